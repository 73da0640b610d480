namespace Forge.Platform;

/// <summary>The consent form: loaded once per showing; showing it puts up the consent dialog.</summary>
public sealed class ConsentForm
{
    private ConsentForm() { }

    /// <summary>The callback gets the form or the error, in a later frame.</summary>
    public static void Load(Action<ConsentForm?, FormError?> onLoaded)
    {
        var platform = AdPlatform.Current;
        var script = platform.Settings;
        platform.Deliver(script.consentDelay, () =>
        {
            if (script.formLoadError.Length > 0) onLoaded(null, new FormError(2, script.formLoadError));
            else if (!ConsentInformation.IsConsentFormAvailable()) onLoaded(null, new FormError(3, "No consent form is available."));
            else onLoaded(new ConsentForm(), null);
        });
    }

    /// <summary>Shows the dialog; the callback comes in the frame after the user dismissed it, or with the error.</summary>
    public void Show(Action<FormError?> onDismissed)
    {
        var platform = AdPlatform.Current;
        var error = platform.Settings.formShowError;
        if (error.Length > 0)
        {
            platform.Deliver(0f, () => onDismissed(new FormError(4, error)));
            return;
        }
        if (platform.shownConsentForm is not null)
        {
            platform.Deliver(0f, () => onDismissed(new FormError(5, "The consent form is already on screen.")));
            return;
        }
        ConsentDialog.Open(platform, () => platform.Deliver(0f, () => onDismissed(null)));
    }
}
