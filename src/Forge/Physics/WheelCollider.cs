namespace Forge;

public sealed class WheelCollider : Collider
{
    internal override bool HasShapes => false;
    internal override void BuildShapes(List<Jitter2.Collision.Shapes.RigidBodyShape> into, Matrix4x4 colliderToBody, bool convexOnly) { }
    internal void Simulate(float dt) { }
}
