namespace CityGen;

/// <summary>
/// The city's street grid. Street blocks are 600 m × 300 m (local x × z); streets run every 100 m,
/// 50 m in from a block's edges, so that neighbouring blocks continue each other's streets whichever
/// way they are turned. Between streets lie 72 m building squares with 7 m sidewalks; at a block's edge
/// the squares are halved, so that two blocks meet back to back.
/// </summary>
internal static class Grid
{
    public const float Pitch = 100f;
    public const float BlockHalfX = 300f;
    public const float BlockHalfZ = 150f;
    /// <summary>Half the road's width: one lane each way with room to pass a stopped car.</summary>
    public const float RoadHalf = 7f;
    public const float Sidewalk = 7f;
    /// <summary>Lane centres from the road's centre line (right-hand traffic).</summary>
    public const float LaneOffset = 2.5f;
    public const float SquareHalf = 36f;
    public const float KerbHeight = 0.12f;
    public const float RoadTop = 0.02f;
    /// <summary>Lanes lie a little above the road, where a car standing on it has its origin.</summary>
    public const float LaneHeight = 0.05f;
    /// <summary>A lane ends this far before the middle of the crossing it leads into.</summary>
    public const float LaneEnd = 10f;
    /// <summary>A lane starts this far past the middle of the crossing it leaves.</summary>
    public const float LaneStart = 9f;
    /// <summary>Lanes end and start this far inside a block's edge, so that they meet their neighbour's across it.</summary>
    public const float SeamGap = 5f;
    public const float StopLine = 9f;

    /// <summary>The streets running along local z (their x) and along local x (their z).</summary>
    public static readonly float[] StreetsX = { -250f, -150f, -50f, 50f, 150f, 250f };
    public static readonly float[] StreetsZ = { -100f, 0f, 100f };

    /// <summary>The building squares' centres between streets.</summary>
    public static readonly float[] SquaresX = { -200f, -100f, 0f, 100f, 200f };
    public static readonly float[] SquaresZ = { -50f, 50f };

    /// <summary>A square's sidewalk reaches the road's edge: 86 m across.</summary>
    public const float SlabSide = Pitch - 2f * RoadHalf;
    /// <summary>A halved square's sidewalk, from the road's edge to the block's.</summary>
    public const float HalfSlab = Pitch * 0.5f - RoadHalf;
}
