using Vornic;

namespace Vehicle.Tests.VehicleComponents;

/// <summary>A car falling at some 140 m/s is caught by a thin slab instead of passing through it.</summary>
public class HighDropTests
{
    [Theory]
    [InlineData("Hatchback")]
    [InlineData("SportsCar")]
    [InlineData("Pickup")]
    public void A_car_dropped_from_a_kilometre_lands_on_a_one_metre_slab(string template)
    {
        using var world = new World { FrameDelta = 0.02f };
        var slab = new GameObject("Slab");
        slab.transform.position = new Vector3(0, -0.5f, 0);
        slab.AddComponent<BoxCollider>().size = new Vector3(30, 1, 30);
        var car = Object.Instantiate(Resources.Load<CarController>("templates/vehicles/" + template)!, new Vector3(0, 1000, 0), Quaternion.Identity);
        // It hits at about 116 m/s after some 15.6 s. What follows the catch differs with the contact order
        // the library draws in each process (a belly landing, a bounce of several metres, a roll off the small
        // slab), so the test looks at the step that stops the fall, when the car may sit inside the slab, and
        // at the second after it, by which it must be back on top.
        float? caughtAt = null;
        for (float t = 0; t < 18f && caughtAt is null; t += world.FrameDelta)
        {
            world.StepSeconds(world.FrameDelta);
            if (car.RB.velocity.Y > -20f && car.transform.position.Y < 100f) caughtAt = Underside(car);
        }
        Assert.NotNull(caughtAt);
        Assert.InRange(caughtAt.Value, -1f, 3f);
        world.StepSeconds(1f);
        Assert.True(Underside(car) > -0.1f, $"a second after the catch the car is {Underside(car):0.00} m into the slab");
    }

    private static float Underside(CarController car) =>
        car.GetComponentsInChildren<Collider>().Where(c => c is not WheelCollider && c.bounds.size != Vector3.Zero).Min(c => c.bounds.min.Y);
}
