namespace City.Tests;

/// <summary>A city generated headless from the repository's city templates, as the tool makes it, and shown.</summary>
internal sealed class ContentCity : IDisposable
{
    public ContentCity(CitySize size, int seed)
    {
        World = new World();
        Generator = new GameObject("Generator").AddComponent<CityGenerator>();
        CityGen.CityCatalogue.Fill(Generator);
        Generator.RandomSource = new System.Random(seed);
        Generator.GenerateStreetsFor(size);
        Generator.GenerateAllBuildings();
    }

    public World World { get; }

    public CityGenerator Generator { get; }

    public Transform Root => Generator.CityRoot!.transform;

    /// <summary>Every building: the objects below the blocks' placement objects that carry a base mesh at their root.</summary>
    public IEnumerable<Transform> Buildings()
    {
        foreach (var t in Root.GetComponentsInChildren<Transform>(true))
        {
            if (t.GetComponent<MeshFilter>() is null || t.parent is null || t.parent.GetComponent<MeshFilter>() is not null) continue;
            for (var p = t.parent; p != Root && p is not null; p = p.parent)
                if (p.name is "Marcador" or "Blocks" or "SuperBlocks" or "Double")
                {
                    yield return t;
                    break;
                }
        }
    }

    public void Dispose() => World.Dispose();
}
