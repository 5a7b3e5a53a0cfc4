/*
 * Computes the leaderboards afresh from the accounts' battle results on each request; nothing is
 * cached. Compute derives the period starts from the state's clock, and Ranked filters, sums and
 * sorts the same player list for each period. Countries does so by country over all time, and both
 * shape their rows through Entry. All of it reads live accounts, so it runs under the state's
 * lock.
 */
using System.Globalization;
using Veldmoor.Sandbox.Endpoints;
using Veldmoor.Sandbox.State;

namespace Veldmoor.Sandbox.Social;

/// <summary>
/// "ranking": the five leaderboards computed from the accounts' finished battles. Days, weeks (from Monday) and
/// months begin at midnight UTC; <c>reset_time</c> is the start of the current day, which the client moves forward.
/// </summary>
public static class Leaderboards
{
    public const int Length = 50;

    public static void Map(WebApplication app, SandboxState state) =>
        app.MapGet("/ranking", () => state.WithLock(() => Wire.Json(Compute(state))));

    /// <summary>The caller holds the state's lock.</summary>
    public static object Compute(SandboxState state)
    {
        var now = state.Time.GetUtcNow();
        var day = new DateTimeOffset(now.UtcDateTime.Date, TimeSpan.Zero);
        // DayOfWeek counts from Sunday as 0, so the shift makes Monday 0: a Wednesday gives (3 +
        // 6) % 7 = 2 days back, a Sunday (0 + 6) % 7 = 6.
        var week = day.AddDays(-(((int)day.DayOfWeek + 6) % 7));
        var month = new DateTimeOffset(day.Year, day.Month, 1, 0, 0, 0, TimeSpan.Zero);
        var players = state.Accounts.Where(a => !a.Bot).ToList();
        return new
        {
            global = Ranked(players, DateTimeOffset.MinValue),
            daily = Ranked(players, day),
            weekly = Ranked(players, week),
            monthly = Ranked(players, month),
            countries = Countries(players),
            reset_time = day.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture),
        };
    }

    /// <summary>
    /// A result exactly at the start of the period counts. Players without a result in it are left
    /// out rather than listed with zero, and equal sums are ordered by the lower id.
    /// </summary>
    private static List<object> Ranked(List<Account> players, DateTimeOffset since) => players
        .Select(a => (Account: a, Results: a.Results.Where(r => r.At >= since).ToList()))
        .Where(p => p.Results.Count > 0)
        .OrderByDescending(p => p.Results.Sum(r => r.Experience)).ThenBy(p => p.Account.Id)
        .Take(Length)
        .Select(p => Entry(p.Account, p.Results, false, p.Account.Nick, p.Account.Country))
        .ToList();

    /// <summary>One entry per country, with its players' experience together.</summary>
    private static List<object> Countries(List<Account> players) => players
        .Where(a => a.Results.Count > 0 && a.Country.Length > 0)
        .GroupBy(a => a.Country.ToUpperInvariant())
        .Select(g => (Country: g.Key, Lead: g.OrderByDescending(a => a.Results.Sum(r => r.Experience)).First(), Results: g.SelectMany(a => a.Results).ToList()))
        .OrderByDescending(c => c.Results.Sum(r => r.Experience)).ThenBy(c => c.Country, StringComparer.Ordinal)
        .Take(Length)
        .Select(c => Entry(c.Lead, c.Results, true, c.Country, c.Country))
        .ToList();

    /// <summary>
    /// The totals come from the results passed in, but level, avatar and experience from the
    /// account. A country's row therefore shows those of its top player, with user_id 0. Draws
    /// count as neither won nor lost.
    /// </summary>
    private static object Entry(Account a, List<BattleResult> results, bool international, string nick, string country) => new
    {
        user_id = international ? 0 : a.Id,
        total_xp = results.Sum(r => r.Experience),
        battles_won = results.Count(r => r.Won),
        battles_lost = results.Count(r => r.Lost),
        nick,
        level = a.Level,
        avatar = a.Avatar,
        experience = a.Experience,
        country,
        type = "pc",
        is_international = international,
        vip = false,
    };
}
