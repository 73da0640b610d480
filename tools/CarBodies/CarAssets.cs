/*
 * Names the asset paths that car bodies have in common and builds the assets behind them.
 * BodyWriter puts the paths into its templates, while Files supplies the matching content, so a
 * constant and its entry must change together. Shards builds a template node instead of an asset,
 * and its id is what the glass uses to find it. Both Files and Shards create new nodes when
 * called, which matters because a JsonNode can hang under only one parent.
 */
using System.Text.Json.Nodes;
using LevelAuthor;

namespace CarBodies;

/// <summary>The materials, meshes, clip and shard burst that every car body shares.</summary>
internal static class CarAssets
{
    /// <summary>
    /// Serves the dashboard as well as the shell's cells behind the glass, so a new colour changes
    /// both.
    /// </summary>
    public const string Interior = "materials/cars/interior";
    public const string PanelBed = "materials/cars/panel_bed";
    public const string Lining = "materials/cars/lining";
    /// <summary>
    /// Files has no entry for this path, so the asset must be provided separately from this
    /// dictionary.
    /// </summary>
    public const string Trim = "materials/trim_black";
    /// <summary>
    /// Half transparent, with an alpha of 0.5, so that the lining and the dashboard show through.
    /// </summary>
    public const string Glass = "materials/cars/glass";
    /// <summary>
    /// Takes the place of Glass on a broken pane. At an alpha of 0.9 with the crack texture it is
    /// much harder to see through.
    /// </summary>
    public const string GlassBroken = "materials/cars/glass_broken";
    public const string Headlamp = "materials/cars/headlamp";
    public const string TailLamp = "materials/cars/tail_lamp";
    /// <summary>
    /// Has no emission, unlike the whole lamps, so a broken lamp does not glow.
    /// </summary>
    public const string LampBroken = "materials/cars/lamp_broken";
    public const string ReverseLamp = "materials/cars/reverse_lamp";
    public const string Indicator = "materials/cars/indicator";
    // A lit lamp's glass: its colour is the dark look, its emission the tint the lamp's strength lights.
    public const string HeadlampLit = "materials/cars/headlamp_lit";
    /// <summary>
    /// Darker in colour than TailLamp (red 0.6 against 0.8) but with far stronger emission (1
    /// against 0.35).
    /// </summary>
    public const string TailLampLit = "materials/cars/tail_lamp_lit";
    public const string ReverseLampLit = "materials/cars/reverse_lamp_lit";
    public const string IndicatorLit = "materials/cars/indicator_lit";
    /// <summary>
    /// Smoother than the interior materials, at 0.45 against 0.1 or less, which gives the block a
    /// metallic sheen under the hood.
    /// </summary>
    public const string EngineBlock = "materials/cars/engine_block";
    public const string Dial = "materials/cars/dial";
    public const string Needle = "materials/cars/needle";
    public const string GlassClip = "clips/glass_break";
    /// <summary>
    /// With a radius of 0.058 and centres 0.14 apart, the two dials leave a gap of 0.024. A radius
    /// of 0.07 would make them touch.
    /// </summary>
    public const string DialMesh = "meshes/cars/dial";
    /// <summary>
    /// The box is 0.048 long. BodyWriter shifts it by half of that, 0.024, so that one end lies on
    /// the pivot; change both together or the needle turns about the wrong point. It also stays
    /// within the dial's radius of 0.058.
    /// </summary>
    public const string NeedleMesh = "meshes/cars/needle";
    /// <summary>
    /// Private, because only the GlassBroken material refers to it; Files still writes it as an
    /// asset of its own.
    /// </summary>
    private const string CrackTexture = "textures/cracked_glass";

