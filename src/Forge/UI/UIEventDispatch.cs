namespace Forge.UI;

/// <summary>Finds the object that handles an event and calls its live handlers.</summary>
internal static class UIEventDispatch
{
    // Handlers may raise further events, so each send borrows its own list.
    private static readonly Stack<List<Component>> spareLists = new();

    /// <summary>The nearest object at or above start with a live handler of T, or null.</summary>
    public static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        for (var t = start is null || start.destroyed ? null : start.transform; t is not null; t = t.parent)
            if (HasLiveHandler<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    public static bool HasLiveHandler<T>(GameObject go) where T : class
    {
        foreach (var c in go.components)
            if (c is T && UIObjects.IsLive(c)) return true;
        return false;
    }

    /// <summary>Calls every live handler of T on the object; a throwing handler is logged.</summary>
    public static void Send<T>(GameObject? target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (target is null || target.destroyed) return;
        var components = spareLists.Count > 0 ? spareLists.Pop() : new List<Component>();
        components.AddRange(target.components);
        foreach (var c in components)
        {
            if (c is not T handler || !UIObjects.IsLive(c)) continue;
            try { call(handler, data); }
            catch (Exception e) { Debug.LogException(e); }
        }
        components.Clear();
        spareLists.Push(components);
    }
}
