/// <summary>
/// Which side of the road the city drives on, read from the road marks the level shows. Where both the
/// right-hand marks ("RoadMark") and the left-hand ones ("RoadMarkRev") are shown, the traffic system
/// keeps the right-hand set, so the lanes and the traffic take the same answer whichever starts first.
/// </summary>
public static class DrivingSide
{
    public const string RightMarks = "RoadMark";
    public const string LeftMarks = "RoadMarkRev";

    public static bool OnTheLeft() => GameObject.Find(LeftMarks) != null && GameObject.Find(RightMarks) == null;
}
