/*
 * Builds the full-screen sample ad and ties the input block to the life of its game object. Open
 * registers the overlay with the platform and blocks input; Close only destroys the object, and
 * OnDestroy undoes both steps.
 */
using Forge.UI;

namespace Forge.Platform;

/// <summary>
/// A shown interstitial: covers the whole screen above every level and canvas until its close button
/// is pressed, and keeps the game's input blocked meanwhile.
/// </summary>
public sealed class InterstitialOverlay : Behaviour
{
    private AdPlatform? platform;

    public Button closeButton { get; private set; } = null!;

    internal static InterstitialOverlay Open(AdPlatform platform)
    {
        // Sorting order 1000 is one below the consent dialog's 1001, so the dialog stays on top if
        // both are open.
        var root = OverlayWidgets.Screen("Interstitial Ad", 1000, new Color(0.03f, 0.04f, 0.07f, 1f));
        var card = OverlayWidgets.Panel("Card", root.transform, new(0, -20), new(1280, 600), new Color(0.11f, 0.16f, 0.3f));
        OverlayWidgets.Panel("Banner", card.transform, new(0, 110), new(1180, 300), new Color(0.95f, 0.52f, 0.12f));
        OverlayWidgets.Label("Headline", card.transform, new(0, 150), new(1100, 110), "Sample advertisement", 84, Color.white);
        OverlayWidgets.Label("Tagline", card.transform, new(0, 60), new(1100, 60), "Your message could be here", 44, new Color(1f, 0.95f, 0.85f));
        OverlayWidgets.Label("Notice", card.transform, new(0, -170), new(1100, 120),
            "Shown by the game's local ad stand-in: nothing was fetched from the network.", 36, new Color(0.8f, 0.85f, 0.95f));
        // Offsets run from the card's centre: the card reaches 640 left and 300 up, so a 90 x 50
        // badge at (-570, 260) sits just inside its top-left corner.
        var badge = OverlayWidgets.Panel("Badge", card.transform, new(-570, 260), new(90, 50), new Color(1f, 0.85f, 0.2f));
        OverlayWidgets.Label("Label", badge.transform, Vector2.Zero, new(90, 50), "Ad", 32, new Color(0.1f, 0.1f, 0.1f));

        var overlay = root.AddComponent<InterstitialOverlay>();
        overlay.platform = platform;
        overlay.closeButton = OverlayWidgets.Button("Close", root.transform, new(820, 440), new(200, 90), "Close", new Color(0.25f, 0.27f, 0.32f), overlay.Close);
        platform.shownInterstitial = overlay;
        platform.BlockGameInput(true);
        return overlay;
    }

    public void Close() => Destroy(gameObject);

    /// <summary>
    /// Clearing platform makes a second call harmless, so the blocker count drops only once. The
    /// shown overlay is cleared only if it is still this one.
    /// </summary>
    public override void OnDestroy()
    {
        if (platform is null) return;
        platform.BlockGameInput(false);
        if (platform.shownInterstitial == this) platform.shownInterstitial = null;
        platform = null;
    }
}
