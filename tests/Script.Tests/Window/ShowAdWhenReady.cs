namespace Script.Tests.Window;

/// <summary>Presses the menu's advertisement button as soon as the ad has arrived, as a player would.</summary>
public sealed class ShowAdWhenReady : Behaviour
{
    public override void Update()
    {
        var ads = Object.FindObjectOfType<AdLoad>();
        if (ads?.interstitialAd is { } ad && ad.CanShowAd()) ads.ShowAd();
    }
}
