/*
 * Severities of a log entry, numbered from Log at 0 to Exception at 3.
 */
namespace Forge;

public enum LogType { Log, Warning, Error, Exception }
