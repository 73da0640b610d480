namespace Forge;

/// <summary>Discrete bodies are tested at step poses only; the others are swept so fast bodies cannot pass through thin walls.</summary>
public enum CollisionDetectionMode
{
    Discrete = 0,
    Continuous = 1,
    ContinuousDynamic = 2,
    ContinuousSpeculative = 3,
}
