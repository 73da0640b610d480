/*
 * Most tests build a ProvingGround through Standing, replace the car's control with a FakeDriver,
 * then change inputs or the body's velocity and step the world. Values set between steps are what
 * the next step sees, so the order of assignments and steps is part of each test. TargetLean is
 * static and is tested without a world. The limits are probed from both sides with a pair of
 * values instead of being read from the bike.
 */
using Vornic;

namespace Vehicle.Tests.VehicleComponents;

/// <summary>The motorbike's own rules on the proving ground: crash tests, rider pitch, reverse push, models.</summary>
public class BikeControllerTests
{
    private const string Bike = "Motorbike";

    /// <summary>
    /// The caller owns the returned ground and must dispose it. The prepare action is handed to
    /// ProvingGround, for changes to the car that have to be made during set-up.
    /// </summary>
    private static (ProvingGround ground, BikeController bike, FakeDriver rider) Standing(string start = "StraightStart", Action<CarController>? prepare = null)
    {
        var ground = new ProvingGround(Bike, start, prepare);
        var rider = new FakeDriver();
        ground.Car.CarControl = rider;
        return (ground, (BikeController)ground.Car, rider);
    }

    /// <summary>Rides at 12 m/s, then sets the velocity the next step will see.</summary>
    private static bool CrashesWhenSpeedDropsTo(float forward)
    {
        var (ground, bike, _) = Standing();
        // A deconstructed variable cannot itself be declared with using, so a second name takes
        // care of the disposal.
        using var _ground = ground;
        bike.CarControl = new CruiseDriver(bike) { TargetSpeed = 12f };
        ground.StepUntil(() => MathF.Abs(bike.CurrentSpeed - 12f) < 0.05f, 20);
        // One more second at the reached speed, so that the only sudden change is the one set
        // below.
        ground.World.StepSeconds(1);
        bike.RB.velocity = bike.transform.forward * forward;
        ground.World.Step();
        return bike.InCrash;
    }

    /// <summary>
    /// From 12 m/s a stop loses 12 within the step and crashes, while a drop to 8 loses 4 and does
    /// not, so the limit lies between the two.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(8f, false)]
    public void Losing_speed_within_one_step_crashes_only_past_the_jolt_limit(float forward, bool crashes) =>
        Assert.Equal(crashes, CrashesWhenSpeedDropsTo(forward));

    /// <summary>
    /// On the ground 6 m/s backward crashes and 4 does not; the third row repeats 6 with the bike
    /// lifted 3 m, where the rule must not apply.
    /// </summary>
    [Theory]
    [InlineData(6f, 0f, true)]
    [InlineData(4f, 0f, false)]
    [InlineData(6f, 3f, false)]
    public void Rolling_backward_fast_on_the_ground_crashes(float backward, float lift, bool crashes)
    {
        var (ground, bike, _) = Standing();
        using var _ground = ground;
        if (lift > 0f)
        {
            // One step in the air first, so the wheels know they left the ground.
            bike.transform.position += Vector3.UnitY * lift;
            ground.World.Step();
        }
        bike.RB.velocity = -bike.transform.forward * backward;
        ground.World.Step();
        Assert.Equal(crashes, bike.InCrash);
    }

    [Fact]
    public void A_crash_is_raised_once_and_the_rider_has_no_control_until_the_reset()
    {
        var (ground, bike, rider) = Standing();
        using var _ground = ground;
        int crashes = 0;
        bike.OnCrashAction += () => crashes++;
        bike.RB.velocity = -bike.transform.forward * 6f;
        ground.World.Step();
        // The inputs are given after the crash, so the zeros asserted below show that they are
        // ignored.
        rider.Acceleration = 1f;
        rider.Horizontal = 1f;
        rider.Boost = true;
        ground.World.StepSeconds(1);
        Assert.Equal(1, crashes);
        Assert.True(bike.BlockControl);
        Assert.Equal(0f, bike.CurrentAcceleration);
        Assert.Equal(0f, bike.Handlebar!.localRotation.Y, 3);
        // The centre of mass has to rest at its neutral place while the bike is crashed.
        Assert.Equal(bike.COM!.localPosition, bike.RB.centerOfMass);

        bike.ResetVehicle();
        Assert.False(bike.InCrash);
        Assert.False(bike.BlockControl);
        // The rider still holds full throttle, so after the reset the acceleration must come back
        // without new input.
        ground.World.StepSeconds(1);
        Assert.True(bike.CurrentAcceleration > 0.9f);
        Assert.Equal(1, crashes);
    }

