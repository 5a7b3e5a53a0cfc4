namespace Veldmoor.Testing;

/// <summary>
/// Waiting for something another thread or process does (a server's reply, a background open) with a deadline of
/// real time and a message that says what was not reached and what was seen instead.
/// </summary>
public static class Wait
{
    public static readonly TimeSpan DefaultLimit = TimeSpan.FromSeconds(20);

    /// <summary>
    /// Runs <paramref name="step"/> (a frame, a poll) until <paramref name="condition"/> holds, a millisecond of real
    /// time between steps; throws <see cref="TimeoutException"/> with <paramref name="what"/> after the limit.
    /// </summary>
    public static void Until(Func<bool> condition, Func<string> what, TimeSpan? limit = null, Action? step = null)
    {
        var deadline = DateTime.UtcNow + (limit ?? DefaultLimit);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw Late(what, limit);
            step?.Invoke();
            Thread.Sleep(1);
        }
    }

    /// <summary>The same without blocking the thread: for tests whose other side runs on the thread pool.</summary>
    public static async Task UntilAsync(Func<bool> condition, Func<string> what, TimeSpan? limit = null, Action? step = null)
    {
        var deadline = DateTime.UtcNow + (limit ?? DefaultLimit);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw Late(what, limit);
            step?.Invoke();
            await Task.Delay(2);
        }
    }

    private static TimeoutException Late(Func<string> what, TimeSpan? limit) =>
        new($"Not reached within {(limit ?? DefaultLimit).TotalSeconds.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)} s: {what()}");
}
