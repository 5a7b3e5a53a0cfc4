/*
 * Drives the sandbox's reward endpoints over HTTP and checks the replies against the account state
 * held in the same process. A typical test signs in one guest through Api, sends a claim or
 * purchase, then reads coins or cards from Sandbox.State under its lock. Time has two separate
 * sources: the ManualTime clock, which moves only when a test sets it, and the day switch behind
 * NextDay, which shifts the reward day while that clock stands still. Expected end dates and
 * waiting times therefore follow exactly from the fixed starting time.
 */
using System.Net;
using Veldmoor.Sandbox.Endpoints;
using Veldmoor.Sandbox.State;
using Xunit;

namespace Veldmoor.Sandbox.Tests;

/// <summary>The reward endpoints: VIP, the calendar and its day switch, video claims, gold cards and codes, tasks.</summary>
public class RewardTests : SandboxTest
{
    /// <summary>
    /// Being a field initialiser, this runs before any base class constructor, so Options can hand
    /// the clock over even if the base reads it while constructing.
    /// </summary>
    private readonly ManualTime time = new(new DateTimeOffset(2026, 3, 10, 10, 0, 0, TimeSpan.Zero));

    /// <summary>
    /// Passing the clock here is what lets a change to time.Now take effect inside the running
    /// sandbox.
    /// </summary>
    protected override SandboxOptions Options => new() { Bundles = TestContent.Bundles, PasswordIterations = 1_000, Time = time };

    /// <summary>
    /// Single throws unless the sandbox holds exactly one account, so a test using this must sign
    /// in one guest and no second. It takes no lock itself; callers wrap it in WithLock.
    /// </summary>
    private Account Player => Sandbox.State.Accounts.Single();

    /// <summary>
    /// Reads the balance afresh under the state lock on each use, so a "before" value has to be
    /// stored in a local ahead of the request.
    /// </summary>
    private int Coins => Sandbox.State.WithLock(() => Player.Coins);

    private Task<ApiReply> NextDay() => Api.PostAsync("_sandbox/next_day", "{}");

    /// <summary>
    /// The rows cover the choice of base and the month arithmetic. With no end, or one already
    /// past, months count from now; with an end still ahead they count from that end, so 20 March
    /// plus 3 gives 20 June. The last row pins the short month: 31 January plus 1 becomes 28
    /// February, not a day in March.
    /// </summary>
    [Theory]
    [InlineData("2026-03-10T10:00:00Z", null, 1, "2026-04-10T10:00:00Z")]
    [InlineData("2026-03-10T10:00:00Z", "2026-03-20T00:00:00Z", 3, "2026-06-20T00:00:00Z")]
    [InlineData("2026-03-10T10:00:00Z", "2026-03-01T00:00:00Z", 6, "2026-09-10T10:00:00Z")]
    [InlineData("2026-01-31T10:00:00Z", null, 1, "2026-02-28T10:00:00Z")]
    public void VIP_durations_run_from_the_later_of_now_and_the_running_end(string now, string? until, int months, string end) =>
        Assert.Equal(DateTimeOffset.Parse(end, System.Globalization.CultureInfo.InvariantCulture),
            RewardEndpoints.VipEnd(DateTimeOffset.Parse(now, System.Globalization.CultureInfo.InvariantCulture),
                until is null ? null : DateTimeOffset.Parse(until, System.Globalization.CultureInfo.InvariantCulture), months));

    [Fact(Timeout = 30_000)]
    public async Task VIP_is_sold_for_an_offered_duration_and_refused_without_the_coins()
    {
        await Api.SignInAsGuestAsync("Orla", "device-1");
        var before = Coins;
        // Three months cost 810 coins here, and with no VIP running the end is the clock's 10
        // March, 10:00 plus three months.
        var bought = await Api.PostAsync("vip/buy/3", "{}");
        Assert.Equal("Success", bought.Status);
        Assert.Equal("2026-06-10 10:00:00", bought.Json.GetProperty("valid_until").GetString());
        Assert.Equal(before - 810, Coins);
        Assert.True((await Api.GetAsync("user/status")).Json.GetProperty("vip").GetBoolean());

        // Two months is not an offered duration, so it is refused for that reason while the
        // account's coins are still untouched by the test.
        Assert.Equal("invalid_duration", (await Api.PostAsync("vip/buy/2", "{}")).Text);
        // The balance is set directly in the state to fall below the one-month price; the check
        // after the refusal shows that nothing was deducted.
        Sandbox.State.WithLock(() => Player.Coins = 100);
        Assert.Equal("insufficient_funds", (await Api.PostAsync("vip/buy/1", "{}")).Text);
        Assert.Equal(100, Coins);
    }

