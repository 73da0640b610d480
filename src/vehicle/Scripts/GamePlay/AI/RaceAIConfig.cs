namespace Vornic;

/// <summary>The race driver's rays and overtaking: distances in metres, times in seconds.</summary>
[Serializable]
public class RaceAIConfig
{
    /// <summary>How much of its own target speed the driver keeps close behind a car: 0 matches that car, 1 ignores it.</summary>
    public float Aggressiveness = 0.5f;

    /// <summary>Length of the front corner rays; the centre ray is half as long, the rear rays this plus the car's length.</summary>
    public float ObstacleHitDistance = 15;

    public float HitPointHeight = 0.5f;
    public LayerMask ObstacleHitMask = 256;

    /// <summary>Sideways offset change, metres per second at full factor.</summary>
    public float ChangeHorizontalOffsetSpeed = 3;

    /// <summary>How far outside the car's side the front corner rays start.</summary>
    public float OffsetForMainHitPoints = 0.7f;

    /// <summary>How strongly the front rays lean inward.</summary>
    public float OffsetForMainHitDirections = 0.8f;

    /// <summary>How far outside the car's side the rear rays start.</summary>
    public float OffsetForAdditionalHitPoints = 1.2f;

    public float MainHitDellayTime = 0.4f;
    public float AdditionalHitDellayTime = 0.6f;
}
