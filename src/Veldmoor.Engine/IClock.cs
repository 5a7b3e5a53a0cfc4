namespace Veldmoor.Engine;

/// <summary>
/// The one time source of a runtime. Game code reads it; the host advances it once per frame.
/// Never read <c>DateTime.Now</c> in logic: use <see cref="Now"/>.
/// </summary>
public interface IClock
{
    /// <summary>Game time of the current frame (unscaled delta times the time scale), in seconds.</summary>
    float DeltaTime { get; }

    float UnscaledDeltaTime { get; }

    /// <summary>Multiplier of game time; 0 freezes game-time waits and animations. Never negative.</summary>
    float TimeScale { get; set; }

    /// <summary>Game time since start (scaled), in seconds.</summary>
    double Time { get; }

    /// <summary>Frame time since start without scaling, in seconds.</summary>
    double UnscaledTime { get; }

    /// <summary>Real time since start in seconds (monotonic; a manual clock makes it the sum of its frame steps).</summary>
    double RealtimeSinceStartup { get; }

    /// <summary>Frames begun so far; 0 before the first frame.</summary>
    long FrameCount { get; }

    /// <summary>Local date and time.</summary>
    DateTime Now { get; }

    /// <summary>Host side: the unscaled length of the frame about to start.</summary>
    double NextFrameDelta();

    /// <summary>Host side: begins a frame that lasted <paramref name="unscaledSeconds"/>.</summary>
    void Advance(double unscaledSeconds);
}
