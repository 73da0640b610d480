namespace Forge.Audio;

/// <summary>Feedback comb with a one-pole low-pass in the loop: the damped echo train of a room.</summary>
internal sealed class CombFilter
{
    private readonly float[] buffer;
    private int index;
    private float filterState;

    public CombFilter(int delayFrames) => buffer = new float[delayFrames];

    public float Process(float input, float feedback, float damping)
    {
        float output = buffer[index];
        filterState = output * (1f - damping) + filterState * damping;
        buffer[index] = input + filterState * feedback;
        if (++index == buffer.Length) index = 0;
        return output;
    }

    public void Clear()
    {
        Array.Clear(buffer);
        filterState = 0f;
    }
}
