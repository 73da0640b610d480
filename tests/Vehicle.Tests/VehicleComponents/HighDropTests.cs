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
        world.StepSeconds(18);
        // It may land on its belly (the wheels bottom out at 140 m/s), but on the slab's top, not in or under it.
        float underside = car.GetComponentsInChildren<Collider>().Where(c => c is not WheelCollider && c.bounds.size != Vector3.Zero).Min(c => c.bounds.min.Y);
        Assert.InRange(underside, -0.1f, 3f);
    }
}
