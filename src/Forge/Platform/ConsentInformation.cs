namespace Forge.Platform;

/// <summary>The consent API's view of the user: update it first, then ask for the status and the form.</summary>
public static class ConsentInformation
{
    public static ConsentStatus ConsentStatus => AdPlatform.Current.consentStatus;

    public static bool IsConsentFormAvailable()
    {
        var platform = AdPlatform.Current;
        return platform.consentInfoKnown && platform.Settings.consentFormAvailable;
    }

    /// <summary>Asks for the current consent information; the callback gets null on success, in a later frame.</summary>
    public static void Update(ConsentRequestParameters parameters, Action<FormError?> onUpdated)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        var platform = AdPlatform.Current;
        var script = platform.Settings;
        platform.Deliver(script.consentDelay, () =>
        {
            if (script.consentUpdateError.Length > 0)
            {
                onUpdated(new FormError(1, script.consentUpdateError));
                return;
            }
            platform.consentStatus = script.consentStatus;
            platform.consentInfoKnown = true;
            onUpdated(null);
        });
    }
}