    /// <summary>
    /// Walks eight calendar days. On each, the first read of daily_rewards/ is itself the claim and
    /// a second read returns "empty", so the order of requests inside the loop matters.
    /// </summary>
    [Fact(Timeout = 30_000)]
    public async Task The_calendar_grants_one_day_a_day_and_the_switch_turns_it_to_the_next()
    {
        await Api.SignInAsGuestAsync("Cael", "device-2");
        var seed = Sandbox.State.Seed.DailyRewards;
        var granted = new List<string?>();
        for (var day = 1; day <= 8; day++)
        {
            var calendar = (await Api.GetAsync("daily_rewards/")).Json;
            // Still expects 8 on the last round, so the calendar does not wrap round after a week.
            Assert.Equal(day, calendar.GetProperty("day").GetInt32());
            granted.Add(calendar.GetProperty("reward").GetString());
            Assert.Equal("empty", (await Api.GetAsync("daily_rewards/")).Json.GetProperty("reward").GetString());
            Assert.True((await Api.GetAsync("user/status")).Json.GetProperty("daily_reward_received").GetBoolean());
            // Only the switch clears daily_reward_received, since the manual clock is not moved in
            // this test.
            Assert.Equal("Success", (await NextDay()).Status);
            Assert.False((await Api.GetAsync("user/status")).Json.GetProperty("daily_reward_received").GetBoolean());
        }
        // Both lists are zero-based, so index 5 is day 6 and index 7 is day 8.
        Assert.Equal("gold_" + seed[0].Gold, granted[0]);
        Assert.Equal("vip_" + seed[5].VipHours, granted[5]);
        Assert.StartsWith("card_", granted[7], StringComparison.Ordinal);
        // The switch moves only the reward calendar: the session is still valid.
        Assert.Equal(HttpStatusCode.OK, (await Api.GetAsync("user/status")).Code);
    }

    /// <summary>
    /// Follows one six-hour cool-down: 21600 seconds left just after the claim, 3600 after five
    /// hours, 0 after six, when a new claim is paid.
    /// </summary>
    [Fact(Timeout = 30_000)]
    public async Task The_menu_video_pays_once_per_cool_down_and_the_status_counts_it_down()
    {
        await Api.SignInAsGuestAsync("Wren", "device-3");
        var before = Coins;
        var claim = await Api.PostAsync("user/claim_ad_reward", """{"left_time":0}""");
        Assert.Equal(RewardEndpoints.AdRewardCoins, claim.Json.GetProperty("amount").GetInt32());
        Assert.Equal(before + RewardEndpoints.AdRewardCoins, Coins);

        // The client again reports left_time 0 and is still refused, so the wait is worked out
        // from the server's own record and clock.
        var again = await Api.PostAsync("user/claim_ad_reward", """{"left_time":0}""");
        Assert.Equal("already_claimed", again.Text);
        Assert.Equal(6 * 3600, again.Json.GetProperty("left_time").GetInt32());
        Assert.Equal(before + RewardEndpoints.AdRewardCoins, Coins);

        time.Now = time.Now.AddHours(5);
        Assert.Equal(3600, (await Api.GetAsync("user/status")).Json.GetProperty("ad_reward_left_time").GetInt32());
        time.Now = time.Now.AddHours(1);
        Assert.Equal(0, (await Api.GetAsync("user/status")).Json.GetProperty("ad_reward_left_time").GetInt32());
        Assert.Equal("Success", (await Api.PostAsync("user/claim_ad_reward", "{}")).Status);
    }

