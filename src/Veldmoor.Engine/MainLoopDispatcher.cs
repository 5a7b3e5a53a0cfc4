using System.Collections.Concurrent;

namespace Veldmoor.Engine;

/// <summary>
/// Work handed to the main loop from other threads (finished requests, sockets, SDK callbacks).
/// Any thread may post; the loop runs everything posted once per frame, before input and updates.
/// </summary>
public sealed class MainLoopDispatcher
{
    private readonly ConcurrentQueue<Action> queue = new();
    private readonly Logging.Log log;

    internal MainLoopDispatcher(Logging.Log log) => this.log = log;

    public void Post(Action work) => queue.Enqueue(work ?? throw new ArgumentNullException(nameof(work)));

    public int Pending => queue.Count;

    /// <summary>Runs what was posted before this call; work posted while draining waits for the next frame.</summary>
    internal void Drain()
    {
        for (var n = queue.Count; n > 0 && queue.TryDequeue(out var work); n--)
        {
            try { work(); }
            catch (Exception e) { log.Error(e, "Posted work failed"); }
        }
    }
}

/// <summary>Sends <c>await</c> continuations that started on the loop back to the loop.</summary>
internal sealed class MainLoopSynchronizationContext(MainLoopDispatcher dispatcher) : SynchronizationContext
{
    public override void Post(SendOrPostCallback d, object? state) => dispatcher.Post(() => d(state));

    public override void Send(SendOrPostCallback d, object? state) =>
        throw new NotSupportedException("Blocking calls into the main loop would deadlock it; post instead.");

    public override SynchronizationContext CreateCopy() => this;
}
