/*
 * Opens the daily reward calendar and the VIP shop in a menu built by MenuHost and hands replies
 * straight to their OnApiReply methods, so no server takes part. The assertions then read the
 * windows' own controls, the window on top and the open dialog. Where the result needs time to
 * appear, the test steps the host's frames first. Each test gets its own menu, disposed
 * afterwards.
 */
using Veldmoor.Economy;
using Veldmoor.Engine.Logging;
using Veldmoor.Foundation;
using Veldmoor.Menus;
using Veldmoor.Net.Api;
using Veldmoor.Tests.Foundation;
using Veldmoor.Tests.Menus;
using Xunit;

namespace Veldmoor.Tests.Economy;

/// <summary>The reward windows of the real menu scene, fed replies directly.</summary>
[Collection(FoundationStatics.Name)]
public sealed class RewardWindowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no window state carries over from
    /// one to the next.
    /// </summary>
    readonly MenuHost menu = new(signedIn: true);

    public void Dispose() => menu.Dispose();

    static DailyRewardsRequest.DailyReward Day(int day, int gold) => new() { day = day, gold = gold };

    [Fact]
    public void Calendar_days_outside_its_range_are_logged_and_shown_as_none()
    {
        var panel = menu.Window<DailyRewardPanel>();
        menu.Windows.ActivateWindow(panel);
        // The warnings are announced before the reply that causes them: one for each listed day
        // without a slot, one for today's number.
        menu.Host.ExpectLog(LogLevel.Warning, "Day 0 is outside the calendar");
        menu.Host.ExpectLog(LogLevel.Warning, "Day 25 is outside the calendar");
        menu.Host.ExpectLog(LogLevel.Warning, "Today's day 30 is outside the calendar");

        panel.OnApiReply(new DailyRewardsRequest.Reply
        {
            day = 30,
            reward = "gold_40",
            time_left = 100,
            daily_rewards = [Day(0, 10), Day(3, 40), Day(25, 90)],
        });
        // The reward display is checked only after these frames, not straight after the reply.
        menu.Host.Step(60);

        Assert.False(panel.isLoading);
        // Slot index is the day less one, so day 3 sits at index 2. It counts as claimed because
        // it lies before today's 30.
        Assert.Equal("Day 3", panel.days[2].DayText!.Text);
        Assert.True(panel.days[2].claimed_icon!.ActiveSelf);
        Assert.All(panel.days.Where((_, i) => i != 2), s => Assert.Equal(string.Empty, s.DayText!.Text));
        // Today has no slot here, so none gets the stamp.
        Assert.All(panel.days, s => Assert.False(s.anim!.ActiveSelf));
        // The reward is still shown: the server granted it.
        Assert.Equal("40", panel.rewardDisplay!.GoldText!.Text);
    }

    [Fact]
    public void Day_five_greys_the_four_before_it_and_stamps_the_fifth()
    {
        var panel = menu.Window<DailyRewardPanel>();
        menu.Windows.ActivateWindow(panel);
        panel.OnApiReply(new DailyRewardsRequest.Reply
        {
            day = 5,
            reward = "empty",
            daily_rewards = Enumerable.Range(1, 24).Select(d => Day(d, d * 10)).ToList(),
        });
        // Only days before today carry the claimed icon; today's slot, index 4, has the stamp
        // animation instead.
        Assert.All(panel.days.Take(4), s => Assert.True(s.claimed_icon!.ActiveSelf));
        Assert.All(panel.days.Skip(4), s => Assert.False(s.claimed_icon!.ActiveSelf));
        Assert.True(panel.days[4].anim!.ActiveSelf);
        menu.Host.Step(60);
        // The reward "empty" holds nothing to show, so the display is still off after 60 frames.
        Assert.False(panel.rewardDisplay!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Either sign of a claim is enough to keep the calendar shut: the status saying it was
    /// received, or this window having had its answer today.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void The_calendar_is_pushed_once_until_the_server_confirms_the_claim(bool received, bool answered, bool opens)
    {
        var panel = menu.Window<DailyRewardPanel>();
        panel.answeredToday = answered;
        Assert.Equal(opens, panel.ShouldOpen(received));
    }

    [Fact]
    public void A_status_sent_before_the_claim_does_not_push_the_calendar_again_but_tomorrows_does()
    {
        var windows = menu.Windows;
        windows.ActivateWindow(menu.Window<MainMenuWindow>());
        var panel = menu.Window<DailyRewardPanel>();
        // This status opens the calendar, and the reply below counts as today's answer.
        WindowController.OnApiReply(new UserStatusRequest.Reply { daily_reward_received = false });
        Assert.Same(panel, menu.Top);
        panel.OnApiReply(new DailyRewardsRequest.Reply { day = 1, reward = "empty", daily_rewards = [] });
        // The calendar has to be closed first, or the check for the main menu on top could not
        // tell whether it was pushed again.
        windows.DeactivateWindow();

        WindowController.OnApiReply(new UserStatusRequest.Reply { daily_reward_received = false });
        Assert.IsType<MainMenuWindow>(menu.Top);
        // A confirmed claim ends the hold of today's answer, so the next status without one is a
        // new day's and opens the calendar.
        WindowController.OnApiReply(new UserStatusRequest.Reply { daily_reward_received = true });
        WindowController.OnApiReply(new UserStatusRequest.Reply { daily_reward_received = false });
        Assert.Same(panel, menu.Top);
    }

    [Fact]
    public void An_empty_VIP_list_shows_nothing_to_buy()
    {
        var vip = menu.Window<VipWindow>();
        menu.Windows.ActivateWindow(vip);
        menu.Host.ExpectLog(LogLevel.Warning, "offers no VIP membership");
        vip.OnApiReply(new VipDefinitionsRequest.Reply { definitions = [] });

        Assert.False(vip.isLoading);
        // -1 is the same index VipOffers.Step gives for an empty list.
        Assert.Equal(-1, vip.currentDefinitionIndex);
        Assert.False(vip.buyButton.Interactable);
        Assert.Equal(string.Empty, vip.priceText!.Text);
        // Neither call has an offer to work on; both must pass without an exception, and buying
        // must not open a dialog.
        vip.ChangeDuration(1);
        vip.TryToBuyVip();
        Assert.Null(menu.Dialog);
    }

    /// <summary>
    /// Coins equal to the price are enough; one fewer is not.
    /// </summary>
    [Theory]
    [InlineData(299, false)]
    [InlineData(300, true)]
    public void The_buy_button_follows_the_coins_against_the_shown_price(int coins, bool interactable)
    {
        // The coins are set before the reply arrives, so the button is judged against them when
        // the price comes in.
        PlayerData.playerData.coins = coins;
        var vip = menu.Window<VipWindow>();
        menu.Windows.ActivateWindow(vip);
        vip.OnApiReply(new VipDefinitionsRequest.Reply { definitions = [new() { duration = 1, price = 300 }] });
        Assert.Equal(interactable, vip.buyButton.Interactable);
        // Buying is called directly rather than through a click, so the case with the disabled
        // button is reached too and answers with the error dialog.
        vip.TryToBuyVip();
        Assert.Equal(interactable ? MenuHost.Label("dialog_type_buy") : MenuHost.Label("dialog_type_error"), menu.Dialog!.dialogueTitle.Text);
    }
}
