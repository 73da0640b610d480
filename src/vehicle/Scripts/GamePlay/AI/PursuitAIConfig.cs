namespace Vornic;

/// <summary>The pursuit driver's sight: its ray and the range within which the target counts as seen anyway.</summary>
[Serializable]
public class PursuitAIConfig
{
    /// <summary>Layers 0, 8, 10, 11, 12, 13, 15 and 17: the ground and walls block the sight ray, cars end it.</summary>
    public LayerMask ObstacleHitMask = 179457;

    /// <summary>World height added to the sight ray's start, metres.</summary>
    public float HitPointHeight = 0.5f;

    /// <summary>Length of the sight ray, metres.</summary>
    public float VisibilityArea = 150;

    /// <summary>Within this range the target counts as seen without a ray, metres.</summary>
    public float VisibilityAreaIgnoreObstacle = 30;

    /// <summary>Seconds between two sight rays.</summary>
    public float HitDellayTime = 5;
}
