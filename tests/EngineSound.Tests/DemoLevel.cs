using Forge.UI;

namespace EngineSound.Tests;

/// <summary>One of the engine-sound demo levels loaded headless, with the mix rendered frame by frame.</summary>
public sealed class DemoLevel : IDisposable
{
    public const float Frame = 1f / 60f;
    private const int FrameSamples = AudioSystem.SampleRate / 60;
    private readonly float[] block = new float[FrameSamples * AudioSystem.Channels];
    private readonly List<float> mono = new();

    public DemoLevel(string level = "_slider_demo_scene")
    {
        _ = typeof(Menu).Assembly;
        Random.InitState(3);
        World = new World { FrameDelta = Frame };
        World.GetSystem<SceneLoader>().LoadNow(level);
        World.Step();
        Controller = Object.FindObjectOfType<DemoController>()!;
        Simulator = Object.FindObjectOfType<CarSimulator>()!;
    }

    public World World { get; }
    public DemoController Controller { get; }
    public CarSimulator Simulator { get; }
    /// <summary>The mix so far, left and right averaged.</summary>
    public IReadOnlyList<float> Mix => mono;

    public T Named<T>(string objectName) where T : Component => GameObject.Find(objectName)!.GetComponent<T>()!;

    /// <summary>Steps one frame and renders its share of the mix.</summary>
    public void Step()
    {
        World.Step();
        World.GetSystem<AudioSystem>().Render(block);
        for (int i = 0; i < FrameSamples; i++) mono.Add((block[2 * i] + block[2 * i + 1]) * 0.5f);
    }

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    public void Dispose() => World.Dispose();
}
