/*
 * Writes small level files into a throw-away content folder, runs the lane tool on them inside the
 * test process and checks its exit code, its two outputs and the file it leaves behind. The string
 * helpers nest: `Loop` fills in `Lane`, `Lane` takes `Waypoint` texts and `Level` wraps the lanes
 * in the `Lornet_Lanes` container the tool looks for. The checks expect code 0 for success, 1 for
 * faults or a refused operation and 2 for a command the tool cannot make out. xUnit makes a new
 * instance for each test, so no test sees another's folder.
 */
namespace Tools.Tests;

/// <summary>The lane tool over level files: the validate report for each kind of fault, and operations written back whole.</summary>
public class LaneToolTests : IDisposable
{
    /// <summary>
    /// A fresh folder per test; its root already holds `levels` and a `build.json`, and `Dispose`
    /// deletes it with everything the test wrote.
    /// </summary>
    private readonly LaneFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The `fields` text is spliced in as raw JSON, so callers pass complete, comma-separated
    /// pairs. Waypoints differ only in z; `active` is written only when false, so the usual
    /// waypoint relies on the loader's default.
    /// </summary>
    private static string Waypoint(string name, string id, int z, string fields = "", bool active = true) =>
        $$"""{ "name": "{{name}}", "id": "{{id}}", {{(active ? "" : "\"active\": false, ")}}"transform": { "position": [0, 0.75, {{z}}] }, "components": [{ "type": "Lornet_Waypoint", "fields": { {{fields}} } }] }""";

    private static string Lane(string name, params string[] waypoints) =>
        $$"""{ "name": "{{name}}", "components": [{ "type": "Lornet_Lane" }], "children": [{{string.Join(", ", waypoints)}}] }""";

    /// <summary>
    /// `extra` lands right after the container inside the `objects` array, so it must start with a
    /// comma when it is not empty.
    /// </summary>
    private static string Level(string lanes, string extra = "") =>
        $$"""{ "objects": [ { "name": "Lornet_Lanes", "children": [{{lanes}}] }{{extra}} ] }""";

    /// <summary>
    /// `%N` and `%P` stand for the ids of the next and previous waypoint, and `Loop` replaces them.
    /// In a ring of two both are the other waypoint: with a and b, a's next and previous are both
    /// b. That makes the smallest lane that validates without a fault.
    /// </summary>
    private const string LoopFields = "\"nextWaypoint\": {\"ref\": \"%N\"}, \"previousWaypoint\": {\"ref\": \"%P\"}";

    private static string Loop(string lane, string a, string b) => Lane(lane,
        Waypoint("Waypoint0", a, 0, LoopFields.Replace("%N", b).Replace("%P", b)),
        Waypoint("Waypoint1", b, 20, LoopFields.Replace("%N", a).Replace("%P", a)));

    /// <summary>
    /// One level carries every kind of fault together, beside a sound lane that must not be
    /// mentioned, so a check that reports too much fails as well as one that reports too little.
    /// </summary>
    [Fact]
    public void Validate_names_each_fault_with_its_object_and_field()
    {
        // Lane_0 runs into an inactive waypoint, which gives two lines for the same field: the
        // link leads to something inactive, and the lane therefore ends one waypoint early. Lane_1
        // simply stops. Lane_2 has an interconnection, but it leads to a waypoint outside all
        // lanes and does not count as a continuation. Lane_3 is empty and Lane_4 is a closed ring.
        string lanes = string.Join(", ",
            Lane("Lane_0",
                Waypoint("Waypoint0", "a0", 0, "\"nextWaypoint\": {\"ref\": \"a1\"}"),
                Waypoint("Waypoint1", "a1", 10, "\"previousWaypoint\": {\"ref\": \"a0\"}, \"nextWaypoint\": {\"ref\": \"a2\"}"),
                Waypoint("Waypoint2", "a2", 20, "\"previousWaypoint\": {\"ref\": \"a1\"}", active: false)),
            Lane("Lane_1",
                Waypoint("Waypoint0", "b0", 0, "\"nextWaypoint\": {\"ref\": \"b1\"}"),
                Waypoint("Waypoint1", "b1", 10, "\"previousWaypoint\": {\"ref\": \"b0\"}")),
            Lane("Lane_2",
                Waypoint("Waypoint0", "c0", 0, "\"nextWaypoint\": {\"ref\": \"c1\"}"),
                Waypoint("Waypoint1", "c1", 10, "\"previousWaypoint\": {\"ref\": \"c0\"}, \"interConnectionWaypoint\": {\"ref\": \"loose\"}")),
            Lane("Lane_3"),
            Loop("Lane_4", "d0", "d1"));
        // The loose waypoint is a sibling of the container, not a child of any lane, which is what
        // makes Lane_2's interconnection a fault.
        var file = folder.Write("faults", Level(lanes, ", " + Waypoint("Loose", "loose", 50)));
        var (code, output, _) = LaneFolder.Run(file, "validate");
        Assert.Equal(1, code);
        string[] expected =
        {
            "Lornet_Lanes/Lane_0/Waypoint1: nextWaypoint: leads to Lornet_Lanes/Lane_0/Waypoint2, which is inactive",
            "Lornet_Lanes/Lane_0/Waypoint1: nextWaypoint: the lane ends here with no continuation",
            "Lornet_Lanes/Lane_1/Waypoint1: nextWaypoint: the lane ends here with no continuation",
            "Lornet_Lanes/Lane_2/Waypoint1: interConnectionWaypoint: leads into Loose, which belongs to no lane",
            "Lornet_Lanes/Lane_2/Waypoint1: nextWaypoint: the lane ends here with no continuation",
            "Lornet_Lanes/Lane_3: waypoints: the lane holds no waypoints",
        };
        foreach (var line in expected) Assert.Contains("levels/faults.json: " + line, output);
        // The waypoints add up as 3 + 2 + 2 + 0 + 2 = 9: the inactive one is counted, the loose
        // one is not. The six faults are the six expected lines, so an extra report would change
        // this total.
        Assert.Contains("levels/faults.json: 5 lanes, 9 waypoints, 6 faults", output);
        Assert.DoesNotContain("Lane_4", output);
    }

