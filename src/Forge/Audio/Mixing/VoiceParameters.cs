namespace Forge.Audio;

/// <summary>What the mixer needs to play one voice for a block; the game thread publishes a copy each frame.</summary>
internal struct VoiceParameters
{
    public float[]? data;
    public int channels;
    public int frames;
    public bool loop;
    /// <summary>Bumped by every start or seek; the mixer restarts the voice when it sees a new one.</summary>
    public int generation;
    public double startPosition;
    public int delayFrames;
    /// <summary>Clip frames per output frame.</summary>
    public double step;
    public float gainLeft, gainRight;
    public bool paused;
    /// <summary>Fade out, then report done.</summary>
    public bool release;
    /// <summary>Too quiet to hear among the rest: advanced, not mixed.</summary>
    public bool isVirtual;
}
