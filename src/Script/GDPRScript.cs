using Forge.Platform;

/// <summary>
/// The consent flow: asks for the consent information and, while the status requires consent, loads
/// and shows the consent form again and again. Any error ends the flow with its log line.
/// </summary>
public class GDPRScript : Behaviour
{
    public ConsentForm? _consentForm;

    public override void Start()
    {
        var parameters = new ConsentRequestParameters { TagForUnderAgeOfConsent = false };
        ConsentInformation.Update(parameters, OnConsentInfoUpdated);
    }

    public void OnConsentInfoUpdated(FormError? error)
    {
        if (Stopped(error)) return;
        if (ConsentInformation.IsConsentFormAvailable()) LoadConsentForm();
    }

    public void LoadConsentForm() => ConsentForm.Load(OnLoadConsentForm);

    public void OnLoadConsentForm(ConsentForm? consentForm, FormError? error)
    {
        if (Stopped(error)) return;
        _consentForm = consentForm;
        if (ConsentInformation.ConsentStatus == ConsentStatus.Required) _consentForm?.Show(OnShowForm);
    }

    public void OnShowForm(FormError? error)
    {
        if (Stopped(error)) return;
        LoadConsentForm();
    }

    /// <summary>A callback that arrives after this component is gone, or with an error (logged), ends the flow.</summary>
    private bool Stopped(FormError? error)
    {
        if (!this.IsAlive()) return true;
        if (error is null) return false;
        Debug.LogError("{0}", error);
        return true;
    }
}
