using System.Text.Json.Nodes;

namespace LevelAuthor;

/// <summary>
/// The boxes and wedges the house pieces are built of, and the openable parts: a leaf (door, casement,
/// drawer) whose animator turns or slides it between "Close" and "Open" when it is clicked.
/// </summary>
internal static class HouseShapes
{
    public const string Wedge = "house/meshes/wedge";
    public const float SwingSeconds = 1.1f;

    /// <summary>A box that is seen and collided with, centred at a point.</summary>
    public static Thing Solid(string name, Vector3 centre, Vector3 size, string material) =>
        Visual(name, centre, size, material).With(Json.Component("Forge.BoxCollider"));

    /// <summary>A box that is only seen.</summary>
    public static Thing Visual(string name, Vector3 centre, Vector3 size, string material, Vector3? rotation = null) =>
        new Thing(name, centre, rotation, size)
            .With(Json.Component("Forge.MeshFilter", new() { ["sharedMesh"] = Assets.UnitBox }))
            .With(Json.Component("Forge.MeshRenderer", new() { ["sharedMaterials"] = new JsonArray(material) }));

    public static Thing WedgeShape(string name, Vector3 centre, Vector3 size, string material, Vector3? rotation = null) =>
        new Thing(name, centre, rotation, size)
            .With(Json.Component("Forge.MeshFilter", new() { ["sharedMesh"] = Wedge }))
            .With(Json.Component("Forge.MeshRenderer", new() { ["sharedMaterials"] = new JsonArray(material) }));

    /// <summary>
    /// An openable object at its hinge or rest point: it is clicked where its box collider is (centred at
    /// <paramref name="colliderCentre"/>), and its "Open" state turns it by <paramref name="openTurn"/> and
    /// moves it by <paramref name="openShift"/> (along its own axes).
    /// </summary>
    /// <param name="linked">The id of a second openable object that opens and closes with this one.</param>
    public static Thing Openable(string name, Vector3 position, Vector3 colliderCentre, Vector3 colliderSize, Vector3 openTurn, Vector3 openShift,
        float seconds = SwingSeconds, string? linked = null)
    {
        var states = new JsonArray(
            new JsonObject { ["name"] = "Close", ["length"] = seconds },
            new JsonObject { ["name"] = "Open", ["length"] = seconds, ["rotation"] = Json.V(openTurn), ["position"] = Json.V(openShift) });
        return new Thing(name, position)
            .With(Json.Component("Forge.Animator", new() { ["states"] = states, ["defaultState"] = "Close" }))
            .With(Json.Component("Hollowmere.SimpleOpenClose", linked is null ? null : new() { ["animateAdditional"] = Json.Ref(linked) }))
            .With(Json.Component("Forge.BoxCollider", new() { ["center"] = Json.V(colliderCentre), ["size"] = Json.V(colliderSize) }));
    }

    /// <summary>A light that hangs or stands in a room: its shade glows, the light fills the room.</summary>
    public static Thing Lamp(string name, Vector3 position, float range = 7f) =>
        new Thing(name, position)
            .With(Json.Component("Forge.Light", new() { ["type"] = "Point", ["color"] = Json.Rgb(1f, 0.88f, 0.7f), ["intensity"] = 1.1, ["range"] = range }))
            .Child(Visual("Shade", Vector3.Zero, new Vector3(0.35f, 0.22f, 0.35f), HousePalette.LampShade));
}
