/*
 * Counts FixedUpdate calls in one static total shared by its instances.
 */
namespace Forge.Bench;

internal sealed class FixedUpdateCounter : Behaviour
{
    public static long Calls;
    public override void FixedUpdate() => Calls++;
}
