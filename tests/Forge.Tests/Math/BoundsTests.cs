/*
 * Checks ray hits against a box and the unit direction of Ray. A table of rays feeds one test that
 * compares both IntersectRay overloads and the entry distance.
 */
namespace Forge.Tests.Maths;

public class BoundsTests
{
    /// <summary>
    /// The second argument is the full size, so the faces lie at -1 and 1, and a ray from x = -5
    /// enters after 4 units.
    /// </summary>
    private static readonly Bounds UnitCube = new(Vector3.Zero, new Vector3(2, 2, 2));

    /// <summary>
    /// The diagonal row enters at the edge (-1, -1, 0), which is 4 * √2 from its origin.
    /// </summary>
    public static TheoryData<Vector3, Vector3, bool, float> Rays => new()
    {
        // origin, direction, hits, distance to the entry
        { new(-5, 0, 0), new(1, 0, 0), true, 4f },
        { new(-5, 0, 0), new(10, 0, 0), true, 4f },       // direction length does not matter
        { new(-5, 0, 0), new(-1, 0, 0), false, 0f },      // pointing away
        { new(-5, 3, 0), new(1, 0, 0), false, 0f },       // parallel, outside
        { new(-5, 1, 0), new(1, 0, 0), true, 4f },        // grazing the top face
        { new(0, 0, 0), new(0, 0, 1), true, 0f },         // starts inside
        { new(-5, -5, 0), new(1, 1, 0), true, 4f * MathF.Sqrt(2f) },
        { new(0, 10, 0), new(0, -1, 0), true, 9f },
    };

    [Theory, MemberData(nameof(Rays))]
    public void IntersectRayFindsTheEntryDistance(Vector3 origin, Vector3 direction, bool hits, float distance)
    {
        var ray = new Ray(origin, direction);
        Assert.Equal(hits, UnitCube.IntersectRay(ray, out float found));
        Assert.Equal(hits, UnitCube.IntersectRay(ray));
        // The distance in the miss rows is only a filler and isn't compared.
        if (hits)
        {
            Assert.Equal(distance, found, 4);
            Assert.True(UnitCube.SqrDistance(ray.GetPoint(found)) < 1e-6f);
        }
    }

    [Fact]
    public void RayDirectionIsAlwaysUnitLength()
    {
        var ray = new Ray(Vector3.Zero, new Vector3(0, 0, 5));
        Assert.Equal(Vector3.forward, ray.direction);
        Assert.Equal(new Vector3(0, 0, 3), ray.GetPoint(3f));
    }
}
