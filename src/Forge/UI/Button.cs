namespace Forge.UI;

/// <summary>A pressable control that fires onClick when a pointer goes down and up on it.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public ButtonClickedEvent onClick = new();
    /// <summary>For hold buttons: a pointer went down on the button.</summary>
    public UIEvent onPointerDown = new();
    /// <summary>For hold buttons: a pointer on the button was released; fires even if the button stopped being interactable meanwhile, so nothing stays held.</summary>
    public UIEvent onPointerUp = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !isActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button == PointerButton.Left && IsInteractable()) onPointerDown.Invoke();
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        if (eventData.button == PointerButton.Left) onPointerUp.Invoke();
    }
}
