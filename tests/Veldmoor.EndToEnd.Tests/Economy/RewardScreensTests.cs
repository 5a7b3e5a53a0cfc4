using System.Globalization;
using Veldmoor.Ad;
using Veldmoor.Economy;
using Task = System.Threading.Tasks.Task;
using Veldmoor.EndToEnd.Tests.Menus;
using Veldmoor.Engine.Input;
using Veldmoor.Engine.Sdk;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Menus;
using Xunit;

namespace Veldmoor.EndToEnd.Tests.Economy;

/// <summary>The five reward and shop screens against the sandbox: opened from the main menu, used, closed.</summary>
public sealed class RewardScreensTests : MenuSandboxTest
{
    static Task Client_(Action body) => Task.Run(body);

    MenuClient SignedInGuest(string nick)
    {
        var client = Start();
        client.UntilStarted();
        client.TypeInto(client.Window<TryWindow>().nickInputField, nick);
        client.Click(client.Window<TryWindow>().StartButton);
        client.UntilMainMenu();
        return client;
    }

    int ServerCoins() => Sandbox.State.WithLock(() => Sandbox.State.Accounts.Single().Coins);

    static string HeaderCoins => PlayerDataDisplayManager.instance!.playerMoneyAmountText!.Text;

    static Button MenuEntry(MenuClient client, string name) =>
        client.Window<MainMenuWindow>().GameObject.FindChild(name)!.GetComponent<Button>()!;

    [Fact(Timeout = 90_000)]
    public Task The_daily_reward_is_pushed_once_by_the_status_refresh_and_its_coins_reach_the_header() => Client_(() =>
    {
        var client = SignedInGuest("Orla");
        var before = ServerCoins();
        client.Until(() => client.Top is DailyRewardPanel { isLoading: false }, "the calendar");
        var panel = (DailyRewardPanel)client.Top!;
        var gold = Sandbox.State.Seed.DailyRewards[0].Gold;
        Assert.Equal(before + gold, ServerCoins());
        Assert.Equal("Day 1", panel.days[0].DayText!.Text);
        Assert.StartsWith("Resets in ", panel.Expiration!.Text, StringComparison.Ordinal);
        client.Until(() => panel.rewardDisplay!.isVisible, "today's reward shown");
        Assert.Equal(gold.ToString(CultureInfo.InvariantCulture), panel.rewardDisplay!.GoldText!.Text);

        client.Ui.PressKey(Key.Escape);
        Assert.IsType<MainMenuWindow>(client.Top);
        client.Until(() => HeaderCoins == (before + gold).ToString(CultureInfo.InvariantCulture), "the header's coins");
        // Later status replies find the reward claimed: the panel is not pushed again.
        for (var i = 0; i < 400; i++)
        {
            client.Host.Step();
            Thread.Sleep(5);
        }
        Assert.DoesNotContain(panel, client.Windows.activeWindows);
    });

    [Fact(Timeout = 90_000)]
    public Task The_offered_video_plays_its_countdown_and_its_reward_reaches_the_server_and_the_header() => Client_(() =>
    {
        var client = SignedInGuest("Tamsin");
        client.Until(() => client.Top is DailyRewardPanel { isLoading: false }, "the calendar");
        client.Click(client.Top!.GameObject.FindChild("BackButton")!.GetComponent<Button>()!);
        // The daily reward comes first; then the video is offered.
        client.Until(() => client.Top is WatchAdPanel, "the video offer");
        var before = ServerCoins();
        client.Click(client.Top!.GameObject.FindChild("WatchButton")!.GetComponent<Button>()!);
        var video = (LocalRewardedVideo)AdController.instance!.rewardBasedVideo!;
        client.Until(() => video.IsShowing, "the video");
        Assert.Equal(before, ServerCoins());
        client.Until(() => client.Dialog != null, "the reward dialog");
        Assert.Equal("You received " + RewardEndpointsCoins + " gold!", client.Dialog!.dialogueText.Text);
        Assert.Equal(before + RewardEndpointsCoins, ServerCoins());
        client.Until(() => HeaderCoins == ServerCoins().ToString(CultureInfo.InvariantCulture), "the header's coins");
        Assert.True(AdController.instance.adWatchedOnce);
    });

    const int RewardEndpointsCoins = Veldmoor.Sandbox.Endpoints.RewardEndpoints.AdRewardCoins;
}
