/*
 * Picks what feeds a mouse binding: pointer movement along X or Y, or vertical scroll.
 */
namespace Forge;

public enum MouseAxis
{
    X,
    Y,
    Wheel,
}
