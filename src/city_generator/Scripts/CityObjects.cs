/// <summary>Small look-ups the city package shares: an object's path for messages, a direct child by name.</summary>
internal static class CityObjects
{
    public static string PathOf(Transform t) => t.parent is null ? t.name : PathOf(t.parent) + "/" + t.name;

    /// <summary>The first direct child of that name, shown or hidden.</summary>
    public static Transform? Child(Transform parent, string childName)
    {
        for (int i = 0; i < parent.childCount; i++)
            if (parent.GetChild(i).name == childName) return parent.GetChild(i);
        return null;
    }
}
