using System.Text.Json.Nodes;

namespace LevelAuthor;

/// <summary>The ground surfaces a wheel can tell apart, with the grip the surface templates give them.</summary>
internal static class Surface
{
    public static JsonObject Asphalt => Of("Asphalt", 1.0f, null, "tyre_smoke");
    public static JsonObject Dirt => Of("Dirt", 0.8f, "dirt_trail", "dirt_dust");
    public static JsonObject Grass => Of("Grass", 0.7f, null, "grass_bits");

    /// <summary>The surface that goes with a ground material.</summary>
    public static JsonObject For(string material) =>
        material == Palette.Dirt ? Dirt : material == Palette.Grass ? Grass : Asphalt;

    /// <summary>
    /// A surface with the rolling and skidding sounds of content/clips/surfaces named after it, and the
    /// particles of templates/effects a rolling (growing with speed) and a sliding wheel throw up.
    /// </summary>
    private static JsonObject Of(string caption, float stiffness, string? rollingParticles, string slidingParticles)
    {
        string clips = "clips/surfaces/" + caption.ToLowerInvariant();
        var config = new JsonObject
        {
            ["Caption"] = caption,
            ["IdleAudioClip"] = clips + "_roll",
            ["SlipAudioClip"] = clips + "_skid",
            ["SlipParticles"] = "templates/effects/" + slidingParticles,
            ["WheelStiffness"] = stiffness,
        };
        if (rollingParticles is not null)
        {
            config["IdleParticles"] = "templates/effects/" + rollingParticles;
            config["SpeedDependent"] = true;
        }
        return Json.Component("Vornic.ObjectGroundEntity", new() { ["GroundConfig"] = config });
    }
}
