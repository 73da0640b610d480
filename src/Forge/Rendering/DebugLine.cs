namespace Forge;

/// <summary>A line segment to draw over the scene until a game time.</summary>
internal readonly record struct DebugLine(Vector3 start, Vector3 end, Color color, double until, bool depthTest);
