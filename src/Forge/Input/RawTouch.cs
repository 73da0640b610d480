namespace Forge;

/// <summary>A finger as a device reports it: its id and where it is; phases are worked out by the input system.</summary>
public readonly record struct RawTouch(int fingerId, Vector2 position, bool canceled = false);
