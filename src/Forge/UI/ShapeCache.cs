/*
 * Keeps one triangle list and refills it when the sprite's settings or rectangle differ by value
 * from the last build.
 */
namespace Forge.UI;

/// <summary>An image's shape triangles, rebuilt only when the rectangle or the sprite's settings change.</summary>
internal sealed class ShapeCache
{
    private readonly List<Vector2> triangles = new();
    private (Sprite? sprite, SpriteShape shape, float cornerRadius, float thickness, Rect rect) key;
    /// <summary>
    /// Needed because a first call with no sprite and an all-zero rectangle would equal the default
    /// key.
    /// </summary>
    private bool valid;

    /// <summary>
    /// Callers share the returned list, so the next rebuild overwrites it.
    /// </summary>
    public List<Vector2> Get(Sprite? sprite, Rect rect)
    {
        var live = sprite is null || sprite.destroyed ? null : sprite;
        var now = (live, live?.shape ?? SpriteShape.Solid, live?.cornerRadius ?? 0f, live?.thickness ?? 0f, rect);
        if (valid && now == key) return triangles;
        triangles.Clear();
        ImageGeometry.AddShape(live, rect, triangles);
        key = now;
        valid = true;
        return triangles;
    }
}
