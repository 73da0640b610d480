/*
 * Reads the rigid body's velocity once per physics step and derives speed, travel angle and
 * direction from it, so readers between two steps see the same motion. Awake must run first,
 * because it finds the rigid body and measures the box; a derived class that overrides Awake or
 * FixedUpdate calls the base version first, as the trailer does. Contacts are only relayed through
 * events, which lets listeners such as the surface sounds react without the vehicle knowing them.
 */
namespace Vornic;

/// <summary>
/// Base of everything that drives or is towed: rigid body and centre of mass, wheels, the body box
/// measured once, speed and drift angle per physics step, a throttled visibility test, the contact and
/// reset events, and the reset that puts the vehicle back on its wheels.
/// </summary>
public class VehicleController : Behaviour
{
    private const float VisibilityCheckPeriod = 0.5f;
    private const float ResetLift = 2f;
    private const float GizmoSphereRadius = 0.2f;
    private const float GizmoReach = 4f;

    [SerializeField] private bool ShowBoundsGizmo;
    public string VehicleName = "";
    public Wheel[] Wheels = Array.Empty<Wheel>();
    public Transform? COM;
    public Renderer[]? BaseViews;
    public Transform? FirstPersonCameraPos;

    public event Action<VehicleController, Collision>? CollisionAction;
    public event Action<VehicleController, Collision>? CollisionStayAction;
    public event Action? ResetVehicleAction;

    public Rigidbody RB { get; private set; } = null!;
    public Bounds Bounds { get; private set; }
    public float Size { get; private set; }

    private float LastCheckVisibleTime;
    private bool _VehicleIsVisible;

    public float CurrentSpeed { get; private set; }
    public float VelocityAngle { get; private set; }

    public float SpeedInHour =>
        CurrentSpeed * (B.GameSettings.EnumMeasurementSystem == MeasurementSystem.KM ? C.KPHMult : C.MPHMult);

    /// <summary>
    /// Gives 1 for forward, -1 for backward and 0 below 1 m/s, where the angle of a nearly still
    /// body means little. Speed 5 with an angle of 30 gives 1, with -120 it gives -1, and exactly
    /// 90 counts as backward.
    /// </summary>
    public int VehicleDirection
    {
        get
        {
            if (CurrentSpeed < 1f) return 0;
            return MathF.Abs(VelocityAngle) < 90f ? 1 : -1;
        }
    }

    /// <summary>
    /// The renderers are asked again only after more than half a second, so the answer can be that
    /// old. Impact sounds use it to skip vehicles out of view.
    /// </summary>
    public bool VehicleIsVisible
    {
        get
        {
            if (Time.time - LastCheckVisibleTime <= VisibilityCheckPeriod) return _VehicleIsVisible;
            _VehicleIsVisible = AnyBaseViewRendered();
            LastCheckVisibleTime = Time.time;
            return _VehicleIsVisible;
        }
    }

    public bool VehicleIsGrounded
    {
        get
        {
            foreach (var wheel in Wheels)
                if (wheel != null && wheel.IsGrounded) return true;
            return false;
        }
    }

    public override void Awake()
    {
        var body = GetComponent<Rigidbody>();
        if (body == null)
        {
            Debug.LogError("[{0}] VehicleController without Rigidbody", name);
            // Disabling keeps FixedUpdate, which needs RB, from running. The return also leaves
            // Bounds and Size at their defaults.
            enabled = false;
            return;
        }
        RB = body;
        if (BaseViews == null || BaseViews.Length == 0) BaseViews = FirstRendererOfTheVehicle();
        if (COM != null) RB.centerOfMass = COM.localPosition;
        else Debug.LogError("[{0}] VehicleController without COM", name);
        MeasureBody();
    }

    public override void FixedUpdate()
    {
        var velocity = RB.velocity;
        // Speed includes the vertical part of the velocity, while the angle uses only the
        // horizontal part. A vehicle falling straight down therefore has speed but an angle of 0.
        CurrentSpeed = velocity.Length();
        VelocityAngle = SignedHorizontalAngle(transform.forward.ZeroHeight(), velocity.ZeroHeight());
    }

    public override void OnCollisionEnter(Collision collision) => CollisionAction.SafeInvoke(this, collision);

    /// <summary>
    /// Sealed, unlike the enter handler, so a derived class cannot cut off the repeated contacts
    /// that keep scrape sounds alive.
    /// </summary>
    public sealed override void OnCollisionStay(Collision collision) => CollisionStayAction.SafeInvoke(this, collision);

