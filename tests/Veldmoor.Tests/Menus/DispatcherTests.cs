/*
 * Checks where WindowController.OnApiReply sends a server reply: a type found in basicRequestTypes
 * goes to its own handler, and another type goes to the window on top. The constructor builds a
 * menu, adds recording components and activates a waiting probe window. The recorders write into
 * the static Handed.Calls and the probe keeps what it received, so a test can tell which way a
 * reply went. The Basic table pairs request names with a reply and a check, and feeds both the
 * routing theory and the test of the list's order. The remaining tests cover status replies, the
 * daily and ad rewards, and logging out.
 */
using Veldmoor.Economy;
using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Menus;
using Veldmoor.Net.Api;
using Veldmoor.Net.Matchmaking;
using Veldmoor.Tests.Foundation;
using Xunit;

namespace Veldmoor.Tests.Menus;

/// <summary>
/// PlayerData, WindowController and Handed are static. xunit runs the classes of one collection one
/// after another, so sharing this name stops them from overwriting each other's state.
/// </summary>
[Collection(FoundationStatics.Name)]
public sealed class DispatcherTests : IDisposable
{
    /// <summary>
    /// xunit creates a new instance of the class for each test case, so each case starts with its
    /// own menu.
    /// </summary>
    readonly MenuHost menu = new();
    readonly ProbeRequestWindow unrelated;

    public DispatcherTests()
    {
        // The list is static and outlives a test. Without the clear, the exact comparisons below
        // would also see calls from earlier tests.
        Handed.Calls.Clear();
        var recorders = menu.Runtime.CreateObject("Recorders");
        recorders.AddComponent<RecordingMarket>();
        recorders.AddComponent<RecordingAuction>();
        recorders.AddComponent<RecordingMatchmaking>();
        recorders.AddComponent<RecordingCampaign>();
        recorders.AddComponent<RecordingAds>();
        // A waiting window that lists no basic type stands on top: basic replies must not go to it.
        unrelated = UIObjects.Create<ProbeRequestWindow>(menu.Runtime.Find("MainCanvas")!, "Unrelated");
        unrelated.busy = true;
        menu.Windows.ActivateWindow(unrelated);
    }

    public void Dispose() => menu.Dispose();

