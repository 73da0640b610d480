namespace Forge.Audio;

/// <summary>Orders voices for virtualisation: most important priority first (lower number), then loudest.</summary>
internal sealed class VoiceRanking : IComparer<Voice>
{
    public static readonly VoiceRanking Instance = new();

    public int Compare(Voice? a, Voice? b)
    {
        int pa = a!.source?.priority ?? 256, pb = b!.source?.priority ?? 256;
        if (pa != pb) return pa.CompareTo(pb);
        return b.audibility.CompareTo(a.audibility);
    }
}
