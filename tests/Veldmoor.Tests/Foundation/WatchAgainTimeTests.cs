/*
 * Checks the text form in which WatchAgainTime keeps a moment in the settings. Store writes the
 * given time plus a number of seconds, and TryParse must read that text back exactly, accept two
 * forms without fractions and refuse a word that is no date.
 */
using Veldmoor.Engine.Storage;
using Veldmoor.Foundation;
using Xunit;

namespace Veldmoor.Tests.Foundation;

public class WatchAgainTimeTests
{
    [Fact]
    public void Stored_time_is_written_round_trip_and_read_back_exactly()
    {
        var settings = new MemoryStoredSettings();
        var now = new DateTime(2026, 12, 27, 17, 5, 9, 250, DateTimeKind.Local);

        WatchAgainTime.Store(settings, now, 90);

        var text = settings.GetString(WatchAgainTime.Key);
        // 17:05:09.250 plus 90 seconds is 17:06:39.250. Only the start is compared, because the
        // round-trip text of a local time ends in the machine's UTC offset.
        Assert.StartsWith("2026-12-27T17:06:39.2500000", text, StringComparison.Ordinal);
        Assert.True(WatchAgainTime.TryParse(text, out var back));
        Assert.Equal(now.AddSeconds(90), back);
    }

    [Theory]
    [InlineData("12/27/2026 17:05:09")]
    [InlineData("2026-12-27T17:05:09")]
    public void Older_general_form_is_still_read(string text)
    {
        Assert.True(WatchAgainTime.TryParse(text, out var time));
        Assert.Equal(new DateTime(2026, 12, 27, 17, 5, 9), time);
    }

    [Fact]
    public void Damaged_text_is_refused()
    {
        Assert.False(WatchAgainTime.TryParse("soon", out _));
    }
}
