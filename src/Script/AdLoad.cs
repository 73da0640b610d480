using Forge.Platform;

/// <summary>
/// Loads one interstitial ad as soon as it starts (without waiting for the SDK's start-up or for
/// consent) and shows it when a control asks and the ad is ready.
/// </summary>
public class AdLoad : Behaviour
{
    public string _adUnitId = "local-interstitial-unit";
    /// <summary>The one keyword every request carries.</summary>
    public string _requestKeyword = "car game";

    public InterstitialAd? interstitialAd;

    // Only the answer to the latest request may become the held ad.
    private int latestRequest;

    public override void Start()
    {
        AdService.Initialize(() => { });
        LoadInterstitialAd();
    }

    public void LoadInterstitialAd()
    {
        if (interstitialAd is not null)
        {
            interstitialAd.Destroy();
            interstitialAd = null;
        }
        Debug.Log("Loading the interstitial ad.");
        var request = new AdRequest();
        request.Keywords.Add(_requestKeyword);
        int requestNumber = ++latestRequest;
        InterstitialAd.Load(_adUnitId, request, (ad, error) => OnAdLoaded(requestNumber, ad, error));
    }

    public void ShowAd()
    {
        if (interstitialAd is not null && interstitialAd.CanShowAd())
        {
            Debug.Log("Showing interstitial ad.");
            interstitialAd.Show();
        }
        else Debug.LogError("Interstitial ad is not ready yet.");
    }

    public override void OnDestroy()
    {
        interstitialAd?.Destroy();
        interstitialAd = null;
    }

    private void OnAdLoaded(int requestNumber, InterstitialAd? ad, LoadAdError? error)
    {
        // The level may have gone, or a newer request replaced this one: the ad is nobody's.
        if (!this.IsAlive() || requestNumber != latestRequest)
        {
            ad?.Destroy();
            return;
        }
        if (ad is null || error is not null)
        {
            Debug.LogError("interstitial ad failed to load an ad with error : {0}", error?.ToString() ?? "");
            ad?.Destroy();
            return;
        }
        Debug.Log("Interstitial ad loaded with response : {0}", ad.GetResponseInfo()?.ToString() ?? "");
        interstitialAd = ad;
    }
}
