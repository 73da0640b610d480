/*
 * Drives a simulated four-wheeled car through a physics scene and checks how its suspension,
 * tyres, brakes, steering and sleeping behave. A typical test lays down ground or a tilted box,
 * places a TestCar near its ride height, lets it settle, sets velocity or driver inputs, steps the
 * scene and compares position, slip or speed with a range. Ranges are used more than exact values
 * because the results come out of a stepped simulation. One step stands for 0.02 s, which the step
 * counts and divisions below rely on. The load curve is the exception: it is tested as plain
 * arithmetic without a car.
 */
namespace Forge.Tests.Physics;

public class WheelTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so bodies and ground from one
    /// case do not reach the next; Dispose releases the scene afterwards.
    /// </summary>
    private readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void CarSettlesOnItsSuspensionAtTheTargetPosition()
    {
        scene.Ground(400f);
        // The car starts 5 cm too high, so the springs have to bring it to the ride height;
        // starting on the target would prove little.
        var car = new TestCar(new Vector3(0f, TestCar.RideHeight + 0.05f, 0f), Quaternion.Identity);
        scene.Seconds(3f);
        Assert.InRange(car.Body.transform.position.Y, TestCar.RideHeight - 0.02f, TestCar.RideHeight + 0.02f);
        foreach (var w in car.Wheels)
        {
            Assert.True(w.GetGroundHit(out var hit));
            // Four wheels in this range carry 11,200 to 14,400 N together, the weight of about
            // 1,140 to 1,470 kg, so a change to the car's mass has to move these limits too.
            Assert.InRange(hit.force, 2800f, 3600f);
            w.GetWorldPose(out var pos, out _);
            Assert.InRange(pos.Y, TestCar.Radius - 0.01f, TestCar.Radius + 0.01f);
        }
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(20f)]
    [InlineData(40f)]
    public void RollsFreelyWithSpinMatchingGroundSpeed(float speed)
    {
        scene.Ground(2000f);
        var car = new TestCar(new Vector3(0f, TestCar.RideHeight, -800f), Quaternion.Identity);
        scene.Seconds(0.5f);
        car.Body.velocity = new Vector3(0f, 0f, speed);
        scene.Seconds(1f); // the wheels spin up
        // Spinning up the wheels takes speed from the body, so the velocity is set again; the loss
        // measured below then comes from rolling and not from the spin-up.
        car.Body.velocity = new Vector3(0f, 0f, speed);
        scene.Seconds(2f);
        float v = car.ForwardSpeed;
        // Only the bearing drag (wheelDampingRate 1 N·m per rad/s) slows it.
        Assert.InRange(v, speed * 0.92f, speed * 1.001f);
        // Revolutions per minute are the ground speed over the circumference, times 60. A wheel of
        // 0.5 m radius at 20 m/s would turn 20 / 3.14 = 6.37 times a second, or 382 rpm.
        float expected = v / (2f * MathF.PI * TestCar.Radius) * 60f;
        foreach (var w in car.Wheels) Assert.InRange(w.rpm, expected * 0.98f, expected * 1.02f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(10f)]
    [InlineData(20f)]
    public void BrakesHoldTheCarOnASlope(float degrees)
    {
        var slope = QuaternionExt.Euler(-degrees, 0f, 0f); // nose up the hill
        // The box is 1 m thick, so moving its centre half a metre down the slope's own normal puts
        // the top face through the world origin at any angle. The car is then placed along that
        // same normal.
        var ground = scene.StaticBox(Vector3.Transform(new Vector3(0f, -0.5f, 0f), slope), new Vector3(60f, 1f, 60f), "Slope");
        ground.transform.rotation = slope;
        var car = new TestCar(Vector3.Transform(new Vector3(0f, TestCar.RideHeight + 0.02f, 0f), slope), slope);
        car.Brake(2000f);
        scene.Seconds(1.5f);
        // The starting point is taken after 1.5 s, so that the drop onto the springs is not
        // counted as drift.
        var start = car.Body.transform.position;
        scene.Seconds(10f);
        float drift = Vector3.Distance(start, car.Body.transform.position);
        Assert.True(drift < 0.05f, $"drifted {drift:F3} m on {degrees} degrees");
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(-0.25f)]
    public void ParkedCarWithItsWeightOffCentreStaysPutOnFreeWheels(float comOffset)
    {
        scene.Ground(400f);
        var car = new TestCar(new Vector3(0f, TestCar.RideHeight, 0f), Quaternion.Identity);
        car.Body.centerOfMass = new Vector3(0f, 0f, comOffset);
        StepAwake(car, 1f);
        // A positive offset dips the nose and a negative one lifts it, so multiplying by the sign
        // makes both cases negative. This shows that the offset really tilts the car before the
        // drift is measured.
        Assert.True(car.Body.transform.forward.Y * MathF.Sign(comOffset) < -0.005f, "the heavy end sits lower");
        var start = car.Body.transform.position;
        // No brake is set and the body is kept awake, so sleep cannot hide a slow roll caused by
        // the tilted suspension.
        StepAwake(car, 10f);
        float drift = Vector3.Distance(start, car.Body.transform.position);
        Assert.True(drift < 0.03f, $"rolled {drift:F3} m with the centre of mass {comOffset} m off");
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 2000f)]
    [InlineData(10f, 2000f)]
    public void SettledCarReadsStandstillWhileAwake(float degrees, float brake)
    {
        var slope = QuaternionExt.Euler(-degrees, 0f, 0f);
        var ground = scene.StaticBox(Vector3.Transform(new Vector3(0f, -0.5f, 0f), slope), new Vector3(60f, 1f, 60f), "Slope");
        ground.transform.rotation = slope;
        var car = new TestCar(Vector3.Transform(new Vector3(0f, TestCar.RideHeight, 0f), slope), slope);
        car.Brake(brake);
        StepAwake(car, 2f);
        float fastest = 0f;
        for (int i = 0; i < 50; i++)
        {
            StepAwake(car, 0.02f);
            Assert.False(car.Body.IsSleeping());
            // The highest of 50 readings over one second is kept, because a single last reading
            // could miss a jitter that comes and goes.
            fastest = MathF.Max(fastest, car.Body.velocity.Length());
        }
        Assert.True(fastest < 0.005f, $"reads {fastest:F4} m/s standing still");
    }

    /// <summary>Steps with the body kept awake, as a car with a driver is.</summary>
    private void StepAwake(TestCar car, float seconds)
    {
        // The body is woken before each step, since it could fall asleep again between two of
        // them. Rounding before the cast keeps a quotient just under a whole number from losing a
        // step; 0.02 s gives exactly one.
        for (int i = 0; i < (int)MathF.Round(seconds / 0.02f); i++)
        {
            car.Body.WakeUp();
            scene.Steps(1);
        }
    }

    [Fact]
    public void BrakesFrom100KmhStopWithin30To60Metres()
    {
        scene.Ground(2000f);
        var car = new TestCar(new Vector3(0f, TestCar.RideHeight, -800f), Quaternion.Identity, stiffness: 1f);
        scene.Seconds(1f);
        car.Body.velocity = new Vector3(0f, 0f, 100f / 3.6f);
        scene.Seconds(1f); // the wheels spin up to the ground speed
        car.Body.velocity = new Vector3(0f, 0f, 100f / 3.6f);
        var start = car.Body.transform.position;
        // Front-biased, as a car's brakes are, so the unloaded rear wheels do not lock.
        car.Wheels[0].brakeTorque = car.Wheels[1].brakeTorque = 1200f;
        car.Wheels[2].brakeTorque = car.Wheels[3].brakeTorque = 600f;
        int steps = 0;
        // The cap of 1000 steps, or 20 s, ends the loop for a car that does not stop. Held at 27.8
        // m/s it would cover about 556 m and fail the distance range.
        while (car.ForwardSpeed > 0.05f && steps < 1000) { scene.Steps(1); steps++; }
        float distance = car.Body.transform.position.Z - start.Z;
        // From v² / 2d with v = 27.8 m/s, 30 m means an average deceleration of 12.9 m/s² and 60 m
        // means 6.4 m/s².
        Assert.InRange(distance, 30f, 60f);
    }

    [Fact]
    public void SlidesSidewaysPastTheExtremumWithoutFlipping()
    {
        scene.Ground(400f);
        var car = new TestCar(new Vector3(0f, TestCar.RideHeight, 0f), Quaternion.Identity);
        scene.Seconds(1f);
        car.Body.velocity = new Vector3(12f, 0f, 0f);
        scene.Steps(3);
        // Speed is read after three steps, so the deceleration covers just the ten steps that
        // follow, 10 × 0.02 = 0.2 s, with the slip already checked to be past the extremum.
        float before = car.Body.velocity.X;
        foreach (var w in car.Wheels)
        {
            Assert.True(w.GetGroundHit(out var hit));
            Assert.True(hit.sidewaysSlip > w.sidewaysFriction.extremumSlip, $"slip {hit.sidewaysSlip}");
        }
        scene.Steps(10);
        // The limits come to about 5.5 and 12.9 m/s², so the car should lose between 1.1 and 2.6
        // m/s in the 0.2 s measured.
        float decel = (before - car.Body.velocity.X) / 0.2f;
        // Past the extremum the grip falls toward the asymptote (0.75 × 1.25 g).
        Assert.InRange(decel, 0.6f * 0.75f * 1.25f * 9.81f, 1.05f * 1.25f * 9.81f);
        scene.Seconds(3f);
        Assert.True(car.Body.transform.up.Y > 0.9f, "the car stays on its wheels");
        Assert.True(MathF.Abs(car.Body.velocity.X) < 0.2f);
    }

    [Fact]
    public void MotorTorqueDrivesTheCarForwardAndSteeringTurnsItRight()
    {
        scene.Ground(1000f);
        var car = new TestCar(new Vector3(0f, TestCar.RideHeight, 0f), Quaternion.Identity);
        scene.Seconds(1f);
        car.Motor(300f);
        scene.Seconds(3f);
        Assert.True(car.ForwardSpeed > 2f, $"speed {car.ForwardSpeed}");
        car.Steer(20f);
        scene.Seconds(2f);
        Assert.True(car.Body.transform.position.X > 1f, "a positive steer angle turns toward +x");
        car.Wheels[0].GetWorldPose(out _, out var rot);
        // The axle is free of the spin: steering right turns it from +x toward -z.
        var wheelAxle = Vector3.Transform(Vector3.UnitX, rot);
        // For unit vectors at right angles to up, this product is the sine of the angle from the
        // car's right to the axle, positive for a right turn. It is taken against the body's own
        // axes because the car has turned by now. The full 20 degrees would give 0.34; 0.2 is
        // about 11.5 degrees.
        Assert.True(Vector3.Dot(Vector3.Cross(car.Body.transform.right, wheelAxle), car.Body.transform.up) > 0.2f, "the posed wheel steers right");
    }

    [Fact]
    public void ParkedCarFallsAsleepInPlaceAndThrottleWakesIt()
    {
        scene.Ground(400f);
        var car = new TestCar(new Vector3(0f, TestCar.RideHeight, 0f), Quaternion.Identity);
        car.Brake(500f);
        scene.Seconds(4f);
        Assert.True(car.Body.IsSleeping());
        var parked = car.Body.transform.position;
        scene.Seconds(3f);
        // The comparison is exact on purpose: a sleeping car must not creep at all, and a
        // tolerance would let slow drift through.
        Assert.Equal(parked, car.Body.transform.position);
        Assert.Equal(Vector3.Zero, car.Body.velocity);
        car.Brake(0f);
        // The test does not call WakeUp here, so the changed inputs themselves have to wake the
        // body.
        car.Motor(300f);
        scene.Seconds(2f);
        Assert.False(car.Body.IsSleeping());
        Assert.True(car.ForwardSpeed > 1f, $"speed {car.ForwardSpeed}");
        Assert.InRange(car.Body.transform.position.Y, TestCar.RideHeight - 0.05f, TestCar.RideHeight + 0.05f);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void NonFiniteDriverInputsAreIgnored(float bad)
    {
        scene.Ground(400f);
        var car = new TestCar(new Vector3(0f, TestCar.RideHeight, 0f), Quaternion.Identity);
        scene.Seconds(0.5f);
        car.Motor(bad);
        car.Brake(bad);
        car.Steer(bad);
        car.Body.velocity = new Vector3(bad, 0f, 0f);
        scene.Seconds(1f);
        var p = car.Body.transform.position;
        // One check covers three coordinates, because a NaN or infinity in any of them makes the
        // sum non-finite. The speed limit further down also fails on NaN, as comparisons with NaN
        // are false.
        Assert.True(float.IsFinite(p.X + p.Y + p.Z));
        Assert.All(car.Wheels, w => Assert.True(float.IsFinite(w.rpm)));
        Assert.True(car.Body.velocity.Length() < 0.5f);
    }

    [Fact]
    public void AirborneWheelReportsNoGroundAndFullTravel()
    {
        // No ground is created, so the wheels have nothing to touch however far the car falls.
        var car = new TestCar(new Vector3(0f, 20f, 0f), Quaternion.Identity);
        scene.Steps(3);
        foreach (var w in car.Wheels)
        {
            Assert.False(w.isGrounded);
            Assert.False(w.GetGroundHit(out var hit));
            Assert.Null(hit.collider);
            w.GetWorldPose(out var pos, out _);
            // The expected height is relative to the wheel's own transform, so the distance fallen
            // in three steps cancels out and the 0.2 m of full droop remains.
            Assert.Equal(w.transform.position.Y - 0.2f, pos.Y, 3);
        }
    }

    [Fact]
    public void DisabledWheelStopsActing()
    {
        scene.Ground(400f);
        var car = new TestCar(new Vector3(0f, TestCar.RideHeight, 0f), Quaternion.Identity);
        scene.Seconds(1f);
        foreach (var w in car.Wheels) w.enabled = false;
        scene.Seconds(1f);
        Assert.False(car.Wheels[0].isGrounded);
        Assert.True(car.Body.transform.position.Y < 0.1f, "the body rests on its own collider");
    }

    [Fact]
    public void GripGrowsLessThanTheLoadAndLevelsOffUnderAHeavyPress()
    {
        const float share = 3000f;
        var wheel = new WheelCollider();
        float previous = 0f;
        // Loads run from 0 to 60,000 N in steps of 750 N. Grip may stay level but not fall, and
        // above the share it must be strictly less than the load.
        for (float load = 0f; load <= 20f * share; load += share / 4f)
        {
            float grip = WheelCollider.LoadForGrip(load, share, wheel.loadSensitivity);
            Assert.True(grip >= previous, $"grip fell from {previous} to {grip} as the load rose to {load}");
            if (load > share) Assert.True(grip < load, $"a wheel loaded with {load} N grips as if with {grip} N");
            previous = grip;
        }
        Assert.Equal(share, WheelCollider.LoadForGrip(share, share, wheel.loadSensitivity), 1f);
        // Pinned under a weight ten times its share, a tyre grips with less than twice it.
        Assert.InRange(WheelCollider.LoadForGrip(10f * share, share, wheel.loadSensitivity), 1.2f * share, 2f * share);
        // With zero sensitivity the load comes back unchanged, here 30,000 N, so grip is then
        // proportional to load.
        Assert.Equal(10f * share, WheelCollider.LoadForGrip(10f * share, share, 0f));
    }

    [Fact]
    public void DrivingFastIntoTheFootOfASlopeDoesNotFlingTheCarUp()
    {
        scene.Ground(400f);
        const float degrees = 12f, speed = 20f;
        var slope = scene.StaticBox(Vector3.Zero, new Vector3(10f, 1f, 40f), "Slope");
        // The top face starts at ground level at z = 0 and rises at 12 degrees.
        slope.transform.rotation = QuaternionExt.Euler(-degrees, 0f, 0f);
        // The offset cancels the local position of the near top edge, (0, 0.5, -20), so that edge
        // stays at the origin for any angle. The rotation has to be assigned first because this
        // line reads it.
        slope.transform.position = Vector3.Transform(new Vector3(0f, -0.5f, 20f), slope.transform.rotation);
        var car = new TestCar(new Vector3(0f, TestCar.RideHeight, -30f), Quaternion.Identity);
        scene.Seconds(0.5f);
        car.Body.velocity = new Vector3(0f, 0f, speed);
        float fastestUp = 0f;
        while (car.Body.position.Z < 10f)
        {
            scene.Steps(1);
            fastestUp = MathF.Max(fastestUp, car.Body.velocity.Y);
        }
        // The slope lifts the car at speed × sin 12° = 4.2 m/s; a suspension that slams into its stops and
        // springs back would throw it up much faster and off the slope.
        Assert.InRange(fastestUp, 3f, speed * MathF.Sin(degrees * MathF.PI / 180f) * 1.25f);
        Assert.True(car.Wheels[2].isGrounded && car.Wheels[3].isGrounded, "the rear wheels left the slope");
    }

    [Fact]
    public void TenMinutesOfRandomDrivingStaysFinite()
    {
        scene.Ground(4000f);
        var car = new TestCar(new Vector3(0f, TestCar.RideHeight, 0f), Quaternion.Identity);
        // The fixed seed repeats the same inputs on each run, so a failing step number can be
        // reproduced. The 30,000 steps make 600 s, with new inputs every 25 steps, or half a
        // second.
        var random = new System.Random(7);
        for (int step = 0; step < 30000; step++)
        {
            if (step % 25 == 0)
            {
                car.Motor((float)(random.NextDouble() * 2400.0 - 800.0));
                car.Brake(random.NextDouble() < 0.3 ? (float)(random.NextDouble() * 4000.0) : 0f);
                car.Steer((float)(random.NextDouble() * 70.0 - 35.0));
            }
            scene.Steps(1);
            var p = car.Body.transform.position;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"position {p} at step {step}");
            Assert.True(car.Body.velocity.Length() < 120f, $"speed {car.Body.velocity.Length()} at step {step}");
            Assert.True(car.Body.angularVelocity.Length() < 60f, $"spin {car.Body.angularVelocity.Length()} at step {step}");
            foreach (var w in car.Wheels) Assert.True(float.IsFinite(w.rpm));
            // Recovery comes after the checks, so a bad state fails the test before it can be
            // reset. An up.Y below 0.3 is a tilt of more than about 72 degrees; both velocities
            // are cleared so the car does not carry its tumble to the new place.
            if (new Vector2(p.X, p.Z).Length() > 1500f || p.Y < -1f || car.Body.transform.up.Y < 0.3f)
            {
                car.Body.velocity = Vector3.Zero;
                car.Body.angularVelocity = Vector3.Zero;
                car.Body.transform.SetPositionAndRotation(new Vector3(0f, TestCar.RideHeight + 0.5f, 0f), Quaternion.Identity);
            }
        }
    }
}
