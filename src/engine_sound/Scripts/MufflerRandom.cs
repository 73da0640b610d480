/// <summary>The exhaust bursts of a <see cref="Sonkar"/>, each creation or replay drawing one clip of its array.</summary>
public class MufflerRandom : MufflerBase
{
    public AudioClip[] offClip = Array.Empty<AudioClip>();
    public AudioClip[] onClip = Array.Empty<AudioClip>();

    private protected override AudioClip? NextOffClip() => Pick(offClip);

    private protected override AudioClip? NextOnClip() => Pick(onClip);

    private static AudioClip? Pick(AudioClip[]? clips) => clips is { Length: > 0 } ? clips[Random.Range(0, clips.Length)] : null;
}
