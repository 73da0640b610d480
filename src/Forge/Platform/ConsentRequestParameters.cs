namespace Forge.Platform;

/// <summary>What a consent information request says about the user.</summary>
public sealed class ConsentRequestParameters
{
    public bool TagForUnderAgeOfConsent { get; set; }
}
