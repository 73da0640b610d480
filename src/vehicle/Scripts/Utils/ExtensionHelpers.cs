public static class ExtensionHelpers
{
    /// <summary>The nearest strict ancestor object carrying a T component, or null.</summary>
    public static GameObject? GetFirstParentWithComponent<T>(this GameObject gameObject) where T : class
    {
        for (var t = gameObject.transform.parent; t != null; t = t.parent)
            if (t.GetComponent<T>() is not null) return t.gameObject;
        return null;
    }
}
