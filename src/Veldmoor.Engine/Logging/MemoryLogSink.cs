/*
 * Collects log entries in a list that is also its own lock, so tests may read while other threads
 * write.
 */
namespace Veldmoor.Engine.Logging;

/// <summary>Keeps every entry in memory, for tests.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> entries = new();

    public IReadOnlyList<LogEntry> Entries
    {
        // A copy, so a caller can walk it while later writes change the list.
        get { lock (entries) return entries.ToArray(); }
    }

    public void Write(in LogEntry entry)
    {
        lock (entries) entries.Add(entry);
    }

    public bool Contains(LogLevel level, string text) => Entries.Any(e => e.Level == level && e.Message.Contains(text, StringComparison.Ordinal));

    public void Clear()
    {
        lock (entries) entries.Clear();
    }
}
