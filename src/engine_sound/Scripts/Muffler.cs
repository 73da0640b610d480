/// <summary>The exhaust bursts of a <see cref="Sonkar"/>, one clip for each.</summary>
public class Muffler : MufflerBase
{
    public AudioClip? offClip;
    public AudioClip? onClip;

    private protected override AudioClip? NextOffClip() => offClip;

    private protected override AudioClip? NextOnClip() => onClip;
}
