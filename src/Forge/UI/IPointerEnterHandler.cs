namespace Forge.UI;

public interface IPointerEnterHandler
{
    /// <summary>A pointer came over this object or one of its children.</summary>
    void OnPointerEnter(PointerEventData eventData);
}
