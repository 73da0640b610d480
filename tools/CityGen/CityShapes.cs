using LevelAuthor;

namespace CityGen;

/// <summary>Meshes of the city beyond the unit box: a low-poly crown for trees, wheels for the cars.</summary>
internal static class CityShapes
{
    public const string Crown = CityAssets.Folder + "/meshes/crown";
    public const string Wedge = CityAssets.Folder + "/meshes/wedge";
    public const string Wheel = Assets.UnitCylinder;

    public static IEnumerable<(string Path, System.Text.Json.Nodes.JsonObject Asset)> Files()
    {
        yield return (Wedge, Json.Asset("Forge.PrimitiveMesh", new() { ["shape"] = "Wedge" }));
        yield return (Crown, Json.Asset("Forge.PrimitiveMesh", new() { ["shape"] = "Sphere", ["radius"] = 0.5, ["segments"] = 8, ["rings"] = 5 }));
    }
}
