namespace Forge;

/// <summary>
/// A surface described by cross-sections along z, mirrored about x = 0. Key point k of every section
/// lies on the same line along the surface; between sections the points run straight. Lofted meshes cut
/// their surfaces, patches and collision hulls from one shape.
/// </summary>
public sealed class LoftShape : ScriptableObject
{
    /// <summary>By increasing z, each with the same number of key points.</summary>
    public LoftSection[] sections = Array.Empty<LoftSection>();
    /// <summary>Cells between key point k and k + 1; missing entries mean one.</summary>
    public int[] subdivisions = Array.Empty<int>();
    /// <summary>Spacing of the rings along z, metres.</summary>
    public float step = 0.05f;

    public int KeyCount => sections.Length > 0 ? sections[0].points?.Length ?? 0 : 0;

    public int CellsAfter(int key) => key < subdivisions.Length ? subdivisions[key] : 1;

    /// <summary>A clear message for the first thing wrong with the shape, or null.</summary>
    public string? Problem()
    {
        if (sections.Length < 2) return "a loft needs at least two sections";
        int keys = KeyCount;
        if (keys < 2) return "sections need at least two key points";
        for (int i = 0; i < sections.Length; i++)
        {
            if (sections[i].points is not { } points || points.Length != keys) return $"section {i} has {sections[i].points?.Length ?? 0} key points, not {keys}";
            if (i > 0 && !(sections[i].z > sections[i - 1].z)) return $"section {i} at z {sections[i].z} does not lie beyond section {i - 1}";
        }
        foreach (int cells in subdivisions) if (cells is < 1 or > 64) return $"subdivisions must be from 1 to 64, not {cells}";
        if (!(step >= 0.005f)) return $"step must be at least 0.005 m, not {step}";
        return null;
    }

    /// <summary>Key point k at distance z, straight between the sections around it and held beyond the ends.</summary>
    public Vector2 KeyPoint(int key, float z)
    {
        int after = 1;
        while (after < sections.Length - 1 && sections[after].z < z) after++;
        var a = sections[after - 1];
        var b = sections[after];
        float t = Math.Clamp((z - a.z) / (b.z - a.z), 0f, 1f);
        return Vector2.Lerp(a.points[key], b.points[key], t);
    }
}
