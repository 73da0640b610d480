using System.Globalization;

namespace Forge;

/// <summary>
/// The log: a log file (once the host opens one), the console and any number of sinks (tests read one).
/// Warnings and errors reach standard error; information lines reach the console only when verbose.
/// </summary>
public static partial class Debug
{
    // Replaced whole on every change, so that writing a line reads it without a lock or a copy.
    private static Action<LogEntry>[] sinks = Array.Empty<Action<LogEntry>>();
    private static readonly object sinksLock = new();
    private static readonly object fileLock = new();
    private static StreamWriter? file;

    /// <summary>Off in tests that only want the sink.</summary>
    public static bool WriteToConsole { get; set; } = true;

    /// <summary>Information lines go to the console too (--verbose); otherwise only to the log file and sinks.</summary>
    public static bool Verbose { get; set; }

    /// <summary>The open log file, or null.</summary>
    public static string? LogFilePath { get; private set; }

    /// <summary>Starts a fresh log file (the last run's is kept beside it as .old); false, with a warning, when it cannot be written.</summary>
    public static bool OpenLogFile(string path)
    {
        CloseLogFile();
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            if (File.Exists(path)) File.Move(path, path + ".old", overwrite: true);
            var writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            lock (fileLock)
            {
                file = writer;
                LogFilePath = path;
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogWarning("The log file {0} cannot be written ({1}); the log goes to the console only", path, e.Message);
            return false;
        }
    }

    public static void CloseLogFile()
    {
        lock (fileLock)
        {
            file?.Dispose();
            file = null;
            LogFilePath = null;
        }
    }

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

    private static void WriteToFile(string line)
    {
        lock (fileLock)
        {
            try { file?.WriteLine(line); }
            catch (IOException) { }
        }
    }

    private static string Format(string format, object?[] args)
    {
        if (args.Length == 0) return format;
        try { return string.Format(CultureInfo.InvariantCulture, format, args); }
        catch (FormatException) { return format + " " + string.Join(", ", args); }
    }

    private static void Write(LogType type, string message)
    {
        var entry = new LogEntry(type, message);
        var line = type == LogType.Log ? message : $"{type}: {message}";
        if (WriteToConsole && (type != LogType.Log || Verbose))
        {
            var writer = type == LogType.Log ? Console.Out : Console.Error;
            writer.WriteLine(line);
        }
        if (file is not null) WriteToFile(line);
        foreach (var sink in Volatile.Read(ref sinks)) sink(entry);
    }
}
