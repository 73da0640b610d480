/*
 * Pairs a numeric code with a message; the consent calls pass it to their callbacks, where null
 * means success.
 */
namespace Forge.Platform;

/// <summary>Why a consent step failed.</summary>
public sealed class FormError
{
    public FormError(int errorCode, string message)
    {
        this.errorCode = errorCode;
        this.message = message;
    }

    public int errorCode { get; }
    public string message { get; }

    public override string ToString() => $"Consent error {errorCode}: {message}";
}
