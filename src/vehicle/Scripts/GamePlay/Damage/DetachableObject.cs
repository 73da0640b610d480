namespace Vornic;

/// <summary>
/// A body part that can break off the car. Damage forces from the car's damage controller wear down its
/// hold; then it comes loose with a rigid body of its own, swinging on a hinge drawn from its options, and
/// breaks off when the hinge breaks or is dragged more than 0.5 m from where it started. While loose its
/// contacts still count as the car's.
/// </summary>
public class DetachableObject : Behaviour
{
    private const float MaxJointDriftSquared = 0.25f;

    public float Mass = 0.1f;
    public float Drag;
    public float AngularDrag = 0.05f;
    /// <summary>Total damage (or single hit without <see cref="UseLoseHealth"/>) that loosens the part; 0: loose from the start; below 0: never.</summary>
    public float LooseForce = 1f;
    public float BreakForce = 25f;
    public PartJoint[] Joints = Array.Empty<PartJoint>();
    /// <summary>Points in the part's local space at which the damage controller measures the distance to a hit.</summary>
    public Vector3[] DamageCheckPoints = { Vector3.Zero };
    public bool UseLoseHealth = true;
    public bool SetNewLayerAfterDetach;
    public Layer LayerAfterDetach;

    public bool ChildsIsDestroyed;
    public DamageableObject[] DestroyableChilds = Array.Empty<DamageableObject>();
    public Collider[] Colliders = Array.Empty<Collider>();
    public Transform TR { get; private set; } = null!;
    public Rigidbody? RB { get; private set; }
    public Rigidbody? ParentBody { get; private set; }
    public VehicleDamageController? VehicleDamageController { get; private set; }
    public VehicleController? Vehicle { get; private set; }
    /// <summary>The hinge anchor in the parent's local space at the moment of loosening.</summary>
    public Vector3 OnStartJointPos;
    public float LooseHealth;

    public bool IsLoose { get; private set; }
    public bool IsDetached { get; private set; }
    public HingeJoint? Hinge { get; private set; }
    public Vector3 InitialPos { get; private set; }

    public override void Start()
    {
        TR = transform;
        DestroyableChilds = GetComponentsInChildren<DamageableObject>();
        Colliders = GetComponentsInChildren<Collider>();
        ParentBody = TR.GetTopmostParentComponent<Rigidbody>();
        VehicleDamageController = GetComponentInParent<VehicleDamageController>();
        if (VehicleDamageController != null) Vehicle = VehicleDamageController.GetComponent<VehicleController>();
        InitialPos = TR.localPosition;
        LooseHealth = LooseForce;
        if (LooseForce == 0f) Loose();
    }

    /// <summary>One call per check point within a hit's radius.</summary>
    public void SetDamageForce(float force)
    {
        if (IsLoose || LooseForce <= 0f) return;
        if (UseLoseHealth)
        {
            LooseHealth -= force;
            if (LooseHealth <= 0f) Loose();
        }
        else if (force >= LooseForce) Loose();
    }

    public override void Update()
    {
        if (!IsLoose) return;
        if (!ChildsIsDestroyed)
        {
            foreach (var child in DestroyableChilds) if (child != null) child.Kill();
            ChildsIsDestroyed = true;
        }
        if (Hinge == null) { Detach(); return; }
        if (TR.parent == null) return;
        var startAnchor = TR.parent.TransformPoint(OnStartJointPos);
        var anchor = TR.TransformPoint(Hinge.anchor);
        if (Vector3.DistanceSquared(startAnchor, anchor) > MaxJointDriftSquared) Detach();
    }

    /// <summary>The engine broke the hinge.</summary>
    public void OnJointBreak(float breakForce) => Detach();

    /// <summary>While loose, the part's own contacts dent the car and make its collision sounds and effects.</summary>
    public override void OnCollisionEnter(Collision collision)
    {
        if (!IsLoose || IsDetached) return;
        if (VehicleDamageController != null) VehicleDamageController.OnCollision(collision, false);
        if (Vehicle != null) Vehicle.OnCollisionEnter(collision);
    }

    private void Loose()
    {
        if (IsLoose) return;
        IsLoose = true;
        RB = gameObject.AddComponent<Rigidbody>();
        RB.mass = Mass;
        RB.drag = Drag;
        RB.angularDrag = AngularDrag;
        foreach (var collider in Colliders) if (collider != null) collider.enabled = true;
        if (ParentBody == null)
        {
            TR.SetParent(null, true);
            return;
        }
        RB.interpolation = ParentBody.interpolation;
        ParentBody.mass -= Mass;
        RB.velocity = ParentBody.GetPointVelocity(TR.position);
        RB.angularVelocity = ParentBody.angularVelocity;
        if (Joints.Length == 0) return;
        AddHinge(Joints[Random.Range(0, Joints.Length)], ParentBody);
    }

    /// <summary>
    /// The connected anchor is where the part's anchor lies in the car body's own space, so the part hangs
    /// where it was however deep and turned it sits below the body.
    /// </summary>
    private void AddHinge(PartJoint option, Rigidbody parentBody)
    {
        var hinge = gameObject.AddComponent<HingeJoint>();
        hinge.autoConfigureConnectedAnchor = false;
        hinge.connectedBody = parentBody;
        hinge.anchor = option.hingeAnchor;
        hinge.axis = option.hingeAxis;
        hinge.connectedAnchor = parentBody.transform.InverseTransformPoint(TR.TransformPoint(option.hingeAnchor));
        hinge.enableCollision = false;
        hinge.useLimits = option.useLimits;
        hinge.limits = new JointLimits { min = option.minLimit, max = option.maxLimit, bounciness = option.bounciness };
        hinge.useSpring = option.useSpring;
        hinge.spring = new JointSpring(option.springForce, option.springDamper, option.springTargetPosition);
        hinge.breakForce = BreakForce;
        hinge.breakTorque = float.PositiveInfinity;
        Hinge = hinge;
        if (TR.parent != null) OnStartJointPos = TR.parent.InverseTransformPoint(TR.TransformPoint(option.hingeAnchor));
    }

    private void Detach()
    {
        enabled = false;
        IsDetached = true;
        if (SetNewLayerAfterDetach) gameObject.layer = LayerAfterDetach;
        TR.SetParent(null, true);
    }

    public override void OnDrawGizmos()
    {
        if (LooseForce >= 0f && Joints.Length > 0)
        {
            Gizmos.color = new Color(1f, 235f / 255f, 4f / 255f);
            foreach (var joint in Joints)
            {
                var anchor = transform.TransformPoint(joint.hingeAnchor);
                Gizmos.DrawRay(anchor, transform.TransformDirection(joint.hingeAxis) * 0.2f);
                Gizmos.DrawWireSphere(anchor, 0.02f);
            }
        }
        Gizmos.color = Color.green;
        foreach (var point in DamageCheckPoints) Gizmos.DrawWireSphere(transform.TransformPoint(point), 0.05f);
    }
}
