namespace Forge.Audio;

/// <summary>
/// A cheap stereo room: parallel damped combs into series all-passes per ear, the right ear's delays
/// slightly longer so the tail is wide. Input is the mono sum of every voice.
/// </summary>
internal sealed class Reverb
{
    private static readonly int[] CombDelays = { 1215, 1293, 1390, 1476 };
    private static readonly int[] AllpassDelays = { 605, 480 };
    private const int StereoSpread = 25;
    private const float InputGain = 0.12f;
    /// <summary>Per-sample smoothing of the wet level and the preset, so zone changes do not click.</summary>
    private const float Glide = 0.0005f;

    private readonly CombFilter[] combsLeft, combsRight;
    private readonly AllpassFilter[] allpassLeft, allpassRight;
    private float feedback, damping, wet;
    private bool quiet = true;

    public Reverb()
    {
        combsLeft = CombDelays.Select(d => new CombFilter(d)).ToArray();
        combsRight = CombDelays.Select(d => new CombFilter(d + StereoSpread)).ToArray();
        allpassLeft = AllpassDelays.Select(d => new AllpassFilter(d)).ToArray();
        allpassRight = AllpassDelays.Select(d => new AllpassFilter(d + StereoSpread)).ToArray();
    }

    /// <summary>Adds the reverberated input to the interleaved output. wetLevel is the zone's 0..1 weight.</summary>
    public void Process(ReadOnlySpan<float> monoInput, Span<float> interleaved, ReverbSettings target, float wetLevel)
    {
        float targetWet = target.Wet * wetLevel;
        if (quiet && targetWet <= 0f) return;
        quiet = false;
        for (int i = 0; i < monoInput.Length; i++)
        {
            feedback += (target.Feedback - feedback) * Glide;
            damping += (target.Damping - damping) * Glide;
            wet += (targetWet - wet) * Glide;
            float input = monoInput[i] * InputGain;
            float left = 0f, right = 0f;
            for (int c = 0; c < combsLeft.Length; c++)
            {
                left += combsLeft[c].Process(input, feedback, damping);
                right += combsRight[c].Process(input, feedback, damping);
            }
            for (int a = 0; a < allpassLeft.Length; a++)
            {
                left = allpassLeft[a].Process(left);
                right = allpassRight[a].Process(right);
            }
            interleaved[2 * i] += left * wet;
            interleaved[2 * i + 1] += right * wet;
        }
        if (targetWet <= 0f && wet < 1e-5f) Silence();
    }

    /// <summary>Once a zone is left and the tail has faded, the reverb costs nothing.</summary>
    private void Silence()
    {
        foreach (var c in combsLeft) c.Clear();
        foreach (var c in combsRight) c.Clear();
        foreach (var a in allpassLeft) a.Clear();
        foreach (var a in allpassRight) a.Clear();
        wet = 0f;
        quiet = true;
    }
}
