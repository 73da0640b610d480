namespace Forge.Tests.Audio;

/// <summary>A world with the mixer, a listener at the origin facing +z, and helpers to build sources and render.</summary>
public sealed class AudioFixture : IDisposable
{
    public const int Rate = AudioSystem.SampleRate;

    public World World { get; } = new();
    public AudioSystem Mixer { get; }
    public AudioListener Listener { get; }

    public AudioFixture()
    {
        Mixer = World.GetSystem<AudioSystem>();
        Listener = new GameObject("Listener").AddComponent<AudioListener>();
    }

    public static AudioClip Sine(float frequency, float seconds = 1f, float amplitude = 0.5f, int rate = Rate)
    {
        int n = (int)(seconds * rate);
        var data = new float[n];
        for (int i = 0; i < n; i++) data[i] = amplitude * MathF.Sin(2f * MathF.PI * frequency * i / rate);
        var clip = AudioClip.Create($"sine {frequency}", n, 1, rate);
        clip.SetData(data, 0);
        return clip;
    }

    /// <summary>A constant level: the rendered value reads the gain directly.</summary>
    public static AudioClip Constant(float value, float seconds = 1f)
    {
        int n = (int)(seconds * Rate);
        var clip = AudioClip.Create($"constant {value}", n, 1, Rate);
        clip.SetData(Enumerable.Repeat(value, n).ToArray(), 0);
        return clip;
    }

    public AudioSource Source(AudioClip clip, Vector3 position, bool loop = true, float spatialBlend = 1f, string name = "Source")
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var source = go.AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = loop;
        source.spatialBlend = spatialBlend;
        return source;
    }

    /// <summary>Steps a frame (so the mixer sees the scene) and renders the given time.</summary>
    public Signal StepAndRender(float seconds)
    {
        World.Step();
        return Render(seconds);
    }

    public Signal Render(float seconds)
    {
        var buffer = new float[(int)(seconds * Rate) * 2];
        Mixer.Render(buffer);
        return new Signal(buffer);
    }

    public void Dispose() => World.Dispose();
}
