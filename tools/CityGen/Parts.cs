using System.Text.Json.Nodes;
using LevelAuthor;

namespace CityGen;

/// <summary>The pieces city templates are built of: slabs that carry cars, paint, lanes with their entry marks, arrows.</summary>
internal static class Parts
{
    /// <summary>A box of the unit mesh scaled to size, drawn, with a collider of its own size.</summary>
    public static Thing Solid(string name, Vector3 position, Vector3 size, string material, Vector3? rotation = null) =>
        Drawn(name, position, size, material, rotation).With(Json.Component("Forge.BoxCollider"));

    /// <summary>A box of the unit mesh scaled to size, drawn only.</summary>
    public static Thing Drawn(string name, Vector3 position, Vector3 size, string material, Vector3? rotation = null, string mesh = Assets.UnitBox) =>
        new Thing(name, position, rotation, size)
            .With(Json.Component("Forge.MeshFilter", new() { ["sharedMesh"] = mesh }))
            .With(Json.Component("Forge.MeshRenderer", new() { ["sharedMaterials"] = new JsonArray(material) }));

    /// <summary>Paint on the road: a thin drawn box just above the asphalt.</summary>
    public static Thing Paint(string name, Vector2 at, Vector2 size, string material, float yaw = 0f) =>
        Drawn(name, new Vector3(at.X, Grid.RoadTop + 0.004f, at.Y), new Vector3(size.X, 0.008f, size.Y), material, new Vector3(0f, yaw, 0f));

    /// <summary>A road slab whose top lies at road level.</summary>
    public static Thing Road(string name, Vector2 at, Vector2 size) =>
        Solid(name, new Vector3(at.X, Grid.RoadTop - 0.05f, at.Y), new Vector3(size.X, 0.1f, size.Y), CityPalette.Asphalt);

    /// <summary>A lane: its waypoints in driving order under it, the first one its entry mark.</summary>
    public static Thing Lane(Ids ids, string name, params Vector2[] points)
    {
        var lane = new Thing(name, Vector3.Zero);
        var refs = new JsonArray();
        for (int i = 0; i < points.Length; i++)
        {
            string id = ids.Next("wp");
            lane.Child(new Thing(i == 0 ? Tf01.MarkName : $"WP-{i + 1:00}", new Vector3(points[i].X, Grid.LaneHeight, points[i].Y)).Id(id));
            refs.Add(Json.Ref(id));
        }
        return lane.With(Json.Component("BmrWaypointsContainer", new() { ["waypoints"] = refs }));
    }

    /// <summary>A painted arrow along +z (turned by yaw), its tip at the given point.</summary>
    public static Thing Arrow(string name, Vector2 tip, float yaw)
    {
        var arrow = new Thing(name, new Vector3(tip.X, 0f, tip.Y), new Vector3(0f, yaw, 0f));
        arrow.Child(Paint("Shaft", new Vector2(0f, -2.2f), new Vector2(0.3f, 3f), CityPalette.RoadPaint));
        // The head's two strokes run back and out from the tip.
        arrow.Child(Paint("Left", new Vector2(-0.35f, -0.45f), new Vector2(0.25f, 1.2f), CityPalette.RoadPaint, 38f));
        arrow.Child(Paint("Right", new Vector2(0.35f, -0.45f), new Vector2(0.25f, 1.2f), CityPalette.RoadPaint, -38f));
        return arrow;
    }

    /// <summary>The two sets of road marks the traffic system chooses between: right-hand arrows and left-hand ones.</summary>
    public static IEnumerable<Thing> MarkSets(IEnumerable<Thing> rightHand, IEnumerable<Thing> leftHand)
    {
        var right = new Thing(DrivingSide.RightMarks, Vector3.Zero);
        foreach (var arrow in rightHand) right.Child(arrow);
        var left = new Thing(DrivingSide.LeftMarks, Vector3.Zero);
        foreach (var arrow in leftHand) left.Child(arrow);
        yield return new Thing("Road-Mark", Vector3.Zero).Child(right);
        yield return new Thing("Road-Mark-Rev", Vector3.Zero).Child(left);
    }

    public static JsonObject Template(Thing root) => new() { ["root"] = root.ToJson() };
}
