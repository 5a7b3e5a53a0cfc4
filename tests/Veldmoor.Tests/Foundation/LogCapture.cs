/*
 * Swaps the sink of GameLog for a recorder and puts the former one back on Dispose, so nested
 * captures must be disposed in reverse order. Messages do not reach the former sink meanwhile.
 */
using Veldmoor.Engine.Logging;
using Veldmoor.Foundation;
using Xunit;

namespace Veldmoor.Tests.Foundation;

/// <summary>Collects what the foundation logs while it is alive.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly Action<LogLevel, string>? previous;

    public LogCapture()
    {
        previous = GameLog.Sink;
        GameLog.Sink = (level, message) => Lines.Add((level, message));
    }

    public List<(LogLevel Level, string Message)> Lines { get; } = new();

    /// <summary>
    /// Evaluated on each read, so messages logged later are included.
    /// </summary>
    public IEnumerable<string> Warnings => Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public void Dispose() => GameLog.Sink = previous;
}
