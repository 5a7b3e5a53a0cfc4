namespace Veldmoor.Engine;

/// <summary>
/// Deterministic time for tests: every frame lasts <see cref="Step"/> seconds, real time is the sum of the steps
/// and local time starts at <see cref="StartDate"/>.
/// </summary>
public sealed class ManualClock(double step = 1.0 / 60.0) : ClockBase
{
    public double Step { get; set; } = step;

    /// <summary>Local date and time at the start; <see cref="Now"/> moves on with real time.</summary>
    public DateTime StartDate { get; set; } = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);

    public override double RealtimeSinceStartup => UnscaledTime;
    public override DateTime Now => StartDate.AddSeconds(RealtimeSinceStartup);

    public override double NextFrameDelta() => Step;
}
