namespace Forge.UI;

/// <summary>An on/off control: a click flips it, and setting isOn from code fires onValueChanged too.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    [SerializeField] private Graphic? graphicValue;

    /// <summary>Shown while the toggle is on (a check mark).</summary>
    public Graphic? graphic
    {
        get => graphicValue;
        set => UIChanges.Set(ref graphicValue, value);
    }
    [SerializeField] private bool isOnValue = true;
    public ToggleEvent onValueChanged = new();

    public bool isOn
    {
        get => isOnValue;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (isOnValue == value) return;
        isOnValue = value;
        ShowGraphic();
        if (notify) onValueChanged.Invoke(value);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !isActiveAndEnabled || !IsInteractable()) return;
        isOn = !isOn;
    }

    internal override void RefreshLayout() => ShowGraphic();

    private void ShowGraphic()
    {
        if (graphic is not null && !graphic.destroyed) graphic.enabled = isOnValue;
    }
}
