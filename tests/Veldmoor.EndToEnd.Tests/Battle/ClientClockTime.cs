using Veldmoor.Engine;

namespace Veldmoor.EndToEnd.Tests.Battle;

/// <summary>
/// The sandbox's time following the headless client's clock, which runs frames faster than real time: the battle
/// server's keep-alives and turn limits then keep pace with the client's round-trip timer. Read from the server's threads.
/// </summary>
public sealed class ClientClockTime : TimeProvider
{
    readonly DateTimeOffset start = DateTimeOffset.UtcNow;
    long lastTicks;

    /// <summary>The clock of the running client; none before it starts.</summary>
    public IClock? Clock { get; set; }

    public override DateTimeOffset GetUtcNow() => start + TimeSpan.FromTicks(GetTimestamp());

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp()
    {
        long now = (long)((Clock?.RealtimeSinceStartup ?? 0) * TimeSpan.TicksPerSecond);
        // A new client starts its clock at zero; the sandbox's time never goes back.
        long last = Interlocked.Read(ref lastTicks);
        while (now > last && Interlocked.CompareExchange(ref lastTicks, now, last) != last)
            last = Interlocked.Read(ref lastTicks);
        return Math.Max(now, Interlocked.Read(ref lastTicks));
    }
}