    /// <summary>
    /// Builds a new dictionary with new nodes on each read, so keep the result when several entries
    /// are needed. The entries are set by index: a repeated key would silently replace the earlier
    /// one instead of throwing.
    /// </summary>
    public static IReadOnlyDictionary<string, JsonNode> Files => new Dictionary<string, JsonNode>
    {
        [Interior] = Material(0.06f, 0.065f, 0.07f, 1f, smoothness: 0.1f),
        [Lining] = Material(0.34f, 0.32f, 0.3f, 1f, smoothness: 0.05f),
        [PanelBed] = Material(0.17f, 0.17f, 0.18f, 1f, smoothness: 0.2f),
        [Glass] = Material(0.42f, 0.55f, 0.62f, 0.5f, smoothness: 0.92f),
        [GlassBroken] = Textured(0.85f, 0.9f, 0.95f, 0.9f, CrackTexture),
        [Headlamp] = Material(1f, 0.97f, 0.86f, 1f, smoothness: 0.9f, emission: (0.55f, 0.53f, 0.45f)),
        [TailLamp] = Material(0.8f, 0.06f, 0.05f, 1f, smoothness: 0.8f, emission: (0.35f, 0.01f, 0.01f)),
        [LampBroken] = Material(0.16f, 0.15f, 0.14f, 1f, smoothness: 0.3f),
        [ReverseLamp] = Material(0.86f, 0.86f, 0.84f, 1f, smoothness: 0.9f, emission: (0.3f, 0.3f, 0.3f)),
        [Indicator] = Material(0.85f, 0.42f, 0.06f, 1f, smoothness: 0.85f, emission: (0.25f, 0.1f, 0.01f)),
        [HeadlampLit] = Material(0.9f, 0.9f, 0.86f, 1f, smoothness: 0.9f, emission: (1f, 0.96f, 0.86f)),
        [TailLampLit] = Material(0.6f, 0.05f, 0.04f, 1f, smoothness: 0.8f, emission: (1f, 0.06f, 0.03f)),
        [ReverseLampLit] = Material(0.86f, 0.86f, 0.84f, 1f, smoothness: 0.9f, emission: (1f, 1f, 0.97f)),
        [IndicatorLit] = Material(0.8f, 0.38f, 0.05f, 1f, smoothness: 0.85f, emission: (1f, 0.5f, 0.04f)),
        [EngineBlock] = Material(0.22f, 0.22f, 0.23f, 1f, smoothness: 0.45f),
        [Dial] = Material(0.04f, 0.04f, 0.045f, 1f, smoothness: 0.5f, emission: (0.03f, 0.035f, 0.04f)),
        [Needle] = Material(1f, 0.35f, 0.08f, 1f, smoothness: 0.5f, emission: (0.9f, 0.3f, 0.05f)),
        [CrackTexture] = Json.Asset("Forge.GeneratedTexture", new JsonObject
        {
            ["pattern"] = "Noise", ["width"] = 128, ["height"] = 128, ["scale"] = 22, ["seed"] = 5,
            ["first"] = Json.Rgb(1f, 1f, 1f), ["second"] = Json.Rgb(0.45f, 0.5f, 0.55f),
        }),
        [GlassClip] = Json.Asset("Forge.SynthClipDescription", new JsonObject
        {
            ["name"] = "glass_break", ["kind"] = "GlassBreak", ["seed"] = 3, ["duration"] = 0.8f, ["volume"] = 0.8f,
        }),
        [DialMesh] = Json.Asset("Forge.PrimitiveMesh", new JsonObject { ["shape"] = "Cylinder", ["radius"] = 0.058f, ["height"] = 0.008f, ["segments"] = 24 }),
        [NeedleMesh] = Json.Asset("Forge.PrimitiveMesh", new JsonObject { ["shape"] = "Box", ["size"] = Json.V(new Vector3(0.006f, 0.048f, 0.004f)) }),
    };

    /// <summary>A burst of glittering shards, off until its pane or lamp breaks.</summary>
    public static JsonObject Shards(string id) => new()
    {
        ["name"] = "Shards",
        ["id"] = id,
        ["layer"] = BodyWriter.VehicleLayer,
        ["components"] = new JsonArray(Json.Component("Forge.ParticleSystem", new JsonObject
        {
            ["main"] = new JsonObject
            {
                ["duration"] = 1f, ["loop"] = false, ["playOnAwake"] = false, ["simulationSpace"] = "World", ["maxParticles"] = 60,
                ["startLifetime"] = new JsonObject { ["constant"] = 1.4f }, ["startSize"] = new JsonObject { ["constant"] = 0.05f },
                ["startSpeed"] = new JsonObject { ["constant"] = 2.2f }, ["gravityModifier"] = new JsonObject { ["constant"] = 1f },
                ["startColor"] = new JsonObject { ["color"] = Json.Rgba(0.8f, 0.92f, 1f, 0.9f) },
            },
            ["emission"] = new JsonObject
            {
                ["rateOverTime"] = new JsonObject { ["constant"] = 0 },
                ["bursts"] = new JsonArray(new JsonObject { ["time"] = 0f, ["count"] = 45 }),
            },
            ["shape"] = new JsonObject { ["shapeType"] = "Sphere", ["radius"] = 0.15f },
        })),
    };

    /// <summary>
    /// Colour parts, alpha and smoothness in the entries above run from 0 to 1. Without an emission
    /// the key is left out altogether, not written as black.
    /// </summary>
    private static JsonObject Material(float r, float g, float b, float a, float smoothness, (float r, float g, float b)? emission = null)
    {
        var fields = new JsonObject { ["color"] = Json.Rgba(r, g, b, a), ["smoothness"] = smoothness };
        if (emission is { } e) fields["emissionColor"] = Json.Rgb(e.r, e.g, e.b);
        return Json.Asset("Forge.Material", fields);
    }

    /// <summary>
    /// Like Material, but with a texture beside the colour, a fixed smoothness of 0.6 and no
    /// emission.
    /// </summary>
    private static JsonObject Textured(float r, float g, float b, float a, string texture) =>
        Json.Asset("Forge.Material", new JsonObject { ["color"] = Json.Rgba(r, g, b, a), ["mainTexture"] = texture, ["smoothness"] = 0.6f });
}
