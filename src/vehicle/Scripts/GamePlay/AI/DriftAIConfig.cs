namespace Vornic;

/// <summary>The drift driver's one forward ray.</summary>
[Serializable]
public class DriftAIConfig
{
    public float ObstacleHitDistance = 15;

    /// <summary>Height of the ray's base point above the car's origin, in the car's frame.</summary>
    public float HitPointHeight = 0.5f;

    public LayerMask ObstacleHitMask = 256;

    /// <summary>Seconds between two casts of the ray.</summary>
    public float HitDellayTime = 0.5f;
}
