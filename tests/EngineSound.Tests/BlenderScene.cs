namespace EngineSound.Tests;

/// <summary>
/// A world with a main camera (and the listener on it) and one object for a blender, with short silent
/// clips named after their roles so the live sources tell which layer they play.
/// </summary>
public sealed class BlenderScene : IDisposable
{
    public const float Frame = 0.02f;

    public BlenderScene()
    {
        World = new World { FrameDelta = Frame };
        var camera = new GameObject("Main camera") { tag = "MainCamera" };
        Camera = camera.AddComponent<Camera>();
        camera.AddComponent<AudioListener>();
        Engine = new GameObject("Engine");
    }

    public World World { get; }
    public Camera Camera { get; }
    public GameObject Engine { get; }

    public static AudioClip Clip(string role) => AudioClip.Create(role, 4800, 1, AudioSystem.SampleRate);

    /// <summary>A straight line through the origin: the curve gives its argument times the slope, beyond 1 too.</summary>
    public static AnimationCurve Line(float slope) => AnimationCurve.Linear(0f, 0f, 2f, 2f * slope);

    /// <summary>One key: exactly the value everywhere.</summary>
    public static AnimationCurve Flat(float value) => new(new Keyframe(0f, value));

    /// <summary>Every role's clip; volumes follow the ratio (idle falls with it), pitches twice the ratio.</summary>
    public Sonkar AddSonkar()
    {
        var s = Engine.AddComponent<Sonkar>();
        s.gasPedalValueSetting = Sonkar.GasPedalValue.NotSimulated;
        s.idleClip = Clip("idle"); s.idleVolCurve = AnimationCurve.Linear(0f, 1f, 1f, 0f); s.idlePitchCurve = Line(2f);
        s.lowOnClip = Clip("lowOn"); s.lowOffClip = Clip("lowOff"); s.lowVolCurve = Line(1f); s.lowPitchCurve = Line(2f);
        s.medOnClip = Clip("medOn"); s.medOffClip = Clip("medOff"); s.medVolCurve = Line(1f); s.medPitchCurve = Line(2f);
        s.highOnClip = Clip("highOn"); s.highOffClip = Clip("highOff"); s.highVolCurve = Line(1f); s.highPitchCurve = Line(2f);
        s.maxRPMClip = Clip("maxRPM"); s.maxRPMVolCurve = Line(1f);
        s.reversingClip = Clip("reversing"); s.reversingVolCurve = Line(1f); s.reversingPitchCurve = Line(3f);
        return s;
    }

    public Sonkar_mobile AddMobile()
    {
        var s = Engine.AddComponent<Sonkar_mobile>();
        s.idleClip = Clip("idle"); s.idleVolCurve = AnimationCurve.Linear(0f, 1f, 1f, 0f); s.idlePitchCurve = Line(2f);
        s.lowOnClip = Clip("lowOn"); s.lowVolCurve = Line(1f); s.lowPitchCurve = Line(2f);
        s.medOnClip = Clip("medOn"); s.medVolCurve = Line(1f); s.medPitchCurve = Line(2f);
        s.highOnClip = Clip("highOn"); s.highVolCurve = Line(1f); s.highPitchCurve = Line(2f);
        s.maxRPMClip = Clip("maxRPM"); s.maxRPMVolCurve = Line(1f);
        s.reversingClip = Clip("reversing"); s.reversingVolCurve = Line(1f); s.reversingPitchCurve = Line(3f);
        return s;
    }

    public void CameraAt(float distance) => Camera.transform.position = Engine.transform.position + new Vector3(distance, 0f, 0f);

    public void Step(int frames = 1) => World.Step(frames);

    /// <summary>The live sources of an object: role to (volume, pitch).</summary>
    public static Dictionary<string, (float volume, float pitch)> Live(GameObject host) =>
        host.GetComponents<AudioSource>().Where(a => a.IsAlive() && a.clip != null)
            .ToDictionary(a => a.clip!.name, a => (a.volume, a.pitch));

    public Dictionary<string, (float volume, float pitch)> Live() => Live(Engine);

    public void Dispose() => World.Dispose();
}
