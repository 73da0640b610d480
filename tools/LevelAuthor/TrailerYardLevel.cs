namespace LevelAuthor;

/// <summary>
/// A trailer yard: the pickup with its tow bar in the yard, two flatbed trailers parked behind it with
/// their drawbars toward it, and an asphalt loop round the concrete with a slalom of cones on its far
/// straight to tow them round.
/// </summary>
internal static class TrailerYardLevel
{
    public const string Name = "trailer_yard";
    private const float RoadWidth = 12f;

    /// <summary>The loop's corners as (x, z, radius), in driving order (clockwise seen from above).</summary>
    private static readonly Vector3[] Corners = { new(-70, -60, 22), new(-70, 60, 22), new(70, 60, 22), new(70, -60, 22) };

    /// <summary>Where the pickup waits, facing north; the first trailer's coupler stands 5 m behind its tow ball.</summary>
    public static readonly Vector3 PickupStart = new(-40f, 0f, -20f);

    public static LevelFile Build()
    {
        var level = new LevelFile(Name, 200f, 180f, Palette.Concrete, Assets.AmbientClip);
        level.Start(PickupStart + new Vector3(0f, 0.6f, 0f), 0f, carChoice: false);
        level.Add(Thing.Instance("templates/vehicles/Pickup", PickupStart).Name("Pickup"));
        level.Add(Thing.Instance("templates/vehicles/Trailer", PickupStart + new Vector3(0f, 0f, -10.7f)).Name("Trailer A"));
        level.Add(Thing.Instance("templates/vehicles/Trailer", PickupStart + new Vector3(8f, 0f, -10.7f)).Name("Trailer B"));
        var samples = new TrackLine(Corners).Samples(8f);
        TrackSurface.Road(level, samples, RoadWidth);
        LaneCones(level, samples);
        Slalom(level);
        level.Hint("Trailer yard: back up to a drawbar, T hitches and releases", PickupStart + new Vector3(4f, 3f, 6f));
        level.Hint("Slalom: weave through with the trailer", new Vector3(70f, 3f, -42f));
        level.Border();
        return level;
    }

    /// <summary>Cones either side of the loop at every fourth sample.</summary>
    private static void LaneCones(LevelFile level, IReadOnlyList<(Vector3 position, float yaw, float curvature)> samples)
    {
        for (int i = 0; i < samples.Count; i += 4)
        {
            var (position, yaw, _) = samples[i];
            foreach (int side in new[] { -1, 1 })
                level.Add(Cone(position + TrackSurface.Right(yaw) * (side * (RoadWidth * 0.5f + 0.6f))));
        }
    }

    /// <summary>Five cones down the middle of the east straight, 16 m apart: a slalom a towing car can take at 30 km/h.</summary>
    private static void Slalom(LevelFile level)
    {
        for (int i = 0; i < 5; i++) level.Add(Cone(new Vector3(70f, 0f, -32f + i * 16f)));
    }

    private static Thing Cone(Vector3 foot) =>
        new Thing("Cone", foot + new Vector3(0f, 0.35f, 0f))
            .With(Json.Component("Forge.MeshFilter", new() { ["sharedMesh"] = "meshes/cone" }))
            .With(Json.Component("Forge.MeshRenderer", new() { ["sharedMaterial"] = "materials/cone_orange" }));
}
