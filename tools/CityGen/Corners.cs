namespace CityGen;

/// <summary>
/// The corner and line placements of a square, in the square's own frame (its middle at the origin).
/// A corner "E" fills the 36 m square on its −x, −z side from the street corner at its origin: 180° at
/// the south-west corner, 270° north-west, 0° north-east, 90° south-east. A line runs along its +z with
/// its buildings facing its +x side.
/// </summary>
internal static class Corners
{
    private const float H = Grid.SquareHalf;

    public static readonly (Vector3 At, float Yaw)[] FullSquare =
    {
        (new Vector3(-H, 0f, -H), 180f), (new Vector3(-H, 0f, H), 270f), (new Vector3(H, 0f, H), 0f), (new Vector3(H, 0f, -H), 90f),
    };

    /// <summary>Two corners on the north side and a line along the south side facing the south street.</summary>
    public static readonly ((Vector3 At, float Yaw)[] Corners, (Vector3 At, float Yaw, float Length)? Line) TwoAndLine =
        (new[] { (new Vector3(-H, 0f, H), 270f), (new Vector3(H, 0f, H), 0f) }, (new Vector3(-H, 0f, -H), 90f, 2f * H));

    /// <summary>A halved square whose street lies on its −z side (the strip from z = 0 to 36): its two street corners.</summary>
    public static readonly ((Vector3 At, float Yaw)[] Corners, (Vector3 At, float Yaw, float Length)? Line) HalfSquare =
        (new[] { (new Vector3(-H, 0f, 0f), 180f), (new Vector3(H, 0f, 0f), 90f) }, null);

    /// <summary>The same strip filled by one line along the street.</summary>
    public static readonly (Vector3 At, float Yaw, float Length) HalfSquareLine = (new Vector3(-H, 0f, 0f), 90f, 2f * H);
}
