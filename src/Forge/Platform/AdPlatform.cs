using Forge.UI;

namespace Forge.Platform;

/// <summary>
/// The local stand-in for the mobile advertising SDK and its consent API. Nothing reaches the network:
/// every answer is scripted by <see cref="AdPlatformSettings"/> and delivered on the main thread at the
/// start of a later frame, as the real services call back. It also keeps the consent state and the
/// full-screen overlays that block the game's input while they are up.
/// </summary>
public sealed class AdPlatform : WorldSystem
{
    private readonly List<PendingCallback> pending = new();
    private readonly List<PendingCallback> due = new();
    private AdPlatformSettings? settings;

    /// <summary>Before the UI's event system, so an overlay shown by a callback is hit-tested in the same frame.</summary>
    public override int Order => 250;

    /// <summary>The script of outcomes; the game's settings asset unless a test or tool sets another.</summary>
    public AdPlatformSettings Settings
    {
        get => settings ??= LoadSettings();
        set => settings = value ?? throw new ArgumentNullException(nameof(value));
    }

    public ConsentStatus consentStatus { get; internal set; } = ConsentStatus.Unknown;

    /// <summary>True once a consent information update has succeeded.</summary>
    public bool consentInfoKnown { get; internal set; }

    /// <summary>The user's answer on the consent form: true consented, false declined, null not asked yet.</summary>
    public bool? userConsented { get; internal set; }

    /// <summary>The interstitial overlay on screen, if any.</summary>
    public InterstitialOverlay? shownInterstitial { get; internal set; }

    /// <summary>The consent dialog on screen, if any.</summary>
    public ConsentDialog? shownConsentForm { get; internal set; }

    public static AdPlatform Current => World.Require().GetSystem<AdPlatform>();

    // Overlays open from callbacks delivered while the frame walks its systems; theirs must exist by then.
    protected internal override void OnAttached()
    {
        World.GetSystem<CanvasSystem>();
        World.GetSystem<EventSystem>();
        World.GetSystem<InputSystem>();
    }

    /// <summary>Runs the callback at the start of a frame after this one, once delaySeconds of real time have passed.</summary>
    internal void Deliver(float delaySeconds, Action callback)
    {
        var clock = World.Clock;
        double wait = float.IsFinite(delaySeconds) && delaySeconds > 0f ? delaySeconds : 0.0;
        pending.Add(new PendingCallback(clock.frameCount, clock.realtime + wait, callback));
    }

    protected internal override void BeginFrame()
    {
        var clock = World.Clock;
        due.Clear();
        int kept = 0;
        for (int i = 0; i < pending.Count; i++)
        {
            var answer = pending[i];
            if (answer.requestFrame < clock.frameCount && answer.dueRealtime <= clock.realtime + 1e-9) due.Add(answer);
            else pending[kept++] = answer;
        }
        if (due.Count == 0) return;
        pending.RemoveRange(kept, pending.Count - kept);
        foreach (var answer in due)
        {
            try { answer.callback(); }
            catch (Exception e) { Debug.LogException(e); }
        }
        due.Clear();
    }

    internal void BlockGameInput(bool blocked) => World.GetSystem<InputSystem>().gameInputBlockers += blocked ? 1 : -1;

    private static AdPlatformSettings LoadSettings()
    {
        var library = World.Require().GetSystem<ContentLibrary>();
        if (!File.Exists(Path.Combine(library.Root, AdPlatformSettings.ResourcePath + ".json"))) return ScriptableObject.CreateInstance<AdPlatformSettings>();
        return Resources.Load<AdPlatformSettings>(AdPlatformSettings.ResourcePath) ?? ScriptableObject.CreateInstance<AdPlatformSettings>();
    }
}
