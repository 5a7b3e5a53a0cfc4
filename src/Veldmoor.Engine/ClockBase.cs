/*
 * Keeps two running times from the frame lengths given to Advance: one in real seconds, one
 * multiplied by TimeScale. Subclasses supply the frame length and the wall clock.
 */
namespace Veldmoor.Engine;

/// <summary>Frame bookkeeping shared by the real and the manual clock.</summary>
public abstract class ClockBase : IClock
{
    private float timeScale = 1f;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public long FrameCount { get; private set; }
    public abstract double RealtimeSinceStartup { get; }
    public abstract DateTime Now { get; }

    public float TimeScale
    {
        get => timeScale;
        set
        {
            // Negated so that NaN, which fails every comparison, is rejected too.
            if (!(value >= 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be a finite number of at least 0.");
            timeScale = value;
        }
    }

    public abstract double NextFrameDelta();

    public virtual void Advance(double unscaledSeconds)
    {
        // A negative, NaN or infinite length becomes 0, yet the frame still counts.
        if (!(unscaledSeconds >= 0) || double.IsInfinity(unscaledSeconds)) unscaledSeconds = 0;
        FrameCount++;
        UnscaledDeltaTime = (float)unscaledSeconds;
        // At scale 0.5 a 0.02 s frame gives 0.01; at 0 only the unscaled time moves.
        DeltaTime = (float)(unscaledSeconds * timeScale);
        UnscaledTime += unscaledSeconds;
        Time += unscaledSeconds * timeScale;
    }
}
