/*
 * Queues wire shapes in the current world's DebugShapes, using the shared colour and the current
 * time as end time.
 */
namespace Forge;

/// <summary>Wire shapes for debugging, drawn for the current frame in <see cref="color"/>.</summary>
public static class Gizmos
{
    /// <summary>
    /// Read at each draw call; it stays set until changed, so it carries over to later callers.
    /// </summary>
    public static Color color { get; set; } = Color.white;

    /// <summary>
    /// Null without a current world, which turns the draws into no-ops.
    /// </summary>
    private static DebugShapes? Shapes => World.Current?.GetSystem<RenderingSystem>().Shapes;

    public static void DrawLine(Vector3 from, Vector3 to) => Shapes?.Line(from, to, color, Time.timeAsDouble, true);
    public static void DrawRay(Vector3 from, Vector3 direction) => DrawLine(from, from + direction);
    public static void DrawWireSphere(Vector3 center, float radius) => Shapes?.WireSphere(center, radius, color, Time.timeAsDouble);
    public static void DrawWireCube(Vector3 center, Vector3 size) => Shapes?.WireCube(center, size, color, Time.timeAsDouble);
}
