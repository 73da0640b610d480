using Forge.UI;

/// <summary>An on-screen button that can be held: it answers whether a pointer is down on it.</summary>
public class CustomButton : Button
{
    /// <summary>Active, interactable and pressed by a pointer.</summary>
    public bool Pressed => IsPressed();

    public bool IsPointerInside { get; private set; }

    public override void OnPointerEnter(PointerEventData eventData)
    {
        base.OnPointerEnter(eventData);
        IsPointerInside = true;
    }

    public override void OnPointerExit(PointerEventData eventData)
    {
        base.OnPointerExit(eventData);
        IsPointerInside = false;
    }
}
