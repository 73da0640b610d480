namespace Forge.UI;

public interface IEndDragHandler
{
    /// <summary>A pointer that was dragging this object was released.</summary>
    void OnEndDrag(PointerEventData eventData);
}
