namespace Forge.UI;

public interface IPointerClickHandler
{
    /// <summary>A pointer went down and up again over this object.</summary>
    void OnPointerClick(PointerEventData eventData);
}
