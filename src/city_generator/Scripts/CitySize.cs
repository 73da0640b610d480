/// <summary>The four street layouts of the city generator.</summary>
public enum CitySize
{
    VerySmall,
    Small,
    Medium,
    Big,
}
