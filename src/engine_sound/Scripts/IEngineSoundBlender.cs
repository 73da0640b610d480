/// <summary>What the exhaust and shift one-shots read of the blender on their parent object.</summary>
internal interface IEngineSoundBlender
{
    bool IsRunning { get; }
    /// <summary>engineCurrentRPM / maxRPMLimit, 0 for a limit that is not positive.</summary>
    float RpmRatio { get; }
    bool CameraNear { get; }
    bool PedalPressed { get; }
    bool Shifting { get; }
    AudioMixerGroup? Mixer { get; }
    SourceSettings Settings { get; }
    float MediumPitch(float ratio);
}
