namespace Forge.Platform;

/// <summary>The consent state as the consent API reports it.</summary>
public enum ConsentStatus
{
    Unknown = 0,
    NotRequired = 1,
    Required = 2,
    Obtained = 3,
}
