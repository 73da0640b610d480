namespace Forge.Platform;

/// <summary>One ad request: the keywords it targets.</summary>
public sealed class AdRequest
{
    public HashSet<string> Keywords { get; } = new(StringComparer.Ordinal);
}
