namespace Forge.UI;

public interface IDragHandler
{
    /// <summary>A pointer that is dragging this object moved.</summary>
    void OnDrag(PointerEventData eventData);
}
