/*
 * Runs a test's delegate inside Update, once per frame.
 */
namespace Forge.Tests.Maths;

public sealed class SmoothDampProbe : Behaviour
{
    public Action? Step;

    public override void Update() => Step?.Invoke();
}
