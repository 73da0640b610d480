/*
 * Builds the consent dialog from the shared overlay widgets and turns its buttons into consent
 * state on the platform. Open registers the dialog and blocks game input; the two answer buttons
 * go through Answer and then Dismiss, while close goes straight to Dismiss. Release undoes what
 * Open registered, and a null platform marks that as done.
 */
using Forge.UI;

namespace Forge.Platform;

/// <summary>
/// The consent form on screen: consent and do-not-consent record the answer (the status becomes
/// obtained), close leaves the status as it was. Either way the dialog goes and the form's callback follows.
/// </summary>
public sealed class ConsentDialog : Behaviour
{
    /// <summary>
    /// Set by Open and cleared by Release; null turns later button presses and the destroy hook
    /// into no-ops.
    /// </summary>
    private AdPlatform? platform;
    private Action? onDismissed;

    public Button consentButton { get; private set; } = null!;
    public Button doNotConsentButton { get; private set; } = null!;
    public Button closeButton { get; private set; } = null!;

    internal static ConsentDialog Open(AdPlatform platform, Action onDismissed)
    {
        var root = OverlayWidgets.Screen("Consent Form", 1001, new Color(0f, 0f, 0f, 0.7f));
        var panel = OverlayWidgets.Panel("Dialog", root.transform, Vector2.Zero, new(1100, 620), new Color(0.96f, 0.96f, 0.97f));
        var ink = new Color(0.12f, 0.13f, 0.16f);
        OverlayWidgets.Label("Title", panel.transform, new(0, 220), new(1000, 80), "Your privacy", 60, ink);
        OverlayWidgets.Label("Body", panel.transform, new(0, 60), new(960, 200),
            "This game shows ads. May they be chosen to match your interests? You can change your answer later.", 36, ink);

        // Added before the buttons because their click handlers are bound to this instance.
        var dialog = root.AddComponent<ConsentDialog>();
        dialog.platform = platform;
        dialog.onDismissed = onDismissed;
        dialog.consentButton = OverlayWidgets.Button("Consent", panel.transform, new(-250, -170), new(440, 100), "Consent", new Color(0.16f, 0.45f, 0.85f), dialog.Consent);
        dialog.doNotConsentButton = OverlayWidgets.Button("Do not consent", panel.transform, new(250, -170), new(440, 100), "Do not consent", new Color(0.4f, 0.42f, 0.48f), dialog.DoNotConsent);
        dialog.closeButton = OverlayWidgets.Button("Close", panel.transform, new(470, 250), new(120, 70), "Close", new Color(0.55f, 0.56f, 0.6f), dialog.Close);
        platform.shownConsentForm = dialog;
        // Adds one to a count of blockers, so it must be matched by exactly one release.
        platform.BlockGameInput(true);
        return dialog;
    }

    public void Consent() => Answer(true);

    public void DoNotConsent() => Answer(false);

    public void Close() => Dismiss();

    private void Answer(bool consented)
    {
        if (platform is null) return;
        // Both values are stored before dismissal, so the callback already sees the answer.
        platform.userConsented = consented;
        platform.consentStatus = ConsentStatus.Obtained;
        Dismiss();
    }

    private void Dismiss()
    {
        if (platform is null) return;
        // Copied first because Release clears the field. Releasing before Destroy leaves OnDestroy
        // nothing to undo.
        var dismissed = onDismissed;
        Release();
        Destroy(gameObject);
        dismissed?.Invoke();
    }

    /// <summary>
    /// Covers destruction without a button press: input is unblocked, but the dismissal callback is
    /// dropped.
    /// </summary>
    public override void OnDestroy() => Release();

    private void Release()
    {
        if (platform is null) return;
        platform.BlockGameInput(false);
        if (platform.shownConsentForm == this) platform.shownConsentForm = null;
        platform = null;
        onDismissed = null;
    }
}
