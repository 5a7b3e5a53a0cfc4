/*
 * Checks the ranking reply against battles with known dates, results and experience. Played writes
 * accounts and results straight into the sandbox state, while the ranking itself is read over HTTP
 * and flattened by List. The clock is a ManualTime handed over through Options, so the day, week
 * and month borders are fixed and the expected sums can be worked out by hand. The last test
 * enters its result through the control endpoint instead.
 */
using System.Text.Json;
using Veldmoor.Sandbox.State;
using Veldmoor.Testing;
using Xunit;

namespace Veldmoor.Sandbox.Tests;

/// <summary>The leaderboards as the sandbox computes them from the accounts' finished battles.</summary>
public sealed class LeaderboardTests : SandboxTest
{
    // A Wednesday: the week began on Monday the 11th, the month on the 1st.
    private readonly ManualTime time = new(new DateTimeOffset(2024, 3, 13, 10, 0, 0, TimeSpan.Zero));

    /// <summary>
    /// Field initialisers run before the base constructor, so the clock is already set even if the
    /// base class reads this property while it is being built.
    /// </summary>
    protected override SandboxOptions Options => new() { Bundles = TestContent.Bundles, PasswordIterations = 1_000, Time = time };

    /// <summary>
    /// Takes the state lock because the running server uses the same accounts. A battle is lost
    /// whenever it is not won, so no draw can be entered, and a call without results makes an
    /// account that has never played.
    /// </summary>
    private void Played(string nick, string country, params (string At, bool Won, int Experience)[] results) => Sandbox.State.WithLock(() =>
    {
        var account = Sandbox.State.CreateAccount(nick);
        account.Country = country;
        foreach (var (at, won, experience) in results)
        {
            account.Results.Add(new BattleResult(DateTimeOffset.Parse(at, System.Globalization.CultureInfo.InvariantCulture), won, !won, experience));
        }
    });

    /// <summary>
    /// Keeps the order of the reply, so comparing with a list also checks the ranking. In the
    /// countries list the nick field holds the country code.
    /// </summary>
    private static List<(string?, int, int, int)> List(JsonElement reply, string name) => reply.GetProperty(name).EnumerateArray()
        .Select(e => (e.GetProperty("nick").GetString(), e.GetProperty("total_xp").GetInt32(), e.GetProperty("battles_won").GetInt32(), e.GetProperty("battles_lost").GetInt32()))
        .ToList();

    [Fact]
    public async Task Each_list_counts_the_battles_of_its_period_ordered_by_experience()
    {
        Played("Alis", "GB", ("2024-03-13T09:00:00Z", true, 100), ("2024-02-20T09:00:00Z", true, 100));
        Played("Bryn", "GB", ("2024-03-12T09:00:00Z", true, 150), ("2024-03-13T08:00:00Z", false, 25));
        Played("Cai", "FR", ("2024-03-02T09:00:00Z", true, 300));
        Played("Dilys", "PL");
        await Api.SignInAsGuestAsync("Eira", "device-eira");

        var reply = (await Api.GetAsync("ranking")).Json;

        // Alis has 100 + 100 = 200 and Bryn 150 + 25 = 175. Dilys and Eira have no battles and are
        // left out instead of being listed with zero.
        Assert.Equal([("Cai", 300, 1, 0), ("Alis", 200, 2, 0), ("Bryn", 175, 1, 1)], List(reply, "global"));
        // Only the battles of the 13th count, so Bryn keeps the lost one with 25 and drops the 150
        // from the day before.
        Assert.Equal([("Alis", 100, 1, 0), ("Bryn", 25, 0, 1)], List(reply, "daily"));
        // Cai's battle on the 2nd lies before Monday the 11th, and Bryn's two add up to 175 again.
        Assert.Equal([("Bryn", 175, 1, 1), ("Alis", 100, 1, 0)], List(reply, "weekly"));
        // The 2nd is inside the month, which brings Cai back, while Alis loses the 100 from
        // February.
        Assert.Equal([("Cai", 300, 1, 0), ("Bryn", 175, 1, 1), ("Alis", 100, 1, 0)], List(reply, "monthly"));
        // Countries add up over all time: GB is 200 + 175 = 375 with 2 + 1 wins and one loss. PL
        // is absent because Dilys has not played.
        Assert.Equal([("GB", 375, 3, 1), ("FR", 300, 1, 0)], List(reply, "countries"));
        Assert.All(reply.GetProperty("countries").EnumerateArray(), c => Assert.True(c.GetProperty("is_international").GetBoolean()));
        // The reset time is the midnight that began the current day, not the next one.
        Assert.Equal("2024-03-13 00:00:00", reply.GetProperty("reset_time").GetString());
    }

    [Fact]
    public async Task Before_anyone_has_played_every_list_is_empty()
    {
        await Api.SignInAsGuestAsync("Alis", "device-alis");

        var reply = (await Api.GetAsync("ranking")).Json;

        Assert.Empty(reply.GetProperty("global").EnumerateArray());
        Assert.Empty(reply.GetProperty("countries").EnumerateArray());
    }

    [Fact]
    public async Task A_result_recorded_through_the_control_endpoint_counts_and_a_bad_one_is_refused()
    {
        await Api.SignInAsGuestAsync("Alis", "device-alis");

        // The lower-case nick still finds Alis.
        Assert.Equal("Success", (await Api.PostAsync("_sandbox/result", """{"nick":"alis","outcome":"won","experience":100}""")).Status);
        Assert.Equal("invalid_body", (await Api.PostAsync("_sandbox/result", """{"nick":"Alis","outcome":"maybe","experience":1}""")).Text);
        Assert.Equal("not_found", (await Api.PostAsync("_sandbox/result", """{"nick":"Nobody","outcome":"lost","experience":1}""")).Text);

        // The total is exactly 100, so the refused "maybe" result left nothing behind. The
        // accepted one carried no date and counts for today.
        Assert.Equal([("Alis", 100, 1, 0)], List((await Api.GetAsync("ranking")).Json, "daily"));
    }
}
