/*
 * Pairs a message with its severity in an immutable value compared by content.
 */
namespace Forge;

public readonly record struct LogEntry(LogType Type, string Message);
