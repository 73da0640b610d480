/*
 * Setters that change one coordinate of a position, ancestor searches that climb the parent chain,
 * and a bounds-checked array read.
 */
using Forge.UI;

public static class TransformExtensions
{
    /// <summary>
    /// The vector is a value, so the setter reads it, copies it with one coordinate replaced and
    /// assigns the whole back; the other two keep their values.
    /// </summary>
    public static void SetGlobalX(this Transform transform, float x) => transform.position = transform.position with { X = x };

    public static void SetGlobalY(this Transform transform, float y) => transform.position = transform.position with { Y = y };

    public static void SetGlobalZ(this Transform transform, float z) => transform.position = transform.position with { Z = z };

    public static void SetLocalX(this Transform transform, float x) => transform.localPosition = transform.localPosition with { X = x };

    public static void SetLocalY(this Transform transform, float y) => transform.localPosition = transform.localPosition with { Y = y };

    public static void SetLocalZ(this Transform transform, float z) => transform.localPosition = transform.localPosition with { Z = z };

    public static void SetAnchoredX(this RectTransform rect, float x) => rect.anchoredPosition = rect.anchoredPosition with { X = x };

    public static void SetAnchoredY(this RectTransform rect, float y) => rect.anchoredPosition = rect.anchoredPosition with { Y = y };

    /// <summary>The z of the three-dimensional anchored position is the local z.</summary>
    public static void SetAnchoredZ(this RectTransform rect, float z) => rect.localPosition = rect.localPosition with { Z = z };

    /// <summary>True when candidate is a strict ancestor of transform.</summary>
    public static bool CheckParent(this Transform transform, Transform? candidate)
    {
        if (candidate == null) return false;
        // Starts at the parent, so a transform is not its own ancestor.
        for (var t = transform.parent; t != null; t = t.parent)
            if (t == candidate) return true;
        return false;
    }

    /// <summary>
    /// Gives default for a null array or an index outside it: index 3 of a three-element array
    /// gives null for a class and 0 for int.
    /// </summary>
    public static T? GetSafe<T>(this T[]? array, int index)
    {
        if (array is null || index < 0 || index >= array.Length) return default;
        return array[index];
    }

    /// <summary>The T of the highest ancestor carrying one, the transform itself excluded.</summary>
    public static T? GetTopmostParentComponent<T>(this Transform transform) where T : class
    {
        // The climb goes on to the root and each hit replaces the last, so with carriers at the
        // parent and the great-grandparent the latter is returned.
        T? topmost = null;
        for (var t = transform.parent; t != null; t = t.parent)
        {
            var found = t.GetComponent<T>();
            if (found is not null) topmost = found;
        }
        return topmost;
    }
}
