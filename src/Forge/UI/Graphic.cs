namespace Forge.UI;

/// <summary>Something a canvas draws: a colour and whether it catches pointer events.</summary>
public abstract class Graphic : Behaviour
{
    [SerializeField] private Color colorValue = Color.white;
    public bool raycastTarget = true;

    private RectTransform? rect;
    private Color tintValue = Color.white;

    public Color color
    {
        get => colorValue;
        set => UIChanges.Set(ref colorValue, value);
    }

    /// <summary>The colour a selectable's state multiplies in; white when no selectable drives this graphic.</summary>
    internal Color tint
    {
        get => tintValue;
        set => UIChanges.Set(ref tintValue, value);
    }

    public RectTransform rectTransform => rect is not null && !rect.destroyed ? rect : rect = UIObjects.RequireRectTransform(gameObject);

    /// <summary>The nearest canvas at or above this object.</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>();

    /// <summary>The colour as drawn: the graphic's own colour times its selectable's state colour.</summary>
    public Color drawColor => color * tint;

    internal override void EngineEnable()
    {
        _ = rectTransform;
        UIChanges.Mark();
    }

    internal override void EngineDisable() => UIChanges.Mark();
}
