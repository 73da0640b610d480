/*
 * Plays at most one random gear-change sound per shift. Update polls the blender that
 * FindBlenderAndOutput looks up, and playOnce limits each unbroken stretch of Shifting to one
 * PlayShift. Start and the CreateWhenMissing coroutine both lead to the one shared shiftingSound
 * source, which OnDisable, a stopped engine or, with destroyAudioSources set, a far camera removes
 * again.
 */
using System.Collections;

/// <summary>
/// The gear-change sound of a <see cref="Sonkar"/> drawn from several clips: its source is made at start
/// and kept, each gear change picking a clip and a pitch anew.
/// </summary>
public class ShiftingSoundRandom : EngineOneShot
{
    private const float RetrySeconds = 0.05f;

    public AudioClip[] shiftingSoundClips = Array.Empty<AudioClip>();
    public bool destroyAudioSources;
    public AudioSource? shiftingSound;
    public int playOnce;

    [NonSerialized] private WaitForSeconds? retryWait;

    public override void Start()
    {
        retryWait ??= new WaitForSeconds(RetrySeconds);
        FindBlenderAndOutput();
        if (blender != null && shiftingSound == null) shiftingSound = AddSource(null, masterVolume, 1f, loop: false);
    }

    public override void OnEnable()
    {
        FindBlenderAndOutput();
        StartCoroutine(CreateWhenMissing());
    }

    public override void OnDisable() => DestroySource(ref shiftingSound);

    public override void Update()
    {
        if (blender == null) return;
        if (!blender.IsRunning)
        {
            DestroySource(ref shiftingSound);
            return;
        }
        if (!blender.CameraNear)
        {
            if (destroyAudioSources) DestroySource(ref shiftingSound);
            else if (shiftingSound != null) shiftingSound.Stop();
            return;
        }
        if (!blender.Shifting)
        {
            playOnce = 0;
            return;
        }
        if (playOnce == 0) PlayShift();
        playOnce = 1;
    }

    private void PlayShift()
    {
        if (shiftingSound == null)
        {
            // This gear change stays silent: Update sets playOnce right after, so the new source
            // is first heard on the next one.
            StartCoroutine(CreateWhenMissing());
            return;
        }
        if (shiftingSoundClips is not { Length: > 0 }) return;
        // The integer Range leaves out its upper bound, so three clips give index 0, 1 or 2.
        shiftingSound.clip = shiftingSoundClips[Random.Range(0, shiftingSoundClips.Length)];
        shiftingSound.pitch = Random.Range(0.9f, 1.1f);
        shiftingSound.loop = false;
        shiftingSound.Play();
    }

    private IEnumerator CreateWhenMissing()
    {
        yield return retryWait;
        // Checked again after the wait, because the source may have been made meanwhile and a
        // second one must not be added.
        if (shiftingSound == null) Start();
    }
}
