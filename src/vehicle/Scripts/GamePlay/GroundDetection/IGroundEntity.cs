namespace Vornic;

/// <summary>Answers the surface at a world point of the object it sits on.</summary>
public abstract class IGroundEntity : Behaviour
{
    protected IGroundEntity() { }

    public abstract GroundConfig? GetGroundConfig(Vector3 position);
}
