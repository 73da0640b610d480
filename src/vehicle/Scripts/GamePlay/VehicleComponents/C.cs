namespace Vornic;

/// <summary>Speed conversion factors from m/s.</summary>
public static class C
{
    public const float MPHMult = 2.2369363f;
    public const float KPHMult = 3.6f;
}
