using Forge.Audio;

namespace Forge;

/// <summary>
/// The software mixer: 48 kHz stereo float. After LateUpdate the game thread turns every source,
/// the listener and the reverb zones into per-voice parameters and publishes them; <see cref="Render"/>
/// (called by the device thread, a frame-driven pump or a test) mixes blocks from the latest copy.
/// The two sides share only that copy and the play positions reported back, under one short lock.
/// </summary>
public sealed class AudioSystem : WorldSystem
{
    public const int SampleRate = 48000;
    public const int Channels = 2;
    /// <summary>Voices mixed at once; quieter ones beyond this keep their place but are not heard.</summary>
    public const int MaxAudibleVoices = 64;
    private const int ChunkFrames = 1024;
    /// <summary>A released voice that the mixer never confirmed (nothing renders) is dropped after this.</summary>
    private const double ReleaseTimeout = 0.25;

    private readonly object sync = new();
    private readonly object renderGate = new();

    // ---- game thread ----
    private readonly List<AudioSource> sources = new();
    private readonly List<AudioListener> listeners = new();
    private readonly List<AudioReverbZone> zones = new();
    private readonly List<Voice> liveVoices = new(MaxAudibleVoices);
    private readonly Stack<Voice> pool = new(MaxAudibleVoices);
    private readonly Stack<AudioSource> spentPointSources = new();
    private Voice[] ranking = new Voice[MaxAudibleVoices];
    private AudioListener? heardListener;
    private MotionTracker listenerMotion;
    private Vector3 listenerPosition;
    private Quaternion listenerRotation = Quaternion.Identity;
    private ReverbSettings zoneSettings;
    private float zoneWet;

    // ---- shared under sync ----
    private Voice[] sharedVoices = new Voice[MaxAudibleVoices];
    private int sharedCount;
    private ReverbSettings sharedReverb;
    private float sharedWet;
    private long renderedFrames;

    // ---- render thread ----
    private Voice[] renderVoices = new Voice[MaxAudibleVoices];
    private int renderCount;
    private readonly float[] reverbInput = new float[ChunkFrames];
    private readonly Reverb reverb = new();
    private readonly SoftLimiter limiter = new();
    private ReverbSettings renderReverb;
    private float renderWet;

    public override int Order => 100;

    // Voices are made up front: a sound starting in play (the wind at speed, a crash) takes one from here.
    public AudioSystem()
    {
        for (int i = 0; i < MaxAudibleVoices; i++) pool.Push(new Voice());
    }

    /// <summary>The listener that is heard: the first of the active ones.</summary>
    public AudioListener? listener => listeners.Count > 0 ? listeners[0] : null;

    /// <summary>Sample frames mixed so far.</summary>
    public long RenderedFrames { get { lock (sync) return renderedFrames; } }

    /// <summary>Voices started and not yet finished or faded out (one-shots included).</summary>
    public int LiveVoiceCount => liveVoices.Count;

    // ---- registration (game thread) ----

    internal void AddSource(AudioSource source) => sources.Add(source);

    internal void RemoveSource(AudioSource source) => sources.Remove(source);

    internal void AddListener(AudioListener added)
    {
        listeners.Add(added);
        if (listeners.Count > 1)
            Debug.LogWarning("{0} AudioListeners are active; only the one on \"{1}\" is heard. Keep exactly one active.", listeners.Count, listeners[0].name);
    }

    internal void RemoveListener(AudioListener removed) => listeners.Remove(removed);

    internal void AddZone(AudioReverbZone zone) => zones.Add(zone);

    internal void RemoveZone(AudioReverbZone zone) => zones.Remove(zone);

    internal Voice StartVoice(AudioSource source, AudioClip clip, bool oneShot, float volumeScale, double startPosition, int delayFrames)
    {
        var voice = pool.Count > 0 ? pool.Pop() : new Voice();
        voice.Begin(source, clip, oneShot, volumeScale, startPosition, delayFrames);
        liveVoices.Add(voice);
        return voice;
    }

    /// <summary>Fades the voice out; it is reclaimed once the mixer confirms the fade.</summary>
    internal void ReleaseVoice(Voice voice)
    {
        if (voice.releasing) return;
        if (voice.published.generation != voice.generation)
        {
            // Never reached the mixer: nothing to fade.
            liveVoices.Remove(voice);
            Recycle(voice);
            return;
        }
        voice.releasing = true;
        voice.releaseStartedAt = World.Clock.unscaledTime;
        voice.source = null;
    }

