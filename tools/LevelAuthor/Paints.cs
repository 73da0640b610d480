namespace LevelAuthor;

/// <summary>Car paints of the computer drivers, each plain to tell apart from the player's car and from the others.</summary>
internal static class Paints
{
    public static readonly string Green = Assets.Material("paint_green", new Color(0.1f, 0.6f, 0.2f));
    public static readonly string Blue = Assets.Material("paint_blue", new Color(0.12f, 0.3f, 0.85f));
    public static readonly string Orange = Assets.Material("paint_orange", new Color(0.95f, 0.5f, 0.08f));
    public static readonly string Purple = Assets.Material("paint_purple", new Color(0.5f, 0.2f, 0.7f));
    public static readonly string White = Assets.Material("paint_white", new Color(0.92f, 0.92f, 0.9f));
    public static readonly string Black = Assets.Material("paint_black", new Color(0.08f, 0.08f, 0.1f));
    public static readonly string Kerb = Assets.Material("kerb", new Color(0.85f, 0.1f, 0.1f), TexturePattern.Checker, new Color(0.95f, 0.95f, 0.95f));
}
