namespace Forge.UI;

/// <summary>
/// One pointer as seen this frame: the mouse (id -1) or a finger (its finger id), where it is in screen
/// pixels (y up from the bottom-left) and whether it is pressed. A pointer missing from a frame's samples
/// has gone away: it is released and leaves whatever it was over.
/// </summary>
public readonly record struct PointerSample(int pointerId, Vector2 position, bool pressed);
