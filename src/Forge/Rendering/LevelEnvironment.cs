namespace Forge;

/// <summary>
/// A level's own ambient light, sky and fog (a dusk or night level, say), applied while the component is
/// enabled. The values it replaced come back when it goes, so the next level starts from the engine's.
/// What a level leaves unset keeps the engine's default.
/// </summary>
public sealed class LevelEnvironment : Behaviour
{
    private static readonly Values EngineDefaults = Values.Of(new RenderingSystem());

    public Color ambientLight = EngineDefaults.Ambient;
    public Color skyZenithColor = EngineDefaults.Zenith;
    public Color skyHorizonColor = EngineDefaults.Horizon;
    public bool fog = EngineDefaults.Fog;
    public Color fogColor = EngineDefaults.FogColor;
    public FogMode fogMode = EngineDefaults.FogMode;
    public float fogDensity = EngineDefaults.FogDensity;
    public float fogStartDistance = EngineDefaults.FogStart;
    public float fogEndDistance = EngineDefaults.FogEnd;

    private Values? replaced;

    public override void OnEnable()
    {
        var system = gameObject.world.GetSystem<RenderingSystem>();
        replaced = Values.Of(system);
        new Values(ambientLight, skyZenithColor, skyHorizonColor, fog, fogColor, fogMode, fogDensity, fogStartDistance, fogEndDistance).WriteTo(system);
    }

    public override void OnDisable()
    {
        replaced?.WriteTo(gameObject.world.GetSystem<RenderingSystem>());
        replaced = null;
    }

    private sealed record Values(Color Ambient, Color Zenith, Color Horizon, bool Fog, Color FogColor, FogMode FogMode,
        float FogDensity, float FogStart, float FogEnd)
    {
        public static Values Of(RenderingSystem s) =>
            new(s.ambientLight, s.skyZenithColor, s.skyHorizonColor, s.fog, s.fogColor, s.fogMode, s.fogDensity, s.fogStartDistance, s.fogEndDistance);

        public void WriteTo(RenderingSystem s)
        {
            s.ambientLight = Ambient;
            s.skyZenithColor = Zenith;
            s.skyHorizonColor = Horizon;
            s.fog = Fog;
            s.fogColor = FogColor;
            s.fogMode = FogMode;
            s.fogDensity = FogDensity;
            s.fogStartDistance = FogStart;
            s.fogEndDistance = FogEnd;
        }
    }
}
