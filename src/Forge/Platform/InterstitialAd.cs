namespace Forge.Platform;

/// <summary>A full-screen ad: loaded for an ad unit, shown at most once, then released with <see cref="Destroy"/>.</summary>
public sealed class InterstitialAd
{
    private readonly ResponseInfo responseInfo;
    private bool shown, destroyed;

    private InterstitialAd(string adUnitId, ResponseInfo responseInfo)
    {
        this.adUnitId = adUnitId;
        this.responseInfo = responseInfo;
    }

    public string adUnitId { get; }

    /// <summary>Requests an ad; the callback gets either the ad or the error, in a later frame.</summary>
    public static void Load(string adUnitId, AdRequest request, Action<InterstitialAd?, LoadAdError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(request);
        var platform = AdPlatform.Current;
        var script = platform.Settings;
        platform.Deliver(script.fillDelay, () =>
        {
            switch (script.loadOutcome)
            {
                case AdLoadOutcome.Fill: onLoaded(new InterstitialAd(adUnitId, new ResponseInfo(script.responseInfo)), null); break;
                case AdLoadOutcome.NoFill: onLoaded(null, new LoadAdError(3, "No fill.")); break;
                default: onLoaded(null, new LoadAdError(2, "Network error: the ad server could not be reached.")); break;
            }
        });
    }

    /// <summary>Ready, never shown and not released.</summary>
    public bool CanShowAd() => !shown && !destroyed;

    public ResponseInfo? GetResponseInfo() => destroyed ? null : responseInfo;

    /// <summary>Puts the ad over the whole screen until its close button is pressed; ignored when it cannot be shown.</summary>
    public void Show()
    {
        if (!CanShowAd()) return;
        shown = true;
        InterstitialOverlay.Open(AdPlatform.Current);
    }

    public void Destroy() => destroyed = true;
}
