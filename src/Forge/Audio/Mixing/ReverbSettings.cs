/*
 * Maps a reverb preset to the three numbers that Reverb.Process glides toward sample by sample.
 */
namespace Forge.Audio;

/// <summary>The character of one reverb preset: tail length (comb feedback), brightness and level.</summary>
internal readonly record struct ReverbSettings(float Feedback, float Damping, float Wet)
{
    /// <summary>
    /// Feedback stays below 1 in each preset, so the comb echoes die away. A preset without an arm
    /// gets Wet 0, which makes Reverb fade its output and then go quiet.
    /// </summary>
    public static ReverbSettings For(AudioReverbPreset preset) => preset switch
    {
        AudioReverbPreset.Generic => new(0.80f, 0.40f, 0.30f),
        AudioReverbPreset.SmallRoom => new(0.70f, 0.50f, 0.25f),
        AudioReverbPreset.Room => new(0.76f, 0.45f, 0.30f),
        AudioReverbPreset.Hall => new(0.88f, 0.30f, 0.35f),
        AudioReverbPreset.Garage => new(0.84f, 0.20f, 0.40f),
        AudioReverbPreset.Tunnel => new(0.90f, 0.25f, 0.45f),
        AudioReverbPreset.Underpass => new(0.86f, 0.30f, 0.40f),
        AudioReverbPreset.Cave => new(0.93f, 0.20f, 0.45f),
        AudioReverbPreset.Arena => new(0.91f, 0.35f, 0.35f),
        AudioReverbPreset.Street => new(0.65f, 0.60f, 0.15f),
        _ => new(0f, 0f, 0f),
    };
}
