namespace Forge;

/// <summary>Bounds and frustum arithmetic shared by culling and the backends.</summary>
internal static class RenderMath
{
    /// <summary>The world box around a local box under a transform (its eight corners).</summary>
    public static Bounds TransformBounds(Bounds local, Matrix4x4 localToWorld)
    {
        var centre = Vector3.Transform(local.center, localToWorld);
        var e = local.extents;
        // Extents of a transformed box: the absolute matrix applied to the local extents.
        var ex = new Vector3(
            MathF.Abs(localToWorld.M11) * e.X + MathF.Abs(localToWorld.M21) * e.Y + MathF.Abs(localToWorld.M31) * e.Z,
            MathF.Abs(localToWorld.M12) * e.X + MathF.Abs(localToWorld.M22) * e.Y + MathF.Abs(localToWorld.M32) * e.Z,
            MathF.Abs(localToWorld.M13) * e.X + MathF.Abs(localToWorld.M23) * e.Y + MathF.Abs(localToWorld.M33) * e.Z);
        return new Bounds { center = centre, extents = ex };
    }

    /// <summary>Planes of a world-to-clip matrix (row vectors, depth 0..w), normals pointing inwards.</summary>
    public static void ExtractPlanes(Matrix4x4 m, Span<Plane> planes)
    {
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = Normalized(c3 + c0);
        planes[1] = Normalized(c3 - c0);
        planes[2] = Normalized(c3 + c1);
        planes[3] = Normalized(c3 - c1);
        planes[4] = Normalized(c2);
        planes[5] = Normalized(c3 - c2);
    }

    /// <summary>False only when the box lies wholly outside one plane.</summary>
    public static bool Intersects(ReadOnlySpan<Plane> planes, Bounds b)
    {
        foreach (var p in planes)
        {
            float reach = MathF.Abs(p.Normal.X) * b.extents.X + MathF.Abs(p.Normal.Y) * b.extents.Y + MathF.Abs(p.Normal.Z) * b.extents.Z;
            if (Vector3.Dot(p.Normal, b.center) + p.D + reach < 0f) return false;
        }
        return true;
    }

    private static Plane Normalized(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));
}
