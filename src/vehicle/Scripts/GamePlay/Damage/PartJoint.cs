namespace Vornic;

/// <summary>One hinge a detachable part may swing on once loose; anchor and axis in the part's local space, limits in degrees.</summary>
[Serializable]
public struct PartJoint
{
    public Vector3 hingeAnchor;
    public Vector3 hingeAxis;
    public bool useLimits;
    public float minLimit;
    public float maxLimit;
    public float bounciness;
    public bool useSpring;
    public float springTargetPosition;
    public float springForce;
    public float springDamper;
}
