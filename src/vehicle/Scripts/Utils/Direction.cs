/*
 * Names six axis directions, which LookAtComponent maps to world unit vectors.
 */
namespace Vornic;

public enum Direction
{
    up = 0,
    down = 1,
    left = 2,
    right = 3,
    forward = 4,
    back = 5,
}
