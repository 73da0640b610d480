namespace Forge;

/// <summary>
/// Pulls the mix once per frame, as much as the frame's real time holds: the clock of a run without a
/// sound card (silent, or recording to a WAV file), so voices advance and finish as they would on a device.
/// </summary>
public sealed class FrameAudioPump : WorldSystem
{
    private const int BlockFrames = 1024;
    private readonly float[] block = new float[BlockFrames * AudioSystem.Channels];
    private AudioSystem mixer = null!;
    private double owedFrames;

    /// <summary>Where the mix goes; none means it is discarded.</summary>
    public WavWriter? Recorder { get; set; }

    public override int Order => 101;

    protected internal override void OnAttached() => mixer = World.GetSystem<AudioSystem>();

    protected internal override void AfterLateUpdate()
    {
        owedFrames += World.Clock.unscaledDeltaTime * (double)AudioSystem.SampleRate;
        while (owedFrames >= 1.0)
        {
            int frames = (int)Math.Min(BlockFrames, owedFrames);
            var span = block.AsSpan(0, frames * AudioSystem.Channels);
            mixer.Render(span);
            Recorder?.Write(span);
            owedFrames -= frames;
        }
    }

    protected internal override void Shutdown()
    {
        Recorder?.Dispose();
        Recorder = null;
    }
}
