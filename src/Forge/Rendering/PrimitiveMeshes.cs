namespace Forge;

/// <summary>
/// The meshes level data builds from parameters. All are centred on the origin, with outward normals
/// and clockwise front faces (left-handed frame).
/// </summary>
public static class PrimitiveMeshes
{
    /// <summary>A box with each face split into cells; cells per axis are shared by the faces along it.</summary>
    public static Mesh Box(Vector3 size, int cellsX = 1, int cellsY = 1, int cellsZ = 1)
    {
        var h = size * 0.5f;
        var b = new MeshBuilder();
        Vector3 x = new(size.X, 0, 0), y = new(0, size.Y, 0), z = new(0, 0, size.Z);
        b.Grid(new Vector3(h.X, -h.Y, -h.Z), z, y, cellsZ, cellsY, Vector3.UnitX);
        b.Grid(new Vector3(-h.X, -h.Y, h.Z), -z, y, cellsZ, cellsY, -Vector3.UnitX);
        b.Grid(new Vector3(-h.X, h.Y, -h.Z), x, z, cellsX, cellsZ, Vector3.UnitY);
        b.Grid(new Vector3(-h.X, -h.Y, h.Z), x, -z, cellsX, cellsZ, -Vector3.UnitY);
        b.Grid(new Vector3(h.X, -h.Y, h.Z), -x, y, cellsX, cellsY, Vector3.UnitZ);
        b.Grid(new Vector3(-h.X, -h.Y, -h.Z), x, y, cellsX, cellsY, -Vector3.UnitZ);
        return b.ToMesh("Box");
    }

    /// <summary>A flat rectangle in the x-z plane facing up.</summary>
    public static Mesh Plane(float width, float depth, int cellsX = 1, int cellsZ = 1)
    {
        var b = new MeshBuilder();
        b.Grid(new Vector3(-width * 0.5f, 0, -depth * 0.5f), new Vector3(width, 0, 0), new Vector3(0, 0, depth), cellsX, cellsZ, Vector3.UnitY);
        return b.ToMesh("Plane");
    }

    /// <summary>An upright cylinder with flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24)
    {
        segments = Math.Max(3, segments);
        float half = height * 0.5f;
        var b = new MeshBuilder();
        b.Lathe(new[] { (radius, half, Vector2.UnitX), (radius, -half, Vector2.UnitX) }, segments);
        b.Disc(radius, half, true, segments);
        b.Disc(radius, -half, false, segments);
        return b.ToMesh("Cylinder");
    }

    /// <summary>
    /// An upright tyre with rounded shoulders: the tread band takes the right half of its texture, the two
    /// sidewall faces the left half (a disc centred there), so a wheel texture shows rim and tread.
    /// </summary>
    public static Mesh Wheel(float radius, float width, int segments = 24)
    {
        segments = Math.Max(3, segments);
        float half = width * 0.5f, shoulder = half * 0.65f, side = radius * WheelSidewall;
        var b = new MeshBuilder();
        b.Lathe(new[]
        {
            (side, half, Vector2.Normalize(new Vector2(0.4f, 1f))),
            (radius, shoulder, Vector2.Normalize(new Vector2(1f, 0.35f))),
            (radius, -shoulder, Vector2.Normalize(new Vector2(1f, -0.35f))),
            (side, -half, Vector2.Normalize(new Vector2(0.4f, -1f))),
        }, segments);
        b.Disc(side, half, true, segments);
        b.Disc(side, -half, false, segments);
        var mesh = b.ToMesh("Wheel");
        var uv = mesh.uv;
        var normals = mesh.normals;
        for (int i = 0; i < uv.Length; i++)
            uv[i] = MathF.Abs(normals[i].Y) > 0.99f ? new Vector2(uv[i].X * 0.5f, uv[i].Y) : new Vector2(0.5f + uv[i].X * 0.5f, uv[i].Y);
        mesh.uv = uv;
        return mesh;
    }

    /// <summary>The sidewall face's radius as a share of the tread's.</summary>
    public const float WheelSidewall = 0.9f;

    public static Mesh Sphere(float radius, int segments = 24, int rings = 16)
    {
        var b = new MeshBuilder();
        b.Lathe(Arc(radius, 0f, Math.Max(2, rings), 0f, MathF.PI), Math.Max(3, segments));
        return b.ToMesh("Sphere");
    }

    /// <summary>An upright capsule: total height includes both hemispheres (at least the diameter).</summary>
    public static Mesh Capsule(float radius, float height, int segments = 24, int ringsPerCap = 8)
    {
        float half = Math.Max(0f, height * 0.5f - radius);
        ringsPerCap = Math.Max(1, ringsPerCap);
        var profile = Arc(radius, half, ringsPerCap, 0f, MathF.PI * 0.5f);
        if (half > 0f) profile.AddRange(Arc(radius, -half, ringsPerCap, MathF.PI * 0.5f, MathF.PI));
        else profile.AddRange(Arc(radius, 0f, ringsPerCap, MathF.PI * 0.5f, MathF.PI).Skip(1));
        var b = new MeshBuilder();
        b.Lathe(profile, Math.Max(3, segments));
        return b.ToMesh("Capsule");
    }

    /// <summary>A ramp: flat bottom, upright back face at +z, slope rising from the front edge (-z) to the top of the back.</summary>
    public static Mesh Wedge(Vector3 size)
    {
        var h = size * 0.5f;
        var b = new MeshBuilder();
        Vector3 frontLeft = new(-h.X, -h.Y, -h.Z), frontRight = new(h.X, -h.Y, -h.Z);
        Vector3 backLeft = new(-h.X, -h.Y, h.Z), backRight = new(h.X, -h.Y, h.Z);
        Vector3 topLeft = new(-h.X, h.Y, h.Z), topRight = new(h.X, h.Y, h.Z);
        var slopeNormal = Vector3.Normalize(new Vector3(0, size.Z, -size.Y));
        Face(b, -Vector3.UnitY, frontLeft, frontRight, backRight, backLeft);
        Face(b, Vector3.UnitZ, backLeft, backRight, topRight, topLeft);
        Face(b, slopeNormal, frontLeft, frontRight, topRight, topLeft);
        Face(b, -Vector3.UnitX, frontLeft, backLeft, topLeft);
        Face(b, Vector3.UnitX, frontRight, backRight, topRight);
        return b.ToMesh("Wedge");
    }

    private static void Face(MeshBuilder b, Vector3 normal, params Vector3[] corners)
    {
        var ids = corners.Select((c, i) => b.Add(c, normal, new Vector2(i is 1 or 2 ? 1 : 0, i >= 2 ? 1 : 0))).ToArray();
        if (ids.Length == 3) b.Triangle(ids[0], ids[1], ids[2]);
        else b.Quad(ids[0], ids[1], ids[2], ids[3]);
    }

    /// <summary>Profile points of a circle arc from polar angle 'from' to 'to' (0 is the top pole), raised by 'lift'.</summary>
    private static List<(float, float, Vector2)> Arc(float radius, float lift, int steps, float from, float to)
    {
        var points = new List<(float, float, Vector2)>(steps + 1);
        for (int i = 0; i <= steps; i++)
        {
            float polar = from + (to - from) * i / steps;
            var (sin, cos) = MathF.SinCos(polar);
            if (i == steps && MathF.Abs(to - MathF.PI) < 1e-6f) sin = 0f;
            if (i == 0 && from == 0f) sin = 0f;
            points.Add((radius * sin, lift + radius * cos, new Vector2(sin, cos)));
        }
        return points;
    }
}
