namespace Forge.UI;

/// <summary>Small helpers shared by the UI components.</summary>
internal static class UIObjects
{
    /// <summary>Every UI element lives in a rectangle; one is added when the object has none, keeping where the object stands.</summary>
    public static RectTransform RequireRectTransform(GameObject go)
    {
        var existing = go.GetComponent<RectTransform>();
        if (existing is not null) return existing;
        var position = go.transform.localPosition;
        var added = go.AddComponent<RectTransform>();
        added.localPosition = position;
        return added;
    }

    /// <summary>Live means the component would get callbacks: its object is active and, for a behaviour, it is enabled.</summary>
    public static bool IsLive(Component c) => c is Behaviour b ? b.isActiveAndEnabled : !c.destroyed && c.gameObject.activeInHierarchy;
}
