/*
 * Collects log entries through a sink from construction until Dispose, optionally muting the
 * console meanwhile.
 */
namespace Forge;

/// <summary>Records log lines while alive; tests use it to assert what was logged.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> entries = new();

    public LogCapture(bool silenceConsole = true)
    {
        // Read before muting, so that Dispose can restore it; nested captures must be disposed in
        // reverse order.
        previousConsole = Debug.WriteToConsole;
        if (silenceConsole) Debug.WriteToConsole = false;
        Debug.AddSink(Record);
    }

    private readonly bool previousConsole;

    /// <summary>
    /// Returns a copy taken under the lock, so reading is not disturbed by lines logged meanwhile.
    /// </summary>
    public IReadOnlyList<LogEntry> Entries { get { lock (entries) return entries.ToArray(); } }
    public IEnumerable<string> Errors => Entries.Where(e => e.Type is LogType.Error or LogType.Exception).Select(e => e.Message);
    public IEnumerable<string> Warnings => Entries.Where(e => e.Type == LogType.Warning).Select(e => e.Message);
    public IEnumerable<string> Messages => Entries.Select(e => e.Message);

    public bool Contains(string text) => Entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal));

    private void Record(LogEntry entry) { lock (entries) entries.Add(entry); }

    public void Dispose()
    {
        // Delegates for the same method and instance compare equal, so this removes the sink added
        // in the constructor.
        Debug.RemoveSink(Record);
        Debug.WriteToConsole = previousConsole;
    }
}
