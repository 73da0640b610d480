using System.Text.Json.Nodes;

namespace LevelAuthor;

/// <summary>An AI path object with one marker child per waypoint, each with the room beside the line and the speed limit (m/s).</summary>
internal static class AIRoute
{
    public static Thing Path(string id, bool looped, IReadOnlyList<(Vector3 position, float left, float right, float limit)> waypoints)
    {
        var route = new Thing("AIPath", Vector3.Zero).Id(id);
        var list = new JsonArray();
        for (int i = 0; i < waypoints.Count; i++)
        {
            var (position, left, right, limit) = waypoints[i];
            string marker = $"{id}_{i}";
            route.Child(new Thing($"Waypoint {i}", position).Id(marker));
            list.Add(new JsonObject
            {
                ["Point"] = Json.Ref(marker),
                ["OvertakeZoneLeft"] = Round(left),
                ["OvertakeZoneRight"] = Round(right),
                ["SpeedLimit"] = Round(limit),
            });
        }
        return route.With(Json.Component("Vornic.AIPath", new() { ["LoopedPath"] = looped, ["Waypoints"] = list }));
    }

    /// <summary>A car from one of the game's templates in a colour of its own, driven by the given computer driver.</summary>
    public static Thing Car(string name, string template, string paint, Vector3 position, float yaw, JsonObject driver)
    {
        var car = Thing.Instance($"templates/vehicles/{template}", position, new Vector3(0f, yaw, 0f)).Name(name);
        foreach (string part in PaintedParts(template))
            car.Override("Body/" + part, "Forge.MeshRenderer", new JsonObject { ["sharedMaterial"] = paint });
        return car.With(driver);
    }

    /// <summary>The body's shell and its painted panels; the rear one is a trunk lid on the sports car.</summary>
    private static string[] PaintedParts(string template) =>
        new[] { "Shell", "Hood", "Door_R", "Door_L", template == "SportsCar" ? "TrunkLid" : "Tailgate" };

    /// <summary>A volume on the ray-ignoring layer in which computer drivers boost at random.</summary>
    public static Thing BoostZone(Vector3 position, Vector3 size, float yaw, float probability) =>
        new Thing("BoostZone", position, new Vector3(0f, yaw, 0f), size)
            .Layer(Shapes.IgnoreRaycast)
            .With(Json.Component("Forge.BoxCollider", new() { ["isTrigger"] = true }))
            .With(Json.Component("Vornic.AITrigger", new() { ["BoostProbability"] = probability }));

    private static float Round(float value) => MathF.Round(value, 2);
}
