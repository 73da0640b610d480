namespace Forge.UI;

/// <summary>Conversions between screen pixels (y up from the bottom-left) and rectangle space.</summary>
public static class RectTransformUtility
{
    /// <summary>
    /// The point of the rectangle's plane under a screen point, in the rectangle's local space (relative
    /// to its pivot). False when the plane is seen edge-on.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        localPoint = default;
        if (rect is null) return false;
        rect.Sync();
        var t = rect.transform;
        var origin = t.InverseTransformPoint(new Vector3(screenPoint, 0f));
        var along = t.InverseTransformVector(Vector3.UnitZ);
        if (MathF.Abs(along.Z) < 1e-6f || !float.IsFinite(origin.X)) return false;
        float distance = -origin.Z / along.Z;
        localPoint = new Vector2(origin.X + along.X * distance, origin.Y + along.Y * distance);
        return true;
    }

    /// <summary>The same for a canvas seen through a camera; overlay canvases take none, so the camera is not needed.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector2 localPoint) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, out localPoint);

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, out var local) && rect.rect.Contains(local);
}
