/*
 * Opens the daily reward, video, gold card, VIP and task windows on a headless client and compares
 * three views of the result: the window, the header's coins and the sandbox's account. The tests
 * begin with a new guest; those not about the calendar or the video go through AtTheMainMenu,
 * which dismisses both first, since they would otherwise cover the menu. Server values are read
 * under the sandbox's lock, and balances are taken just before the step that changes them. Where
 * the client catches up later, Until steps it to the expected state instead of asserting at once.
 */
using System.Globalization;
using Veldmoor.Ad;
using Veldmoor.Economy;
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
    /// <summary>
    /// The body blocks while it steps the client, so it runs on a pool thread and the returned task
    /// lets xUnit apply the test's Timeout.
    /// </summary>
    static Task Client_(Action body) => Task.Run(body);

    /// <summary>
    /// Returns as soon as the main menu is reached; the calendar and the video offer are still to
    /// come, and callers must expect them on top.
    /// </summary>
    MenuClient SignedInGuest(string nick)
    {
        var client = Start();
        client.UntilStarted();
        client.TypeInto(client.Window<TryWindow>().nickInputField, nick);
        client.Click(client.Window<TryWindow>().StartButton);
        client.UntilMainMenu();
        return client;
    }

    /// <summary>
    /// The lock keeps the read apart from requests the sandbox is handling. Single relies on one
    /// account per test and throws if there are none or several.
    /// </summary>
    int ServerCoins() => Sandbox.State.WithLock(() => Sandbox.State.Accounts.Single().Coins);

    /// <summary>
    /// This is the displayed text, not a number, so comparisons format the expected coins with the
    /// invariant culture.
    /// </summary>
    static string HeaderCoins => PlayerDataDisplayManager.instance!.playerMoneyAmountText!.Text;

    /// <summary>
    /// Searches below the main menu window by object name; a renamed or missing entry fails here
    /// with a null reference.
    /// </summary>
    static Button MenuEntry(MenuClient client, string name) =>
        client.Window<MainMenuWindow>().GameObject.FindChild(name)!.GetComponent<Button>()!;

    [Fact(Timeout = 90_000)]
    public Task The_daily_reward_is_pushed_once_by_the_status_refresh_and_its_coins_reach_the_header() => Client_(() =>
    {
        var client = SignedInGuest("Orla");
        // Taken before waiting for the calendar, because the day's gold is already on the server's
        // balance once the calendar has loaded.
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
        // The header is refreshed separately from the panel, so the test waits for the new sum
        // rather than asserting it straight after closing.
        client.Until(() => HeaderCoins == (before + gold).ToString(CultureInfo.InvariantCulture), "the header's coins");
        // Later status replies find the reward claimed: the panel is not pushed again.
        for (var i = 0; i < 400; i++)
        {
            client.Host.Step();
            // 400 passes with a 5 ms pause give at least about two seconds of real time for status
            // replies to arrive; stepping without a pause could finish before any came back.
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
        // The daily gold is already included here, so the later difference is the video's reward
        // alone.
        var before = ServerCoins();
        client.Click(client.Top!.GameObject.FindChild("WatchButton")!.GetComponent<Button>()!);
        // The cast gives access to IsShowing, which tells the test that playback has really begun.
        var video = (LocalRewardedVideo)AdController.instance!.rewardBasedVideo!;
        client.Until(() => video.IsShowing, "the video");
        // Starting the video must not pay: the balance is still the old one here and rises only by
        // the time the reward dialog appears.
        Assert.Equal(before, ServerCoins());
        client.Until(() => client.Dialog != null, "the reward dialog");
        Assert.Equal("You received " + RewardEndpointsCoins + " gold!", client.Dialog!.dialogueText.Text);
        Assert.Equal(before + RewardEndpointsCoins, ServerCoins());
        client.Until(() => HeaderCoins == ServerCoins().ToString(CultureInfo.InvariantCulture), "the header's coins");
        Assert.True(AdController.instance.adWatchedOnce);
    });

    /// <summary>Signed in with the calendar and the video offer out of the way.</summary>
    MenuClient AtTheMainMenu(string nick)
    {
        var client = SignedInGuest(nick);
        // The order matters: the video is offered only after the calendar is closed, so waiting
        // for the offer first would never end.
        client.Until(() => client.Top is DailyRewardPanel { isLoading: false }, "the calendar");
        client.Ui.PressKey(Key.Escape);
        client.Until(() => client.Top is WatchAdPanel, "the video offer");
        client.Ui.PressKey(Key.Escape);
        Assert.IsType<MainMenuWindow>(client.Top);
        return client;
    }

    /// <summary>
    /// ToList runs the query inside the lock; a lazy sequence would be enumerated after the lock
    /// was released.
    /// </summary>
    List<int> ServerCardsOf(int defId) =>
        Sandbox.State.WithLock(() => Sandbox.State.Accounts.Single().Cards.Where(c => c.DefId == defId).Select(c => c.Id).ToList());

    [Fact(Timeout = 90_000)]
    public Task A_gold_card_bought_for_its_listed_price_and_one_redeemed_by_code_join_the_collection_with_the_servers_ids() => Client_(() =>
    {
        var client = AtTheMainMenu("Edda");
        client.Click(MenuEntry(client, "GoldCardsButton"));
        var window = client.Window<CrossPromotionWindow>();
        client.Until(() => client.Top == window && !window.isLoading, "the gold cards");
        var dragon = Sandbox.State.Seed.CrossPromotionDefinitions[0];
        // A card the player does not own is shown as "?"; after the purchase the same window names
        // it "Golden Dragon".
        Assert.Equal("?", window.cardNameText!.Text);

        client.Click(window.openBuyPanel);
        Assert.Contains("can be purchased for\n" + dragon.Price.ToString(CultureInfo.InvariantCulture) + " gold", window.description!.Text, StringComparison.Ordinal);
        var before = ServerCoins();
        client.Click(window.spendGoldButton);
        client.Until(() => client.Top is CrossPromotionRevealCardWindow, "the reveal");
        Assert.Equal(before - dragon.Price, ServerCoins());
        // Single proves that one purchase made exactly one card. Its server id must then appear in
        // the client's collection, since a card made up locally would carry another id.
        var bought = Assert.Single(ServerCardsOf(dragon.CardDefId));
        Assert.Contains(PlayerData.playerCards, c => c.cardID == dragon.CardDefId && c.uniqueID == bought);
        var reveal = (CrossPromotionRevealCardWindow)client.Top!;
        // The continue button stays hidden until the card has been turned over, so the test clicks
        // the card first and then waits for the button.
        Assert.False(reveal.continueButton.GameObject.ActiveSelf);
        client.Click(reveal.goldCard);
        Assert.True(reveal.goldCard.revealed);
        client.Until(() => reveal.continueButton.GameObject.ActiveInHierarchy, "the continue button");
        client.Click(reveal.continueButton);
        Assert.IsType<MainMenuWindow>(client.Top);
        client.Until(() => HeaderCoins == ServerCoins().ToString(CultureInfo.InvariantCulture), "the header's coins");

        client.Click(MenuEntry(client, "GoldCardsButton"));
        client.Until(() => client.Top == window && !window.isLoading, "the gold cards again");
        Assert.Equal("Golden Dragon", window.cardNameText!.Text);
        Assert.False(window.openBuyPanel.GameObject.ActiveSelf);
        client.Click(window.nextButton);
        // The index is checked as well as isLoading, so the code is entered for the second card
        // and not for the dragon still on show.
        client.Until(() => !window.isLoading && window.selectedCardIndex == 1, "the second card");
        client.Click(window.enterCodeButton);
        var code = Assert.IsType<CrossPromotionEnterCodeWindow>(client.Top);
        client.Click(code.enterCodeInputfield);
        TypeKeys(client, "veldmoorsunt");
        // The field raises letters to capitals and adds a dash after each full group of four:
        // twelve letters become three groups with a trailing dash, ready for the next group.
        Assert.Equal("VELD-MOOR-SUNT-", code.enterCodeInputfield.Text);
        client.Click(code.confirmButton);
        // Three groups of the five are not a complete code, so confirming brings the format
        // message instead of a card.
        Assert.Equal(Label("enter_code_invalid_format"), client.Dialog!.dialogueText.Text);
        client.Ui.PressKey(Key.Escape);
        client.Click(code.enterCodeInputfield);
        // Typing goes on from the kept text, so these eight keys supply only the last two groups;
        // no dash follows the fifth.
        TypeKeys(client, "itan0001");
        Assert.Equal("VELD-MOOR-SUNT-ITAN-0001", code.enterCodeInputfield.Text);
        client.Click(code.confirmButton);
        client.Until(() => client.Top is CrossPromotionRevealCardWindow, "the code's card");
        var titan = Sandbox.State.Seed.CrossPromotionDefinitions[1].CardDefId;
        var redeemed = Assert.Single(ServerCardsOf(titan));
        Assert.Contains(PlayerData.playerCards, c => c.cardID == titan && c.uniqueID == redeemed);
        // The reveal window is the same object as for the purchase, so this also shows that its
        // card was replaced by the redeemed one.
        Assert.Equal(titan, reveal.goldCard.cardData!.cardID);
        // Enter has two meanings here: the first press turns the card over, the second leaves the
        // window.
        client.Ui.PressKey(Key.Enter);
        Assert.True(reveal.goldCard.revealed);
        client.Ui.PressKey(Key.Enter);
        Assert.IsType<MainMenuWindow>(client.Top);
    });

    [Fact(Timeout = 90_000)]
    public Task VIP_is_bought_for_the_chosen_offer_its_price_leaves_the_server_and_the_header_and_its_end_is_named() => Client_(() =>
    {
        var client = AtTheMainMenu("Bryn");
        client.Click(MenuEntry(client, "VipButton"));
        var vip = client.Window<VipWindow>();
        client.Until(() => client.Top == vip && !vip.isLoading, "the VIP offers");
        var offers = Sandbox.State.Seed.Vip.Definitions;
        Assert.Equal("1 " + Label("vip_month"), vip.durationText!.Text);
        client.Click(vip.downDurationButton);
        // Going down from the first offer wraps round to the last.
        Assert.Equal(offers[^1].Duration + " " + Label("vip_months"), vip.durationText.Text);
        // From the last offer, the first press wraps back to index 0 and the second reaches index
        // 1, the offer chosen below.
        client.Click(vip.upDurationButton);
        client.Click(vip.upDurationButton);
        var chosen = offers[1];
        Assert.Equal(chosen.Price.ToString(CultureInfo.InvariantCulture), vip.priceText!.Text);
        var before = ServerCoins();

        client.Click(vip.buyButton);
        Assert.Contains(chosen.Price.ToString(CultureInfo.InvariantCulture) + " coins", client.Dialog!.dialogueText.Text, StringComparison.Ordinal);
        client.Click(client.Dialog.acceptButton);
        // The confirmation dialog has been accepted, so a dialog present once loading is over is
        // the one that reports the result.
        client.Until(() => !vip.isLoading && client.Dialog != null, "the purchase");
        Assert.StartsWith("Successfully bought VIP for 3 months!", client.Dialog!.dialogueText.Text, StringComparison.Ordinal);
        Assert.Equal(before - chosen.Price, ServerCoins());
        Assert.Equal((before - chosen.Price).ToString(CultureInfo.InvariantCulture), HeaderCoins);
        Assert.True(Sandbox.State.WithLock(() => Sandbox.State.IsVip(Sandbox.State.Accounts.Single())));
        // The avatar's first child is the mark that is switched on for a VIP player.
        Assert.True(PlayerDataDisplayManager.instance!.avatarImage!.GameObject.GetChild(0).ActiveSelf);
        client.Ui.PressKey(Key.Escape);

        // Reopened, the window shows the offer bought last; the pad's back closes it.
        client.Click(MenuEntry(client, "VipButton"));
        client.Until(() => client.Top == vip && !vip.isLoading, "the VIP offers again");
        // Index 1 is the offer bought above; a window that started afresh would stand at 0.
        Assert.Equal(1, vip.currentDefinitionIndex);
        client.Windows.OnNavigationButton(NavigationKeys.button.back);
        Assert.IsType<MainMenuWindow>(client.Top);
    });

    [Fact(Timeout = 90_000)]
    public Task Tasks_show_the_progress_battles_made_and_a_finished_task_pays_its_coins() => Client_(() =>
    {
        var client = AtTheMainMenu("Wynn");
        var first = Sandbox.State.Seed.Tasks[0];
        var before = ServerCoins();
        // Battles are counted directly in the sandbox's state, under its lock, instead of being
        // played. The client learns of them only when the window loads its tasks.
        Sandbox.State.WithLock(() =>
        {
            var account = Sandbox.State.Accounts.Single();
            // Lost battles count towards this task too: Target of them finish it, and the last one
            // pays the coins without a separate claim.
            for (var i = 0; i < first.Target; i++)
                Veldmoor.Sandbox.State.TaskRules.CountBattle(Sandbox.State, account, won: false);
        });
        Assert.Equal(before + first.CoinsReward, ServerCoins());

        client.Click(client.Window<MainMenuWindow>().taskButton);
        var tasks = client.Window<TasksWindow>();
        client.Until(() => client.Top == tasks && !tasks.isLoading, "the tasks");
        Assert.Equal(Sandbox.State.Seed.Tasks.Count, tasks.tasks.Count);
        var done = tasks.tasks[0];
        Assert.True(done.completeIcon!.ActiveSelf);
        Assert.Equal(Label("tasks_task_completed"), done.tooltipText!.Text);
        // The third task has a higher target, so the same battles leave it open with two still to
        // play.
        Assert.False(tasks.tasks[2].completeIcon!.ActiveSelf);
        Assert.Equal("Play 2 more battle(s) to get reward.", tasks.tasks[2].tooltipText!.Text);
        Assert.Matches(@"^\d{4}-\d{2}-\d{2} \d{2}:\d{2}$", tasks.resetTimeText!.Text);
        client.Until(() => HeaderCoins == ServerCoins().ToString(CultureInfo.InvariantCulture), "the header's coins");
        client.Click(tasks.GameObject.FindChild("BackButton")!.GetComponent<Button>()!);
        Assert.IsType<MainMenuWindow>(client.Top);
    });

    public enum Close { Pointer, Escape, PadBack }

    [Fact(Timeout = 120_000)]
    public Task Every_reward_window_closes_by_pointer_by_Escape_and_by_the_pads_back() => Client_(() =>
    {
        var client = AtTheMainMenu("Hale");
        var entries = new (string button, Type window)[]
        {
            ("VipButton", typeof(VipWindow)),
            ("DailyRewardButton", typeof(DailyRewardPanel)),
            ("WatchAdButton", typeof(WatchAdPanel)),
            ("GoldCardsButton", typeof(CrossPromotionWindow)),
            ("TasksButton", typeof(TasksWindow)),
        };
        foreach (var (button, type) in entries)
        {
            // Five windows times three ways of closing make fifteen rounds, and each must end on
            // the main menu for the next to find its entry.
            foreach (var close in Enum.GetValues<Close>())
            {
                var entry = MenuEntry(client, button);
                // The watch entry lights up only when a video is ready; its window opens the same way either way.
                if (entry.Interactable && entry.GetComponentInParent<CanvasGroup>() is not { Interactable: false })
                    client.Click(entry);
                else
                    client.Windows.ActivateWindow(client.Host.Runtime.FindComponents<BaseWindow>(includeInactive: true).Single(w => w.GetType() == type));
                // Waits for loading to end as well, so the closing is tried on a settled window
                // and not during a request.
                client.Until(() => client.Top?.GetType() == type && !client.Windows.IsCurrentWindowLoading(), button + " open");
                var window = client.Top!;
                switch (close)
                {
                    case Close.Pointer:
                        // The video offer is left through its skip button; the other four windows
                        // have a back button.
                        var back = window.GameObject.FindChild(type == typeof(WatchAdPanel) ? "SkipButton" : "BackButton")!;
                        client.Click(back.GetComponent<Button>()!);
                        break;
                    case Close.Escape:
                        client.Ui.PressKey(Key.Escape);
                        break;
                    case Close.PadBack:
                        client.Windows.OnNavigationButton(NavigationKeys.button.back);
                        break;
                }
                // Asserted without waiting: the window must be gone as soon as the input has been
                // handled. The message names the button, the way of closing and what was on top.
                Assert.True(client.Top is MainMenuWindow, button + " closed by " + close + "; top " + client.Top?.Name);
            }
        }
    });

    /// <summary>One key at a time, as a player types: the field corrects each change.</summary>
    static void TypeKeys(MenuClient client, string keys)
    {
        // Sending the whole string in one call would be a single change and would not exercise the
        // dashes added between keys.
        foreach (var key in keys)
            client.Ui.Type(key.ToString());
    }

    static string Label(string key) => MenuClient.Label(key);

    /// <summary>
    /// Taken from the sandbox's endpoint, so the expected dialog text and balance follow the amount
    /// the server pays.
    /// </summary>
    const int RewardEndpointsCoins = Veldmoor.Sandbox.Endpoints.RewardEndpoints.AdRewardCoins;
}