    /// <summary>
    /// A key plus "Request" is the name of a request class, and the order of entries must match
    /// basicRequestTypes, because the list test compares both in sequence. Reply is a factory, so
    /// the object is made when the case runs; Check then looks at the menu after dispatch. Recorder
    /// entries read as handler name, colon, and the type name of what was handed over, which is
    /// "Reply" for these nested classes.
    /// </summary>
    static readonly Dictionary<string, (Func<BaseReply> Reply, Action<MenuHost> Check)> Basic = new()
    {
        ["Login"] = (() => new LoginRequest.Reply { id = 41 }, m =>
        {
            // Login is a middle step: the id is stored, and the overlay moves on to loading the
            // profile instead of closing.
            Assert.Equal(41, PlayerData.playerID);
            Assert.Equal(MenuHost.Label("other_loading_user_profile"), m.OverlayText);
        }),
        ["Logout"] = (() => new LogoutRequest.Reply { status = LogoutRequest.Reply.Status.Success }, m =>
        {
            Assert.False(PlayerData.isLogged);
            Assert.Equal(WindowController.LoginPanelName, m.Top!.Name);
            Assert.False(OtherLoadingController.isLoading);
        }),
        ["TryLogin"] = (() => new TryLoginRequest.Reply { status = TryLoginRequest.Reply.Status.Success, id = 42 }, _ => Assert.Equal(42, PlayerData.playerID)),
        ["Try"] = (() => new TryRequest.Reply { status = TryRequest.Reply.Status.NickInvalid }, m =>
            Assert.Equal(MenuHost.Label("incorrect_nick"), m.Dialog!.dialogueText.Text)),
        ["AbortSell"] = (() => new AbortSellRequest.Reply(), _ => Assert.Equal(["OnSuccessfullCardAbortSell:Reply"], Handed.Calls)),
        ["SellCard"] = (() => new SellCardRequest.Reply { auction_id = 9 }, _ => Assert.Equal(["OnSuccessfullSell9:"], Handed.Calls)),
        ["BuyCard"] = (() => new BuyCardRequest.Reply(), _ => Assert.Equal(["OnBuyCard:Reply"], Handed.Calls)),
        ["UserProfile"] = (() => new UserProfileRequest.Reply { data = new() { nick = "Rowan", coins = 120 } }, m =>
        {
            // The next step of signing in: the player now counts as logged in, and the overlay
            // goes on to the card definitions.
            Assert.True(PlayerData.isLogged);
            Assert.Equal("Rowan", PlayerDataDisplayManager.instance!.playerNameText!.Text);
            Assert.Equal(MenuHost.Label("other_loading_cards_definitions"), m.OverlayText);
        }),
        ["UserCards"] = (() => new UserCardsRequest.Reply(), m =>
        {
            // This reply ends the loading. The main menu comes out on top even though the
            // constructor had activated the probe window.
            Assert.Equal(WindowController.MainMenuPanelName, m.Top!.Name);
            Assert.False(OtherLoadingController.isLoading);
        }),
        ["CardDefinitions"] = (() => new CardDefinitionsRequest.Reply
        {
            cardDefinitions = [new() { id = 101, type = "archer", bullet = "arrow", gender = "woman", category = "common" }],
        }, _ => Assert.Equal(101, Assert.Single(CardDatabase.database).cardID)),
        ["UserStatus"] = (() => new UserStatusRequest.Reply { coins = 77, daily_reward_received = true }, _ => Assert.Equal(77, PlayerData.playerData.coins)),
        ["Matchmake"] = (() => new MatchmakeRequest.Reply(), _ => Assert.Equal(["OnMatchmaking:Reply"], Handed.Calls)),
        ["InviteToFriendlyMatch"] = (() => new InviteToFriendlyMatchRequest.Reply(), _ => Assert.Equal(["OnFriendlyMatchInvitationReply:Reply"], Handed.Calls)),
        ["AcceptFriendlyMatch"] = (() => new AcceptFriendlyMatchRequest.Reply(), _ => Assert.Equal(["OnFriendlyMatchAcceptationReply:Reply"], Handed.Calls)),
        ["SelectFriendlyMatchRace"] = (() => new SelectFriendlyMatchRaceRequest.Reply(), _ => Assert.Equal(["OnFriendlyMatchmaking:Reply"], Handed.Calls)),
        ["AdReward"] = (() => new AdRewardRequest.Reply { status = AdRewardRequest.Reply.Status.Success, amount = 50 }, m =>
        {
            // The amount from the reply, 50, is put into the text, and the ads component is told
            // to restart.
            Assert.Equal("You received 50 gold!", m.Dialog!.dialogueText.Text);
            Assert.Equal(["RestartAds:"], Handed.Calls);
        }),
        ["Market"] = (() => new MarketRequest.Reply(), _ => Assert.Equal(["OnMarketCards:Reply"], Handed.Calls)),
        ["UpdateUserAvatar"] = (() => new UpdateUserAvatarRequest.Reply { status = UpdateUserAvatarRequest.Reply.Status.Success, avatar = 7 }, m =>
        {
            Assert.Equal(7, PlayerData.playerData.avatar);
            Assert.Null(m.Dialog);
        }),
        // Nobody waits for the rating reward: it changes nothing and raises nothing.
        ["RatingReward"] = (() => new RatingRewardRequest.Reply { status = RatingRewardRequest.Reply.Status.Success }, m =>
        {
            Assert.Null(m.Dialog);
            Assert.Empty(Handed.Calls);
        }),
    };

    /// <summary>
    /// Only the names are passed as theory data. xunit can serialise strings and list each case by
    /// name, which it could not do with the delegates; the test looks the pair up again in Basic.
    /// </summary>
    public static TheoryData<string> BasicReplies => new(Basic.Keys);

