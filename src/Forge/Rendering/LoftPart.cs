namespace Forge;

/// <summary>What a lofted mesh covers: the whole closed surface with end caps, or a patch of it on both sides, the right or the left.</summary>
public enum LoftPart
{
    Whole,
    Both,
    Right,
    Left,
}
