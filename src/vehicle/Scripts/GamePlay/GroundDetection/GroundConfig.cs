namespace Vornic;

/// <summary>A surface: its grip and the sounds and particles of wheels rolling or slipping on it.</summary>
[Serializable]
public class GroundConfig
{
    public string Caption = "";
    public AudioClip? IdleAudioClip;
    public AudioClip? SlipAudioClip;
    public ParticleSystem? IdleParticles;
    public ParticleSystem? SlipParticles;
    public bool TemperatureDependent;
    public bool SpeedDependent;
    public float WheelStiffness;
}
