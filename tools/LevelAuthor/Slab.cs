namespace LevelAuthor;

/// <summary>Static slabs whose top face runs between two points of a lane: ramps, landings, bridges.</summary>
internal static class Slab
{
    /// <summary>A slab across x = centreX whose top surface runs from (zFrom, yFrom) to (zTo, yTo).</summary>
    public static Thing Between(string name, float centreX, float width, float zFrom, float yFrom, float zTo, float yTo,
        string material, float thickness = 0.6f)
    {
        float dz = zTo - zFrom, dy = yTo - yFrom;
        float length = MathF.Sqrt(dz * dz + dy * dy);
        float pitch = MathF.Atan2(dy, dz);
        var topNormal = new Vector3(0f, MathF.Cos(pitch), -MathF.Sin(pitch));
        var middle = new Vector3(centreX, (yFrom + yTo) * 0.5f, (zFrom + zTo) * 0.5f);
        var centre = middle - topNormal * (thickness * 0.5f);
        return Shapes.Block(name, centre, new Vector3(width, thickness, length), material,
            new Vector3(-pitch * 180f / MathF.PI, 0f, 0f)).With(Surface.Asphalt);
    }

    /// <summary>A take-off ramp rising from the ground at zFrom to its lip at the given height and angle.</summary>
    public static Thing Kicker(string name, float centreX, float width, float zFrom, float height, float degrees, string material)
    {
        float run = height / MathF.Tan(degrees * MathF.PI / 180f);
        return Between(name, centreX, width, zFrom, 0f, zFrom + run, height, material);
    }
}
