namespace Forge.UI;

/// <summary>
/// A control the player can press: it tracks which pointers are over it and which hold it down, each
/// on its own, and tints its target graphic by state. A non-interactable control shows as disabled and
/// does not count as pressed, even while a finger is still on it. The event system's selected control
/// shows as highlighted, so a player moving with keys or a gamepad sees where they are.
/// </summary>
public class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    [SerializeField] private bool interactableValue = true;
    public Graphic? targetGraphic;
    public ColorBlock colors = ColorBlock.defaultColorBlock;

    private readonly List<int> pointersInside = new();
    private readonly List<int> pointersDown = new();

    public bool interactable
    {
        get => interactableValue;
        set
        {
            if (interactableValue == value) return;
            interactableValue = value;
            ApplyTint();
        }
    }

    public RectTransform rectTransform => UIObjects.RequireRectTransform(gameObject);

    public bool IsInteractable() => interactableValue;

    /// <summary>Live, interactable, and held down by at least one pointer.</summary>
    public bool IsPressed() => isActiveAndEnabled && interactableValue && pointersDown.Count > 0;

    public bool IsHighlighted() => isActiveAndEnabled && interactableValue && (pointersInside.Count > 0 || isSelected);

    /// <summary>Whether the event system's selection is this control's object.</summary>
    public bool isSelected => World.Current?.FindSystem<EventSystem>() is { } events && ReferenceEquals(events.currentSelectedGameObject, gameObject);

    public SelectionState currentSelectionState =>
        !interactableValue ? SelectionState.Disabled
        : pointersDown.Count > 0 ? SelectionState.Pressed
        : pointersInside.Count > 0 || isSelected ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>Makes this control the event system's selection.</summary>
    public void Select() => EventSystem.current?.SetSelectedGameObject(gameObject);

    /// <summary>A navigation key pressed while selected; true when the control used it (a slider's value), so the selection stays.</summary>
    internal virtual bool OnMove(MoveDirection direction) => false;

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        if (!pointersInside.Contains(eventData.pointerId)) pointersInside.Add(eventData.pointerId);
        ApplyTint();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        pointersInside.Remove(eventData.pointerId);
        ApplyTint();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left) return;
        if (!pointersDown.Contains(eventData.pointerId)) pointersDown.Add(eventData.pointerId);
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left) return;
        pointersDown.Remove(eventData.pointerId);
        ApplyTint();
    }

    internal override void EngineEnable()
    {
        _ = rectTransform;
        targetGraphic ??= GetComponent<Graphic>();
        ApplyTint();
        RefreshLayout();
        UIChanges.Mark();
    }

    // A control that is switched off forgets its pointers, so it does not come back pressed.
    internal override void EngineDisable()
    {
        pointersInside.Clear();
        pointersDown.Clear();
        ApplyTint();
        UIChanges.Mark();
    }

    /// <summary>Brings the control's parts in line with its state before each layout.</summary>
    internal virtual void RefreshLayout() { }

    internal void ApplyTint()
    {
        if (targetGraphic is null || targetGraphic.destroyed) return;
        var state = currentSelectionState switch
        {
            SelectionState.Disabled => colors.disabledColor,
            SelectionState.Pressed => colors.pressedColor,
            SelectionState.Highlighted => colors.highlightedColor,
            _ => colors.normalColor,
        };
        targetGraphic.tint = state * colors.colorMultiplier;
    }
}
