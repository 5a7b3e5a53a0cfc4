namespace Veldmoor.Ad;

/// <summary>
/// When to ask again for a video that failed to load: 2 s after the first failure, twice as long after each further
/// one, at most a minute; a successful load starts over. A service with no fill is never asked in a tight loop.
/// </summary>
public sealed class LoadBackoff
{
    public const double First = 2;
    public const double Max = 60;

    double delay = First;
    double dueAt = -1;

    public void Failed(double now)
    {
        dueAt = now + delay;
        delay = Math.Min(Max, delay * 2);
    }

    public void Loaded()
    {
        delay = First;
        dueAt = -1;
    }

    /// <summary>True once, when the retry is due.</summary>
    public bool Due(double now)
    {
        if (dueAt < 0 || now < dueAt)
            return false;
        dueAt = -1;
        return true;
    }
}