    /// <summary>
    /// Covers the claim that a finished battle unlocks: refused before any battle, paid once after
    /// one, then refused again until another is counted.
    /// </summary>
    [Fact(Timeout = 30_000)]
    public async Task The_after_battle_video_pays_once_per_finished_battle()
    {
        await Api.SignInAsGuestAsync("Ysolde", "device-4");
        Assert.Equal("already_claimed", (await Api.PostAsync("user/claim_after_battle_reward", "{}")).Text);
        // Records a win directly in the state in place of playing a battle.
        Sandbox.State.WithLock(() => TaskRules.CountBattle(Sandbox.State, Player, won: true));
        // Read after the battle is counted, because CountBattle can pay task coins itself and
        // those would distort the difference checked below.
        var before = Coins;
        var claim = await Api.PostAsync("user/claim_after_battle_reward", "{}");
        Assert.Equal(RewardEndpoints.AfterBattleRewardCoins, claim.Json.GetProperty("coins").GetInt32());
        Assert.Equal(-1, claim.Json.GetProperty("card_id").GetInt32());
        Assert.Equal(before + RewardEndpoints.AfterBattleRewardCoins, Coins);
        Assert.Equal("already_claimed", (await Api.PostAsync("user/claim_after_battle_reward", "{}")).Text);
    }

    /// <summary>
    /// Takes the card id and price from the endpoint's own list, so the purchase is checked against
    /// what a client would be shown.
    /// </summary>
    [Fact(Timeout = 30_000)]
    public async Task A_gold_card_for_coins_costs_its_listed_price_once_and_names_the_new_copy()
    {
        await Api.SignInAsGuestAsync("Edda", "device-5");
        var listed = (await Api.GetAsync("cross_promotion")).Json.GetProperty("cross_promotion_definitions")[0];
        var defId = listed.GetProperty("card_def_id").GetInt32();
        var price = listed.GetProperty("price").GetInt32();
        // The listed url must carry no scheme, hence the search for the separator.
        Assert.DoesNotContain("://", listed.GetProperty("url").GetString(), StringComparison.Ordinal);
        var before = Coins;

        var bought = await Api.PostAsync($"market/buy_gold_card/{defId}", "{}");
        Assert.Equal("Success", bought.Status);
        var copy = bought.Json.GetProperty("card_id").GetInt32();
        // The reply's card_id identifies the owned copy, not the definition; looking the copy up
        // must lead back to the definition that was bought.
        Assert.Equal(defId, Sandbox.State.WithLock(() => Player.Cards.Single(c => c.Id == copy).DefId));
        Assert.Equal(before - price, Coins);
        Assert.True((await Api.GetAsync("cross_promotion")).Json.GetProperty("cross_promotion_definitions")[0].GetProperty("claimed").GetBoolean());
        Assert.Equal("already_claimed", (await Api.PostAsync($"market/buy_gold_card/{defId}", "{}")).Text);
        // A definition that is not offered gets its own reason, distinct from one already bought
        // or one that is too dear.
        Assert.Equal("not_for_sale", (await Api.PostAsync("market/buy_gold_card/702", "{}")).Text);

        Sandbox.State.WithLock(() => Player.Coins = 1);
        Assert.Equal("insufficient_funds", (await Api.PostAsync("market/buy_gold_card/701", "{}")).Text);
    }

    /// <summary>
    /// Goes through the refusal reasons in turn. The order counts: the bonus must be claimed before
    /// a second code for it can be refused, and the failed tries must be used up before a valid
    /// code meets the limit.
    /// </summary>
    [Fact(Timeout = 30_000)]
    public async Task Codes_are_good_once_and_refusals_name_their_reason()
    {
        await Api.SignInAsGuestAsync("Bryn", "device-6");
        var used = await Api.PostAsync("cross_promotion/use_code/VELD-MOOR-GOLD-DRAG-ON01", "{}");
        Assert.Equal("Success", used.Status);
        Assert.Equal(700, used.Json.GetProperty("def_id").GetInt32());
        var copy = used.Json.GetProperty("card_id").GetInt32();
        Assert.Contains(Sandbox.State.WithLock(() => Player.Cards.Select(c => c.Id).ToList()), id => id == copy);

        Assert.Equal("code_already_used", (await Api.PostAsync("cross_promotion/use_code/VELD-MOOR-GOLD-DRAG-ON01", "{}")).Text);
        // A different code for a bonus this account already has: the code is unused, yet the
        // account may not take the bonus twice.
        Assert.Equal("bonus_already_claimed", (await Api.PostAsync("cross_promotion/use_code/VELD-MOOR-GOLD-DRAG-ON02", "{}")).Text);

        // Every allowed try must still answer "invalid_code", which also shows that the two
        // refusals above did not count towards the limit.
        for (var i = 0; i < PromotionCodes.FailedTriesAllowed; i++)
            Assert.Equal("invalid_code", (await Api.PostAsync("cross_promotion/use_code/AAAA-BBBB-CCCC-DDDD-EEEE", "{}")).Text);
        Assert.Equal("limit_reached", (await Api.PostAsync("cross_promotion/use_code/VELD-MOOR-SUNT-ITAN-0001", "{}")).Text);
        // Sixty-one minutes on, the block has lapsed, and the code refused above still works
        // because that refusal did not use it up.
        time.Now = time.Now.AddHours(1).AddMinutes(1);
        Assert.Equal("Success", (await Api.PostAsync("cross_promotion/use_code/VELD-MOOR-SUNT-ITAN-0001", "{}")).Status);
    }

