public static class OtherExtentions
{
    public static void SetActive(this Component component, bool value) => component.gameObject.SetActive(value);

    /// <summary>The object first, then its descendants depth first in child order.</summary>
    public static void SetLayerRecursively(this GameObject gameObject, int layer)
    {
        gameObject.layer = layer;
        for (int i = 0; i < gameObject.transform.childCount; i++)
            gameObject.transform.GetChild(i).gameObject.SetLayerRecursively(layer);
    }
}
