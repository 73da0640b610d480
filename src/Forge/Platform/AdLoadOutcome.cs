namespace Forge.Platform;

/// <summary>What the local ad stand-in answers to an interstitial request.</summary>
public enum AdLoadOutcome
{
    /// <summary>An ad arrives after the fill delay.</summary>
    Fill,
    /// <summary>The request is answered, but no ad is available.</summary>
    NoFill,
    /// <summary>The request fails as if the network were down.</summary>
    NetworkError,
}
