/// <summary>
/// Carries a rigid body back and forth between two points at a constant speed, each physics step.
/// The end points are fixed in world space when the component starts.
/// </summary>
public class MoveRB : Behaviour
{
    /// <summary>In the parent's space when the object has a parent, else in world space.</summary>
    public Vector3 StartPosition;
    public Vector3 EndPosition;
    public float Speed = 10f;
    /// <summary>True: the physics engine's kinematic move, which pushes what is in the way; false: the body is placed.</summary>
    public bool UseRBMovePosition;

    public Vector3 GlobalStartPosition;
    public Vector3 GlobalEndPosition;
    public Vector3 TargetPosition;
    public Rigidbody? RB;

    public override void Start()
    {
        var parent = transform.parent;
        GlobalStartPosition = parent == null ? StartPosition : parent.TransformPoint(StartPosition);
        GlobalEndPosition = parent == null ? EndPosition : parent.TransformPoint(EndPosition);
        RB = GetComponent<Rigidbody>();
        if (RB == null)
        {
            Debug.LogError("[{0}] MoveRB needs a Rigidbody on its object", name);
            enabled = false;
            return;
        }
        RB.MovePosition(GlobalStartPosition);
        TargetPosition = GlobalEndPosition;
    }

    public override void FixedUpdate()
    {
        var body = RB!;
        if (Vector3Ext.NearlyEqual(body.position, TargetPosition))
            TargetPosition = Vector3Ext.NearlyEqual(TargetPosition, GlobalStartPosition) ? GlobalEndPosition : GlobalStartPosition;

        var next = Vector3Ext.MoveTowards(body.position, TargetPosition, Time.fixedDeltaTime * Speed);
        if (UseRBMovePosition) body.MovePosition(next);
        else body.position = next;
    }
}
