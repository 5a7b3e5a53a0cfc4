using System.Globalization;
using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;

namespace Veldmoor.Menus;

/// <summary>
/// The next reset of the daily, weekly and monthly leaderboards from the server's base reset time. A base of any age
/// is moved forward by whole days, weeks or months until the reset lies ahead, so an old base never shows a past time.
/// </summary>
public static class RankingResetTime
{
    public const string Format = "yyyy-MM-dd HH:mm";

    /// <summary>The server's text as a local time: UTC when it names no zone; null when it is no date.</summary>
    public static DateTime? ReadBase(string? text, TimeZoneInfo zone)
    {
        if (!DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var at))
            return null;
        return TimeZoneInfo.ConvertTime(at, zone).DateTime;
    }

    /// <summary>The next reset of a kind (1 daily, 2 weekly, 3 monthly) after <paramref name="now"/>; null for the others.</summary>
    public static DateTime? Next(int rankingType, DateTime resetBase, DateTime now)
    {
        switch (rankingType)
        {
            case 1:
                return StepUntil(resetBase, now, d => d.AddDays(1), later: true);
            case 2:
                return StepUntil(Extensions.FirstDayOfWeek(resetBase), now, d => d.AddDays(7), later: true);
            case 3:
                return StepUntil(Extensions.FirstDayOfMonth(resetBase), now, Extensions.FirstDayOfNextMonth, later: false);
            default:
                return null;
        }
    }

    /// <summary>A weekly reset is later than now; a monthly one may fall on now itself.</summary>
    static DateTime StepUntil(DateTime first, DateTime now, Func<DateTime, DateTime> step, bool later)
    {
        var at = first;
        while (later ? at <= now : at < now)
            at = step(at);
        return at;
    }

    public static string Write(DateTime at) => at.ToString(Format, CultureInfo.InvariantCulture);

    /// <summary>
    /// Puts the next reset of the shown kind on the line (the label's parent) and shows it; a kind with no reset, or
    /// a base the server wrote in no form we read, hides the line.
    /// </summary>
    public static void Show(Label? text, string? baseResetTime, int rankingType, TimeZoneInfo zone, IClock clock)
    {
        var line = text?.GameObject.Parent;
        var resetBase = ReadBase(baseResetTime, zone);
        var now = TimeZoneInfo.ConvertTime(clock.Now.ToUniversalTime(), TimeZoneInfo.Utc, zone);
        if (resetBase is not { } b || Next(rankingType, b, now) is not { } at)
        {
            if (resetBase is null && rankingType is 1 or 2 or 3)
                GameLog.Info("[RANKING] The reset time \"" + baseResetTime + "\" is no date; no reset is shown.");
            line?.SetActive(false);
            return;
        }
        if (text != null)
            text.Text = Write(at);
        line?.SetActive(true);
    }
}