    /// <summary>
    /// Feeds four battles, two lost and two won, into the tasks and then turns two days. Progress
    /// is read back through the endpoint as a pair: the count for the current day, and the day
    /// number, which starts at 1.
    /// </summary>
    [Fact(Timeout = 30_000)]
    public async Task Tasks_count_battles_day_by_day_and_pay_their_coins_once()
    {
        await Api.SignInAsGuestAsync("Tamsin", "device-7");
        async Task<(int daily, int day)> Progress(int id)
        {
            var task = (await Api.GetAsync("tasks/")).Json.GetProperty("tasks").EnumerateArray().Single(t => t.GetProperty("id").GetInt32() == id);
            return (task.GetProperty("progress_daily").GetInt32(), task.GetProperty("progress_day").GetInt32());
        }
        // Counts a battle without playing one; any coins a completed task earns are paid within
        // this call.
        void Battle(bool won) => Sandbox.State.WithLock(() => TaskRules.CountBattle(Sandbox.State, Player, won));

        Assert.Equal((0, 1), await Progress(2));
        Assert.False((await Api.GetAsync("user/profile")).Json.GetProperty("open_tasks").GetBoolean());
        var before = Coins;
        Battle(won: false);
        Assert.True((await Api.GetAsync("user/profile")).Json.GetProperty("open_tasks").GetBoolean());
        Battle(won: false);
        Assert.Equal((2, 1), await Progress(1));
        // Stays at 1 after the second battle, because this task's daily count stops at its target.
        Assert.Equal((1, 1), await Progress(2));
        // Two losses leave task 3 at 0; only the win that follows moves it.
        Assert.Equal((0, 1), await Progress(3));
        Battle(won: true);
        Assert.Equal((3, 1), await Progress(1));
        Assert.Equal((1, 1), await Progress(3));
        // The third battle brings 50 coins and the fourth another 80, so a task that paid on the
        // third does not pay again on the fourth.
        Assert.Equal(before + 50, Coins);
        Battle(won: true);
        Assert.Equal(before + 50 + 80, Coins);

        // A day whose battle was counted moves the five-day task on; a day left short starts again.
        await NextDay();
        Assert.Equal((0, 2), await Progress(2));
        // Task 1 keeps its 3 across the day change, although four battles were fought.
        Assert.Equal((3, 1), await Progress(1));
        await NextDay();
        Assert.Equal((0, 2), await Progress(2));
        var reset = (await Api.GetAsync("tasks/")).Json.GetProperty("reset_time").GetString();
        // Two switches carry the clock's 10 March to 12 March, and the reset falls on the midnight
        // that ends that day.
        Assert.Equal("2026-03-13 00:00:00", reset);
    }

    /// <summary>
    /// Sent without signing in, so the control endpoint needs no token. The reply names the new
    /// date, and the state keeps the shift as a count of days, not as a change to the clock.
    /// </summary>
    [Fact(Timeout = 30_000)]
    public async Task The_day_switch_moves_the_reward_calendar_a_day_on()
    {
        var reply = await Api.SendAsync(HttpMethod.Post, "_sandbox/next_day", "{}");
        Assert.Equal("Success", reply.Status);
        Assert.Equal("2026-03-11", reply.Json.GetProperty("today").GetString());
        Assert.Equal(1, Sandbox.State.WithLock(() => Sandbox.State.DaysAhead));
    }
}
