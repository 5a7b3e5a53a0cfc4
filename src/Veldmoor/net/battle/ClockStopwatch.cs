using Veldmoor.Engine;

namespace Veldmoor.Networking;

/// <summary>A stopwatch on the runtime's one clock, so the connection's limits follow the frames' time.</summary>
public sealed class ClockStopwatch(IClock clock) : IStopwatch
{
    private double startedAt;
    private bool running;

    public long ElapsedMilliseconds => running ? (long)((clock.RealtimeSinceStartup - startedAt) * 1000) : 0;

    public void Reset() => running = false;

    public void Restart()
    {
        startedAt = clock.RealtimeSinceStartup;
        running = true;
    }
}
