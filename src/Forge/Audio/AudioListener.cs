using Forge.Audio;

namespace Forge;

/// <summary>The ears of the scene: 3D sources are heard from its position and orientation. One should be active.</summary>
public sealed class AudioListener : Behaviour
{
    [NonSerialized] internal MotionTracker motion;

    /// <summary>Measured from frame-to-frame movement, m/s; drives the Doppler shift.</summary>
    public Vector3 velocity => motion.velocity;

    internal override void EngineEnable() => World.Require().GetSystem<AudioSystem>().AddListener(this);

    internal override void EngineDisable() => World.Current?.FindSystem<AudioSystem>()?.RemoveListener(this);
}