    /// <summary>
    /// The share is how far the result lies from the chosen end toward the neutral point. Forward
    /// pitch gets its full shift, 0; rearward pitch loses half of it, 0.5, because the height
    /// difference is half the configured maximum; without pitch the centre stays neutral.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0.5f)]
    [InlineData(0f, 1f)]
    public void On_a_nose_up_slope_the_pitch_control_moves_the_centre_of_mass_less_toward_the_rear(float pitch, float shareOfNormal)
    {
        // Facing up the slope the front wheel stands higher than the rear; the field is set so that the
        // height difference is half of it.
        const float slope = 12f;
        var (ground, bike, rider) = Standing("SlopeStart", car =>
        {
            var wheels = car.Wheels;
            // The distance between the axles times sin 12° is the height difference. For each
            // metre that is about 0.208, so the maximum becomes 0.416 and the ratio one half.
            float rise = (wheels[0].transform.position.Z - wheels[1].transform.position.Z) * MathF.Sin(slope * Mathf.Deg2Rad);
            ((BikeController)car).Bike.MaxHeightDiffWheelsForChangeCom = rise / 0.5f;
        });
        using var _ground = ground;
        rider.Pitch = pitch;
        ground.World.Step();
        // With zero pitch both ends of the interpolation are the same point, so the share has no
        // effect.
        var toward = pitch > 0 ? bike.FrontComPosition! : pitch < 0 ? bike.RearComPosition! : bike.COM!;
        var expected = Vector3.Lerp(toward.localPosition, bike.COM!.localPosition, shareOfNormal);
        Assert.True(Vector3.Distance(expected, bike.RB.centerOfMass) < 0.01f, $"centre of mass {bike.RB.centerOfMass}, expected {expected}");
    }

    [Fact]
    public void In_the_air_full_pitch_adds_the_configured_pitch_rate_every_step()
    {
        var (ground, bike, rider) = Standing();
        using var _ground = ground;
        // High enough that the bike does not land during the eleven steps.
        bike.transform.position += Vector3.UnitY * 40f;
        bike.RB.velocity = Vector3.Zero;
        bike.RB.angularVelocity = Vector3.Zero;
        rider.Pitch = 1f;
        // This step comes before the first reading, so only the ten steps after it are measured.
        ground.World.Step();
        float before = bike.transform.InverseTransformDirection(bike.RB.angularVelocity).X;
        ground.World.Step(10);
        float after = bike.transform.InverseTransformDirection(bike.RB.angularVelocity).X;
        // The body's angular drag takes a hair off.
        Assert.Equal(10 * bike.Bike.MaxPitchAngularInAir, after - before, 2);
    }

    [Fact]
    public void Full_reverse_input_pushes_the_standing_bike_backward_at_five_metres_per_second_squared_up_to_three()
    {
        var (ground, bike, rider) = Standing();
        using var _ground = ground;
        rider.BrakeReverse = 1f;
        // Gives the gearbox time to select reverse before the speed is measured.
        ground.World.Step(2);
        Assert.Equal(-1, bike.CurrentGear);
        float start = ForwardSpeed(bike);
        ground.World.Step(10);
        // Ten steps of 0.02 s at 5 m/s² change the speed by about -1 m/s.
        Assert.InRange(ForwardSpeed(bike) - start, -1.1f, -0.9f);
        ground.World.StepSeconds(2);
        // Two more seconds at that rate would add 10 m/s, so a speed near 3 shows the limit at
        // work. It also stays below the backward speed that counts as a crash.
        Assert.InRange(ForwardSpeed(bike), -3.05f, -2.9f);
        Assert.False(bike.InCrash);
    }

    private static float ForwardSpeed(BikeController bike) => Vector3.Dot(bike.RB.velocity, bike.transform.forward);

    [Fact]
    public void A_swing_arm_without_a_pivot_gets_one_between_it_and_its_parent_and_keeps_its_world_pose()
    {
        using var ground = new ProvingGround(Bike, "StraightStart");
        // The template is the reference for the arm's original place, and it has no pivot of its
        // own, so the one found on the car was made at run time.
        var template = Resources.Load<BikeController>("templates/vehicles/" + Bike);
        var bike = (BikeController)ground.Car;
        var arm = bike.RearFork!;
        Assert.Null(template!.RearForkParent);
        Assert.Same(arm.parent, bike.RearForkParent);
        Assert.Equal("RearFork_Parent", arm.parent!.name);
        Assert.Same(bike.transform, arm.parent.parent);
        // The pivot takes over the arm's old local position and the arm moves to zero beneath it,
        // which leaves the arm where it was in the world.
        Assert.Equal(template.RearFork!.localPosition, arm.parent.localPosition);
        Assert.Equal(Vector3.Zero, arm.localPosition);
    }

