using System.Globalization;

namespace Forge;

/// <summary>The log: console plus any number of sinks (tests read one).</summary>
public static partial class Debug
{
    // Replaced whole on every change, so that writing a line reads it without a lock or a copy.
    private static Action<LogEntry>[] sinks = Array.Empty<Action<LogEntry>>();
    private static readonly object sinksLock = new();

    /// <summary>Off in tests that only want the sink.</summary>
    public static bool WriteToConsole { get; set; } = true;

    public static void AddSink(Action<LogEntry> sink)
    {
        lock (sinksLock) sinks = [.. sinks, sink];
    }

    public static void RemoveSink(Action<LogEntry> sink)
    {
        lock (sinksLock)
        {
            var remaining = new List<Action<LogEntry>>(sinks);
            remaining.Remove(sink);
            sinks = remaining.ToArray();
        }
    }

    public static void Log(object? message) => Write(LogType.Log, message?.ToString() ?? "Null");
    public static void Log(string format, params object?[] args) => Write(LogType.Log, Format(format, args));
    public static void LogWarning(object? message) => Write(LogType.Warning, message?.ToString() ?? "Null");
    public static void LogWarning(string format, params object?[] args) => Write(LogType.Warning, Format(format, args));
    public static void LogError(object? message) => Write(LogType.Error, message?.ToString() ?? "Null");
    public static void LogError(string format, params object?[] args) => Write(LogType.Error, Format(format, args));
    public static void LogException(Exception e) => Write(LogType.Exception, e.ToString());

    public static void LogFormat(string format, params object?[] args) => Log(format, args);
    public static void LogErrorFormat(string format, params object?[] args) => LogError(format, args);
    public static void LogWarningFormat(string format, params object?[] args) => LogWarning(format, args);

    private static string Format(string format, object?[] args)
    {
        if (args.Length == 0) return format;
        try { return string.Format(CultureInfo.InvariantCulture, format, args); }
        catch (FormatException) { return format + " " + string.Join(", ", args); }
    }

    private static void Write(LogType type, string message)
    {
        var entry = new LogEntry(type, message);
        if (WriteToConsole)
        {
            var writer = type == LogType.Log ? Console.Out : Console.Error;
            writer.WriteLine(type == LogType.Log ? message : $"{type}: {message}");
        }
        foreach (var sink in Volatile.Read(ref sinks)) sink(entry);
    }
}
