/*
 * Turns debug line and ray requests into segments queued on the current world's RenderingSystem.
 * Each overload ends in the longer DrawLine, which stores an end time rather than a duration.
 */
namespace Forge;

public static partial class Debug
{
    /// <summary>A line in world space, for one frame or for duration seconds of game time.</summary>
    public static void DrawLine(Vector3 start, Vector3 end) => DrawLine(start, end, Color.white);

    public static void DrawLine(Vector3 start, Vector3 end, Color color, float duration = 0f, bool depthTest = true)
    {
        var world = World.Current;
        if (world is null) return;
        // A negative duration counts as zero, giving an end time equal to the current time.
        world.GetSystem<RenderingSystem>().Shapes.Line(start, end, color, Time.timeAsDouble + Math.Max(0f, duration), depthTest);
    }

    public static void DrawRay(Vector3 start, Vector3 direction) => DrawLine(start, start + direction, Color.white);

    public static void DrawRay(Vector3 start, Vector3 direction, Color color, float duration = 0f, bool depthTest = true) =>
        DrawLine(start, start + direction, color, duration, depthTest);
}
