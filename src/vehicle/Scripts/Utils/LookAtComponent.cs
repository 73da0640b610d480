/*
 * Turns the object toward its target every frame, looking up the world up vector for the chosen
 * Direction in a table built by the constructor.
 */
namespace Vornic;

/// <summary>Keeps the object's forward axis on a target, its up axis toward a chosen world direction.</summary>
public class LookAtComponent : Behaviour
{
    [SerializeField] private Transform? LookAtTransform;
    [SerializeField] private Direction UpWorld = Direction.up;

    /// <summary>
    /// Needs an entry for each Direction: the indexer in Update throws KeyNotFoundException for a
    /// missing one.
    /// </summary>
    private readonly Dictionary<Direction, Vector3> Directions;

    public LookAtComponent()
    {
        Directions = new Dictionary<Direction, Vector3>
        {
            [Direction.up] = Vector3.UnitY,
            [Direction.down] = -Vector3.UnitY,
            [Direction.left] = -Vector3.UnitX,
            [Direction.right] = Vector3.UnitX,
            [Direction.forward] = Vector3.UnitZ,
            [Direction.back] = -Vector3.UnitZ,
        };
    }

    public override void Update()
    {
        if (LookAtTransform == null) return;
        transform.LookAt(LookAtTransform, Directions[UpWorld]);
    }
}
