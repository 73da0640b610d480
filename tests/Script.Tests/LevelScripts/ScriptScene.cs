/*
 * Gives the level script tests a small world with fixed frame time, a log capture and factory
 * methods for common objects. A test creates one instance, builds objects through the static
 * methods, advances time with Seconds or World.Step and counts log lines with Count. It must be
 * disposed, which closes the log before the world.
 */
namespace Script.Tests.LevelScripts;

/// <summary>A world of one 0.02 s physics step per frame, a log capture and builders for the scripts' neighbours.</summary>
public sealed class ScriptScene : IDisposable
{
    public ScriptScene()
    {
        World = new World { FrameDelta = 0.02f };
        World.GetSystem<FrameAudioPump>();
        Log = new LogCapture();
    }

    public World World { get; }
    public LogCapture Log { get; }

    public void Dispose()
    {
        Log.Dispose();
        World.Dispose();
    }

    /// <summary>
    /// Rounds because a float quotient such as 0.34 / 0.02 may land just below 17, and a plain cast
    /// would then drop a frame. The count assumes the 0.02 s frame set in the constructor.
    /// </summary>
    public void Seconds(float seconds) => World.Step((int)MathF.Round(seconds / 0.02f));

    /// <summary>
    /// Counts only messages equal to the whole text, not those that contain it.
    /// </summary>
    public int Count(string message) => Log.Messages.Count(m => m == message);

    public static GameObject Empty(string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        return go;
    }

    public static BoxCollider Trigger(string name, Vector3 position, Vector3 size)
    {
        var box = Empty(name, position).AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        return box;
    }

    public static Rigidbody Ball(string tag, Vector3 position)
    {
        var go = Empty("Ball " + tag, position);
        go.tag = tag;
        go.AddComponent<SphereCollider>().radius = 0.3f;
        return go.AddComponent<Rigidbody>();
    }

    /// <summary>A source with a short tone that does not loop.</summary>
    public static AudioSource Source(string name, float seconds = 0.1f)
    {
        var source = new GameObject(name).AddComponent<AudioSource>();
        // Off, so that a playing source was started by the script under test or by the test
        // itself.
        source.playOnAwake = false;
        source.clip = Tone(seconds);
        return source;
    }

    public static AudioClip Tone(float seconds)
    {
        // One channel at 48000 samples a second: 0.1 s makes 4800 frames.
        int frames = (int)(seconds * 48000);
        var clip = AudioClip.Create("tone", frames, 1, 48000);
        var data = new float[frames];
        for (int i = 0; i < frames; i++) data[i] = 0.5f * MathF.Sin(i * 0.05f);
        clip.SetData(data, 0);
        return clip;
    }

    public static MeshRenderer Renderer(string name) => new GameObject(name).AddComponent<MeshRenderer>();
}