    /// <summary>
    /// The reference is broken at loading, before any operation can run, so the message must name
    /// the file, the field and the missing id, and the file must stay as it was, character for
    /// character.
    /// </summary>
    [Fact]
    public void A_link_to_a_missing_object_is_reported_as_the_loading_error_and_nothing_is_written()
    {
        var file = folder.Write("dangling", Level(Lane("Lane_0", Waypoint("Waypoint0", "a0", 0, "\"nextWaypoint\": {\"ref\": \"gone\"}"))));
        string before = File.ReadAllText(file);
        var (code, _, errors) = LaneFolder.Run(file, "update-everything");
        Assert.Equal(1, code);
        Assert.Contains("levels/dangling.json", errors);
        Assert.Contains("nextWaypoint", errors);
        Assert.Contains("no object with id \"gone\"", errors);
        Assert.Equal(before, File.ReadAllText(file));
    }

    /// <summary>
    /// Every call loads the file the previous one wrote, so the chain of steps shows that each
    /// written level can be read again. The order matters: later steps rely on the lane name and
    /// links made by earlier ones.
    /// </summary>
    [Fact]
    public void Operations_are_written_back_and_the_level_loads_and_validates_after_them()
    {
        var file = folder.Write("built", Level(Loop("Lane_0", "d0", "d1")));
        // Lane_0 is already there, so the new lane becomes Lane_1. It starts with three waypoints
        // and `next-waypoint` adds a fourth, with radius 3 and target speed 30, the values looked
        // for in the text at the end.
        Assert.Equal(0, LaneFolder.Run(file, "new-lane-with-waypoints", "2", "45", "0,0,100", "0,0,110", "0,0,120").Code);
        Assert.Equal(0, LaneFolder.Run(file, "close", "Lane_1").Code);
        Assert.Equal(0, LaneFolder.Run(file, "next-waypoint", "Lane_1", "5,0,125", "3", "30").Code);
        // The lane is named by its place here and by its name elsewhere; both mean Lane_1.
        // Reversing opens the ring, so the following validation must report an end at Waypoint3
        // until the lane is closed again.
        Assert.Equal(0, LaneFolder.Run(file, "reverse", "1").Code);
        var (code, output, _) = LaneFolder.Run(file, "validate");
        Assert.Equal(1, code);
        Assert.Contains("Lornet_Lanes/Lane_1/Waypoint3: nextWaypoint: the lane ends here", output);
        Assert.Equal(0, LaneFolder.Run(file, "close", "Lane_1").Code);
        Assert.Contains("2 lanes, 6 waypoints, no faults", LaneFolder.Run(file, "validate").Output);
        string text = File.ReadAllText(file);
        Assert.Contains("\"radius\": 3", text);
        Assert.Contains("\"targetSpeed\": 30", text);
    }

    /// <summary>
    /// Four refused commands share one file, and it is compared only after the last, so a write by
    /// any of them would show.
    /// </summary>
    [Fact]
    public void Lanes_are_named_by_their_place_or_name_and_an_unknown_one_is_one_clear_line()
    {
        var file = folder.Write("named", Level(Loop("Lane_0", "d0", "d1")));
        string before = File.ReadAllText(file);
        var (code, _, errors) = LaneFolder.Run(file, "reverse", "Lane_9");
        Assert.Equal((1, "Lornet_Lanes has no lane \"Lane_9\""), (code, errors.Trim()));
        // A missing lane argument and an unknown operation give 2. The next check gives 1, because
        // the command itself is known and only its position, with two numbers instead of three, is
        // unusable.
        Assert.Equal(2, LaneFolder.Run(file, "reverse").Code);
        Assert.Equal(2, LaneFolder.Run(file, "spin", "Lane_0").Code);
        Assert.Equal(1, LaneFolder.Run(file, "new-waypoint", "Lane_0", "1,2").Code);
        Assert.Equal(before, File.ReadAllText(file));
        // A dry run succeeds like the real operation, here on a lane given by its place, yet
        // leaves the text unchanged.
        Assert.Equal(0, LaneFolder.Run(file, "--dry-run", "reverse", "0").Code);
        Assert.Equal(before, File.ReadAllText(file));
    }

