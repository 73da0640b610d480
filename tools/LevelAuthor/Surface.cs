using System.Text.Json.Nodes;

namespace LevelAuthor;

/// <summary>The ground surfaces a wheel can tell apart, with the grip the surface templates give them.</summary>
internal static class Surface
{
    public static JsonObject Asphalt => Of("Asphalt", 1.0f);
    public static JsonObject Dirt => Of("Dirt", 0.8f);
    public static JsonObject Grass => Of("Grass", 0.7f);

    /// <summary>The surface that goes with a ground material.</summary>
    public static JsonObject For(string material) =>
        material == Palette.Dirt ? Dirt : material == Palette.Grass ? Grass : Asphalt;

    /// <summary>A surface with the rolling and skidding sounds of content/clips/surfaces named after it.</summary>
    private static JsonObject Of(string caption, float stiffness)
    {
        string clips = "clips/surfaces/" + caption.ToLowerInvariant();
        return Json.Component("Vornic.ObjectGroundEntity", new()
        {
            ["GroundConfig"] = new JsonObject
            {
                ["Caption"] = caption,
                ["IdleAudioClip"] = clips + "_roll",
                ["SlipAudioClip"] = clips + "_skid",
                ["WheelStiffness"] = stiffness,
            },
        });
    }
}
