namespace Forge;

/// <summary>
/// One move of a character controller, in its passes: out of what it overlaps, up by the step height,
/// across with sliding, then down to the ground. Surfaces steeper than the slope limit are walls to the
/// walk across and slides to the way down.
/// </summary>
internal struct CharacterMove
{
    private static readonly Vector3 Up = Vector3.UnitY;
    private const float EdgeProbeInset = 0.02f;
    private const float EdgeProbeHeight = 0.05f;
    /// <summary>Contacts within this of level (as a normal's height) are on the capsule's sides.</summary>
    private const float TouchSlant = 0.05f;

    private readonly CharacterController controller;
    private readonly CapsuleProbe probe;
    private readonly float skin;
    private readonly float step;
    private readonly float walkableY;
    private bool landedSteep;
    /// <summary>The walk's motion across, which tells a step ahead from an edge being left.</summary>
    private Vector3 heading;
    /// <summary>Height of the ground the last descent came down on; minus infinity when it found none.</summary>
    private float landingHeight;

    public CapsulePose Capsule;
    public CollisionFlags Flags;

    public CharacterMove(CharacterController controller, CapsuleProbe probe, CapsulePose capsule)
    {
        this.controller = controller;
        this.probe = probe;
        skin = MathF.Max(controller.skinWidth, 1e-4f);
        step = MathF.Max(controller.stepOffset, 0f);
        walkableY = MathF.Cos(Math.Clamp(controller.slopeLimit, 0f, 90f) * MathF.PI / 180f) - 1e-4f;
        Capsule = capsule;
        Flags = CollisionFlags.None;
        landedSteep = false;
        landingHeight = float.NegativeInfinity;
        heading = Vector3.Zero;
    }

    /// <summary>Frees the capsule from what has moved into it (a body, a door swinging shut).</summary>
    public void PushOut(int tries)
    {
        for (int i = 0; i < tries && probe.DeepestOverlap(controller, Capsule, out var outward, out float depth); i++)
            Shift(outward * (depth + skin * 0.5f));
    }

    /// <param name="grounded">Whether the walker stood at the start: only then does it step up and keep to the ground.</param>
    public void Walk(Vector3 motion, bool grounded, int slides)
    {
        var across = new Vector3(motion.X, 0f, motion.Z);
        float snap = grounded && motion.Y <= 0f ? step : 0f;
        if (!grounded || across.LengthSquared() < 1e-12f)
        {
            Walk(motion, across, 0f, snap, slides);
            return;
        }
        var before = this;
        Walk(motion, across, step, snap, slides);
        // The step height lets the walker onto ledges no higher than itself, not up a slope too steep for it.
        float bottom = before.Capsule.centre.Y - Capsule.halfLength - Capsule.radius;
        bool tooHigh = landingHeight > bottom + step + skin;
        bool climbedSteep = landedSteep && Capsule.centre.Y > before.Capsule.centre.Y + 1e-4f;
        if (!tooHigh && !climbedSteep) return;
        this = before;
        Walk(motion, across, 0f, snap, slides);
    }

    private void Walk(Vector3 motion, Vector3 across, float stepUp, float snap, int slides)
    {
        heading = across;
        float rise = MathF.Max(motion.Y, 0f), drop = MathF.Max(-motion.Y, 0f);
        float risen = rise + stepUp > 0f ? Travel(Up, rise + stepUp) : 0f;
        Slide(across, slides, steepIsWall: true);
        Descend(drop + MathF.Max(risen - rise, 0f), snap, slides);
    }

    /// <summary>Goes straight along a unit direction until something is in the way; returns how far it went.</summary>
    private float Travel(Vector3 direction, float distance)
    {
        if (!probe.Sweep(controller, Capsule, direction, distance + skin, out var hit))
        {
            Shift(direction * distance);
            return distance;
        }
        float moved = Math.Clamp(hit.distance - skin, 0f, distance);
        Shift(direction * moved);
        Touch(hit.normal);
        return moved;
    }

    /// <summary>Moves, and at each surface met goes on along it with what is left of the motion.</summary>
    private void Slide(Vector3 motion, int slides, bool steepIsWall)
    {
        var wanted = motion;
        for (int i = 0; i < slides; i++)
        {
            float length = motion.Length();
            if (length < 1e-6f) return;
            var direction = motion / length;
            if (!probe.Sweep(controller, Capsule, direction, length + skin, out var hit))
            {
                Shift(motion);
                return;
            }
            float moved = Math.Clamp(hit.distance - skin, 0f, length);
            Shift(direction * moved);
            Touch(hit.normal);
            motion = AlongSurface(direction * (length - moved), SlideNormal(hit.normal, steepIsWall));
            // Pushed back the way it came (into a corner): stopping there is steadier than bouncing.
            if (Vector3.Dot(motion, wanted) <= 0f) return;
        }
    }

    /// <summary>Comes down by the drop, or onto walkable ground up to the snap distance further; slides down steep ground.</summary>
    private void Descend(float drop, float snap, int slides)
    {
        landedSteep = false;
        landingHeight = float.NegativeInfinity;
        float reach = drop + snap;
        if (reach <= 0f) return;
        if (!probe.Sweep(controller, Capsule, -Up, reach + skin, out var hit))
        {
            Shift(-Up * drop);
            return;
        }
        float toGround = MathF.Max(hit.distance - skin, 0f);
        bool walkable = StandsOn(hit);
        if (toGround > drop && !walkable)
        {
            Shift(-Up * drop);
            return;
        }
        Shift(-Up * MathF.Min(toGround, reach));
        Touch(hit.normal);
        landedSteep = !walkable;
        landingHeight = hit.point.Y;
        if (!walkable && toGround < drop) Slide(AlongSurface(-Up * (drop - toGround), hit.normal), slides, steepIsWall: false);
    }

    /// <summary>
    /// Whether the ground under a contact is walkable. The rounded bottom meets the edge of a step ahead at
    /// a slant, so such an edge counts by the face beyond it, which a short ray down just past the contact
    /// finds. An edge behind is one being walked off.
    /// </summary>
    private readonly bool StandsOn(RaycastHit hit)
    {
        if (hit.normal.Y >= walkableY) return true;
        var outward = new Vector3(hit.point.X - Capsule.centre.X, 0f, hit.point.Z - Capsule.centre.Z);
        float length = outward.Length();
        if (length < 1e-5f || Vector3.Dot(outward, heading) <= 0f) return false;
        var origin = hit.point + outward / length * EdgeProbeInset + Up * EdgeProbeHeight;
        return probe.Ray(controller, origin, -Up, EdgeProbeHeight * 2f, out var face) && face.normal.Y >= walkableY;
    }

    /// <summary>A steep surface met while walking stops the walk like an upright wall rather than lifting it.</summary>
    private readonly Vector3 SlideNormal(Vector3 normal, bool steepIsWall)
    {
        if (!steepIsWall || normal.Y >= walkableY) return normal;
        var level = new Vector3(normal.X, 0f, normal.Z);
        float length = level.Length();
        return length > 1e-6f ? level / length : normal;
    }

    private static Vector3 AlongSurface(Vector3 motion, Vector3 normal) => motion - normal * Vector3.Dot(motion, normal);

    /// <summary>The bottom touches what pushes up on it, steep or not; the top what pushes down.</summary>
    private void Touch(Vector3 normal) =>
        Flags |= normal.Y > TouchSlant ? CollisionFlags.Below : normal.Y < -TouchSlant ? CollisionFlags.Above : CollisionFlags.Sides;

    private void Shift(Vector3 offset) => Capsule = Capsule.At(Capsule.centre + offset);
}
