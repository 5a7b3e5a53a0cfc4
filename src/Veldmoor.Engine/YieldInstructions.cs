namespace Veldmoor.Engine;

/// <summary>Yield from a routine to resume once this many seconds of game time (scaled) have passed.</summary>
public sealed class WaitForSeconds(double seconds)
{
    public double Seconds { get; } = seconds;
}

/// <summary>Yield from a routine to resume once this many seconds of real time have passed, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(double seconds)
{
    public double Seconds { get; } = seconds;
}

/// <summary>Yield from a routine to resume in the first frame the condition holds (tested once per frame).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Yield from a routine to resume in the first frame the condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Base for operations a routine can wait on (scene loads, requests): it resumes once <see cref="KeepWaiting"/> is false.</summary>
public abstract class CustomYieldInstruction
{
    public abstract bool KeepWaiting { get; }
}
