using Vornic;

namespace Vehicle.Tests.VehicleComponents;

/// <summary>The first hammer of the first hammer level swinging into a car parked under it.</summary>
public class HammerHitTests
{
    /// <summary>The steps in which the swinging hammer hands its momentum over.</summary>
    private const float AfterHitSeconds = 0.06f;

    [Theory]
    [InlineData("Hatchback")]
    [InlineData("SportsCar")]
    [InlineData("Pickup")]
    public void A_hammer_moves_a_parked_car_as_momentum_says(string car)
    {
        float gripping = SpeedAfterHit(car, grip: true);
        float sliding = SpeedAfterHit(car, grip: false);
        // The car with gripping tyres against the same car on tyres without grip: a tyre grips with about the
        // car's weight, so however hard the hammer presses the car into the ground, over the blow it can
        // take little of the momentum the hammer hands over.
        Assert.True(sliding > 2f, $"the hammer barely touched the car ({sliding:F2} m/s)");
        Assert.InRange(gripping / sliding, 0.8f, 1.05f);
    }

    /// <summary>The car's speed across the lane a moment after the hammer first touched it.</summary>
    private static float SpeedAfterHit(string car, bool grip)
    {
        using var world = new World { FrameDelta = ProvingGround.Step };
        _ = typeof(CarLoader).Assembly;
        world.GetSystem<SceneLoader>().LoadNow("hammer_1");
        foreach (var levelPart in new[] { "GameController", "Cars", "Level UI" }) Object.DestroyImmediate(GameObject.Find(levelPart));
        var hammer = Object.FindObjectsOfType<HingeJoint>().Select(h => h.transform).MinBy(h => h.position.Z)!;
        var template = Resources.Load<CarController>("templates/vehicles/" + car)!;
        var parked = Object.Instantiate(template, new Vector3(0f, 0f, hammer.position.Z), Quaternion.Identity);
        if (!grip)
            foreach (var wheel in parked.GetComponentsInChildren<WheelCollider>())
                wheel.forwardFriction = wheel.sidewaysFriction = new WheelFrictionCurve(0.2f, 0f, 0.5f, 0f, 1f);

        for (int step = 0; step < 250 && MathF.Abs(parked.RB.velocity.X) < 0.05f; step++) world.Step();
        world.StepSeconds(AfterHitSeconds);
        return MathF.Abs(parked.RB.velocity.X);
    }
}
