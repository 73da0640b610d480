using Forge.Audio;

namespace Forge;

/// <summary>
/// A short description of a sound that the clip library builds from scratch; level data holds these
/// instead of recordings. Fields left at 0 take the kind's default. Building is deterministic: the same
/// description always gives the same samples.
/// </summary>
public sealed class SynthClipDescription : IGeneratedAsset
{
    public string name = "";
    public SynthClipKind kind;
    /// <summary>Varies the noise and the small irregularities.</summary>
    public int seed;
    /// <summary>Seconds: a one-shot's length or a loop's (engine loops round it to whole engine cycles).</summary>
    public float duration;
    /// <summary>Engine loops: the engine speed the clip is recorded at; pitch 1 plays this RPM.</summary>
    public float baseRpm = 3000f;
    /// <summary>Engine loops: cylinders of a four-stroke engine (one firing per cylinder every two turns).</summary>
    public int cylinders = 4;
    /// <summary>Engine loops: bright, barking load (true) or the softer, crackling overrun (false).</summary>
    public bool onThrottle = true;
    /// <summary>Engine loops: 0..1, how unevenly the cylinders fire; a smooth inline engine is near 0, a big V8 burbles.</summary>
    public float burble;
    /// <summary>Hz: the tone of whines, horns and squeals.</summary>
    public float frequency;
    /// <summary>Peak level, 0..1.</summary>
    public float volume = 0.8f;

    /// <summary>Whether the clip is made to repeat seamlessly.</summary>
    public bool isLoop => ClipSynthesizer.IsLoop(kind);

    /// <summary>Builds the clip; a field out of range is an <see cref="InvalidDataException"/> naming the clip and field.</summary>
    public AudioClip Build() => ClipSynthesizer.Build(this);

    /// <summary>A clip asset file in content holds this description; loading it builds the clip once.</summary>
    public Object Generate() => Build();
}
