namespace Forge.Platform;

/// <summary>
/// Scripts the local advertising and consent stand-ins, so every outcome can be tried without a network:
/// whether and when an ad fills, what the consent information says, and which form step fails.
/// </summary>
public sealed class AdPlatformSettings : ScriptableObject
{
    /// <summary>Where the game's copy lives under the content folder.</summary>
    public const string ResourcePath = "platform/AdPlatformSettings";

    public AdLoadOutcome loadOutcome = AdLoadOutcome.Fill;
    /// <summary>Seconds (real time) before an ad request is answered.</summary>
    public float fillDelay = 1f;
    /// <summary>The text of a filled ad's response information.</summary>
    public string responseInfo = "local test ad";

    /// <summary>The status the consent information reports once updated.</summary>
    public ConsentStatus consentStatus = ConsentStatus.NotRequired;
    public bool consentFormAvailable = true;
    /// <summary>Seconds (real time) before a consent request is answered.</summary>
    public float consentDelay = 0.2f;
    /// <summary>Non-empty: the consent information update fails with this message.</summary>
    public string consentUpdateError = "";
    /// <summary>Non-empty: loading the consent form fails with this message.</summary>
    public string formLoadError = "";
    /// <summary>Non-empty: showing the consent form fails with this message.</summary>
    public string formShowError = "";
}
