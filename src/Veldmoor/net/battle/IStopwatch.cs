namespace Veldmoor.Networking;

/// <summary>A millisecond stopwatch, so the keep-alive limit can be tested without waiting.</summary>
public interface IStopwatch
{
    long ElapsedMilliseconds { get; }

    /// <summary>Zero and stopped.</summary>
    void Reset();

    /// <summary>Zero and running.</summary>
    void Restart();
}
