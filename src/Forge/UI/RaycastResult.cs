namespace Forge.UI;

/// <summary>A raycast target under a screen point.</summary>
/// <param name="sortingOrder">The canvas's sorting order.</param>
/// <param name="depth">Drawing position within the canvas; higher is on top.</param>
public readonly record struct RaycastResult(GameObject gameObject, Graphic graphic, int sortingOrder, int depth, Vector2 screenPosition);
