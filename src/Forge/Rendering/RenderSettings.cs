/*
 * Forwards static reads and writes to the RenderingSystem of the current world and stores nothing
 * itself, so the values belong to that world and begin at that system's field defaults, such as
 * fog off and an end distance of 300.
 */
namespace Forge;

/// <summary>The running level's ambient light, fog and sky.</summary>
public static class RenderSettings
{
    /// <summary>
    /// Looked up again on every access, not cached, so each property reaches whichever world
    /// World.Require returns at that moment.
    /// </summary>
    private static RenderingSystem S => World.Require().GetSystem<RenderingSystem>();

    public static Color ambientLight { get => S.ambientLight; set => S.ambientLight = value; }
    public static bool fog { get => S.fog; set => S.fog = value; }
    public static Color fogColor { get => S.fogColor; set => S.fogColor = value; }
    public static FogMode fogMode { get => S.fogMode; set => S.fogMode = value; }
    public static float fogDensity { get => S.fogDensity; set => S.fogDensity = value; }
    public static float fogStartDistance { get => S.fogStartDistance; set => S.fogStartDistance = value; }
    public static float fogEndDistance { get => S.fogEndDistance; set => S.fogEndDistance = value; }
    public static Color skyZenithColor { get => S.skyZenithColor; set => S.skyZenithColor = value; }
    public static Color skyHorizonColor { get => S.skyHorizonColor; set => S.skyHorizonColor = value; }
}
