namespace Vornic;

/// <summary>What every computer driver shares: target speeds (m/s), look-ahead distances, steering and the stuck timings.</summary>
[Serializable]
public class BaseAIConfig
{
    public float MaxSpeed = 80;
    public float MinSpeed = 6;

    /// <summary>Factor on the ratio of the angle to the aim point and the car's largest steering angle.</summary>
    public float SetSteerAngleMultiplayer = 2;

    /// <summary>Fixed part of the distance from the progress point to the target point, metres.</summary>
    public float OffsetToTargetPoint = 5;

    /// <summary>Seconds of the current speed added to that distance.</summary>
    public float SpeedFactorToTargetPoint = 0.5f;

    /// <summary>Fixed part of the distance from the progress point to the turn point, metres.</summary>
    public float OffsetTurnPrediction = 11;

    /// <summary>Seconds of the current speed added to that distance.</summary>
    public float SpeedFactorToTurnPrediction = 0.6f;

    /// <summary>Angle to the look-ahead point at which the target speed falls to <see cref="MinSpeed"/>; it rises again beyond.</summary>
    public float LookAngleSppedFactor = 30;

    /// <summary>Seconds stuck before the driver reverses.</summary>
    public float ReverceWaitTime = 2;

    /// <summary>Seconds spent reversing.</summary>
    public float ReverceTime = 2;

    /// <summary>A driver stuck again within this many seconds of its last reversing resets its car instead.</summary>
    public float BetweenReverceTimeForReset = 6;
}
