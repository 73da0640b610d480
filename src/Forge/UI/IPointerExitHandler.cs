namespace Forge.UI;

public interface IPointerExitHandler
{
    /// <summary>A pointer left this object and its children.</summary>
    void OnPointerExit(PointerEventData eventData);
}
