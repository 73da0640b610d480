namespace Forge.Bench;

/// <summary>An engine service with every hook and no work, so the loop's dispatch to systems is measured.</summary>
internal sealed class IdleSystem : WorldSystem
{
    protected internal override void BeginFrame() { }
    protected internal override void FixedStep() { }
    protected internal override void AfterLateUpdate() { }
    protected internal override void Render() { }
    protected internal override void EndFrame() { }
}
