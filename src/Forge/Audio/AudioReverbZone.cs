namespace Forge;

/// <summary>
/// A sphere of room sound around its object: the listener hears the full reverb inside minDistance,
/// none beyond maxDistance, and a straight-line blend in between.
/// </summary>
public sealed class AudioReverbZone : Behaviour
{
    [SerializeField] private AudioReverbPreset preset = AudioReverbPreset.Generic;
    [SerializeField] private float minRadius = 10f;
    [SerializeField] private float maxRadius = 15f;

    public AudioReverbPreset reverbPreset
    {
        get => preset;
        set => preset = Enum.IsDefined(value) ? value : AudioReverbPreset.Off;
    }

    public float minDistance
    {
        get => minRadius;
        set { if (float.IsFinite(value)) minRadius = MathF.Max(0f, value); }
    }

    public float maxDistance
    {
        get => maxRadius;
        set { if (float.IsFinite(value)) maxRadius = MathF.Max(0f, value); }
    }

    /// <summary>0..1: how much of this zone a listener at the given point hears.</summary>
    internal float WetLevelAt(Vector3 listenerPosition)
    {
        if (preset == AudioReverbPreset.Off) return 0f;
        float distance = Vector3.Distance(listenerPosition, transform.position);
        if (distance <= minRadius) return 1f;
        if (distance >= maxRadius) return 0f;
        return (maxRadius - distance) / (maxRadius - minRadius);
    }

    internal override void EngineEnable() => World.Require().GetSystem<AudioSystem>().AddZone(this);

    internal override void EngineDisable() => World.Current?.FindSystem<AudioSystem>()?.RemoveZone(this);
}
