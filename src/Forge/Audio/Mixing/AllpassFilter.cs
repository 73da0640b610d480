namespace Forge.Audio;

/// <summary>Schroeder all-pass: smears the comb echoes into a dense tail without colouring it.</summary>
internal sealed class AllpassFilter
{
    private const float Feedback = 0.5f;
    private readonly float[] buffer;
    private int index;

    public AllpassFilter(int delayFrames) => buffer = new float[delayFrames];

    public float Process(float input)
    {
        float delayed = buffer[index];
        buffer[index] = input + delayed * Feedback;
        if (++index == buffer.Length) index = 0;
        return delayed - input;
    }

    public void Clear() => Array.Clear(buffer);
}
