/*
 * Checks hinge, fixed and configurable joints by building small rigs, stepping the scene and
 * comparing angles, distances and speeds with hand calculations. HangingPlate and HangingWeight
 * build the shared rigs, Spin starts a plate swinging without straining its hinge, and the two
 * Behaviour classes record breaks or shorten a limit while the scene runs. Tests configure a joint
 * before the step that is meant to use it, then sample after single steps where a peak or a bounce
 * matters. Steps last 0.02 s, so 50 of them make one second.
 */
namespace Forge.Tests.Physics;

public class JointTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so no bodies or joints carry over from one
    /// case to the next.
    /// </summary>
    private readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    private sealed class BreakListener : Behaviour
    {
        public readonly List<float> Breaks = new();
        /// <summary>
        /// Nothing here calls this and it overrides nothing, so its name and float parameter must
        /// stay as they are for the break message to arrive.
        /// </summary>
        public void OnJointBreak(float force) => Breaks.Add(force);
    }

    /// <summary>A 10 kg plate hanging from a world hinge along z at its top edge.</summary>
    private (Rigidbody plate, HingeJoint hinge) HangingPlate()
    {
        // The plate is 2 m tall and centred at y = 4, so the anchor one metre up its own y axis
        // lies at (0, 5, 0). With no connected body set, the hinge holds to the world there.
        var plate = scene.Box(new Vector3(0f, 4f, 0f), new Vector3(0.1f, 2f, 1f), 10f, "Plate");
        var hinge = plate.gameObject.AddComponent<HingeJoint>();
        hinge.anchor = new Vector3(0f, 1f, 0f);
        hinge.axis = Vector3.UnitZ;
        return (plate, hinge);
    }

    /// <summary>
    /// Each push must carry the plate to a limit. Lifting it to 45° takes about 2.1 rad/s at the
    /// bottom, so 6 rad/s arrives with plenty to spare.
    /// </summary>
    [Theory]
    [InlineData(-20f, 30f)]
    [InlineData(-45f, 10f)]
    public void HingeSwingsWithinItsLimits(float min, float max)
    {
        var (plate, hinge) = HangingPlate();
        hinge.useLimits = true;
        hinge.limits = new JointLimits { min = min, max = max };
        scene.Steps(1);
        float lo = 0f, hi = 0f;
        for (int i = 0; i < 150; i++)
        {
            // The opposite pushes come 75 steps (1.5 s) apart, and lo and hi run through both
            // halves, so one pass measures both limits.
            if (i == 0) Spin(plate, 6f);
            if (i == 75) Spin(plate, -6f);
            scene.Steps(1);
            lo = MathF.Min(lo, hinge.angle);
            hi = MathF.Max(hi, hinge.angle);
        }
        // The swing must come within 2° of the limit and may overshoot it by at most 5°.
        Assert.InRange(lo, min - 5f, min + 2f);
        Assert.InRange(hi, max - 2f, max + 5f);
        // The hinge point stays put.
        Assert.InRange(Vector3.Distance(plate.transform.TransformPoint(new Vector3(0f, 1f, 0f)), new Vector3(0f, 5f, 0f)), 0f, 0.02f);
    }

    /// <summary>
    /// A plate swung into its limit comes back with bounciness times its spin; hinged to a free body in
    /// zero gravity, the pair's momentum stays what it was and the anchors stay together.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.5f, false)]
    [InlineData(1f, false)]
    [InlineData(0.5f, true)]
    public void HingeBouncesOffItsLimitByItsBounciness(float bounciness, bool toAFreeBody)
    {
        var (plate, hinge) = HangingPlate();
        Rigidbody? frame = null;
        if (toAFreeBody)
        {
            plate.useGravity = false;
            // The frame's underside is at y = 5, so its local point (0, -0.5, 0) meets the plate's
            // anchor. The final distance check relies on that match.
            frame = scene.Box(new Vector3(0f, 5.5f, 0f), new Vector3(1f, 1f, 1f), 30f, "Frame");
            frame.useGravity = false;
            hinge.connectedBody = frame;
        }
        hinge.useLimits = true;
        hinge.limits = new JointLimits { min = -30f, max = 30f, bounciness = bounciness };
        scene.Steps(1);
        Spin(plate, 4f);
        // The frame is still at rest, so the plate holds all of the pair's momentum: 10 kg at 4
        // m/s gives 40 kg m/s, and the later check allows a 5% change.
        var momentum = plate.velocity * plate.mass;

        // The limit acts on the turn between the two bodies, so a free frame's own spin is
        // subtracted. A world hinge has no frame and subtracts zero.
        float Relative() => plate.angularVelocity.Z - (frame?.angularVelocity.Z ?? 0f);
        float before = 0f, after = 0f;
        for (int i = 0; i < 40 && after == 0f; i++)
        {
            float spin = Relative();
            scene.Steps(1);
            // A relative spin below 0.3 rad/s marks the step that met the limit. The spin read
            // before that step is the arrival speed: arriving at 3.6 and leaving at -1.8 gives a
            // ratio of 0.5.
            if (Relative() < 0.3f) (before, after) = (spin, Relative());
        }
        // On the world hinge gravity slows 4 rad/s to about 3.7 over the 30° swing, so 3 leaves a
        // margin while still proving that the plate arrived at speed.
        Assert.True(before > 3f, $"reached the limit at {before} rad/s");
        Assert.InRange(-after / before, bounciness - 0.1f, bounciness + 0.1f);
        if (frame is null) return;
        Assert.InRange(Vector3.Distance(plate.velocity * plate.mass + frame.velocity * frame.mass, momentum), 0f, 0.05f * momentum.Length());
        Assert.InRange(Vector3.Distance(plate.transform.TransformPoint(new Vector3(0f, 1f, 0f)), frame.transform.TransformPoint(new Vector3(0f, -0.5f, 0f))), 0f, 0.02f);
    }

    /// <summary>Turns the plate about the hinge line (z through the top edge), the centre moving with it.</summary>
    private static void Spin(Rigidbody plate, float omega)
    {
        var w = new Vector3(0f, 0f, omega);
        plate.angularVelocity = w;
        // Velocity is ω × r, with r from the hinge point to the centre of mass, so the hinge point
        // itself stands still. For the upright plate at 4 rad/s, r = (0, -1, 0) gives (4, 0, 0)
        // m/s. Setting the spin alone would tear at the hinge.
        plate.velocity = Vector3.Cross(w, plate.worldCenterOfMass - plate.transform.TransformPoint(new Vector3(0f, 1f, 0f)));
    }

    [Theory]
    [InlineData(50f, true)]   // below the plate's weight of 98 N
    [InlineData(300f, false)]
    [InlineData(float.PositiveInfinity, false)]
    public void HingeBreaksAtItsBreakForce(float breakForce, bool breaks)
    {
        var (plate, hinge) = HangingPlate();
        hinge.breakForce = breakForce;
        var listener = plate.gameObject.AddComponent<BreakListener>();
        scene.Seconds(1f);
        // The local variable is never reassigned, so this comparison is true only because a broken
        // joint compares equal to null.
        Assert.Equal(breaks, hinge == null);
        Assert.Equal(breaks ? 1 : 0, listener.Breaks.Count);
        if (breaks)
        {
            Assert.True(listener.Breaks[0] > breakForce);
            // A second of free fall covers about 4.9 m, so a freed plate is far below y = 3, while
            // a held one stays within 2 cm of y = 4.
            Assert.True(plate.transform.position.Y < 3f, "the plate falls once free");
        }
        else Assert.InRange(plate.transform.position.Y, 3.98f, 4.02f);
    }

    /// <summary>
    /// A turned part two levels below a moving body gets a body and a hinge at run time, the hinge's
    /// connected anchor given in the moving body's space: it keeps its place and speed instead of jumping.
    /// </summary>
    [Fact]
    public void HingeAddedAtRunTimeToANestedTurnedChildOfAMovingBodyHoldsThePartInPlace()
    {
        var car = scene.Box(new Vector3(0f, 5f, 0f), new Vector3(2f, 1f, 4f), 1000f, "Car");
        car.useGravity = false;
        var frame = new GameObject("Frame");
        frame.transform.SetParent(car.transform, false);
        frame.transform.SetLocalPositionAndRotation(new Vector3(0.5f, 0.2f, 1f), QuaternionExt.Euler(0f, 30f, 0f));
        var door = new GameObject("Door");
        door.transform.SetParent(frame.transform, false);
        door.transform.SetLocalPositionAndRotation(new Vector3(0.6f, 0f, 0.4f), QuaternionExt.Euler(0f, 60f, 0f));
        var collider = door.AddComponent<BoxCollider>();
        collider.size = new Vector3(0.1f, 0.8f, 1f);
        collider.enabled = false;
        scene.Steps(1);
        car.velocity = new Vector3(0f, 0f, 20f);
        // The car moves 1.2 m before the joint is made, so an anchor wrongly worked out from the
        // starting pose would show up as a jump.
        scene.Steps(3);

        var partBody = door.AddComponent<Rigidbody>();
        partBody.mass = 20f;
        partBody.useGravity = false;
        collider.enabled = true;
        // The part takes the car's speed at its own position. Starting from rest, it would be
        // jerked up to 20 m/s by the hinge.
        partBody.velocity = car.GetPointVelocity(door.transform.position);
        var hingeAnchor = new Vector3(0f, 0f, 0.5f);
        var hinge = door.AddComponent<HingeJoint>();
        hinge.autoConfigureConnectedAnchor = false;
        hinge.connectedBody = car;
        hinge.anchor = hingeAnchor;
        hinge.axis = Vector3.UnitY;
        // The door's anchor goes through world space into the car's space, so both anchors
        // coincide when the hinge starts and it has no gap to close. Automatic configuration is
        // off so that this value is the one used.
        hinge.connectedAnchor = car.transform.InverseTransformPoint(door.transform.TransformPoint(hingeAnchor));
        // Kept in the car's space because the car travels another 4 m during the ten steps; only
        // movement relative to the car counts.
        var inCar = car.transform.InverseTransformPoint(door.transform.position);
        scene.Steps(10);

        Assert.InRange(Vector3.Distance(car.transform.InverseTransformPoint(door.transform.position), inCar), 0f, 0.02f);
        Assert.InRange(partBody.velocity.Z, 19.8f, 20.2f);
    }

    [Fact]
    public void HingeSpringPullsTowardItsTarget()
    {
        var hub = scene.Box(new Vector3(0f, 4f, 0f), new Vector3(1f, 0.1f, 1f), 2f, "Hub");
        hub.useGravity = false;
        var hinge = hub.gameObject.AddComponent<HingeJoint>();
        hinge.axis = Vector3.UnitY;
        hinge.useSpring = true;
        // The target is 40°. Gravity is off and the hinge axis is vertical through the hub's
        // centre, so only the spring and its damper act, and four seconds let the swing die out.
        hinge.spring = new JointSpring(50f, 5f, 40f);
        scene.Seconds(4f);
        Assert.InRange(MathF.Abs(hinge.angle), 35f, 45f);
    }

    [Fact]
    public void FixedJointHoldsTheRelativePose()
    {
        scene.Ground();
        var a = scene.Box(new Vector3(0f, 3f, 0f), Vector3.One, 1f, "A");
        var b = scene.Box(new Vector3(2f, 3f, 0f), Vector3.One, 1f, "B");
        a.gameObject.AddComponent<FixedJoint>().connectedBody = b;
        // The boxes drop 2.5 m in about 0.7 s and land, so the 2 m spacing is tested through the
        // impact as well as in the fall.
        scene.Seconds(3f);
        Assert.InRange(Vector3.Distance(a.transform.position, b.transform.position), 1.97f, 2.03f);
        Assert.InRange(a.transform.position.Y, 0.45f, 0.55f);
    }

    /// <summary>A box held by a breakable fixed joint to a hook that takes no part in gravity.</summary>
    [Fact]
    public void AJointLetsGoUnbrokenWhenItsConnectedBodyLeavesTheSimulation()
    {
        var hook = scene.Box(new Vector3(0f, 20f, 0f), Vector3.One, 1f, "Hook");
        hook.isKinematic = true;
        var box = scene.Box(new Vector3(0f, 18f, 0f), Vector3.One, 1f, "Box");
        var listener = box.gameObject.AddComponent<BreakListener>();
        var joint = box.gameObject.AddComponent<FixedJoint>();
        joint.connectedBody = hook;
        // The box weighs about 9.8 N, far below 1000 N, so a recorded break could not come from
        // its weight alone.
        joint.breakForce = 1000f;
        scene.Seconds(0.5f);
        Assert.InRange(box.transform.position.Y, 17.95f, 18.05f);

        hook.gameObject.SetActive(false);
        scene.Seconds(1f);
        // Fifty steps that update velocity first fall 5.003 m, not the ideal 4.905 m, so the 0.1 m
        // margin only just covers the difference.
        Assert.InRange(box.transform.position.Y, 18f - 0.5f * 9.81f - 0.1f, 18f - 0.5f * 9.81f + 0.1f);
        Assert.Empty(listener.Breaks);
        // Losing the connected body frees the box but leaves the joint component in place, unlike
        // a break, which makes the joint compare equal to null.
        Assert.True(joint.IsAlive());
    }

    [Theory]
    [InlineData(0f)]      // hard limit
    [InlineData(1e7f)]    // the stiff limit spring a hitch uses
    public void ConfigurableJointWithShrinkingLinearLimitPullsATrailerIn(float limitSpring)
    {
        scene.Ground();
        var car = scene.Box(new Vector3(0f, 0.8f, 0f), new Vector3(2f, 1.5f, 4.5f), 1300f, "Car");
        var trailer = scene.Box(new Vector3(0.4f, 0.8f, -6.5f), new Vector3(2f, 1.5f, 4f), 800f, "Trailer");
        var carHitch = new Vector3(0f, -0.3f, -2.5f);
        var trailerHitch = new Vector3(0f, -0.3f, 2.5f);
        scene.Steps(1);

        var joint = trailer.gameObject.AddComponent<ConfigurableJoint>();
        joint.connectedBody = car;
        joint.autoConfigureConnectedAnchor = false;
        joint.connectedAnchor = carHitch;
        joint.anchor = trailerHitch;
        // The joint's x axis points up through the trailer, so locked x motion keeps the hitches
        // level and the ±100° angular x limits govern yaw.
        joint.axis = Vector3.UnitY;
        joint.xMotion = ConfigurableJointMotion.Locked;
        joint.yMotion = ConfigurableJointMotion.Limited;
        joint.zMotion = ConfigurableJointMotion.Locked;
        joint.angularXMotion = ConfigurableJointMotion.Limited;
        joint.angularYMotion = ConfigurableJointMotion.Limited;
        joint.angularZMotion = ConfigurableJointMotion.Limited;
        joint.lowAngularXLimit = new SoftJointLimit { limit = -100f };
        joint.highAngularXLimit = new SoftJointLimit { limit = 100f };
        joint.angularYLimit = new SoftJointLimit { limit = 20f };
        joint.angularZLimit = new SoftJointLimit { limit = 13f };
        float Gap() => Vector3.Distance(car.transform.TransformPoint(carHitch), trailer.transform.TransformPoint(trailerHitch));
        // The limit starts at the present gap, about 1.55 m (0.4 m sideways, 1.5 m lengthwise), so
        // the trailer is drawn in by the shrinking and not by a limit already exceeded.
        joint.linearLimit = new SoftJointLimit { limit = Gap() };
        joint.linearLimitSpring = new SoftJointLimitSpring { spring = limitSpring };
        joint.breakForce = 5e6f;
        joint.breakTorque = 5e6f;
        var puller = trailer.gameObject.AddComponent<LimitShrinker>();
        puller.Joint = joint;
        float start = Gap();

        scene.Seconds(4f);
        // Confirms that there was a real gap to close; otherwise the next check could pass without
        // any pulling.
        Assert.True(start > 1.5f);
        Assert.InRange(Gap(), 0f, 0.1f);
        Assert.True(joint != null, "the joint holds");
        Assert.InRange(trailer.transform.position.Y, 0.5f, 1.1f);
    }

    /// <summary>
    /// A 10 kg weight at rest with its top the given drop below a world anchor, tied to it by a joint
    /// limited on every linear axis and free to turn; the second value reads the drop.
    /// </summary>
    private (ConfigurableJoint joint, Func<float> drop) HangingWeight(float startDrop)
    {
        const float top = 2.5f;
        // The box is 1 m tall, so its top starts at 2.5 - startDrop. A drop of 0.1 puts the centre
        // at y = 1.9.
        var box = scene.Box(new Vector3(0f, top - 0.5f - startDrop, 0f), new Vector3(0.4f, 1f, 0.4f), 10f, "Weight");
        var joint = box.gameObject.AddComponent<ConfigurableJoint>();
        joint.autoConfigureConnectedAnchor = false;
        joint.connectedAnchor = new Vector3(0f, top, 0f);
        joint.anchor = new Vector3(0f, 0.5f, 0f);
        joint.xMotion = joint.yMotion = joint.zMotion = ConfigurableJointMotion.Limited;
        joint.angularXMotion = joint.angularYMotion = joint.angularZMotion = ConfigurableJointMotion.Free;
        // Reads the anchored top of the box, not its centre, and counts downwards, so a larger
        // value means the weight hangs lower.
        return (joint, () => top - box.transform.TransformPoint(new Vector3(0f, 0.5f, 0f)).Y);
    }

    /// <summary>
    /// A 10 kg weight hangs from a world anchor on a 0.1 m linear limit, let go at rest with the limit just
    /// taut: it settles m g / k below the limit; a critically damped spring does not overshoot, an undamped
    /// one swings well past.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, false)]
    [InlineData(2000f, 283f, 0.049f, false)]
    [InlineData(500f, 141f, 0.196f, false)]
    [InlineData(2000f, 0f, 0.049f, true)]
    public void SoftLinearLimitStretchesByTheWeightOverTheSpring(float spring, float damper, float stretch, bool overshoots)
    {
        const float limit = 0.1f;
        var (joint, Drop) = HangingWeight(limit);
        joint.linearLimit = new SoftJointLimit { limit = limit };
        joint.linearLimitSpring = new SoftJointLimitSpring { spring = spring, damper = damper };
        float peak = 0f;
        for (int i = 0; i < 50; i++)
        {
            scene.Steps(1);
            peak = MathF.Max(peak, Drop());
        }
        if (overshoots)
        {
            // An undamped spring released at its limit swings to twice the resting stretch, about
            // 0.098 m past it. One swing takes 0.44 s, so the 50 sampled steps include the peak.
            Assert.True(peak > limit + stretch * 1.5f, $"peak {peak}");
            return;
        }
        Assert.InRange(peak, limit, limit + stretch * 1.05f + 0.003f);
        scene.Seconds(3f);
        Assert.InRange(Drop(), limit + stretch * 0.98f - 0.002f, limit + stretch * 1.02f + 0.002f);
    }

    /// <summary>
    /// A weight on a slack 1 m limit falls 0.8 m onto it and rises bounciness² of its fall again (it may turn
    /// up to one step's travel short of the limit). Without bounce it stays at the limit.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void HardLinearLimitBouncesByItsBounciness(float bounciness)
    {
        const float limit = 1f, start = 0.2f;
        var (joint, Drop) = HangingWeight(start);
        joint.linearLimit = new SoftJointLimit { limit = limit, bounciness = bounciness };
        var drops = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            scene.Steps(1);
            drops.Add(Drop());
        }
        // Finds the first step after which the weight rises by more than 0.1 mm. If it never
        // rises, as may happen without bounce, the last sample is used and the measured rise is
        // zero.
        int hit = Enumerable.Range(0, drops.Count - 1).FirstOrDefault(i => drops[i + 1] < drops[i] - 1e-4f, drops.Count - 1);
        float deepest = drops[hit];
        float highestAfter = drops.Skip(hit).Min();
        // Height goes with speed squared: a bounciness of 0.5 returns a quarter of the 0.8 m fall,
        // or 0.2 m.
        float rise = bounciness * bounciness * (deepest - start);
        // The weight arrives at about 4 m/s, nearly 0.08 m per step, so it may turn that far short
        // of the limit.
        Assert.InRange(deepest, limit - 0.1f, limit + 0.03f);
        Assert.InRange(deepest - highestAfter, rise * 0.8f - 0.02f, rise * 1.2f + 0.02f);
    }

    /// <summary>
    /// Shortens the joint's linear limit on each fixed update until it reaches zero, as a winch
    /// would.
    /// </summary>
    private sealed class LimitShrinker : Behaviour
    {
        /// <summary>
        /// Must be set before the next step, since FixedUpdate reads it without a null check.
        /// </summary>
        public ConfigurableJoint Joint = null!;

        public override void FixedUpdate()
        {
            var l = Joint.linearLimit;
            if (l.limit <= 0f) return;
            // Each 0.02 s step removes 4% of the limit, which alone would never reach zero, so
            // anything under 0.01 m snaps to 0. From 1.55 m that takes about 125 steps, or 2.5 s,
            // within the test's four seconds.
            l.limit = l.limit < 0.01f ? 0f : l.limit + (0f - l.limit) * Math.Clamp(Time.deltaTime * 2f, 0f, 1f);
            Joint.linearLimit = l;
        }
    }
}
