/*
 * Wraps one framework stopwatch, which starts stopped: Restart sets it running from zero, Reset
 * stops it at zero.
 */
using System.Diagnostics;

namespace Veldmoor.Networking;

public sealed class SystemStopwatch : IStopwatch
{
    private readonly Stopwatch stopwatch = new();

    public long ElapsedMilliseconds => stopwatch.ElapsedMilliseconds;

    public void Reset() => stopwatch.Reset();

    public void Restart() => stopwatch.Restart();
}
