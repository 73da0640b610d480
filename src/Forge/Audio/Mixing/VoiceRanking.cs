namespace Forge.Audio;

/// <summary>Orders voices for virtualisation: most important priority first (lower number), then loudest.</summary>
internal sealed class VoiceRanking : IComparer<Voice>
{
    public static readonly VoiceRanking Instance = new();

    /// <summary>The same order as a cached delegate: sorting through the comparer would make a new one each time.</summary>
    public static readonly Comparison<Voice> Order = Instance.Compare;

    public int Compare(Voice? a, Voice? b)
    {
        int pa = a!.source?.priority ?? 256, pb = b!.source?.priority ?? 256;
        if (pa != pb) return pa.CompareTo(pb);
        return b.audibility.CompareTo(a.audibility);
    }
}
