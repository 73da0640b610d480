/*
 * Lets a test add one component to a control and compare everything the pointer did there with an
 * expected list. Each handler appends one entry to Events, so the list keeps the order of arrival
 * across kinds and pointers.
 */
using Forge.UI;

namespace Forge.Tests.UI;

/// <summary>Writes down every pointer event it receives as "kind:pointerId".</summary>
public sealed class EventRecorder : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Nothing here empties the list, so entries of an earlier gesture stay in front of later ones.
    /// </summary>
    public readonly List<string> Events = new();

    public void OnPointerEnter(PointerEventData e) => Events.Add("enter:" + e.pointerId);
    public void OnPointerExit(PointerEventData e) => Events.Add("exit:" + e.pointerId);
    public void OnPointerDown(PointerEventData e) => Events.Add("down:" + e.pointerId);
    public void OnPointerUp(PointerEventData e) => Events.Add("up:" + e.pointerId);
    public void OnPointerClick(PointerEventData e) => Events.Add("click:" + e.pointerId);
    public void OnBeginDrag(PointerEventData e) => Events.Add("begindrag:" + e.pointerId);
    public void OnDrag(PointerEventData e) => Events.Add("drag:" + e.pointerId);
    public void OnEndDrag(PointerEventData e) => Events.Add("enddrag:" + e.pointerId);
}
