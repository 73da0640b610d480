/*
 * Instantiates each template, splits its renderers into tyres and body, and compares the X faces
 * of each pair whose world bounds overlap.
 */
using Vornic;

namespace Vehicle.Tests.VehicleComponents;

/// <summary>The drawn car: no tyre side lies in the plane of a body side beside it, where the two would flicker through each other.</summary>
public class CarModelTests
{
    private const float Apart = 0.01f;

    [Theory]
    [InlineData("Hatchback")]
    [InlineData("SportsCar")]
    [InlineData("Pickup")]
    public void No_tyre_side_lies_in_the_plane_of_a_body_side(string template)
    {
        using var world = new World();
        var car = Object.Instantiate(Resources.Load<CarController>("templates/vehicles/" + template)!);
        var tyres = car.Wheels.SelectMany(w => w.WheelView!.GetComponentsInChildren<MeshRenderer>()).ToList();
        var body = car.GetComponentsInChildren<MeshRenderer>().Except(tyres).ToList();
        foreach (var tyre in tyres)
            foreach (var part in body)
            {
                Bounds a = tyre.bounds, b = part.bounds;
                // Tests overlap in height (Y) and length (Z); pairs that merely touch or miss each
                // other there are skipped.
                bool beside = a.min.Y < b.max.Y && b.min.Y < a.max.Y && a.min.Z < b.max.Z && b.min.Z < a.max.Z;
                if (!beside) continue;
                // Faces are compared max with max and min with min: 0.800 against 0.805 fails,
                // being only 5 mm apart.
                Assert.True(MathF.Abs(a.max.X - b.max.X) > Apart && MathF.Abs(a.min.X - b.min.X) > Apart,
                    $"{template}: a tyre ({a.min.X:F3}..{a.max.X:F3}) is within {Apart} m of {part.name} ({b.min.X:F3}..{b.max.X:F3})");
            }
    }
}
