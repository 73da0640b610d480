/*
 * Counts every instance's Update calls in one shared static total.
 */
namespace Forge.Bench;

internal sealed class UpdateCounter : Behaviour
{
    public static long Calls;
    public override void Update() => Calls++;
}
