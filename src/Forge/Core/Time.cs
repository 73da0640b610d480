namespace Forge;

/// <summary>The running world's clock. Inside FixedUpdate, time and deltaTime are the step's.</summary>
public static class Time
{
    private static readonly TimeState idle = new();
    private static TimeState S => World.Current?.Clock ?? idle;

    public static float time => (float)timeAsDouble;
    public static double timeAsDouble => S.inFixedStep ? S.fixedTime : S.time;
    public static float deltaTime => S.inFixedStep ? S.fixedDeltaTimeValue : S.deltaTime;
    public static float fixedTime => (float)S.fixedTime;
    public static float unscaledTime => (float)S.unscaledTime;
    public static float unscaledDeltaTime => S.unscaledDeltaTime;
    public static float realtimeSinceStartup => (float)S.realtime;
    public static double realtimeSinceStartupAsDouble => S.realtime;
    public static int frameCount => S.frameCount;
    public static bool inFixedTimeStep => S.inFixedStep;
    public static float fixedUnscaledDeltaTime => S.timeScaleValue > 0f ? S.fixedDeltaTimeValue / S.timeScaleValue : S.fixedDeltaTimeValue;

    public static float fixedDeltaTime
    {
        get => S.fixedDeltaTimeValue;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) { Debug.LogWarning("Time.fixedDeltaTime must be positive and finite, got {0}", value); return; }
            S.fixedDeltaTimeValue = value;
        }
    }

    /// <summary>0 pauses the fixed steps; negative or non-finite values are refused.</summary>
    public static float timeScale
    {
        get => S.timeScaleValue;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value)) { Debug.LogWarning("Time.timeScale must be zero or positive and finite, got {0}", value); return; }
            S.timeScaleValue = value;
        }
    }

    /// <summary>The longest frame the game clock accepts; caps how many fixed steps one slow frame runs.</summary>
    public static float maximumDeltaTime
    {
        get => S.maximumDeltaTimeValue;
        set { if (value > 0f) S.maximumDeltaTimeValue = value; }
    }
}
