using LevelAuthor;

namespace CityGen;

/// <summary>
/// Runs the generator headless on the city templates and writes the city it makes into a level: each
/// street block and the border as an instance of its template, each block's buildings as instances
/// under it, posed and stretched as the generator left them. Same size and seed, same file.
/// </summary>
internal static class BakedCity
{
    public static LevelFile Level(string name, Borders.Size size, int seed, string contentRoot)
    {
        var level = CityLevels.Frame(name, size);
        level.Add(City(size.Kind, seed, contentRoot));
        level.Add(CityLevels.Traffic());
        level.Border();
        return level;
    }

    public static Thing City(CitySize size, int seed, string contentRoot)
    {
        using var world = new World();
        world.GetSystem<ContentLibrary>().Root = contentRoot;
        var generator = new GameObject("Generator").AddComponent<CityGenerator>();
        var paths = CityCatalogue.Fill(generator);
        var placed = new List<(GameObject Copy, GameObject Template)>();
        generator.Placed = (copy, template) => placed.Add((copy, template));
        generator.RandomSource = new System.Random(seed);
        generator.GenerateStreetsFor(size);
        generator.GenerateAllBuildings();
        var root = generator.CityRoot!.transform;
        var city = new Thing(CityGenerator.RootName, Vector3.Zero).With(Json.Component("CityMeshCombiner"));
        foreach (var (copy, template) in placed.Where(p => p.Copy.transform.parent == root))
        {
            var piece = Thing.Instance(paths[template], copy.transform.localPosition, copy.transform.localEulerAngles);
            var inside = placed.Where(p => p.Copy.transform.parent != root && p.Copy.transform.IsChildOf(copy.transform)).ToList();
            if (inside.Count > 0)
            {
                var buildings = new Thing("Buildings", Vector3.Zero);
                foreach (var (building, buildingTemplate) in inside) buildings.Child(Building(copy.transform, building, paths[buildingTemplate], buildingTemplate.name));
                piece.Child(buildings);
            }
            city.Child(piece);
        }
        return city;
    }

    /// <summary>A building as an instance under its block: pose and scale relative to the block.</summary>
    private static Thing Building(Transform block, GameObject building, string path, string templateName)
    {
        var t = building.transform;
        var rotation = Quaternion.Inverse(block.rotation) * t.rotation;
        var instance = Thing.Instance(path, block.InverseTransformPoint(t.position), QuaternionExt.ToEulerAngles(rotation));
        if (t.lossyScale != Vector3.One) instance.Scaled(t.lossyScale);
        if (building.name != templateName + "(Clone)") instance.Named(building.name);
        return instance;
    }
}