    /// <summary>Stops the vehicle and sets it upright 2 m higher, keeping its heading.</summary>
    public virtual void ResetVehicle()
    {
        RB.velocity = Vector3.Zero;
        RB.angularVelocity = Vector3.Zero;
        // The heading is read before the rotation is replaced; pitch and roll are dropped. The
        // event comes last, so listeners find the vehicle already stopped and moved.
        float yaw = transform.eulerAngles.Y;
        transform.position += Vector3.UnitY * ResetLift;
        transform.rotation = QuaternionExt.AngleAxis(yaw, Vector3.UnitY);
        ResetVehicleAction.SafeInvoke();
    }

    public override void OnDrawGizmos()
    {
        if (RB == null) return;
        var centre = RB.worldCenterOfMass;
        Gizmos.color = Color.green;
        Gizmos.DrawWireSphere(centre, GizmoSphereRadius);
        var velocityEnd = centre + ClampLength(RB.velocity, GizmoReach);
        Gizmos.color = Color.blue;
        Gizmos.DrawLine(centre, velocityEnd);
        Gizmos.DrawWireSphere(velocityEnd, GizmoSphereRadius);
        var ahead = centre + transform.forward * GizmoReach;
        Gizmos.color = Color.yellow;
        Gizmos.DrawLine(centre, ahead);
        Gizmos.DrawWireSphere(ahead, GizmoSphereRadius);
        if (ShowBoundsGizmo) DrawBounds();
    }

    private void DrawBounds()
    {
        Gizmos.color = Color.red;
        var box = Bounds;
        for (int corner = 0; corner < 8; corner++)
            for (int axis = 0; axis < 3; axis++)
            {
                // Setting a bit moves to the max side of that axis, and corners already there are
                // skipped, so each of the 12 edges is drawn once. Corner 5 (binary 101) pairs only
                // with 7.
                int neighbour = corner | (1 << axis);
                if (neighbour == corner) continue;
                Gizmos.DrawLine(BoundsCorner(box, corner), BoundsCorner(box, neighbour));
            }
        Gizmos.DrawWireSphere(transform.TransformPoint(box.center), 0.5f);
    }

    // Corner bits pick the max side per axis; the extents are world units along the body's axes.
    private Vector3 BoundsCorner(Bounds box, int corner)
    {
        var e = box.extents;
        var offset = new Vector3((corner & 1) != 0 ? e.X : -e.X, (corner & 2) != 0 ? e.Y : -e.Y, (corner & 4) != 0 ? e.Z : -e.Z);
        return transform.TransformPoint(box.center) + transform.TransformDirection(offset);
    }

    private static Vector3 ClampLength(Vector3 vector, float maxLength) =>
        vector.Length() > maxLength ? Vector3.Normalize(vector) * maxLength : vector;

    private Renderer[] FirstRendererOfTheVehicle()
    {
        var first = GetComponentInChildren<Renderer>();
        return first != null ? new[] { first } : Array.Empty<Renderer>();
    }

    // Measured with the body unrotated, so the box and size do not depend on the pose it was placed in.
    private void MeasureBody()
    {
        var placed = transform.rotation;
        transform.rotation = Quaternion.Identity;
        var renderers = GetComponentsInChildren<MeshRenderer>();
        if (renderers.Length > 0)
        {
            // Starting from a real renderer's box matters: a default box would pull the world
            // origin into the result.
            var box = renderers[0].bounds;
            foreach (var renderer in renderers) box.Encapsulate(renderer.bounds);
            // The centre must be converted before the rotation is restored, since the box was
            // measured in this pose. The extents stay in world units.
            box.center = transform.InverseTransformPoint(box.center);
            Bounds = box;
            var edges = box.extents * 2f;
            Size = MathF.Max(edges.X, MathF.Max(edges.Y, edges.Z));
        }
        transform.rotation = placed;
    }

    private bool AnyBaseViewRendered()
    {
        foreach (var view in BaseViews!)
            if (view != null && view.isVisible) return true;
        return false;
    }

    /// <summary>Degrees from heading to travel about world up, positive to the right; straight back is −180.</summary>
    private static float SignedHorizontalAngle(Vector3 heading, Vector3 travel)
    {
        float lengths = MathF.Sqrt(heading.LengthSquared() * travel.LengthSquared());
        if (lengths < 1e-15f) return 0f;
        // Rounding can push the cosine just past 1 or -1, where Acos returns NaN.
        float cosine = MathExtentions.Clamp(Vector3.Dot(heading, travel) / lengths, -1f, 1f);
        float angle = MathF.Acos(cosine) * 57.29578f;
        if (angle == 0f) return 0f;
        // The sign of the cross product's Y tells the side: heading +Z with travel +X gives +1, so
        // the result is 90.
        return Vector3.Cross(heading, travel).Y > 0f ? angle : -angle;
    }
}