    internal double ReadPosition(Voice voice)
    {
        lock (sync) return voice.KnownPosition;
    }

    // ---- the frame (game thread) ----

    protected internal override void AfterLateUpdate()
    {
        CollectFeedback();
        float deltaTime = World.Clock.deltaTime;
        TrackListener(deltaTime);
        TrackZones();
        foreach (var source in sources) source.UpdateSpatial(listenerPosition, listenerRotation, listenerMotion.velocity, deltaTime);
        foreach (var voice in liveVoices) voice.pending = Parameters(voice);
        MarkVirtualVoices();
        Publish();
    }

    protected internal override void Shutdown()
    {
        foreach (var voice in liveVoices) voice.source = null;
        liveVoices.Clear();
        lock (sync) sharedCount = 0;
    }

    private void CollectFeedback()
    {
        double now = World.Clock.unscaledTime;
        lock (sync)
        {
            foreach (var voice in liveVoices)
            {
                bool current = voice.feedbackGeneration == voice.generation;
                if (voice.releasing)
                    voice.finished = (current && voice.feedbackReleased) || now - voice.releaseStartedAt > ReleaseTimeout;
                else if (current && voice.feedbackFinished)
                    voice.finished = true;
            }
        }
        for (int i = liveVoices.Count - 1; i >= 0; i--)
        {
            var voice = liveVoices[i];
            if (!voice.finished) continue;
            var owner = voice.source;
            liveVoices[i] = liveVoices[^1];
            liveVoices.RemoveAt(liveVoices.Count - 1);
            Recycle(voice);
            owner?.OnVoiceFinished(voice);
        }
    }

    /// <summary>A carrier of a clip played at a point whose clip is done, switched on again; null when none is kept.</summary>
    internal AudioSource? TakePointSource()
    {
        while (spentPointSources.Count > 0)
        {
            var source = spentPointSources.Pop();
            if (source.destroyed) continue;
            source.gameObject.SetActive(true);
            return source;
        }
        return null;
    }

    /// <summary>Crashes come often: their carriers are kept switched off instead of made and destroyed each time.</summary>
    internal void PutAwayPointSource(AudioSource source)
    {
        source.gameObject.SetActive(false);
        spentPointSources.Push(source);
    }

    /// <summary>Kept carriers go with their level.</summary>
    protected internal override void OnSceneUnloaded(Scene scene)
    {
        if (!spentPointSources.Any(static s => s.destroyed)) return;
        var kept = spentPointSources.Where(static s => !s.destroyed).Reverse().ToArray();
        spentPointSources.Clear();
        foreach (var source in kept) spentPointSources.Push(source);
    }

    private void Recycle(Voice voice)
    {
        voice.source = null;
        voice.clip = null;
        voice.pending = default;
        pool.Push(voice);
    }

    private void TrackListener(float deltaTime)
    {
        var active = listener;
        if (!ReferenceEquals(active, heardListener)) listenerMotion.Reset();
        heardListener = active;
        if (active is null)
        {
            listenerPosition = Vector3.Zero;
            listenerRotation = Quaternion.Identity;
            return;
        }
        listenerPosition = active.transform.position;
        listenerRotation = active.transform.rotation;
        listenerMotion.Update(listenerPosition, deltaTime);
        active.motion = listenerMotion;
    }

    /// <summary>The zone the listener hears most decides the room; its distance weight is the wet level.</summary>
    private void TrackZones()
    {
        zoneWet = 0f;
        foreach (var zone in zones)
        {
            float wet = zone.WetLevelAt(listenerPosition);
            if (wet <= zoneWet) continue;
            zoneWet = wet;
            zoneSettings = ReverbSettings.For(zone.reverbPreset);
        }
    }

