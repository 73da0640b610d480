namespace Forge;

/// <summary>One pair's contact in one physics step, as the receiving body sees it.</summary>
public sealed class Collision
{
}
