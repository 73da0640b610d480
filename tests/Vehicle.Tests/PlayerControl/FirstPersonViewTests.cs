using Vornic;

namespace Vehicle.Tests.PlayerControl;

/// <summary>The driver's eye of every car the player can drive sits outside the car's own meshes, so the first-person view shows the road.</summary>
public class FirstPersonViewTests
{
    [Theory]
    [InlineData("Hatchback")]
    [InlineData("SportsCar")]
    [InlineData("Pickup")]
    public void The_drivers_eye_is_in_no_mesh_of_the_car(string template)
    {
        using var world = new World();
        var car = Object.Instantiate(Resources.Load<CarController>("templates/vehicles/" + template)!);
        var eye = car.FirstPersonCameraPos!.position;
        foreach (var renderer in car.GetComponentsInChildren<MeshRenderer>())
        {
            var box = renderer.bounds;
            bool inside = eye.X > box.min.X && eye.X < box.max.X && eye.Y > box.min.Y && eye.Y < box.max.Y && eye.Z > box.min.Z && eye.Z < box.max.Z;
            Assert.False(inside, $"the eye at {eye} is inside {renderer.name} ({box.min} to {box.max})");
        }
    }
}
