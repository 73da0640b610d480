namespace Forge.Audio;

/// <summary>
/// One playing clip. Fields are grouped by the thread that owns them: the game thread sets the play
/// state, the render thread owns the play position, and the two meet only under the mixer's lock
/// (the published parameters and the feedback).
/// </summary>
internal sealed class Voice
{
    // ---- game thread ----
    public AudioSource? source;
    public AudioClip? clip;
    public bool isOneShot;
    public float volumeScale = 1f;
    public int generation;
    public double startPosition;
    public int delayFrames;
    public bool paused;
    public bool releasing;
    public double releaseStartedAt;
    public bool finished;
    public float audibility;
    public VoiceParameters pending;

    // ---- shared, under the mixer's lock ----
    public VoiceParameters published;
    public int feedbackGeneration = -1;
    public double feedbackPosition;
    public bool feedbackFinished;
    public bool feedbackReleased;

    // ---- render thread ----
    public VoiceParameters current;
    public int renderGeneration = -1;
    public double position;
    public int delayLeft;
    public float smoothLeft, smoothRight;
    public bool renderFinished;
    public bool renderReleased;

    /// <summary>Prepares a pooled voice for a new clip; the generation keeps counting so stale feedback never matches.</summary>
    public void Begin(AudioSource owner, AudioClip playClip, bool oneShot, float scale, double start, int delay)
    {
        source = owner;
        clip = playClip;
        isOneShot = oneShot;
        volumeScale = scale;
        startPosition = start;
        delayFrames = delay;
        paused = false;
        releasing = false;
        finished = false;
        audibility = 0f;
        generation++;
    }

    /// <summary>Restarts the same clip at a position (a seek); a paused voice stays paused.</summary>
    public void Restart(double start, int delay)
    {
        startPosition = start;
        delayFrames = delay;
        finished = false;
        generation++;
    }

    /// <summary>Position in clip frames as last reported by the mixer, or the start position before it has played.</summary>
    public double KnownPosition => feedbackGeneration == generation ? feedbackPosition : startPosition;
}
