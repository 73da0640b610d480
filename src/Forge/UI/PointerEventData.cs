namespace Forge.UI;

/// <summary>What the event system knows about one pointer; handlers receive it with every event.</summary>
public sealed class PointerEventData
{
    /// <summary>-1 for the mouse, the finger id for a touch.</summary>
    public int pointerId { get; internal set; }
    public Vector2 position { get; internal set; }
    /// <summary>Movement since the previous frame, in pixels.</summary>
    public Vector2 delta { get; internal set; }
    public Vector2 pressPosition { get; internal set; }
    public PointerButton button { get; internal set; }
    public bool pressed { get; internal set; }
    public bool dragging { get; internal set; }
    public bool eligibleForClick { get; internal set; }
    /// <summary>The topmost object under the pointer that can receive events, or null.</summary>
    public GameObject? pointerEnter { get; internal set; }
    /// <summary>The object that received the pointer down.</summary>
    public GameObject? pointerPress { get; internal set; }
    public GameObject? pointerDrag { get; internal set; }
    /// <summary>The camera that saw the press: none, since every canvas is a screen overlay.</summary>
    public Camera? pressEventCamera => null;

    internal GameObject? pointerClick;
    /// <summary>The objects the pointer is inside, innermost first.</summary>
    internal readonly List<GameObject> hovered = new();
    internal bool seenThisFrame;
}
