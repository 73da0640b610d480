/*
 * Builds asset descriptions as JSON in one static dictionary keyed by path, and hands callers the
 * path to put in their level objects. The static constructor enters the fixed unit meshes and
 * clips; ground meshes, materials and textures are entered when a level's code asks for them.
 * Files therefore has to be read after the levels are built, or the later entries are missing.
 */
using System.Text.Json.Nodes;

namespace LevelAuthor;

/// <summary>The shared mesh, texture, material and clip files the levels use, by path.</summary>
internal static class Assets
{
    public const string Folder = "arena";
    public const string UnitBox = Folder + "/meshes/box";
    public const string UnitCylinder = Folder + "/meshes/cylinder";
    public const string UnitSphere = Folder + "/meshes/sphere";
    public const string BorderClip = Folder + "/clips/border";
    public const string AmbientClip = Folder + "/clips/ambient";
    public const string WindClip = Folder + "/clips/wind";
    public const string GoalClip = Folder + "/clips/goal_horn";

    private static readonly Dictionary<string, JsonObject> files = new();

    /// <summary>
    /// A live view of the dictionary rather than a snapshot: entries added after it is fetched show
    /// up in it.
    /// </summary>
    public static IReadOnlyDictionary<string, JsonObject> Files => files;

    static Assets()
    {
        files[UnitBox] = Json.Asset("Forge.PrimitiveMesh", new() { ["shape"] = "Box" });
        files[UnitCylinder] = Json.Asset("Forge.PrimitiveMesh", new() { ["shape"] = "Cylinder", ["radius"] = 0.5, ["height"] = 1 });
        files[UnitSphere] = Json.Asset("Forge.PrimitiveMesh", new() { ["shape"] = "Sphere", ["radius"] = 0.5 });
        files[BorderClip] = Clip("ImpactLight", "border");
        files[AmbientClip] = Clip("AmbientBed", "ambient");
        files[WindClip] = Clip("Wind", "wind");
        files[GoalClip] = Clip("Horn", "goal horn");
    }

    /// <summary>A ground mesh of its own size, so that its texture tiles in metres rather than stretching.</summary>
    public static string Ground(float width, float length)
    {
        // Both sizes are rounded to whole metres in the path, so 400 by 250.3 gives
        // "arena/meshes/ground_400x250"; a later call with the same path replaces the entry.
        string path = $"{Folder}/meshes/ground_{width:0}x{length:0}";
        files[path] = Json.Asset("Forge.PrimitiveMesh", new() { ["shape"] = "Box", ["size"] = Json.V(new Vector3(width, 1f, length)) });
        return path;
    }

    /// <summary>
    /// A material of one colour, or patterned with a generated texture; a tiling in metres lays the
    /// pattern over the world, grain speckles it, smoothness (0 to 1) sets its highlight.
    /// </summary>
    public static string Material(string name, Color color, TexturePattern pattern = TexturePattern.Solid, Color? second = null, float emission = 0f,
        float smoothness = -1f, float tiling = 0f, float grain = 0f)
    {
        string path = $"{Folder}/materials/{name}";
        // The name alone identifies a material: the first call fixes its look, and a repeat
        // returns the path with its other arguments ignored.
        if (files.ContainsKey(path)) return path;
        // A patterned material keeps this white and takes only the alpha from the colour, whose
        // red, green and blue go into the texture instead.
        var fields = new JsonObject { ["color"] = Json.Rgba(1, 1, 1, color.a) };
        if (pattern == TexturePattern.Solid) fields["color"] = Json.Rgba(color.r, color.g, color.b, color.a);
        else fields["mainTexture"] = Texture(name, pattern, color, second ?? new Color(0.1f, 0.1f, 0.1f));
        if (emission > 0f) fields["emissionColor"] = Json.Rgb(color.r * emission, color.g * emission, color.b * emission);
        // Zero is a real smoothness and gets written; the default of -1 leaves the field out.
        if (smoothness >= 0f) fields["smoothness"] = smoothness;
        if (tiling > 0f) fields["worldTiling"] = tiling;
        if (grain > 0f) fields["grain"] = grain;
        files[path] = Json.Asset("Forge.Material", fields);
        return path;
    }

    /// <summary>
    /// Shares the material's name under a separate folder, so the two paths can't collide. Alpha is
    /// dropped here, as the material carries it.
    /// </summary>
    private static string Texture(string name, TexturePattern pattern, Color first, Color second)
    {
        string path = $"{Folder}/textures/{name}";
        files[path] = Json.Asset("Forge.GeneratedTexture", new()
        {
            ["pattern"] = pattern.ToString(),
            ["width"] = 128, ["height"] = 128, ["cellSize"] = 16, ["scale"] = 6,
            ["first"] = Json.Rgb(first.r, first.g, first.b),
            ["second"] = Json.Rgb(second.r, second.g, second.b),
        });
        return path;
    }

    private static JsonObject Clip(string kind, string name) =>
        Json.Asset("Forge.SynthClipDescription", new() { ["kind"] = kind, ["name"] = name, ["seed"] = 11 });
}
