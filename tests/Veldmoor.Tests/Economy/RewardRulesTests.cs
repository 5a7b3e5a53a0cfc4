/*
 * Checks the static rules behind the task, VIP and daily reward screens by calling them with plain
 * values or hand-built definitions, without opening a window. Each test instance resets the shared
 * statics and puts a LocalizationController on a headless host before its rule runs, because the
 * expected sentences are looked up there. Times are converted with a zone made in the test, so the
 * results don't hang on the machine's own. The class shares a collection with the other tests that
 * touch those statics, which keeps them from running at the same time.
 */
using Veldmoor.Economy;
using Veldmoor.Engine.Hosting;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;
using Veldmoor.Tests.Foundation;
using Xunit;

namespace Veldmoor.Tests.Economy;

/// <summary>The rules the reward screens show by, each as a table; the texts come from the English table.</summary>
[Collection(FoundationStatics.Name)]
public sealed class RewardRulesTests : IDisposable
{
    readonly HeadlessHost host = new();

    public RewardRulesTests()
    {
        // The reset has to come before the controller is added, or it would clear what the texts
        // are read from.
        FoundationStatics.Reset();
        FoundationStatics.Add<LocalizationController>(host);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Builds a task from the four numbers the rules work with; the coin reward is fixed because no
    /// assertion here looks at it.
    /// </summary>
    static TasksDefinitionsRequest.TaskDefinition Task(int target, int days, int daily, int day, string type = "battle") =>
        new() { target = target, target_days = days, progress_daily = daily, progress_day = day, task_type = type, coins_reward = 10 };

    /// <summary>
    /// A one-day task has a mark for each play of its target, a longer one a mark for each day.
    /// With 5 days on day 3, today counts once its target is met: "11100" with 5 - 3 = 2 days left,
    /// otherwise "11000" with 3 left, today included. The last row has day 0, so a one-day task
    /// still counts 1 - 0 + 1 = 2 days and gets the daily wording.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 2, 1, "play", false, "110", "Play 1 more time(s) to get reward.")]
    [InlineData(2, 5, 2, 3, "battle", false, "11100", "Wait for the next day. Days left: 2")]
    [InlineData(2, 5, 1, 3, "battle", false, "11000", "Play 1 more battle(s) today. Days left 3.")]
    [InlineData(2, 5, 2, 5, "battle", true, "11111", "This task has been completed.")]
    [InlineData(3, 1, 3, 1, "battle", true, "111", "This task has been completed.")]
    [InlineData(1, 5, 0, 1, "play", false, "00000", "Play 1 more time(s) today. Days left 5.")]
    [InlineData(3, 1, 0, 0, "battle", false, "000", "Play 3 more battle(s) today. Days left 2.")]
    public void Task_rule_marks_and_status(int target, int days, int daily, int day, string type, bool done, string marks, string status)
    {
        var task = Task(target, days, daily, day, type);
        Assert.Equal(done, TaskRules.IsCompleted(task));
        Assert.Equal(marks, string.Concat(TaskRules.Marks(task).Select(m => m ? '1' : '0')));
        Assert.Equal(status, TaskRules.StatusText(task));
    }

    /// <summary>
    /// In the first row 08:00 UTC is already past at 12:00, so the reset moves to the next day and
    /// shows as 10:00 two hours east. In the last, 18:00+01:00 is 17:00 UTC and shows as 19:00.
    /// </summary>
    [Theory]
    [InlineData("2026-03-10 08:00:00", "2026-03-10 12:00:00", "2026-03-11 10:00")]
    [InlineData("2026-03-10 18:00:00", "2026-03-10 12:00:00", "2026-03-10 20:00")]
    [InlineData("2026-03-10T18:00:00+01:00", "2026-03-10 12:00:00", "2026-03-10 19:00")]
    public void Task_reset_time_is_shown_in_local_time_a_day_later_once_past(string reset, string utcNow, string shown)
    {
        var zone = TimeZoneInfo.CreateCustomTimeZone("east2", TimeSpan.FromHours(2), "east2", "east2");
        // Parsing a text without a zone leaves the kind unspecified; this marks it as UTC without
        // shifting the hour.
        var now = DateTime.SpecifyKind(DateTime.Parse(utcNow, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc);
        Assert.Equal(shown, TaskRules.NextReset(reset, now, zone)!.Value.ToString(ServerTime.ShownFormat, System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Stepping back from 0 among 3 offers lands on 2, a single offer steps to itself, and an empty
    /// list gives -1, the index for no offer.
    /// </summary>
    [Theory]
    [InlineData(0, -1, 3, 2)]
    [InlineData(2, 1, 3, 0)]
    [InlineData(0, 1, 3, 1)]
    [InlineData(1, -1, 3, 0)]
    [InlineData(0, 1, 1, 0)]
    [InlineData(0, 1, 0, -1)]
    public void VIP_offers_step_with_wrap_around(int index, int step, int count, int next) =>
        Assert.Equal(next, VipOffers.Step(index, step, count));

    /// <summary>
    /// The saving is named only when it is above zero; 0 and -5 both fall back to the general
    /// prompt.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "1 month", "By purchasing a VIP for a longer period, you can save coins!")]
    [InlineData(2, 0, "2 months", "By purchasing a VIP for a longer period, you can save coins!")]
    [InlineData(3, 10, "3 months", "By purchasing a VIP for 3 months, you save 10% coins!")]
    [InlineData(12, -5, "12 months", "By purchasing a VIP for a longer period, you can save coins!")]
    public void VIP_durations_and_their_prompts(int duration, int save, string shown, string prompt)
    {
        var offer = new VipDefinitionsRequest.VipDefinition { duration = duration, save = save, price = 100 };
        Assert.Equal(shown, VipOffers.DurationText(offer));
        Assert.Equal(prompt, VipOffers.DiscountText(offer));
    }

    [Fact]
    public void VIP_end_without_a_zone_is_read_as_UTC_and_shown_in_local_time()
    {
        var zone = TimeZoneInfo.CreateCustomTimeZone("east2", TimeSpan.FromHours(2), "east2", "east2");
        // Both separators, "T" and a space, are accepted, and text that can't be read as a date
        // comes back unchanged.
        Assert.Equal("2024-03-01 14:00", ServerTime.Shown("2024-03-01T12:00:00", zone));
        Assert.Equal("2024-03-01 14:00", ServerTime.Shown("2024-03-01 12:00:00", zone));
        Assert.Equal("not a date", ServerTime.Shown("not a date", zone));
    }

    /// <summary>
    /// The largest whole unit is shown, rounded down: 86399 seconds are 23 hours, 3599 are 59
    /// minutes. Below a minute, and below zero, no amount follows the words.
    /// </summary>
    [Theory]
    [InlineData(86400, "Resets in 1 day(s).")]
    [InlineData(86399, "Resets in 23 hour(s).")]
    [InlineData(3600, "Resets in 1 hour(s).")]
    [InlineData(3599, "Resets in 59 minute(s).")]
    [InlineData(60, "Resets in 1 minute(s).")]
    [InlineData(59, "Resets in ")]
    [InlineData(-5, "Resets in ")]
    public void Daily_reward_reset_text(int timeLeft, string shown) =>
        Assert.Equal(shown, DailyRewardRules.ResetText(timeLeft));

    /// <summary>
    /// The first row offers gold and a card and shows the gold; the second offers a card and 12 VIP
    /// hours and shows one card. The hours count only when neither of the others is there.
    /// </summary>
    [Theory]
    [InlineData(100, true, 0, RewardType.gold, 100, "100")]
    [InlineData(0, true, 12, RewardType.card, 1, "1x")]
    [InlineData(0, false, 12, RewardType.vip, 12, "12h")]
    public void Daily_reward_days_show_gold_before_a_card_before_VIP_hours(int gold, bool card, int vip, RewardType type, int amount, string shown)
    {
        var day = new DailyRewardsRequest.DailyReward { day = 1, gold = gold, card = card, vip_hours = vip };
        Assert.Equal((type, amount), DailyRewardRules.SlotReward(day));
        Assert.Equal(shown, DailyRewardRules.AmountText(type, amount));
    }

    [Fact]
    public void A_day_that_gives_nothing_shows_no_reward() =>
        Assert.Null(DailyRewardRules.SlotReward(new DailyRewardsRequest.DailyReward { day = 3 }));

    /// <summary>
    /// The kind stands before the underscore and the value after it, kept as text. Without such a
    /// pair the result is null, not a pair of nulls.
    /// </summary>
    [Theory]
    [InlineData("gold_30", "gold", "30")]
    [InlineData("vip_12", "vip", "12")]
    [InlineData("card_305", "card", "305")]
    [InlineData("empty", null, null)]
    [InlineData("", null, null)]
    [InlineData("nonsense", null, null)]
    public void Daily_reward_texts_are_read_by_kind(string reward, string? kind, string? value) =>
        Assert.Equal(kind == null ? null : (kind, value!), DailyRewardRules.ParseReward(reward));
}
