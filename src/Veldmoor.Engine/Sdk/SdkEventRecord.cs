namespace Veldmoor.Engine.Sdk;

/// <summary>
/// Keeps what a local SDK stand-in was asked to send, in order, and writes each line to the log with the
/// SDK's tag, so tests and a person reading the log see the same events.
/// </summary>
public sealed class SdkEventRecord(Logging.Log log, string tag)
{
    private readonly List<string> events = new();

    public IReadOnlyList<string> Events => events;

    internal void Add(string line)
    {
        events.Add(line);
        log.Info($"[{tag}] {line}");
    }

    public void Clear() => events.Clear();
}
