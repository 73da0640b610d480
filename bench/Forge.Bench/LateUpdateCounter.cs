/*
 * Counts every instance's LateUpdate calls in one shared static total.
 */
namespace Forge.Bench;

internal sealed class LateUpdateCounter : Behaviour
{
    public static long Calls;
    public override void LateUpdate() => Calls++;
}
