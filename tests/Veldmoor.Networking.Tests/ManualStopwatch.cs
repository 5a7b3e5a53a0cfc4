using Veldmoor.Networking;

namespace Veldmoor.Networking.Tests;

/// <summary>A stopwatch that moves only when the test advances it, and only while running.</summary>
internal sealed class ManualStopwatch : IStopwatch
{
    public bool Running { get; private set; }

    public long ElapsedMilliseconds { get; private set; }

    public void Advance(long milliseconds)
    {
        if (Running)
        {
            ElapsedMilliseconds += milliseconds;
        }
    }

    public void Reset()
    {
        ElapsedMilliseconds = 0;
        Running = false;
    }

    public void Restart()
    {
        ElapsedMilliseconds = 0;
        Running = true;
    }
}