    [Fact]
    public void The_handlebar_turns_with_the_steering_and_the_forks_follow_the_wheels()
    {
        var (ground, bike, rider) = Standing();
        using var _ground = ground;
        // The camera looks at the bike so that it counts as visible, which is asserted after the
        // ride.
        var camera = new GameObject("Watcher", typeof(Camera)).transform;
        camera.position = bike.transform.position + new Vector3(4f, 2f, -6f);
        camera.LookAt(bike.transform.position);
        // Taken before any steering, because the expected rotation is the steering angle applied
        // on top of this rest pose.
        var awakeBar = bike.Handlebar!.localRotation;
        rider.Horizontal = 1f;
        ground.World.StepSeconds(1);
        Assert.True(bike.VehicleIsVisible);
        float steer = bike.FrontWheel.GetComponent<WheelCollider>()!.steerAngle;
        // Without a real steering angle the comparison below would pass for a handlebar that never
        // moves.
        Assert.True(steer > 10f, $"steered {steer:F1} degrees");
        var expected = awakeBar * QuaternionExt.AngleAxis(steer, Vector3.UnitY);
        Assert.True(QuaternionExt.Angle(expected, bike.Handlebar.localRotation) < 1f);

        // The wheel models sit where the colliders put the wheels.
        foreach (var wheel in bike.Wheels)
            Assert.True(Vector3.Distance(wheel.WheelView!.position, wheel.Position) < 0.03f,
                $"{wheel.name} model {Vector3.Distance(wheel.WheelView.position, wheel.Position):F3} m off its collider");
    }

    /// <summary>
    /// Each row holds a label, the change that removes the part, and the text that the single error
    /// must contain. The first row keeps only the rear wheel.
    /// </summary>
    public static TheoryData<string, Action<BikeController>, string> MissingParts => new()
    {
        { "one wheel", bike => bike.Wheels = new[] { bike.Wheels[1] }, "field Wheels: needs the front wheel at index 0 and the rear wheel at 1" },
        { "no handlebar", bike => bike.Handlebar = null, "field Handlebar: is not set" },
        { "no swing arm", bike => bike.RearFork = null, "field RearFork: is not set" },
        { "no forward centre of mass", bike => bike.FrontComPosition = null, "field FrontComPosition: is not set" },
    };

    [Theory, MemberData(nameof(MissingParts))]
    public void A_bike_missing_a_part_it_needs_is_named_in_one_error_and_stands_disabled(string _, Action<BikeController> spoil, string expected)
    {
        // Opened before the ground, so that errors logged while the car is being set up are
        // captured.
        using var log = new LogCapture();
        using var ground = new ProvingGround(Bike, "StraightStart", car => spoil((BikeController)car));
        // Driving for a second after the failure shows that the error is not repeated with each
        // step and that the disabled bike raises no others.
        ground.Drive("full_throttle");
        ground.World.StepSeconds(1);
        Assert.Contains(expected, Assert.Single(log.Errors));
        Assert.False(ground.Car.enabled);
    }

    public static TheoryData<float, float, float> LeanTargets => new()
    {
        // speed m/s, steering angle, expected target lean
        { 10f, 0f, 0f },
        { 0f, 5f, 0f },
        { 40f, 0f, 0f },
        { 40f, 2f, -30f },
    };

    /// <summary>
    /// At 40 m/s the limit curve is past its last key and gives 0, so the allowed angle is 20 * 0 =
    /// 0. A ratio of the steering angle to it would be 0/0 or 2/0; the expected lean is 0 without
    /// steering and -30, the last value of SpeedRollAngle, at 2 degrees.
    /// </summary>
    [Theory, MemberData(nameof(LeanTargets))]
    public void A_steer_limit_that_falls_to_zero_leaves_the_lean_target_finite(float speed, float steerAngle, float expected)
    {
        var steer = new CarController.SteerConfig
        {
            MaxSteerAngle = 20f,
            SteerLimitCurve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(30f, 0f)),
        };
        var bike = new BikeController.BikeConfig
        {
            SpeedRollAngle = new AnimationCurve(new Keyframe(-10f, 30f), new Keyframe(0f, 0f), new Keyframe(10f, -30f)),
        };
        Assert.Equal(expected, BikeController.TargetLean(bike, steer, speed, steerAngle), 3);
    }
}
