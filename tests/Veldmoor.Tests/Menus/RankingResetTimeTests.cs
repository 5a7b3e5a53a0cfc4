using System.Globalization;
using Veldmoor.Menus;
using Xunit;

namespace Veldmoor.Tests.Menus;

/// <summary>The next reset of the daily, weekly and monthly leaderboards: always ahead of now, by whole steps.</summary>
public sealed class RankingResetTimeTests
{
    static DateTime At(string text) => DateTime.ParseExact(text, "yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);

    [Theory]
    // Daily: the base itself while ahead, else the first whole day after now.
    [InlineData(1, "2024-03-10 21:00", "2024-03-10 20:00", "2024-03-10 21:00")]
    [InlineData(1, "2024-03-10 21:00", "2024-03-10 22:00", "2024-03-11 21:00")]
    [InlineData(1, "2024-03-10 21:00", "2024-03-10 21:00", "2024-03-11 21:00")]
    [InlineData(1, "2024-02-01 00:00", "2024-03-10 12:00", "2024-03-11 00:00")]
    // Weekly: the Monday of the base's week (a Sunday ends its week) at the base's time, then whole weeks.
    [InlineData(2, "2024-03-10 12:00", "2024-03-09 10:00", "2024-03-11 12:00")]
    [InlineData(2, "2024-03-06 12:00", "2024-03-04 11:00", "2024-03-04 12:00")]
    [InlineData(2, "2024-03-04 12:00", "2024-03-30 09:00", "2024-04-01 12:00")]
    // Monthly: the first of the base's month at the base's time, now itself counting as ahead, then whole months.
    [InlineData(3, "2024-03-15 08:00", "2024-03-20 00:00", "2024-04-01 08:00")]
    [InlineData(3, "2024-03-15 08:00", "2024-03-01 08:00", "2024-03-01 08:00")]
    [InlineData(3, "2023-11-15 08:00", "2024-03-20 00:00", "2024-04-01 08:00")]
    [InlineData(3, "2024-01-31 08:00", "2024-02-10 00:00", "2024-03-01 08:00")]
    public void The_next_reset_lies_ahead_of_now(int kind, string resetBase, string now, string expected) =>
        Assert.Equal(At(expected), RankingResetTime.Next(kind, At(resetBase), At(now)));

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void Global_and_international_lists_have_no_reset(int kind) =>
        Assert.Null(RankingResetTime.Next(kind, At("2024-03-10 21:00"), At("2024-03-10 20:00")));

    [Theory]
    [InlineData("2024-03-10 21:00:00", "2024-03-10 23:00")]
    [InlineData("2024-03-10T21:00:00+01:00", "2024-03-10 22:00")]
    [InlineData("not a date", null)]
    [InlineData(null, null)]
    public void The_base_is_read_as_UTC_unless_it_names_a_zone_and_shown_in_local_time(string? text, string? expected)
    {
        var zone = TimeZoneInfo.CreateCustomTimeZone("UTC+2", TimeSpan.FromHours(2), "UTC+2", "UTC+2");
        var read = RankingResetTime.ReadBase(text, zone);
        Assert.Equal(expected, read is { } r ? RankingResetTime.Write(r) : null);
    }
}
