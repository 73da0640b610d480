using System.Text.Json.Nodes;

namespace LevelAuthor;

/// <summary>
/// The traffic city: a 4 x 4 grid of 80 m blocks inside a ring road, with lights at every junction, a
/// pool of 300 traffic cars of the four kinds kept around the camera (40 at once; 200 on the stress
/// setting), a no-spawn zone round the player's start and the player's car among the traffic.
/// </summary>
internal static class TrafficCityLevel
{
    public const string Name = "traffic_city";
    public const float HalfSize = 190f;
    private const int ActiveVehicles = 40;
    private const float Radius = 250f;
    private static readonly Vector3 PlayerStart = new(CityStreets.BusBayStreet + CityStreets.LaneOffset, 0.6f, -120f);
    private static readonly (string Template, int Amount)[] Pool = { ("Sedan", 120), ("Taxi", 70), ("Van", 70), ("Bus", 40) };

    public static LevelFile Build()
    {
        var level = new LevelFile(Name, 2f * HalfSize, 2f * HalfSize, Palette.Asphalt, Assets.AmbientClip);
        level.Add(new Thing("Lornet_SceneManager", Vector3.Zero).With(Json.Component("Lornet_SceneManager")));
        using (new World())
        {
            var streets = new CityStreets();
            level.Add(Thing.Written(TrafficLanes.LaneExport.Container(Lornet.LaneContainer())));
            foreach (var signal in CitySignals.All(streets.Approaches)) level.Add(signal);
            foreach (var piece in CityScenery.All(streets.Approaches, streets.BusStop)) level.Add(piece);
        }
        level.Add(Spawner());
        level.Add(new Thing("PlayerStartZone", PlayerStart).With(Json.Component("Lornet_DontSpawnAround", new() { ["radius"] = 40 })));
        level.Add(new Thing("TrafficOverlay", Vector3.Zero).With(Json.Component("Lornet_GraphOverlay")));
        level.Add(TrafficDemoPanel.Camera());
        level.Add(TrafficDemoPanel.Panel(ActiveVehicles, Radius));
        level.Start(PlayerStart, 0f);
        level.Border();
        return level;
    }

    private static Thing Spawner()
    {
        var vehicles = new JsonArray();
        foreach (var (template, amount) in Pool)
            vehicles.Add(new JsonObject { ["trafficVehicle"] = $"templates/traffic/{template}", ["amount"] = amount });
        return new Thing("Lornet_TrafficSpawner", Vector3.Zero).With(Json.Component("Lornet_TrafficSpawner", new()
        {
            ["trafficVehicles"] = vehicles,
            ["maximumActiveVehicles"] = ActiveVehicles,
            ["radius"] = Radius,
        }, "spawner"));
    }
}
