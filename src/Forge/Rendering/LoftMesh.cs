namespace Forge;

/// <summary>
/// A mesh asset cut from a <see cref="LoftShape"/>: the whole closed surface with its end caps, or a
/// patch between two z distances and two key points (on both sides, the right or the left), optionally
/// pushed out along its normals and given about its own origin. Bands of faces can go into their own
/// sub-meshes. With <see cref="keyPointsOnly"/> the rings sit at the sections and through the key points
/// alone: a coarse hull for collisions.
/// </summary>
public sealed class LoftMesh : IGeneratedAsset
{
    public LoftShape? shape;
    public LoftPart part;
    public float zMin = float.MinValue;
    public float zMax = float.MaxValue;
    /// <summary>First key point of a patch.</summary>
    public int from;
    /// <summary>Last key point of a patch; -1 is the last of the shape.</summary>
    public int to = -1;
    public bool keyPointsOnly;
    /// <summary>Points below this height are raised to it.</summary>
    public float minY = float.MinValue;
    /// <summary>Distance the surface is pushed out along its normals, metres.</summary>
    public float offset;
    /// <summary>Subtracted from every vertex, so the mesh sits about its object's origin.</summary>
    public Vector3 origin;
    /// <summary>Faces turned to look inward: a lining seen from inside the closed surface (offset then pushes it in).</summary>
    public bool inward;
    public LoftRegion[] regions = Array.Empty<LoftRegion>();

    public Object Generate()
    {
        if (shape is null) throw new InvalidDataException("a lofted mesh needs a shape");
        if (shape.Problem() is { } problem) throw new InvalidDataException($"shape {shape.name}: {problem}");
        int last = shape.KeyCount - 1;
        int end = to < 0 ? last : to;
        if (part != LoftPart.Whole && !(from >= 0 && from < end && end <= last))
            throw new InvalidDataException($"a patch runs from key point {from} to {end}; the shape has key points 0 to {last}");
        if (!(zMax > zMin)) throw new InvalidDataException($"zMax {zMax} must lie beyond zMin {zMin}");
        return new LoftBuilder(this, shape, part == LoftPart.Whole ? 0 : from, part == LoftPart.Whole ? last : end).Build();
    }
}
