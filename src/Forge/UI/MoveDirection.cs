/*
 * Gives the four directions, numbered 0 to 3 clockwise from Left.
 */
namespace Forge.UI;

public enum MoveDirection { Left, Up, Right, Down }
