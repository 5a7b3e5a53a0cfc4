using System.Collections.Concurrent;

namespace Veldmoor.Engine.Input;

/// <summary>Device events waiting to be applied; any thread may enqueue.</summary>
public sealed class InputQueue
{
    private readonly ConcurrentQueue<InputEvent> events = new();

    public void Enqueue(InputEvent e) => events.Enqueue(e);

    public bool IsEmpty => events.IsEmpty;

    internal bool TryPeek(out InputEvent e) => events.TryPeek(out e!);

    internal bool TryDequeue(out InputEvent e) => events.TryDequeue(out e!);
}

/// <summary>What a backend implements to feed device input: called once per frame, it enqueues what happened since the last call.</summary>
public interface IInputSource
{
    void Poll(InputQueue queue);
}

/// <summary>A source with no devices (headless runs); input comes only from the injector.</summary>
public sealed class NoInputSource : IInputSource
{
    public void Poll(InputQueue queue) { }
}
