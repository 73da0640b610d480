namespace Forge;

/// <summary>A light the lit shader uses: the sun (directional) or one of a few point and spot lights.</summary>
public sealed class Light : Behaviour
{
    public LightType type = LightType.Point;
    public Color color = Color.white;
    public float intensity = 1f;
    /// <summary>Metres at which a point or spot light has faded out.</summary>
    public float range = 10f;
    /// <summary>Full cone angle of a spot light, degrees.</summary>
    public float spotAngle = 30f;

    internal override void EngineEnable() => gameObject.world.GetSystem<RenderingSystem>().Register(this);
    internal override void EngineDisable() => gameObject.world.GetSystem<RenderingSystem>().Unregister(this);
}
