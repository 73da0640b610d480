/// <summary>Keeps an ambient sound playing: whenever it has stopped, it is started again.</summary>
public class Ambient : Behaviour
{
    public AudioSource? MyAudio;

    private bool warnedSilent;

    public override void Update()
    {
        if (MyAudio == null || MyAudio.isPlaying) return;
        // A source without a clip, or switched off, cannot start: say so once instead of every frame.
        if (MyAudio.clip == null || !MyAudio.isActiveAndEnabled)
        {
            if (!warnedSilent) Debug.LogWarning("[{0}] Ambient: the audio source cannot play (no clip, or switched off)", name);
            warnedSilent = true;
            return;
        }
        warnedSilent = false;
        MyAudio.Play();
        Debug.Log("audiorestared");
    }
}
