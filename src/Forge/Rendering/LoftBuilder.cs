namespace Forge;

/// <summary>
/// Builds a lofted mesh: rings of points across the shape at each station along z, joined into quads
/// strip by strip, with fan caps at the ends of a whole surface. Rings run counter-clockwise in the x-y
/// plane (bottom centre, right side, top, left side), so the right of their direction is outward.
/// </summary>
internal sealed class LoftBuilder
{
    /// <summary>A point of a ring: its place along the key points (key + fraction) and the side it is on.</summary>
    private readonly record struct RingPoint(float u, bool left);

    private readonly LoftMesh recipe;
    private readonly LoftShape shape;
    private readonly int from, to;
    private readonly MeshBuilder builder = new();
    private readonly List<float> stations = new();

    public LoftBuilder(LoftMesh recipe, LoftShape shape, int from, int to)
    {
        this.recipe = recipe;
        this.shape = shape;
        this.from = from;
        this.to = to;
    }

    /// <summary>+1 for faces looking out of the surface, -1 for a lining's.</summary>
    private float Facing => recipe.inward ? -1f : 1f;

    public Mesh Build()
    {
        PlaceStations();
        var half = RightHalf();
        foreach (var (strip, closed) in Strips(half)) AddStrip(strip, closed);
        if (recipe.part == LoftPart.Whole)
        {
            var ring = Strips(half).First().strip;
            AddCap(ring, stations[0], -1f);
            AddCap(ring, stations[^1], 1f);
        }
        var mesh = builder.ToMesh("Loft");
        mesh.RecalculateNormals();
        Finish(mesh);
        return mesh;
    }

    /// <summary>
    /// The patch's ends and every section between them; without <see cref="LoftMesh.keyPointsOnly"/>, each
    /// gap is split evenly so no ring lies much closer than the step to its neighbour (slivers shade badly).
    /// </summary>
    private void PlaceStations()
    {
        var sections = shape.sections;
        float z0 = MathF.Max(sections[0].z, recipe.zMin), z1 = MathF.Min(sections[^1].z, recipe.zMax);
        if (!(z1 > z0)) throw new InvalidDataException($"z {recipe.zMin} to {recipe.zMax} lies outside the shape ({sections[0].z} to {sections[^1].z})");
        var ends = new List<float> { z0 };
        foreach (var s in sections) if (s.z > z0 + 1e-4f && s.z < z1 - 1e-4f) ends.Add(s.z);
        ends.Add(z1);
        stations.Add(z0);
        for (int i = 1; i < ends.Count; i++)
        {
            int cells = recipe.keyPointsOnly ? 1 : Math.Max(1, (int)MathF.Round((ends[i] - ends[i - 1]) / shape.step));
            for (int c = 1; c <= cells; c++) stations.Add(ends[i - 1] + (ends[i] - ends[i - 1]) * c / cells);
        }
    }

    private List<float> RightHalf()
    {
        var half = new List<float>();
        for (int k = from; k < to; k++)
        {
            int cells = recipe.keyPointsOnly ? 1 : shape.CellsAfter(k);
            for (int c = 0; c < cells; c++) half.Add(k + (float)c / cells);
        }
        half.Add(to);
        return half;
    }

    /// <summary>The strips to build, each in counter-clockwise order; a whole surface is one closed ring.</summary>
    private IEnumerable<(List<RingPoint> strip, bool closed)> Strips(List<float> half)
    {
        var right = half.Select(u => new RingPoint(u, false)).ToList();
        var left = Enumerable.Reverse(half).Select(u => new RingPoint(u, true)).ToList();
        int last = shape.KeyCount - 1;
        switch (recipe.part)
        {
            case LoftPart.Whole:
                yield return (right.Concat(left.Skip(1).SkipLast(1)).ToList(), true);
                break;
            case LoftPart.Both when to == last:
                yield return (right.Concat(left.Skip(1)).ToList(), false);
                break;
            case LoftPart.Both:
                yield return (right, false);
                yield return (left, false);
                break;
            case LoftPart.Right:
                yield return (right, false);
                break;
            default:
                yield return (left, false);
                break;
        }
    }

    private Vector3 Position(RingPoint p, float z)
    {
        int key = Math.Min((int)p.u, shape.KeyCount - 1);
        float t = p.u - key;
        var point = shape.KeyPoint(key, z);
        if (t > 0f) point = Vector2.Lerp(point, shape.KeyPoint(key + 1, z), t);
        float y = MathF.Max(point.Y, recipe.minY);
        return new Vector3(p.left ? -point.X : point.X, y, z);
    }

    private void AddStrip(List<RingPoint> strip, bool closed)
    {
        int count = strip.Count;
        var grid = new int[stations.Count, count];
        var ring = new Vector3[count];
        for (int s = 0; s < stations.Count; s++)
        {
            for (int i = 0; i < count; i++) ring[i] = Position(strip[i], stations[s]);
            float v = (stations[s] - stations[0]) / (stations[^1] - stations[0]);
            for (int i = 0; i < count; i++)
                grid[s, i] = builder.Add(ring[i], Outward(ring, i, closed) * Facing, new Vector2(i / (float)(count - 1), v));
        }
        int segments = closed ? count : count - 1;
        for (int s = 0; s + 1 < stations.Count; s++)
        {
            float zMid = (stations[s] + stations[s + 1]) * 0.5f;
            for (int i = 0; i < segments; i++)
            {
                int j = (i + 1) % count;
                int band = (int)MathF.Floor(MathF.Min(strip[i].u, strip[j].u));
                builder.Quad(grid[s, i], grid[s, j], grid[s + 1, j], grid[s + 1, i], SubMeshOf(band, zMid));
            }
        }
    }

    /// <summary>Right of the ring's direction through the point; only its side matters, for the winding.</summary>
    private static Vector3 Outward(Vector3[] ring, int i, bool closed)
    {
        int n = ring.Length;
        var prev = ring[i > 0 ? i - 1 : closed ? n - 1 : i];
        var next = ring[i < n - 1 ? i + 1 : closed ? 0 : i];
        var d = next - prev;
        var outward = new Vector3(d.Y, -d.X, 0f);
        return outward.LengthSquared() > 1e-12f ? outward : Vector3.UnitY;
    }

    private int SubMeshOf(int band, float z)
    {
        foreach (var r in recipe.regions)
            if (band >= r.from && band < r.to && z >= r.zMin && z <= r.zMax) return r.subMesh;
        return 0;
    }

    /// <summary>A fan from the ring's centroid, facing along -z at the start and +z at the end.</summary>
    private void AddCap(List<RingPoint> ring, float z, float facing)
    {
        var normal = new Vector3(0f, 0f, facing * Facing);
        var points = ring.Select(p => Position(p, z)).ToArray();
        var centre = points.Aggregate(Vector3.Zero, (sum, p) => sum + p) / points.Length;
        int middle = builder.Add(centre, normal, new Vector2(0.5f, 0.5f));
        int first = builder.VertexCount;
        foreach (var p in points) builder.Add(p, normal, new Vector2(0.5f, 0.5f));
        for (int i = 0; i < points.Length; i++) builder.Triangle(middle, first + i, first + (i + 1) % points.Length);
    }

    private void Finish(Mesh mesh)
    {
        var verts = mesh.vertices;
        var normals = mesh.normals;
        for (int i = 0; i < verts.Length; i++) verts[i] += normals[i] * recipe.offset - recipe.origin;
        mesh.SetVertices(verts);
        mesh.RecalculateBounds();
    }
}