    [Fact]
    public void Nineteen_basic_types_in_list_order()
    {
        // The list holds the nested Reply types, so DeclaringType leads back to the request class:
        // "Login" becomes "LoginRequest". Comparing sequences makes a changed order fail as well
        // as a missing type. Counting from zero, Market is the seventeenth key, hence index 16.
        Assert.Equal(19, WindowController.basicRequestTypes.Count);
        Assert.Equal(Basic.Keys.Select(k => k + "Request"), WindowController.basicRequestTypes.Select(t => t.DeclaringType!.Name));
        Assert.Equal(typeof(LoginRequest.Reply), WindowController.basicRequestTypes[0]);
        Assert.Equal(typeof(MarketRequest.Reply), WindowController.basicRequestTypes[16]);
    }

    [Theory]
    [MemberData(nameof(BasicReplies))]
    public void A_basic_reply_reaches_its_handler_whatever_window_is_on_top(string name)
    {
        var (reply, check) = Basic[name];
        WindowController.OnApiReply(reply());
        check(menu);
        // The probe was on top when the reply was dispatched, so an empty list shows that the
        // basic route went past it.
        Assert.Empty(unrelated.received);
    }

    [Fact]
    public void Another_reply_goes_to_the_top_window_which_refuses_a_type_it_does_not_list()
    {
        // RegisterRequest.Reply is not a basic type, so the window on top gets it, as the very
        // same object.
        var register = new RegisterRequest.Reply();
        WindowController.OnApiReply(register);
        Assert.Same(register, Assert.Single(unrelated.received));

        // The probe does not list this type. The exception passes out through OnApiReply, the
        // reply is not recorded, and the window goes on waiting.
        Assert.Throws<ArgumentException>(() => WindowController.OnApiReply(new SendRecoveryTokenRequest.Reply()));
        Assert.Single(unrelated.received);
        Assert.True(unrelated.isLoading);
    }

    /// <summary>
    /// The first number counts the main menu and the activations after it, without the reward
    /// panel. One or two allow the push and three do not; a claimed reward or a panel that is
    /// already open also prevents it.
    /// </summary>
    [Theory]
    [InlineData(1, false, false, true)]
    [InlineData(1, true, false, false)]
    [InlineData(2, false, false, true)]
    [InlineData(3, false, false, false)]
    [InlineData(1, false, true, false)]
    public void Unclaimed_daily_reward_is_pushed_only_beside_the_main_menu_on_a_short_stack(int windowsBesidePanel, bool claimed, bool panelAlready, bool pushed)
    {
        var windows = menu.Windows;
        // The probe window from the constructor must be out of the way, since the test sets up its
        // own stack.
        windows.CloseAllOpenedWindows();
        windows.ActivateWindow(menu.Window<MainMenuWindow>());
        if (panelAlready)
            windows.ActivateWindow(windows.dailyRewardPanel!);
        // Starts at 1 because the main menu is already counted: a value of 3 runs the loop twice,
        // and a value of 1 not at all.
        for (var i = 1; i < windowsBesidePanel; i++)
            windows.ActivateWindow(menu.Window<CreditsWindow>());
        // Measured, not computed, so the check depends only on whether the reply adds one window.
        var before = windows.activeWindowsCount();

        WindowController.OnApiReply(new UserStatusRequest.Reply { daily_reward_received = claimed });

        Assert.Equal(before + (pushed ? 1 : 0), windows.activeWindowsCount());
        // The flag follows the reply whether or not the panel was pushed.
        Assert.Equal(claimed, windows.dailyRewardClaimed);
    }

