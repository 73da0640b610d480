/*
 * Turns a terrain's height grid into triangles in the body's frame, which TriangleSoup adds as
 * shapes. BuildShapes records the data's version and IsStale compares against it, so later height
 * or size edits read as stale until the next build.
 */
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Forge;

/// <summary>The triangles of a terrain's height grid; static only.</summary>
public sealed class TerrainCollider : Collider
{
    [SerializeField] private TerrainData? _terrainData;
    /// <summary>
    /// Data versions count up from 0, so -1 marks fresh data as not yet built.
    /// </summary>
    private int builtVersion = -1;

    public TerrainData? terrainData
    {
        get => _terrainData;
        set { _terrainData = value; ShapeChanged(); }
    }

    /// <summary>True when the data's heights changed since the shape was built.</summary>
    internal bool IsStale => _terrainData is not null && _terrainData.version != builtVersion;

    internal override void BuildShapes(List<RigidBodyShape> into, Matrix4x4 colliderToBody, bool convexOnly)
    {
        var data = _terrainData;
        if (data is null) return;
        builtVersion = data.version;
        int n = data.heightmapResolution;
        var size = data.size;
        var points = new JVector[n * n];
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                // Dividing by n - 1 (at least 1) puts the last sample on the far edge: n = 33,
                // size.X = 100, x = 32 gives 100.
                var local = new Vector3(x * size.X / (n - 1), data.GetHeight(x, z) * size.Y, z * size.Z / (n - 1));
                points[z * n + x] = JitterMath.ToJ(Vector3.Transform(local, colliderToBody));
            }
        var indices = new int[(n - 1) * (n - 1) * 6];
        int k = 0;
        for (int z = 0; z + 1 < n; z++)
            for (int x = 0; x + 1 < n; x++)
            {
                // Points are stored row by row, so c is one row further along z: with n = 33, cell
                // (0, 0) uses 0, 1, 33, 34.
                int a = z * n + x, b = a + 1, c = a + n, d = c + 1;
                // Wound so the face normal points up.
                indices[k++] = a; indices[k++] = c; indices[k++] = b;
                indices[k++] = b; indices[k++] = c; indices[k++] = d;
            }
        TriangleSoup.AddTriangles(this, points, indices, into);
    }
}
