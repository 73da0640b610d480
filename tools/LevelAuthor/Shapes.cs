using System.Text.Json.Nodes;

namespace LevelAuthor;

/// <summary>The level pieces built from the unit primitives: static blocks, loose bodies, movers, triggers.</summary>
internal static class Shapes
{
    /// <summary>Physics layer that rays (wheels, camera) pass through: every trigger lives there.</summary>
    public const int IgnoreRaycast = 2;

    public static Thing Block(string name, Vector3 position, Vector3 size, string material, Vector3? rotation = null) =>
        Visible(new Thing(name, position, rotation, size), Assets.UnitBox, material)
            .With(Json.Component("Forge.BoxCollider"));

    public static Thing Crate(string name, Vector3 position, Vector3 size, string material, float mass, Vector3? rotation = null) =>
        Block(name, position, size, material, rotation).With(Body(mass));

    /// <summary>A standing drum: looks round, collides as its box so that it topples rather than rolls away.</summary>
    public static Thing Drum(string name, Vector3 position, float radius, float height, string material, float mass) =>
        Visible(new Thing(name, position, null, new Vector3(radius * 2f, height, radius * 2f)), Assets.UnitCylinder, material)
            .With(Json.Component("Forge.BoxCollider"))
            .With(Body(mass));

    public static Thing Ball(string name, Vector3 position, float radius, string material, float mass) =>
        Visible(new Thing(name, position, null, new Vector3(radius * 2f)), Assets.UnitSphere, material)
            .With(Json.Component("Forge.SphereCollider", new() { ["radius"] = 0.5 }))
            .With(Body(mass));

    /// <summary>A kinematic block carried between two world points by the rigid-body mover, pushing what it meets.</summary>
    public static Thing Mover(string name, Vector3 start, Vector3 end, Vector3 size, string material, float speed, Vector3? rotation = null) =>
        Block(name, start, size, material, rotation)
            .With(Json.Component("Forge.Rigidbody", new() { ["mass"] = 20000, ["isKinematic"] = true }))
            .With(Json.Component("MoveRB", new()
            {
                ["StartPosition"] = Json.V(start), ["EndPosition"] = Json.V(end),
                ["Speed"] = speed, ["UseRBMovePosition"] = true,
            }));

    /// <summary>An invisible volume on the ray-ignoring layer; its mesh shows where it is in the editor only.</summary>
    public static Thing Trigger(string name, Vector3 position, Vector3 size, string material, string rendererId) =>
        new Thing(name, position, null, size)
            .Layer(IgnoreRaycast)
            .With(Json.Component("Forge.MeshFilter", new() { ["sharedMesh"] = Assets.UnitBox }))
            .With(Json.Component("Forge.MeshRenderer", new() { ["sharedMaterials"] = new JsonArray(material) }, rendererId))
            .With(Json.Component("Forge.BoxCollider", new() { ["isTrigger"] = true }));

    /// <summary>A warning light on a pole, its lamp turning slowly: drawn only, nothing to hit but the pole.</summary>
    public static Thing Beacon(Vector3 foot) =>
        Block("BeaconPole", foot + new Vector3(0f, 2f, 0f), new Vector3(0.2f, 4f, 0.2f), Palette.Steel)
            .Child(Visible(new Thing("Lamp", new Vector3(0f, 0.6f, 0f), null, new Vector3(4f, 0.08f, 4f)), Assets.UnitBox, Palette.Hazard)
                .With(Json.Component("Rotate")));

    /// <summary>A box that is drawn only: nothing collides with it.</summary>
    public static Thing Visual(string name, Vector3 position, Vector3 size, string material, Vector3? rotation = null) =>
        Visible(new Thing(name, position, rotation, size), Assets.UnitBox, material);

    public static JsonObject Body(float mass) => Json.Component("Forge.Rigidbody", new() { ["mass"] = mass });

    private static Thing Visible(Thing thing, string mesh, string material) =>
        thing.With(Json.Component("Forge.MeshFilter", new() { ["sharedMesh"] = mesh }))
             .With(Json.Component("Forge.MeshRenderer", new() { ["sharedMaterials"] = new JsonArray(material) }));
}
