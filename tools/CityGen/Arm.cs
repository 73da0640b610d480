namespace CityGen;

/// <summary>The roads that meet at a crossing, by the way they leave it in its own frame.</summary>
internal enum Arm
{
    North,
    South,
    East,
    West,
}
