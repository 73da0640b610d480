namespace Forge.UI;

public interface IPointerDownHandler
{
    /// <summary>A pointer went down over this object.</summary>
    void OnPointerDown(PointerEventData eventData);
}
