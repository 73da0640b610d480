namespace LevelAuthor;

/// <summary>The traffic test level's and cars' materials.</summary>
internal static class TrafficPalette
{
    /// <summary>The shared body paint; each car paints its own copy when it is switched on.</summary>
    public static readonly string Paint = Assets.Material("traffic_paint", new Color(0.7f, 0.7f, 0.72f));
    public static readonly string Glass = Assets.Material("traffic_glass", new Color(0.12f, 0.16f, 0.2f));
    public static readonly string Road = Assets.Material("traffic_road", new Color(0.22f, 0.22f, 0.24f), TexturePattern.Noise, new Color(0.16f, 0.16f, 0.17f));
}
