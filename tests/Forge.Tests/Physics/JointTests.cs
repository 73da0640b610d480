namespace Forge.Tests.Physics;

public class JointTests : IDisposable
{
    private readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    private sealed class BreakListener : Behaviour
    {
        public readonly List<float> Breaks = new();
        public void OnJointBreak(float force) => Breaks.Add(force);
    }

    /// <summary>A 10 kg plate hanging from a world hinge along z at its top edge.</summary>
    private (Rigidbody plate, HingeJoint hinge) HangingPlate()
    {
        var plate = scene.Box(new Vector3(0f, 4f, 0f), new Vector3(0.1f, 2f, 1f), 10f, "Plate");
        var hinge = plate.gameObject.AddComponent<HingeJoint>();
        hinge.anchor = new Vector3(0f, 1f, 0f);
        hinge.axis = Vector3.UnitZ;
        return (plate, hinge);
    }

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
            if (i == 0) Spin(plate, 6f);
            if (i == 75) Spin(plate, -6f);
            scene.Steps(1);
            lo = MathF.Min(lo, hinge.angle);
            hi = MathF.Max(hi, hinge.angle);
        }
        Assert.InRange(lo, min - 5f, min + 2f);
        Assert.InRange(hi, max - 2f, max + 5f);
        // The hinge point stays put.
        Assert.InRange(Vector3.Distance(plate.transform.TransformPoint(new Vector3(0f, 1f, 0f)), new Vector3(0f, 5f, 0f)), 0f, 0.02f);
    }

    /// <summary>Turns the plate about the hinge line (z through the top edge), the centre moving with it.</summary>
    private static void Spin(Rigidbody plate, float omega)
    {
        var w = new Vector3(0f, 0f, omega);
        plate.angularVelocity = w;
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
        Assert.Equal(breaks, hinge == null);
        Assert.Equal(breaks ? 1 : 0, listener.Breaks.Count);
        if (breaks)
        {
            Assert.True(listener.Breaks[0] > breakForce);
            Assert.True(plate.transform.position.Y < 3f, "the plate falls once free");
        }
        else Assert.InRange(plate.transform.position.Y, 3.98f, 4.02f);
    }

    [Fact]
    public void HingeSpringPullsTowardItsTarget()
    {
        var hub = scene.Box(new Vector3(0f, 4f, 0f), new Vector3(1f, 0.1f, 1f), 2f, "Hub");
        hub.useGravity = false;
        var hinge = hub.gameObject.AddComponent<HingeJoint>();
        hinge.axis = Vector3.UnitY;
        hinge.useSpring = true;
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
        scene.Seconds(3f);
        Assert.InRange(Vector3.Distance(a.transform.position, b.transform.position), 1.97f, 2.03f);
        Assert.InRange(a.transform.position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void ConfigurableJointWithShrinkingLinearLimitPullsATrailerIn()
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
        joint.linearLimit = new SoftJointLimit { limit = Gap() };
        joint.linearLimitSpring = new SoftJointLimitSpring { spring = 1e7f };
        joint.breakForce = 5e6f;
        joint.breakTorque = 5e6f;
        var puller = trailer.gameObject.AddComponent<LimitShrinker>();
        puller.Joint = joint;
        float start = Gap();

        scene.Seconds(4f);
        Assert.True(start > 1.5f);
        Assert.InRange(Gap(), 0f, 0.1f);
        Assert.True(joint != null, "the joint holds");
        Assert.InRange(trailer.transform.position.Y, 0.5f, 1.1f);
    }

    private sealed class LimitShrinker : Behaviour
    {
        public ConfigurableJoint Joint = null!;

        public override void FixedUpdate()
        {
            var l = Joint.linearLimit;
            if (l.limit <= 0f) return;
            l.limit = l.limit < 0.01f ? 0f : l.limit + (0f - l.limit) * Math.Clamp(Time.deltaTime * 2f, 0f, 1f);
            Joint.linearLimit = l;
        }
    }
}
