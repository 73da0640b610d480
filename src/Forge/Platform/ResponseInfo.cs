namespace Forge.Platform;

/// <summary>What the ad network said about a filled ad.</summary>
public sealed class ResponseInfo
{
    private readonly string text;

    public ResponseInfo(string text) => this.text = text;

    public override string ToString() => text;
}