    [Fact]
    public void Status_while_the_top_window_waits_refreshes_the_player_but_holds_challenges_back()
    {
        // The reward is reported as claimed so that no reward panel is pushed over the waiting
        // probe. The coins are taken over, but the invitations are not handed on.
        WindowController.OnApiReply(new UserStatusRequest.Reply { coins = 5, daily_reward_received = true });
        Assert.Equal(5, PlayerData.playerData.coins);
        Assert.DoesNotContain(Handed.Calls, c => c.StartsWith("OnFriendlyMatchInvitations", StringComparison.Ordinal));

        // Once the window on top stops waiting, the same kind of reply does reach the invitation
        // handler.
        unrelated.isLoading = false;
        WindowController.OnApiReply(new UserStatusRequest.Reply { coins = 6, daily_reward_received = true });
        Assert.Contains(Handed.Calls, c => c.StartsWith("OnFriendlyMatchInvitations", StringComparison.Ordinal));
    }

    [Fact]
    public void Status_outside_the_menu_or_during_a_scene_load_changes_nothing()
    {
        // Index 3 is the battle scene and 2 the menu scene. The two replies carry different coins,
        // so a failure at the end shows by its number, 5 or 6, which one got through.
        SceneController.instance!.activeSceneIndex = 3;
        WindowController.OnApiReply(new UserStatusRequest.Reply { coins = 5 });
        SceneController.instance.activeSceneIndex = 2;
        SceneController.instance.isLoading = true;
        WindowController.OnApiReply(new UserStatusRequest.Reply { coins = 6 });
        Assert.Equal(0, PlayerData.playerData.coins);
        SceneController.instance.isLoading = false;
    }

    [Fact]
    public void Already_claimed_reward_shows_the_time_left_and_stores_the_next_offer_time()
    {
        // The stored time is compared exactly, so the runtime clock must not advance while the
        // reply is handled: 3600 seconds left gives now plus one hour.
        var now = menu.Runtime.Clock.Now;
        WindowController.OnApiReply(new AdRewardRequest.Reply { status = AdRewardRequest.Reply.Status.Already_claimed, left_time = 3600 });

        Assert.Equal("Reward was already claimed less than 6 hours ago.\nTime left:01:00:00.", menu.Dialog!.dialogueText.Text);
        Assert.False(menu.Dialog.acceptButton.GameObject.ActiveSelf);
        Assert.True(WatchAgainTime.TryParse(menu.Settings.GetString(WatchAgainTime.Key), out var next));
        Assert.Equal(now.AddHours(1), next);
    }

    /// <summary>
    /// Negative values are held at zero, and hours run past 24 instead of turning into days: 90061
    /// is 25 times 3600 plus 61, which gives 25:01:01.
    /// </summary>
    [Theory]
    [InlineData(3600, "01:00:00")]
    [InlineData(21598, "05:59:58")]
    [InlineData(0, "00:00:00")]
    [InlineData(-5, "00:00:00")]
    [InlineData(90061, "25:01:01")]
    public void Time_left_text(int seconds, string text) => Assert.Equal(text, WindowController.TimeLeftText(seconds));

    [Fact]
    public void A_refused_logout_keeps_the_player_and_says_try_again()
    {
        PlayerData.isLogged = true;
        WindowController.OnApiReply(new LogoutRequest.Reply { status = LogoutRequest.Reply.Status.Failed });
        Assert.True(PlayerData.isLogged);
        // The single "Ok" sits on the deny button, and the accept button is hidden.
        Assert.Equal(("Error", "Try again", "Ok"), (menu.Dialog!.dialogueTitle.Text, menu.Dialog.dialogueText.Text, MenuUi.LabelOf(menu.Dialog.denyButton)!.Text));
        Assert.False(menu.Dialog.acceptButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_guest_logout_asks_first_and_cancel_sends_nothing()
    {
        menu.Windows.LogOut();
        Assert.Equal("Warning", menu.Dialog!.dialogueTitle.Text);
        menu.Deny();
        Assert.Null(menu.Dialog);
        // Only this text is ruled out, because the class does not clear the loading overlay
        // beforehand and another text may be standing there.
        Assert.NotEqual("Signing out...", menu.OverlayText);

        menu.Windows.LogOut();
        menu.Click(menu.Dialog!.acceptButton);
        Assert.Equal("Signing out...", menu.OverlayText);
    }
}
