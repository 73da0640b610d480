using System.Text.Json.Nodes;

namespace LevelAuthor;

/// <summary>
/// The traffic city's lights, one a stop line, on a pole at the kerb with three lamps facing the traffic
/// and a stop trigger across the lane. The lights of a junction run in two pairs on one cycle: the
/// opposite approaches of a direction share a timer, the crossing direction's timer runs half a cycle
/// on, so that each change from one direction to the other passes through yellow and then a clearance
/// in which every approach waits, long enough for a bus still turning to leave the junction. (A light
/// following a paired light would turn from green to red without yellow, the moment the other turns green.)
/// </summary>
internal static class CitySignals
{
    private const float Green = 20f, Yellow = 3f, Clearance = 5f;
    private const float Red = Green + Yellow + 2f * Clearance, Cycle = Red + Green + Yellow;
    /// <summary>How far into its cycle each direction's timer starts: the first opens on green, the second after the first's yellow and a clearance.</summary>
    private const float FirstStart = Red, SecondStart = Red - (Green + Yellow + Clearance);
    private const float PoleBack = 1.5f, PoleOut = 2f, PoleHeight = 4.2f;
    /// <summary>
    /// Narrower than the lane: it still lies across every ray of a car in the lane, while the nose of a bus
    /// still swinging out of a turn onto the other side of the street does not reach it.
    /// </summary>
    private const float TriggerWidth = 2.4f;
    private static readonly Vector3 CabinetSize = new(0.9f, 1.6f, 0.6f);
    private static readonly string Glass = Assets.Material("signal_glass", new Color(0.12f, 0.12f, 0.12f), smoothness: 0.8f);
    private static readonly string Housing = Assets.Material("signal_housing", new Color(0.08f, 0.09f, 0.08f));

    public static IEnumerable<Thing> All(IReadOnlyList<CityStreets.Approach> approaches)
    {
        for (int i = 0; i < approaches.Count; i++) yield return Light(approaches[i], Id(i));
    }

    private static string Id(int index) => $"signal_{index}";

    private static Thing Light(CityStreets.Approach a, string id)
    {
        var h = a.Heading;
        var right = LanePlan.Right(h);
        float lane = a.Kerb + PoleOut;
        var foot = a.StopLine - new Vector3(h.X, 0f, h.Y) * PoleBack + new Vector3(right.X, 0f, right.Y) * lane;
        float yaw = MathF.Atan2(-h.X, -h.Y) * 180f / MathF.PI;
        float offset = a.Junction * 11f;
        var fields = new JsonObject
        {
            ["triggerCollider"] = Json.Ref(id + "_stop"),
            ["redLight"] = Json.Ref(id + "_red"),
            ["yellowLight"] = Json.Ref(id + "_yellow"),
            ["greenLight"] = Json.Ref(id + "_green"),
            ["redTimer"] = Red, ["greenTimer"] = Green, ["yellowTimer"] = Yellow,
            ["timer"] = ((a.FirstDirection ? FirstStart : SecondStart) + offset) % Cycle,
        };
        return new Thing("TrafficLight", foot, new Vector3(0f, yaw, 0f))
            .With(Json.Component("Lornet_TrafficLight", fields, id))
            .Child(new Thing("StopTrigger", new Vector3(lane, 1.5f, -(PoleBack - 0.6f)))
                .With(Json.Component("Forge.BoxCollider", new() { ["isTrigger"] = true, ["size"] = Json.V(new Vector3(TriggerWidth, 3f, 1f)) }, id + "_stop")))
            .Child(Shapes.Visual("Pole", new Vector3(0f, PoleHeight * 0.5f, 0f), new Vector3(0.15f, PoleHeight, 0.15f), Palette.Steel)
                .Child(new Thing("Body", Vector3.Zero).With(Json.Component("Forge.BoxCollider"))))
            // The signal's cabinet at its foot: wider than the gap between a car's rays, so that a car pushed
            // onto the pavement sees the pole ahead and backs away, where the bare pole would slip between
            // them; taller than a bus's floor, so that no bus rides up onto it.
            .Child(Shapes.Block("Cabinet", new Vector3(0f, CabinetSize.Y * 0.5f, 0f), CabinetSize, Palette.Concrete))
            .Child(Shapes.Visual("Head", new Vector3(0f, PoleHeight - 0.2f, 0.05f), new Vector3(0.42f, 1.15f, 0.25f), Housing))
            .Child(Lamp("Red", 0.35f, id + "_red"))
            .Child(Lamp("Yellow", 0f, id + "_yellow"))
            .Child(Lamp("Green", -0.35f, id + "_green"));
    }

    private static Thing Lamp(string name, float y, string id) =>
        new Thing(name, new Vector3(0f, PoleHeight - 0.2f + y, 0.19f), null, new Vector3(0.27f))
            .With(Json.Component("Forge.MeshFilter", new() { ["sharedMesh"] = Assets.UnitSphere }))
            .With(Json.Component("Forge.MeshRenderer", new() { ["sharedMaterials"] = new JsonArray(Glass), ["shadowCastingMode"] = "Off" }, id));
}
