/// <summary>The exhaust bursts of a <see cref="Sonkar_mobile"/>.</summary>
public class Muffler_mob : Muffler
{
    private protected override IEngineSoundBlender? FindBlender() => transform.parent?.GetComponent<Sonkar_mobile>();
}