    private static VoiceParameters Parameters(Voice voice)
    {
        var p = voice.pending;
        if (voice.releasing)
        {
            p.release = true;
            return p;
        }
        var source = voice.source!;
        var clip = voice.clip!;
        float gain = source.frameGain * voice.volumeScale;
        p.data = clip.Data;
        p.channels = clip.channels;
        p.frames = clip.samples;
        p.loop = !voice.isOneShot && source.loop;
        p.generation = voice.generation;
        p.startPosition = voice.startPosition;
        p.delayFrames = voice.delayFrames;
        p.step = source.framePitch * clip.frequency / SampleRate;
        p.gainLeft = gain * source.framePanLeft;
        p.gainRight = gain * source.framePanRight;
        p.paused = voice.paused;
        p.release = false;
        voice.audibility = voice.paused || p.step <= 0.0 ? 0f : MathF.Max(p.gainLeft, p.gainRight);
        p.isVirtual = voice.audibility <= 0f;
        return p;
    }

    /// <summary>Beyond the audible limit, the least important voices are advanced without being mixed.</summary>
    private void MarkVirtualVoices()
    {
        int candidates = 0;
        foreach (var voice in liveVoices)
            if (!voice.releasing && !voice.pending.isVirtual) candidates++;
        if (candidates <= MaxAudibleVoices) return;
        if (ranking.Length < candidates) ranking = new Voice[candidates * 2];
        int n = 0;
        foreach (var voice in liveVoices)
            if (!voice.releasing && !voice.pending.isVirtual) ranking[n++] = voice;
        ranking.AsSpan(0, n).Sort(VoiceRanking.Order);
        for (int i = MaxAudibleVoices; i < n; i++) ranking[i].pending.isVirtual = true;
        Array.Clear(ranking, 0, n);
    }

    private void Publish()
    {
        lock (sync)
        {
            if (sharedVoices.Length < liveVoices.Count) sharedVoices = new Voice[liveVoices.Count * 2];
            int n = 0;
            foreach (var voice in liveVoices)
            {
                voice.published = voice.pending;
                sharedVoices[n++] = voice;
            }
            Array.Clear(sharedVoices, n, Math.Max(0, sharedCount - n));
            sharedCount = n;
            sharedReverb = zoneSettings;
            sharedWet = zoneWet;
        }
    }

    // ---- mixing (any thread, one at a time) ----

    /// <summary>Mixes the next block into an interleaved stereo buffer (overwritten). Allocation-free in steady state.</summary>
    public void Render(Span<float> interleaved)
    {
        if (interleaved.Length % Channels != 0)
            throw new ArgumentException("An interleaved stereo buffer needs an even number of samples", nameof(interleaved));
        lock (renderGate)
        {
            while (interleaved.Length > 0)
            {
                int frames = Math.Min(ChunkFrames, interleaved.Length / Channels);
                RenderChunk(interleaved[..(frames * Channels)]);
                interleaved = interleaved[(frames * Channels)..];
            }
        }
    }

    private void RenderChunk(Span<float> output)
    {
        int frames = output.Length / Channels;
        TakeSnapshot();
        output.Clear();
        var send = reverbInput.AsSpan(0, frames);
        for (int i = 0; i < renderCount; i++) VoiceMixer.Mix(renderVoices[i], output);
        for (int i = 0; i < frames; i++) send[i] = (output[2 * i] + output[2 * i + 1]) * 0.5f;
        reverb.Process(send, output, renderReverb, renderWet);
        limiter.Process(output);
        ReportPositions(frames);
    }

    private void TakeSnapshot()
    {
        lock (sync)
        {
            if (renderVoices.Length < sharedCount) renderVoices = new Voice[sharedVoices.Length];
            for (int i = 0; i < sharedCount; i++)
            {
                var voice = sharedVoices[i];
                voice.current = voice.published;
                renderVoices[i] = voice;
            }
            Array.Clear(renderVoices, sharedCount, Math.Max(0, renderCount - sharedCount));
            renderCount = sharedCount;
            renderReverb = sharedReverb;
            renderWet = sharedWet;
        }
    }

    private void ReportPositions(int frames)
    {
        lock (sync)
        {
            for (int i = 0; i < renderCount; i++)
            {
                var voice = renderVoices[i];
                voice.feedbackGeneration = voice.renderGeneration;
                voice.feedbackPosition = voice.position;
                voice.feedbackFinished = voice.renderFinished;
                voice.feedbackReleased = voice.renderReleased;
            }
            renderedFrames += frames;
        }
    }
}
