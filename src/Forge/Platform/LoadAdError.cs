/*
 * Carries the code and text of a failed ad load: 3 for no fill, 2 for a network error.
 */
namespace Forge.Platform;

/// <summary>Why an ad request brought no ad.</summary>
public sealed class LoadAdError
{
    public LoadAdError(int code, string message)
    {
        this.code = code;
        this.message = message;
    }

    public int code { get; }
    public string message { get; }

    public string GetMessage() => message;

    public override string ToString() => $"Code: {code}, Message: {message}";
}
