namespace Forge.UI;

public interface IBeginDragHandler
{
    /// <summary>A pointer pressed on this object moved past the drag threshold.</summary>
    void OnBeginDrag(PointerEventData eventData);
}
