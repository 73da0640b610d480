namespace Forge.UI;

/// <summary>Small helpers shared by the UI components.</summary>
internal static class UIObjects
{
    /// <summary>Every UI element lives in a rectangle; one is added when the object has none.</summary>
    public static RectTransform RequireRectTransform(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    /// <summary>Live means the component would get callbacks: its object is active and, for a behaviour, it is enabled.</summary>
    public static bool IsLive(Component c) => c is Behaviour b ? b.isActiveAndEnabled : !c.destroyed && c.gameObject.activeInHierarchy;
}