    [Fact]
    public void A_container_holding_what_the_tool_cannot_write_is_left_untouched()
    {
        // The leading comma makes the sign a second child of the container, beside Lane_0. The
        // tool must refuse the whole operation rather than write the container back without the
        // collider.
        const string Box = """, { "name": "Sign", "components": [{ "type": "Forge.BoxCollider" }] }""";
        var file = folder.Write("mixed", $$"""{ "objects": [ { "name": "Lornet_Lanes", "children": [{{Loop("Lane_0", "d0", "d1")}}{{Box}}] } ] }""");
        string before = File.ReadAllText(file);
        var (code, _, errors) = LaneFolder.Run(file, "update-everything");
        Assert.Equal(1, code);
        Assert.Contains("Lornet_Lanes/Sign carries a BoxCollider", errors);
        Assert.Equal(before, File.ReadAllText(file));
    }

    [Fact]
    public void The_traffic_city_validates_clean()
    {
        var (code, output, errors) = LaneFolder.Run(Path.Combine(LaneFolder.RepositoryContent(), "levels", "traffic_city.json"), "validate");
        // The tool's own output is the failure message, so a broken level shows its faults in the
        // test report.
        Assert.True(code == 0, output + errors);
        Assert.Contains("no faults", output);
    }

    [Fact]
    public void Wheel_colliders_are_fitted_to_a_template_car_and_a_second_run_replaces_the_first()
    {
        // `LaneFolder` makes only `levels`, so the folders for the mesh and the template have to
        // exist before the files are written.
        Directory.CreateDirectory(Path.Combine(folder.Root, "meshes"));
        Directory.CreateDirectory(Path.Combine(folder.Root, "templates"));
        File.WriteAllText(Path.Combine(folder.Root, "meshes", "wheel.json"), """{ "type": "Forge.PrimitiveMesh", "fields": { "shape": "Box", "size": [0.25, 0.7, 0.7] } }""");
        // `%N` serves as both name and id, so the car's `wheelModel` references find the wheels by
        // the same words.
        const string Wheel = """{ "name": "%N", "id": "%N", "transform": { "position": [%X, -0.4, %Z] }, "components": [{ "type": "Forge.MeshFilter", "fields": { "sharedMesh": "meshes/wheel" } }, { "type": "Forge.MeshRenderer" }] }""";
        string wheels = string.Join(", ", new[] { ("FrontWheel", "0.8", "1.3"), ("RearWheel", "0.8", "-1.3") }
            .Select(w => Wheel.Replace("%N", w.Item1).Replace("%X", w.Item2).Replace("%Z", w.Item3)));
        string file = Path.Combine(folder.Root, "templates", "Cart.json");
        File.WriteAllText(file, $$"""
            { "root": { "name": "Cart", "transform": { "position": [0, 0, 0] },
              "components": [
                { "type": "Forge.Rigidbody", "fields": { "isKinematic": true } },
                { "type": "Lornet_CarController", "fields": { "COM": { "ref": "com" }, "wheels": [ { "wheelModel": { "ref": "FrontWheel" } }, { "wheelModel": { "ref": "RearWheel" } } ] } } ],
              "children": [ { "name": "COM", "id": "com", "transform": { "position": [0, 0, 0] } }, {{wheels}} ] } }
            """);
        Assert.Equal(0, LaneFolder.Run(file, "wheel-colliders", "Cart").Code);
        var (code, output, errors) = LaneFolder.Run(file, "wheel-colliders", "Cart");
        Assert.True(code == 0, output + errors);
        var root = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(file))!["root"]!;
        // Exactly one container after two runs shows that the second run removed the first one's
        // colliders instead of adding to them.
        var containers = root["children"]!.AsArray().Where(c => c!["name"]!.GetValue<string>() == "Wheel Colliders").ToList();
        var colliders = Assert.Single(containers)!["children"]!.AsArray();
        Assert.Equal(new[] { "FrontWheel", "RearWheel" }, colliders.Select(c => c!["name"]!.GetValue<string>()));
        // The wheel mesh is 0.7 high and 0.7 long, so the fitted radius is 0.7 / 2 = 0.35.
        Assert.All(colliders, c => Assert.Equal(0.35f, c!["components"]![0]!["fields"]!["radius"]!.GetValue<float>(), 3));
        // The car must point at the new colliders, in wheel order; a reference left over from the
        // first run would carry an id that is no longer there.
        var ids = colliders.Select(c => c!["components"]![0]!["id"]!.GetValue<string>()).ToArray();
        var pointed = root["components"]![1]!["fields"]!["wheels"]!.AsArray().Select(w => w!["wheelCollider"]!["ref"]!.GetValue<string>()).ToArray();
        Assert.Equal(ids, pointed);
    }
}
