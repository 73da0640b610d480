namespace CityGen;

/// <summary>Ids for references within one template file: a prefix and a running number.</summary>
internal sealed class Ids
{
    private int next;

    public string Next(string prefix) => $"{prefix}{next++}";
}
