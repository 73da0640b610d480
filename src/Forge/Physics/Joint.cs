namespace Forge;

/// <summary>Placeholder replaced below.</summary>
public abstract class Joint : Component
{
    internal bool Involves(Rigidbody rb) => false;
    internal void DropConstraints() { }
    internal void BeforeStep(float dt) { }
    internal void CheckBreak(float dt) { }
}
