/*
 * Pattern choices, numbered by declaration order from Solid = 0 to Wheel = 4.
 */
namespace Forge;

public enum TexturePattern
{
    Solid,
    Checker,
    Gradient,
    Noise,
    Wheel,
}
