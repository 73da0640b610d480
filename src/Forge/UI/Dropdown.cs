/*
 * Holds a chosen index into a list of options and keeps a caption in step with it. Clicks and the
 * value setter both pass through Set, which clamps, stores, refreshes the caption and then
 * notifies. Changing the list itself raises no event.
 */
namespace Forge.UI;

/// <summary>
/// A choice among options. A click moves to the next option (wrapping round); setting value from code
/// fires onValueChanged too. The caption shows the chosen option's text.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler
{
    public List<DropdownOption> options = new();
    public Text? captionText;
    [SerializeField] private int valueField;
    public DropdownEvent onValueChanged = new();

    public int value
    {
        get => valueField;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(int input) => Set(input, false);

    private void Set(int input, bool notify)
    {
        // With three options, 7 becomes 2 and -1 becomes 0; an empty list gives 0.
        int clamped = options.Count == 0 ? 0 : Math.Clamp(input, 0, options.Count - 1);
        if (clamped == valueField) return;
        valueField = clamped;
        RefreshShownValue();
        // Comes last, so handlers already see the new value and caption.
        if (notify) onValueChanged.Invoke(clamped);
    }

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var t in texts) options.Add(new DropdownOption(t));
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        options.Clear();
        valueField = 0;
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        if (captionText is null || captionText.destroyed) return;
        captionText.text = valueField >= 0 && valueField < options.Count ? options[valueField].text : "";
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !isActiveAndEnabled || !IsInteractable() || options.Count == 0) return;
        // From the last of three options, (2 + 1) % 3 returns to 0. The empty-list check above
        // prevents a modulo by zero.
        value = (valueField + 1) % options.Count;
    }

    /// <summary>
    /// Run during canvas layout, so the caption picks up options edited directly in the list.
    /// </summary>
    internal override void RefreshLayout() => RefreshShownValue();
}
