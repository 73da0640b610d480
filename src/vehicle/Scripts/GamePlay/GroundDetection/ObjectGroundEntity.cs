namespace Vornic;

/// <summary>One surface for the whole object.</summary>
public class ObjectGroundEntity : IGroundEntity
{
    [SerializeField] private GroundConfig? GroundConfig;

    public override GroundConfig? GetGroundConfig(Vector3 position) => GroundConfig;
}
