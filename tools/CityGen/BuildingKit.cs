using LevelAuthor;

namespace CityGen;

/// <summary>
/// One building template under construction. Its root carries the base slab (width across x, depth
/// along z: behind its front at z = 0, or around the origin for whole plots), which gives the generator
/// its size; the building is modelled on top of it from boxes of the unit mesh.
/// </summary>
internal sealed class BuildingKit
{
    public const float BaseHeight = 0.2f;
    private readonly Thing root;

    public BuildingKit(string name, float width, float depth, bool centred = false)
    {
        Width = width;
        Depth = depth;
        Front = centred ? depth * 0.5f : 0f;
        root = new Thing(name, Vector3.Zero)
            .With(Json.Component("Forge.MeshFilter", new() { ["sharedMesh"] = CityAssets.Box(new Vector3(width, BaseHeight, depth), new Vector3(0f, BaseHeight * 0.5f, Front - depth * 0.5f)) }))
            .With(Json.Component("Forge.MeshRenderer", new() { ["sharedMaterials"] = new System.Text.Json.Nodes.JsonArray(BuildingPalette.Plinth) }));
    }

    public float Width { get; }
    public float Depth { get; }
    /// <summary>The z of the building's street front.</summary>
    public float Front { get; }
    public float MidZ => Front - Depth * 0.5f;

    /// <summary>A solid box standing on the base (or on bottom), centred at x, z.</summary>
    public BuildingKit Block(string name, float x, float z, float width, float depth, float height, string material, float bottom = BaseHeight)
    {
        root.Child(Parts.Solid(name, new Vector3(x, bottom + height * 0.5f, z), new Vector3(width, height, depth), material));
        return this;
    }

    /// <summary>A drawn box with nothing to hit (roof details, paint, glass bands).</summary>
    public BuildingKit Detail(string name, float x, float y, float z, Vector3 size, string material, float yaw = 0f, string mesh = Assets.UnitBox)
    {
        root.Child(Parts.Drawn(name, new Vector3(x, y + size.Y * 0.5f, z), size, material, new Vector3(0f, yaw, 0f), mesh));
        return this;
    }

    /// <summary>The main volume over the whole footprint with a gravel roof cap; returns its roof's height.</summary>
    public float Volume(float height, string facade, float inset = 0f)
    {
        Block("Body", 0f, MidZ, Width - 2f * inset, Depth - 2f * inset, height, facade);
        Detail("Roof", 0f, BaseHeight + height, MidZ, new Vector3(Width - 2f * inset, 0.35f, Depth - 2f * inset), BuildingPalette.Roof);
        return BaseHeight + height + 0.35f;
    }

    /// <summary>A glazed ground floor along the front with an awning above it.</summary>
    public BuildingKit ShopFront(string awning)
    {
        Detail("Shop", 0f, BaseHeight, Front + 0.15f, new Vector3(Width - 0.6f, 3.2f, 0.3f), BuildingPalette.ShopGlass);
        return Detail("Awning", 0f, BaseHeight + 3.3f, Front + 0.7f, new Vector3(Width - 1f, 0.15f, 1.4f), awning);
    }

    /// <summary>Plant and a water tank on a flat roof.</summary>
    public BuildingKit RoofClutter(float roof, System.Random random)
    {
        float span = MathF.Max(1f, Width * 0.3f);
        Detail("Plant", (float)(random.NextDouble() - 0.5) * span, roof, MidZ + 1.5f, new Vector3(2.2f, 1.4f, 1.6f), BuildingPalette.Metal);
        if (random.NextDouble() < 0.5)
            Detail("Tank", -(float)random.NextDouble() * span, roof, MidZ - 2f, new Vector3(2f, 2.4f, 2f), BuildingPalette.Metal, 0f, Assets.UnitCylinder);
        return this;
    }

    /// <summary>A tree: a trunk to hit and a crown.</summary>
    public BuildingKit Tree(float x, float z, float height)
    {
        Block("Trunk", x, z, 0.45f, 0.45f, height * 0.45f, BuildingPalette.Bark);
        return Detail("Crown", x, BaseHeight + height * 0.35f, z, new Vector3(height * 0.55f, height * 0.65f, height * 0.55f), BuildingPalette.Leaves, 0f, CityShapes.Crown);
    }

    public Thing Done() => root;
}
