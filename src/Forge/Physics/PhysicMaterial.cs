/*
 * Holds a surface's friction and bounciness together with the mode each is combined by, and
 * reduces two touching surfaces' values to the single number used for the contact.
 */
namespace Forge;

/// <summary>Surface properties of a collider: friction and bounciness, and how they combine with the other surface.</summary>
public sealed class PhysicMaterial : Object
{
    public float dynamicFriction = 0.6f;
    public float staticFriction = 0.6f;
    public float bounciness;
    public PhysicMaterialCombine frictionCombine = PhysicMaterialCombine.Average;
    public PhysicMaterialCombine bounceCombine = PhysicMaterialCombine.Average;

    public PhysicMaterial() => name = "PhysicMaterial";

    public PhysicMaterial(string name) => this.name = name;

    internal static readonly PhysicMaterial Default = new("Default");

    internal static float Combine(float a, PhysicMaterialCombine modeA, float b, PhysicMaterialCombine modeB)
    {
        // The larger enum value picks the mode, so the order of the arguments does not matter: 0.6
        // with Average (0) against 0.5 with Multiply (2) multiplies to 0.3.
        var mode = (PhysicMaterialCombine)Math.Max((int)modeA, (int)modeB);
        return mode switch
        {
            PhysicMaterialCombine.Minimum => MathF.Min(a, b),
            PhysicMaterialCombine.Multiply => a * b,
            PhysicMaterialCombine.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };
    }
}
