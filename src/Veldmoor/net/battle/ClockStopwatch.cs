using Veldmoor.Engine;

namespace Veldmoor.Networking;

/// <summary>
/// The round-trip timer on the runtime's clock, in real time: a paused game (time scale 0) still notices a dead
/// server, and tests on a manual clock reach the limit without waiting.
/// </summary>
public sealed class ClockStopwatch(IClock clock) : IStopwatch
{
    private double? started;

    public long ElapsedMilliseconds => started is { } at ? (long)Math.Floor((clock.RealtimeSinceStartup - at) * 1000 + 1e-6) : 0;

    public void Reset() => started = null;

    public void Restart() => started = clock.RealtimeSinceStartup;
}
