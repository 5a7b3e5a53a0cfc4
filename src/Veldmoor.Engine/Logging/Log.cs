namespace Veldmoor.Engine.Logging;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message, DateTime Time);

public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>
/// The debug log of a runtime, stamped with the runtime's clock (a test's manual clock gives its own times).
/// Safe to call from any thread; sinks are called under a lock.
/// </summary>
public sealed class Log(IClock clock)
{
    private readonly object gate = new();
    private readonly List<ILogSink> sinks = new();

    public void AddSink(ILogSink sink)
    {
        lock (gate) sinks.Add(sink);
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (gate) sinks.Remove(sink);
    }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);
    public void Error(Exception e, string? context = null) => Write(LogLevel.Error, context is null ? e.ToString() : context + ": " + e);

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, clock.Now);
        lock (gate)
        {
            foreach (var sink in sinks)
            {
                try { sink.Write(entry); }
                catch (IOException) { } // a full disk or closed stderr must not take the game down
            }
        }
    }

    internal static string Format(in LogEntry e) =>
        e.Time.ToString("HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture)
        + e.Level switch { LogLevel.Warning => " [warning] ", LogLevel.Error => " [error] ", _ => " " }
        + e.Message;
}
