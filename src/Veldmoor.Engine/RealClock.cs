using System.Diagnostics;

namespace Veldmoor.Engine;

/// <summary>Wall-clock time: frame deltas measured with a stopwatch, local time from the system.</summary>
public sealed class RealClock : ClockBase
{
    private readonly Stopwatch stopwatch = Stopwatch.StartNew();
    private double lastFrameAt;

    public override double RealtimeSinceStartup => stopwatch.Elapsed.TotalSeconds;
    public override DateTime Now => DateTime.Now;

    public override double NextFrameDelta() => Math.Max(0, RealtimeSinceStartup - lastFrameAt);

    public override void Advance(double unscaledSeconds)
    {
        lastFrameAt = RealtimeSinceStartup;
        base.Advance(unscaledSeconds);
    }
}
