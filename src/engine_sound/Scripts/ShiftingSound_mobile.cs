/// <summary>The gear-change clip of a <see cref="Sonkar_mobile"/>: a wider pitch spread, and a clip that is never cut off.</summary>
public class ShiftingSound_mobile : ShiftingSound
{
    private protected override IEngineSoundBlender? FindBlender() => transform.parent?.GetComponent<Sonkar_mobile>();

    private protected override (float min, float max) PitchRange => (0.8f, 1.2f);

    private protected override void BlenderStopped()
    {
        if (shiftingSound != null && !shiftingSound.isPlaying) DestroySource(ref shiftingSound);
    }

    private protected override void OutsideGearChange()
    {
        if (shiftingSound == null || shiftingSound.isPlaying) return;
        if (destroyAudioSources) DestroySource(ref shiftingSound);
        else shiftingSound.Stop();
    }
}
