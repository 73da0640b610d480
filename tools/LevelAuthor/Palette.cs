/*
 * Holds one string per shared material, each returned by Assets.Material and ready to go into a
 * renderer's sharedMaterials. The initialisers run together, in the order written, by the time a
 * field is first read, so using one entry makes the Assets.Material calls for the whole palette.
 * The string can matter beyond looks: LevelFile hands a level's ground string to Surface.For as
 * well as to the renderer.
 */
namespace LevelAuthor;

/// <summary>The materials the levels share.</summary>
internal static class Palette
{
    /// <summary>
    /// The second colour is a darker shade of the first, here about three quarters of it (0.42
    /// against 0.55), so the pattern stays subtle; Hazard and Bump pair strongly contrasting
    /// colours instead.
    /// </summary>
    public static readonly string Concrete = Assets.Material("concrete", new Color(0.55f, 0.55f, 0.52f), TexturePattern.Noise, new Color(0.42f, 0.42f, 0.4f), tiling: 4f, grain: 0.1f);
    public static readonly string Asphalt = Assets.Material("asphalt", new Color(0.2f, 0.2f, 0.22f), TexturePattern.Noise, new Color(0.13f, 0.13f, 0.14f), tiling: 3f, grain: 0.14f);
    public static readonly string Dirt = Assets.Material("dirt", new Color(0.5f, 0.38f, 0.24f), TexturePattern.Noise, new Color(0.36f, 0.27f, 0.17f), tiling: 5f, grain: 0.16f);
    public static readonly string Grass = Assets.Material("grass", new Color(0.2f, 0.55f, 0.2f), TexturePattern.Checker, new Color(0.16f, 0.46f, 0.16f));
    /// <summary>
    /// Smoothness is passed by name because the pattern and second colour are skipped and keep
    /// their defaults.
    /// </summary>
    public static readonly string Steel = Assets.Material("steel", new Color(0.6f, 0.63f, 0.68f), smoothness: 0.7f);
    public static readonly string Hazard = Assets.Material("hazard", new Color(0.95f, 0.75f, 0.1f), TexturePattern.Checker, new Color(0.1f, 0.1f, 0.1f));
    public static readonly string Wood = Assets.Material("wood", new Color(0.62f, 0.44f, 0.24f), TexturePattern.Noise, new Color(0.5f, 0.34f, 0.18f));
    public static readonly string RedDrum = Assets.Material("drum_red", new Color(0.8f, 0.15f, 0.12f), smoothness: 0.55f);
    public static readonly string BlueDrum = Assets.Material("drum_blue", new Color(0.15f, 0.3f, 0.8f), smoothness: 0.55f);
    public static readonly string Tyre = Assets.Material("tyre", new Color(0.08f, 0.08f, 0.08f), smoothness: 0.05f);
    public static readonly string Brick = Assets.Material("brick", new Color(0.65f, 0.28f, 0.2f), TexturePattern.Checker, new Color(0.5f, 0.2f, 0.15f), grain: 0.1f);
    public static readonly string Ramp = Assets.Material("ramp", new Color(0.85f, 0.45f, 0.1f), TexturePattern.Gradient, new Color(0.95f, 0.8f, 0.2f));
    public static readonly string Bump = Assets.Material("bump", new Color(0.95f, 0.85f, 0.1f), TexturePattern.Checker, new Color(0.15f, 0.15f, 0.15f));
    public static readonly string White = Assets.Material("white", new Color(0.95f, 0.95f, 0.95f));
    public static readonly string Ball = Assets.Material("ball", new Color(0.95f, 0.95f, 0.95f), TexturePattern.Checker, new Color(0.1f, 0.1f, 0.1f));
    public static readonly string Press = Assets.Material("press", new Color(0.75f, 0.12f, 0.1f), emission: 0.15f);
    public static readonly string Hammer = Assets.Material("hammer", new Color(0.3f, 0.3f, 0.35f));
    /// <summary>
    /// The fourth colour component is an alpha of 0.25. LevelFile.BorderPiece gives this material
    /// to its trigger boxes and passes the renderer's id to bordercontrol.
    /// </summary>
    public static readonly string BorderGhost = Assets.Material("border", new Color(1f, 0.2f, 0.2f, 0.25f));
    public static readonly string Verge = Assets.Material("verge", new Color(0.3f, 0.48f, 0.22f), TexturePattern.Noise, new Color(0.22f, 0.38f, 0.16f), tiling: 9f, grain: 0.12f);
    public static readonly string Reflector = Assets.Material("reflector", new Color(1f, 0.45f, 0.05f), emission: 0.3f);
    /// <summary>
    /// The strongest emission in the palette: 0.8, against 0.3 for Reflector and 0.15 for Press.
    /// </summary>
    public static readonly string LampGlow = Assets.Material("lamp_glow", new Color(1f, 0.92f, 0.7f), emission: 0.8f);
    public static readonly string Bark = Assets.Material("bark", new Color(0.36f, 0.25f, 0.16f));
    public static readonly string Leaves = Assets.Material("leaves", new Color(0.2f, 0.42f, 0.16f), TexturePattern.Noise, new Color(0.13f, 0.3f, 0.1f));
    /// <summary>
    /// Has the same alpha as BorderGhost, so hue alone, green against red, tells the two apart.
    /// </summary>
    public static readonly string GoalGhost = Assets.Material("goal_volume", new Color(0.2f, 1f, 0.3f, 0.25f));
}
