namespace Forge.Platform;

/// <summary>A platform answer waiting for its frame: not before the frame after the request, and not before its time.</summary>
internal readonly record struct PendingCallback(int requestFrame, double dueRealtime, Action callback);
