/*
 * Generates whole cities from the real templates and checks properties that must hold whatever the
 * seed. The first two tests compare cities as JSON text through Bake, once against each other and
 * once against the level file in the content folder. The other two build a ContentCity and examine
 * its objects: footprints against roads and neighbours, then the links between lanes. Apart from
 * the level file comparison, the tests also require that no error was logged on the way.
 */
using System.Text.Json.Nodes;

namespace City.Tests;

/// <summary>Cities generated from the repository's templates: repeatable, buildings on their plots, lanes linked up.</summary>
public class GeneratedCityTests
{
    private static string Content => new World().GetSystem<ContentLibrary>().Root;

    private static string Bake(int seed) => LevelAuthor.Json.Write(CityGen.BakedCity.City(CitySize.Medium, seed, Content).ToJson());

    [Fact]
    public void A_seed_gives_the_same_city_every_time_and_another_seed_another()
    {
        using var log = new LogCapture();
        string first = Bake(42);
        Assert.Equal(first, Bake(42));
        Assert.NotEqual(first, Bake(43));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_medium_city_of_the_build_is_what_the_tool_writes_for_its_seed()
    {
        var level = JsonNode.Parse(File.ReadAllText(Path.Combine(Content, "levels", CityGen.CityLevels.Medium + ".json")))!;
        var city = level["objects"]!.AsArray().Single(o => o!["name"]?.GetValue<string>() == CityGenerator.RootName)!;
        // The file's node goes through the same writer as the fresh city, so layout and white
        // space in the file don't matter, but any change to generator or templates that alters the
        // city fails here until the level is written again.
        Assert.Equal(Bake(CityGen.CityLevels.MediumSeed), LevelAuthor.Json.Write(city));
    }

    [Theory]
    [InlineData(42)]
    [InlineData(7)]
    [InlineData(2024)]
    public void Every_building_stands_on_its_plot_clear_of_the_roads_and_of_every_other_building(int seed)
    {
        using var log = new LogCapture();
        using var city = new ContentCity(CitySize.Medium, seed);
        // Sorted by the western edge, which the pair loop below relies on to stop early.
        var buildings = city.Buildings().Select(b => (b, TestCity.Footprint(b))).OrderBy(b => b.Item2.Min.X).ToArray();
        // Includes inactive objects, as the generated city is still hidden here; the bounds are
        // flattened to x and z.
        var roads = city.Root.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.name == "Asphalt")
            .Select(r => (new Vector2(r.bounds.min.X, r.bounds.min.Z), new Vector2(r.bounds.max.X, r.bounds.max.Z))).ToArray();

        Assert.Equal(city.Generator.BuildingCount, buildings.Length);
        Assert.InRange(buildings.Length, 300, 2000);
        foreach (var (building, footprint) in buildings)
            foreach (var road in roads) Assert.False(TestCity.Overlap(footprint, road), $"{CityPath(building)} {footprint} stands on the road {road}");
        // Sweep along x: once a building begins at or past the end of building i, so do all later
        // ones. If i spans 0 to 10 and the next begins at 12, the inner loop ends. Without the
        // sort it would skip pairs that overlap.
        for (int i = 0; i < buildings.Length; i++)
            for (int j = i + 1; j < buildings.Length && buildings[j].Item2.Min.X < buildings[i].Item2.Max.X; j++)
                Assert.False(TestCity.Overlap(buildings[i].Item2, buildings[j].Item2), $"{CityPath(buildings[i].b)} and {CityPath(buildings[j].b)} overlap");
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData(CitySize.Medium, 42)]
    [InlineData(CitySize.Small, 3)]
    [InlineData(CitySize.Big, 11)]
    public void Every_lane_leads_on_into_another_lane(CitySize size, int seed)
    {
        using var log = new LogCapture();
        using var city = new ContentCity(size, seed);
        // Lanes link up when they are shown, and the search below finds active objects only.
        city.Root.gameObject.SetActive(true);
        var lanes = Object.FindObjectsOfType<BmrWaypointsContainer>();

        Assert.True(lanes.Length > 100, $"{lanes.Length} lanes");
        var deadEnds = lanes.Where(l => l.nextWay.Length == 0).Select(l => CityPath(l.transform)).ToList();
        Assert.True(deadEnds.Count == 0, "lanes that lead nowhere: " + string.Join(", ", deadEnds.Take(10)));
        Assert.All(lanes, l => Assert.DoesNotContain(l.gameObject, l.nextWay));
        // Straight on or a turn, never back the way it came (but on the turnarounds at the edge).
        foreach (var lane in lanes.Where(l => !IsTurnaround(l)))
            foreach (var next in lane.nextWay.Select(n => n.GetComponent<BmrWaypointsContainer>()!).Where(n => !IsTurnaround(n)))
            {
                var w = lane.waypoints;
                // Compares the last stretch of this lane with the first stretch of the next, so
                // both need at least two waypoints. From +z into +x is 90° and passes; doubling
                // back is 180° and fails.
                float turn = Angle(w[^1].position - w[^2].position, next.waypoints[1].position - next.waypoints[0].position);
                Assert.True(turn < 95f, $"{CityPath(lane.transform)} turns {turn:0}° into {CityPath(next.transform)}");
            }
        Assert.Empty(log.Errors);
    }

    private static bool IsTurnaround(BmrWaypointsContainer lane) => lane.transform.parent?.name == "Turnaround";

    /// <summary>
    /// Height is dropped so that slopes don't count as turns. The clamp matters because rounding
    /// can push the dot product of parallel directions just past 1, where Acos gives NaN and the
    /// caller's comparison would fail.
    /// </summary>
    private static float Angle(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a with { Y = 0 }), Vector3.Normalize(b with { Y = 0 })), -1f, 1f)) * 180f / MathF.PI;

    private static string CityPath(Transform t) => t.parent is null ? t.name : CityPath(t.parent) + "/" + t.name;
}
