/*
 * Runs AdLoad and GDPRScript against a local ad platform whose answers are set in advance, and
 * checks the log lines, the consent state and the overlays. The flows table drives most of the
 * cases: a flow adjusts AdPlatformSettings, then its words are played one after another as
 * waiting, pressing or clicking. The other tests cover an ad over the menu, a level left while
 * answers are pending, and a paused game. Where a test sets up the platform, it does so before the
 * components or the level exist, so that their first requests already run under those settings.
 */
using Forge.Platform;

namespace Script.Tests;

/// <summary>The advertisement and the consent form against every scripted outcome of the local stand-ins.</summary>
public sealed class AdvertisingAndConsentTests : IDisposable
{
    /// <summary>
    /// These texts are compared in full with the log, so a change of wording in the scripts must be
    /// made here too.
    /// </summary>
    private const string Loading = "Loading the interstitial ad.";
    private const string Loaded = "Interstitial ad loaded with response : local test ad";
    private const string NotReady = "Interstitial ad is not ready yet.";
    private const string Showing = "Showing interstitial ad.";

    private readonly GameWorld game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Each flow: the script of outcomes, what the player does ("wait" lets the answers arrive, "show"
    /// presses the ad button, "close ad", "close form", "consent", "decline" click the overlay's buttons),
    /// the log it must leave, the consent status it ends with, and how many times the form came up.
    /// </summary>
    public static TheoryData<string> Flows => new(flows.Keys);

    /// <summary>
    /// Keyed by name so that the theory data holds plain strings and not delegates. Flows is a
    /// property and reads this field when asked, so it does no harm that the field is declared
    /// after it. Actions are split at spaces, hence the hyphens in close-ad and close-form. Closing
    /// the form without a choice brings it up again during the next wait: two closes and one
    /// consent make 3 forms.
    /// </summary>
    private static readonly Dictionary<string, (Action<AdPlatformSettings> script, string actions, string[] log, ConsentStatus status, int forms)> flows = new()
    {
        ["fill then show"] = (_ => { }, "wait show close-ad", [Loading, Loaded, Showing], ConsentStatus.NotRequired, 0),
        ["no fill"] = (s => s.loadOutcome = AdLoadOutcome.NoFill, "wait show",
            [Loading, "interstitial ad failed to load an ad with error : Code: 3, Message: No fill.", NotReady], ConsentStatus.NotRequired, 0),
        ["network error"] = (s => s.loadOutcome = AdLoadOutcome.NetworkError, "wait show",
            [Loading, "interstitial ad failed to load an ad with error : Code: 2, Message: Network error: the ad server could not be reached.", NotReady], ConsentStatus.NotRequired, 0),
        ["show before loaded"] = (_ => { }, "show wait", [Loading, NotReady, Loaded], ConsentStatus.NotRequired, 0),
        ["show twice"] = (_ => { }, "wait show close-ad show", [Loading, Loaded, Showing, NotReady], ConsentStatus.NotRequired, 0),
        ["consent not required"] = (s => s.consentStatus = ConsentStatus.NotRequired, "wait", [Loading, Loaded], ConsentStatus.NotRequired, 0),
        ["consent already obtained"] = (s => s.consentStatus = ConsentStatus.Obtained, "wait", [Loading, Loaded], ConsentStatus.Obtained, 0),
        ["required then close twice then consent"] = (s => s.consentStatus = ConsentStatus.Required,
            "wait close-form wait close-form wait consent wait", [Loading, Loaded], ConsentStatus.Obtained, 3),
        ["required then decline"] = (s => s.consentStatus = ConsentStatus.Required, "wait decline wait", [Loading, Loaded], ConsentStatus.Obtained, 1),
        ["update error"] = (s => s.consentUpdateError = "offline", "wait", [Loading, "Consent error 1: offline", Loaded], ConsentStatus.Unknown, 0),
        ["no form"] = (s => { s.consentStatus = ConsentStatus.Required; s.consentFormAvailable = false; }, "wait", [Loading, Loaded], ConsentStatus.Required, 0),
        ["form load error"] = (s => { s.consentStatus = ConsentStatus.Required; s.formLoadError = "bad form"; }, "wait",
            [Loading, "Consent error 2: bad form", Loaded], ConsentStatus.Required, 0),
        ["show error"] = (s => { s.consentStatus = ConsentStatus.Required; s.formShowError = "no window"; }, "wait",
            [Loading, "Consent error 4: no window", Loaded], ConsentStatus.Required, 0),
    };

    [Theory]
    [MemberData(nameof(Flows))]
    public void EachScriptedOutcomeLeavesItsLogLinesAndConsentState(string flow)
    {
        var (script, actions, log, status, forms) = flows[flow];
        var platform = AdPlatform.Current;
        var settings = ScriptableObject.CreateInstance<AdPlatformSettings>();
        // The script changes the settings its flow is about. The rest keep their defaults, under
        // which an ad loads and no consent is required.
        script(settings);
        platform.Settings = settings;
        var services = new GameObject("Services");
        var ads = services.AddComponent<AdLoad>();
        services.AddComponent<GDPRScript>();
        // One frame is enough for the loading line to be logged but not for the ad to arrive,
        // which the flow "show before loaded" depends on.
        game.World.Step(1);
        int formsShown = 0;

        foreach (var action in actions.Split(' '))
        {
            switch (action)
            {
                // The 1.5 seconds must outlast both the ad's load and the consent steps, as
                // "update error" expects both answers after a single wait.
                case "wait": game.World.StepSeconds(1.5f); break;
                case "show": ads.ShowAd(); game.World.Step(1); break;
                case "close-ad": game.Click(Assert.IsType<InterstitialOverlay>(platform.shownInterstitial).closeButton); game.World.Step(1); break;
                // The remaining words answer the consent form. One that is neither close-form nor
                // consent clicks doNotConsentButton, so a new kind of action needs its own case
                // above.
                default:
                    var dialog = Assert.IsType<ConsentDialog>(platform.shownConsentForm);
                    // Counts the forms that were answered, which equals the number that came up
                    // because the check at the end finds none left open.
                    formsShown++;
                    game.Click(action == "close-form" ? dialog.closeButton : action == "consent" ? dialog.consentButton : dialog.doNotConsentButton);
                    game.World.Step(1);
                    break;
            }
        }

        Assert.Equal(log, game.Log.Messages);
        Assert.Equal(status, platform.consentStatus);
        Assert.Equal(forms, formsShown);
        Assert.Null(platform.shownConsentForm);
        Assert.Null(platform.shownInterstitial);
    }

    [Fact]
    public void AShownAdCoversTheMenuAndBlocksTheGamesInputUntilClosed()
    {
        var keys = new ScriptedInputSource();
        game.World.GetSystem<InputSystem>().source = keys;
        game.Load("Menu");
        game.World.StepSeconds(1.5f);
        var ads = game.Find<AdLoad>();
        // Held for the rest of the test, so that the key reads as down again after the ad is
        // closed without a new press.
        keys.Press(KeyCode.Escape);

        ads.ShowAd();
        game.World.Step(1);
        game.Click(game.FindObject("Demolition").GetComponent<Forge.UI.Button>()!);
        game.World.Step(1);

        Assert.Equal("Menu", game.ActiveLevel);
        Assert.False(Input.GetKey(KeyCode.Escape));
        Assert.DoesNotContain(game.Log.Messages, m => m.StartsWith("Sayi"));
        game.Click(AdPlatform.Current.shownInterstitial!.closeButton);
        game.World.Step(1);
        Assert.True(Input.GetKey(KeyCode.Escape));
        game.Click(game.FindObject("Demolition").GetComponent<Forge.UI.Button>()!);
        game.World.Step(1);
        Assert.StartsWith("demolition_", game.ActiveLevel);
    }

    [Fact]
    public void AnswersThatArriveAfterTheLevelHasGoneAreDropped()
    {
        var settings = ScriptableObject.CreateInstance<AdPlatformSettings>();
        settings.consentStatus = ConsentStatus.Required;
        AdPlatform.Current.Settings = settings;
        game.Load("Menu");
        // Load runs one frame, so the menu's requests are still waiting for their answers when
        // football takes its place.
        game.Load("football");

        game.World.StepSeconds(2f);

        // Shows that a request did go out, without which the missing answer below would prove
        // nothing.
        Assert.Contains(Loading, game.Log.Messages);
        Assert.DoesNotContain(game.Log.Messages, m => m.StartsWith("Interstitial ad loaded"));
        Assert.Null(AdPlatform.Current.shownConsentForm);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void TheAdsAnswerComesInALaterFrameAfterItsDelayInRealTimeEvenWhenTheGameIsPaused()
    {
        var settings = ScriptableObject.CreateInstance<AdPlatformSettings>();
        settings.fillDelay = 0.5f;
        AdPlatform.Current.Settings = settings;
        // Stops game time, so a delay counted in game time would not run out.
        Time.timeScale = 0f;
        var ads = new GameObject("Services").AddComponent<AdLoad>();
        game.World.Step(1);

        // With the frame above this makes 30 frames without an ad, and 2 more must bring it. That
        // brackets a delay of 0.5 seconds at about 60 frames a second.
        game.World.Step(29);
        Assert.Null(ads.interstitialAd);
        game.World.Step(2);
        Assert.NotNull(ads.interstitialAd);
    }
}
