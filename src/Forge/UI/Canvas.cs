namespace Forge.UI;

/// <summary>
/// A screen-space overlay: its rectangle covers the window (in reference units when a CanvasScaler sits
/// beside it) and its graphics are drawn over the 3D picture, canvases with a higher sorting order on top.
/// </summary>
public sealed class Canvas : Behaviour
{
    [SerializeField] private int sortingOrderValue;

    /// <summary>Canvases with a higher order are drawn over those with a lower one.</summary>
    public int sortingOrder
    {
        get => sortingOrderValue;
        set => UIChanges.Set(ref sortingOrderValue, value);
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float scaleFactor { get; private set; } = 1f;

    /// <summary>A canvas under another canvas is drawn as part of it.</summary>
    public bool isRootCanvas => transform.parent?.gameObject.GetComponentInParent<Canvas>() is null;

    public RectTransform rectTransform => UIObjects.RequireRectTransform(gameObject);

    internal override void EngineEnable()
    {
        UIObjects.RequireRectTransform(gameObject);
        var world = World.Require();
        world.GetSystem<CanvasSystem>().Register(this);
        world.GetSystem<EventSystem>();
        UIChanges.Mark();
    }

    internal override void EngineDisable()
    {
        World.Current?.FindSystem<CanvasSystem>()?.Unregister(this);
        UIChanges.Mark();
    }

    /// <summary>Covers a screen of the given size in pixels: y up from the bottom-left corner.</summary>
    internal void FitScreen(int width, int height)
    {
        var scaler = GetComponent<CanvasScaler>();
        scaleFactor = scaler is not null && scaler.isActiveAndEnabled ? scaler.ScaleFor(width, height) : 1f;
        var rt = rectTransform;
        var t = transform;
        // Writing a transform dirties every rectangle below it, so only what changed is written.
        var scale = new Vector3(scaleFactor, scaleFactor, 1f);
        if (t.localRotation != Quaternion.Identity) t.localRotation = Quaternion.Identity;
        if (t.localScale != scale) t.localScale = scale;
        if (rt.anchorMin != Vector2.Zero) rt.anchorMin = Vector2.Zero;
        if (rt.anchorMax != Vector2.Zero) rt.anchorMax = Vector2.Zero;
        if (rt.pivot != new Vector2(0.5f, 0.5f)) rt.pivot = new Vector2(0.5f, 0.5f);
        var size = new Vector2(width, height);
        if (rt.sizeDelta != size / scaleFactor) rt.sizeDelta = size / scaleFactor;
        if (rt.anchoredPosition != size * 0.5f) rt.anchoredPosition = size * 0.5f;
    }
}
