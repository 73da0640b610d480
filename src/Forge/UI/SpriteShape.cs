namespace Forge.UI;

/// <summary>The shapes the UI generates instead of loading pictures.</summary>
public enum SpriteShape
{
    Solid,
    RoundedRectangle,
    Circle,
    Ring,
    /// <summary>Points up the rectangle; turn its transform to aim it (a gauge needle).</summary>
    Arrow,
}
