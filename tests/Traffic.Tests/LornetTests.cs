/*
 * Checks the static helpers one by one on plain values or freshly made objects, including their
 * edge cases: a zero vector, swapped corners, an undeclared vehicle type and audio without
 * distances. No test steps the world; it is there so that game objects can be created.
 */
namespace Traffic.Tests;

/// <summary>The package's run-time helpers.</summary>
public class LornetTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Nearest_point_on_a_line_is_the_foot_of_the_perpendicular()
    {
        // The point (3, 4, 0) drops straight onto the x axis at 3, and the length 5 of the second
        // argument does not scale the result. When that argument is zero the first point comes
        // back, not NaN.
        Assert.Equal(new Vector3(3, 0, 0), Lornet.NearestPointOnLine(Vector3.Zero, new Vector3(5, 0, 0), new Vector3(3, 4, 0)));
        Assert.Equal(new Vector3(1, 2, 3), Lornet.NearestPointOnLine(new Vector3(1, 2, 3), Vector3.Zero, new Vector3(9, 9, 9)));
    }

    [Fact]
    public void Clamp_vector_keeps_each_axis_inside_the_box_of_the_two_vectors_in_either_order()
    {
        // Per axis, 7 is cut to 5, 1 to 0 because both corners have y = 0, and -2 is raised to 0.
        // Swapping the corners must change nothing.
        Assert.Equal(new Vector3(5, 0, 0), Lornet.ClampVector(new Vector3(7, 1, -2), new Vector3(5, 0, 5), Vector3.Zero));
        Assert.Equal(new Vector3(5, 0, 0), Lornet.ClampVector(new Vector3(7, 1, -2), Vector3.Zero, new Vector3(5, 0, 5)));
    }

    [Fact]
    public void A_lane_admits_a_type_by_its_flag_and_no_unknown_type()
    {
        var lane = new GameObject("lane").AddComponent<Lornet_Lane>();
        // Only the bus flag is cleared, so the loop also shows that a new lane admits every other
        // type by default.
        lane.supportedBus = false;
        foreach (var type in Enum.GetValues<Lornet_VehicleTypes.VehicleType>())
            Assert.Equal(type != Lornet_VehicleTypes.VehicleType.Bus, Lornet.EqualVehicleType(type, lane));
        Assert.False(Lornet.EqualVehicleType((Lornet_VehicleTypes.VehicleType)9, lane));
    }

    [Fact]
    public void Audio_sources_share_one_container_and_are_flat_without_distances()
    {
        var car = new GameObject("car");
        car.transform.position = new Vector3(4, 0, 0);
        var flat = Lornet.NewAudioSource(car, new Vector3(0, 1, 0), "a", 0f, 0f, 0.3f, null, true, false);
        var spatial = Lornet.NewAudioSource(car, Vector3.Zero, "b", 5f, 50f, 0.5f, null, false, false);
        Assert.Equal(1, car.transform.childCount);
        Assert.Equal("All Audio Sources", car.transform.GetChild(0).name);
        Assert.Equal(2, car.transform.GetChild(0).childCount);
        Assert.Equal((0f, 1f), (flat.spatialBlend, spatial.spatialBlend));
        // The offset is relative to the car: (4, 0, 0) plus (0, 1, 0).
        Assert.Equal(new Vector3(4, 1, 0), flat.transform.position);
        Assert.Equal((0f, false, 0.3f), (flat.dopplerLevel, flat.playOnAwake, flat.volume));
    }
}
