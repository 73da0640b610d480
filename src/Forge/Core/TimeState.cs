namespace Forge;

/// <summary>One world's clock; <see cref="Time"/> reads the running world's.</summary>
public sealed class TimeState
{
    internal double time, fixedTime, unscaledTime, realtime, accumulator;
    internal float deltaTime, unscaledDeltaTime;
    internal float fixedDeltaTimeValue = 0.02f;
    internal float timeScaleValue = 1f;
    internal float maximumDeltaTimeValue = 1f / 3f;
    internal int frameCount;
    internal bool inFixedStep;
}
