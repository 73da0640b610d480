namespace Vehicle.Tests.Sound;

/// <summary>The mixer's output, rendered after every frame as a sound card would take it, and what the tests measure in it.</summary>
internal sealed class MixRecording
{
    public const int Rate = AudioSystem.SampleRate;
    private readonly AudioSystem mixer;
    private readonly List<float> mono = new();
    private float[] block = Array.Empty<float>();

    public MixRecording(World world) => mixer = world.GetSystem<AudioSystem>();

    public int Frames => mono.Count;

    /// <summary>Renders one frame's worth of the mix.</summary>
    public void Render(float seconds)
    {
        int frames = (int)MathF.Round(seconds * Rate);
        if (block.Length < frames * 2) block = new float[frames * 2];
        var span = block.AsSpan(0, frames * 2);
        mixer.Render(span);
        for (int i = 0; i < frames; i++) mono.Add((span[2 * i] + span[2 * i + 1]) * 0.5f);
    }

    public float[] Window(int start, int length) => mono.GetRange(start, Math.Min(length, mono.Count - start)).ToArray();

    public float Rms(int start, int length)
    {
        var x = Window(start, length);
        return x.Length == 0 ? 0f : MathF.Sqrt(x.Sum(v => v * v) / x.Length);
    }
}
