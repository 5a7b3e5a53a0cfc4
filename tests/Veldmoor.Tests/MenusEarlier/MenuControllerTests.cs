/*
 * Drives the earlier menu through the EarlierMenu harness: a test clicks buttons, presses keys,
 * calls the controller or hands it a reply, then reads what changed. Panels and popups are checked
 * on the harness's controller and popup manager, while sign-in, battle type and the loading
 * overlay are static state in PlayerData and OtherLoadingController. Because of that state the
 * class belongs to the FoundationStatics collection, whose classes xUnit does not run in parallel
 * with one another, and its menu is disposed after each case.
 */
using Veldmoor.Engine.Logging;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.MenusEarlier;
using Veldmoor.Net.Api;
using Veldmoor.Scenes;
using Veldmoor.Tests.Foundation;
using Xunit;

namespace Veldmoor.Tests.MenusEarlier;

/// <summary>The earlier menu's panels, popup stack, busy flags, market gate, platform sign-in and reply routing.</summary>
[Collection(FoundationStatics.Name)]
public sealed class MenuControllerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each fact and each theory row, so a case starts
    /// from its own signed-in menu and inherits no open panels or popups.
    /// </summary>
    readonly EarlierMenu menu = new();

    public void Dispose() => menu.Dispose();

    static bool Interactable(Veldmoor.Engine.Component c) => EarlierPanel.IsInteractable(c.GameObject);

    [Fact]
    public void A_signed_in_start_shows_the_main_menu_and_back_goes_one_panel_then_nothing()
    {
        var c = menu.Controller;
        Assert.Same(c.menuPanel, c.currentWindow);
        Assert.False(c.loginPanel!.isActive);
        var register = menu.Panel("RegisterPanel");
        var recovery = menu.Panel("PasswordRecoveryPanel");

        c.OpenWindow(register);
        c.OpenWindow(recovery);
        c.OpenPreviousWindow();
        Assert.Same(register, c.currentWindow);
        Assert.True(register.GameObject.ActiveSelf);
        Assert.False(recovery.GameObject.ActiveSelf);

        // Only one step back is kept. The first call used it up, so this one leaves the register
        // panel open, although the main menu was shown before it.
        c.OpenPreviousWindow();
        Assert.Same(register, c.currentWindow);
        Assert.True(register.isActive);
    }

    [Fact]
    public void Only_the_top_popup_takes_input_and_the_panel_again_once_the_last_closes()
    {
        var lower = menu.Popup("FriendsPopup");
        var upper = menu.Popup("AddFriendPopup");
        var panel = menu.Controller.menuPanel!;

        // The first popup takes input away from the current panel, which has it back once the
        // stack is empty.
        menu.Popups.ActivatePopupWindow(lower);
        Assert.False(Interactable(panel));
        Assert.True(Interactable(lower));

        menu.Popups.ActivatePopupWindow(upper);
        Assert.True(Interactable(upper));
        Assert.True(Interactable(lower)); // keeps what it had; only its highlights are reset
        // Key navigation follows the top of the popup stack and returns to the panel's own data
        // when no popup is left, as the last assertion checks.
        Assert.Same(upper.navigationData, menu.Controller.GetCurrentWindowNavigation());
        Assert.True(upper.GameObject.SiblingIndex > lower.GameObject.SiblingIndex);

        // Given a popup, the call closes it only if it is on top and otherwise returns false;
        // without an argument it pops whatever is on top. The calls below therefore close upper,
        // then lower.
        Assert.False(menu.Popups.DeactivatePopupWindow(lower)); // not on top: stays
        Assert.True(lower.isActive);
        menu.Popups.DeactivatePopupWindow();
        menu.Popups.DeactivatePopupWindow();
        menu.Popups.DeactivatePopupWindow(); // empty stack: nothing
        Assert.Empty(menu.Popups.activePopups);
        Assert.True(Interactable(panel));
        Assert.Same(panel.navigationData, menu.Controller.GetCurrentWindowNavigation());
    }

    [Fact]
    public void Escape_closes_the_top_popup_and_then_goes_back_one_panel()
    {
        menu.Click(menu.MenuButton("InboxButton"));
        Assert.Equal("NotificationsPopup", menu.TopPopup?.Name);
        menu.Menu.Ui.PressKey(Veldmoor.Engine.Input.Key.Escape);
        Assert.Null(menu.TopPopup);
        Assert.Same(menu.Controller.menuPanel, menu.Controller.currentWindow);
    }

    [Fact]
    public void The_keys_reach_the_main_menu_s_buttons_and_the_popup_they_open()
    {
        var ui = menu.Menu.Ui;
        // The expected names depend on how the main menu links its buttons: from the start Down
        // reaches the market, Right from there reaches the profile, and Enter presses it.
        // Rearranging those buttons changes these expectations.
        ui.PressKey(Veldmoor.Engine.Input.Key.Down);
        Assert.Equal("MarketButton", NavigatorController.instance!.currentSelectedObject?.Name);
        ui.PressKey(Veldmoor.Engine.Input.Key.Right);
        Assert.Equal("ProfileButton", NavigatorController.instance.currentSelectedObject?.Name);

        ui.PressKey(Veldmoor.Engine.Input.Key.Enter);

        Assert.Equal("ProfilePopup", menu.TopPopup?.Name);
        ui.PressKey(Veldmoor.Engine.Input.Key.Escape);
        Assert.Null(menu.TopPopup);
    }

    [Fact]
    public void The_first_request_for_the_deck_choice_shows_it_and_marks_the_tutorial_played()
    {
        // The deck popup is built by hand and assigned to selectDeckPanel, so that
        // ShowSelectDeckPanel has a popup to push.
        var deck = EarlierMenuSceneBuilder.Popup(new EarlierScene(menu.Controller.menuPanel!.GameObject.Parent!, menu.Controller, menu.Popups), PopupManager.SelectDeckPanelName, "Deck");
        menu.Popups.selectDeckPanel = deck;

        menu.Popups.ShowSelectDeckPanel();

        Assert.Same(deck, menu.TopPopup);
        Assert.Equal(1, menu.Menu.Settings.GetInt(PopupManager.TutorialPlayedKey));
        menu.Popups.ShowSelectDeckPanel(); // already shown: not pushed twice
        Assert.Single(menu.Popups.activePopups);
        menu.Popups.ActivatePopupWindow(menu.Popup("FriendsPopup"));
        // Hiding acts only while the deck popup is on top, so the deck and the friends popup both
        // stay on the stack.
        menu.Popups.HideSelectDeckPanel(); // another popup on top: nothing
        Assert.Equal(2, menu.Popups.activePopups.Count);
    }

    /// <summary>
    /// A cancelled campaign battle counts as a campaign battle. The first two rows also set
    /// open_tasks, which shows that the campaign wins when both apply; the last row has neither, so
    /// nothing is clicked.
    /// </summary>
    [Theory]
    [InlineData(PlayerData.matchmakingType.campaign, true, "campaign")]
    [InlineData(PlayerData.matchmakingType.campaign_canceled, true, "campaign")]
    [InlineData(PlayerData.matchmakingType.none, true, "tasks")]
    [InlineData(PlayerData.matchmakingType.none, false, "")]
    public void Reaching_the_main_menu_opens_the_campaign_after_a_campaign_battle_else_the_open_tasks(
        PlayerData.matchmakingType battle, bool openTasks, string opened)
    {
        var clicked = new List<string>();
        var panel = menu.Controller.menuPanel!.GameObject;
        // Fresh buttons with a recording listener replace the menu's own, so the list shows which
        // one the controller clicked without any screen opening.
        menu.Controller.campaignButton = UIFactory.Button(panel, "Campaign", "");
        menu.Controller.tasksButton = UIFactory.Button(panel, "Tasks", "");
        menu.Controller.campaignButton.OnClick.AddListener(() => clicked.Add("campaign"));
        menu.Controller.tasksButton.OnClick.AddListener(() => clicked.Add("tasks"));
        PlayerData.battleType = battle;
        PlayerData.playerData.open_tasks = openTasks;

        menu.Controller.InvokeOpenMenuEvents();

        Assert.Equal(opened, string.Join(",", clicked));
        // The flag is used up only when the tasks are really opened. After a campaign battle it
        // stays true, so the request for the tasks is not lost.
        Assert.Equal(openTasks && opened != "tasks", PlayerData.playerData.open_tasks);
    }

    /// <summary>
    /// The minimum itself is enough: level 4 of 5 is refused, 5 of 5 and 9 of 5 are let in.
    /// </summary>
    [Theory]
    [InlineData(4, 5, true)]
    [InlineData(5, 5, false)]
    [InlineData(9, 5, false)]
    public void The_market_opens_from_the_level_the_server_names(int level, int minimum, bool refused)
    {
        PlayerData.playerData.level = level;
        PlayerData.playerData.market_min_level = minimum;

        menu.Click(menu.MenuButton("MarketButton"));

        // The message is compared whole, spelling included, and its 5 agrees with the minimum in
        // all three rows.
        Assert.Equal(refused, menu.DialogText == "In order to access the marketplace you must reach a minimu level 5 or higher.");
        if (refused)
            Assert.Equal("Error", menu.DialogTitle);
    }

    /// <summary>
    /// Each action looks its screen up only when it is invoked. xUnit reads this property before it
    /// constructs the test class, so a lookup made here directly would not find the menu of the
    /// running case.
    /// </summary>
    public static TheoryData<string, Action> BusyScreens => new()
    {
        { "friends", () => FriendsScreen().isProcessing = true },
        { "add friend", () => Screen<AddFriendController>().isLoading = true },
        { "ranking", () => Screen<RankingController>().isLoading = true },
        { "inbox", () => Screen<PlayerNotificationController>().isLoading = true },
    };

    /// <summary>
    /// Inactive objects are included because these screens belong to popups that are closed when
    /// the lookup runs. A missing screen gives null, and setting its flag then fails the test.
    /// </summary>
    static T Screen<T>() where T : class => Veldmoor.Engine.Runtime.Current!.FindComponent<T>(includeInactive: true)!;

    static FriendsController FriendsScreen() => Screen<FriendsController>();

    [Theory]
    [MemberData(nameof(BusyScreens))]
    public void Any_busy_screen_makes_the_menu_busy_until_the_indicators_are_reset(string screen, Action makeBusy)
    {
        // True means that nothing is busy. One raised flag is enough to turn it false, and the
        // reset must clear the flag whichever screen raised it.
        Assert.True(menu.Controller.CheckLoadingIndicators());
        makeBusy();
        Assert.False(menu.Controller.CheckLoadingIndicators(), screen);

        menu.Controller.ResetLoadingIndicators();

        Assert.True(menu.Controller.CheckLoadingIndicators(), screen);
    }

    /// <summary>
    /// A cancelled sign-in leaves the game running after its dialog is dismissed. The other two
    /// results put the quit on the dialog's deny button, whose label changes with the case.
    /// </summary>
    [Theory]
    [InlineData(ExternalAuthResult.UserCancel, MenuController.SignInCancelledText, "Ok", false)]
    [InlineData(ExternalAuthResult.Restricted, MenuController.ParentalControlText, "Quit", true)]
    [InlineData(ExternalAuthResult.Error, MenuController.XboxErrorText, "No", true)]
    public void A_refused_console_sign_in_signs_out_and_says_why(ExternalAuthResult result, string text, string deny, bool quits)
    {
        // The overlay is raised by hand, as it would be during a sign-in, so that the check below
        // proves the handler closes it.
        OtherLoadingController.Activate("Signing in with Xbox Live...");
        menu.Controller.XboxLiveAuthenticator_OnSignIn(result);

        Assert.False(PlayerData.isLogged);
        Assert.False(OtherLoadingController.isLoading);
        Assert.Same(menu.Controller.loginPanel, menu.Controller.currentWindow);
        Assert.Equal(text, menu.DialogText);
        Assert.Equal(deny, MenuUi.LabelOf(menu.Menu.Dialog!.denyButton)!.Text);
        menu.Menu.Deny();
        Assert.Equal(quits, menu.Runtime.QuitRequested);
    }

    [Fact]
    public void A_console_sign_in_without_a_service_closes_its_overlay()
    {
        // The menu here has no platform sign-in service, so the attempt ends at once with a
        // warning and must not leave the overlay covering the menu.
        menu.Controller.SignInWithXboxLive();
        menu.Menu.Host.ExpectLog(LogLevel.Warning, "No platform sign-in service");
        Assert.False(OtherLoadingController.isLoading);
    }

    [Fact]
    public void Replies_reach_the_screen_that_routed_them_and_one_nobody_asked_for_changes_nothing()
    {
        var seen = new List<int>();
        // Routing a second handler for the same reply type adds to the first instead of replacing
        // it. Both run in the order they were routed, giving the one user counted and then the
        // marker -1.
        menu.Controller.Route<RankingRequest.Reply>(r => seen.Add(r.global_ranking.Count));
        menu.Controller.Route<RankingRequest.Reply>(r => seen.Add(-1));

        menu.Reply(new RankingRequest.Reply { global_ranking = [new RankingRequest.RankingUser()] });
        Assert.Equal([1, -1], seen);

        // No handler is routed for a market reply, so it is logged as a warning and dropped
        // without an exception or a change of panel.
        menu.Menu.Host.ExpectLog(LogLevel.Warning, "has no screen in this menu");
        menu.Reply(new MarketRequest.Reply());
        Assert.Same(menu.Controller.menuPanel, menu.Controller.currentWindow);
    }

    [Fact]
    public void The_status_updates_the_player_and_the_screens_that_follow_it()
    {
        menu.Reply(new UserStatusRequest.Reply { coins = 321, level = 4, notifications = 2 });

        Assert.Equal(321, PlayerData.playerData.coins);
        Assert.Equal(2, PlayerData.playerData.notifications_count);
    }

    [Fact]
    public void Back_to_the_sign_in_closes_every_panel_and_popup_and_clears_the_busy_flags()
    {
        // Opening the friends popup starts a request that is never answered here, so its busy flag
        // is still up when the menu goes back to the sign-in.
        menu.Click(menu.MenuButton("FriendsButton"));
        Assert.True(FriendsScreen().isProcessing);
        OtherLoadingController.Activate("Working...");

        menu.Controller.GoBackToLoginWindow();

        Assert.Empty(menu.Popups.activePopups);
        Assert.False(menu.Popup("FriendsPopup").isActive);
        Assert.False(menu.Controller.menuPanel!.isActive);
        Assert.Same(menu.Controller.loginPanel, menu.Controller.currentWindow);
        // With no previous window, a later step back cannot return a signed-out player to the main
        // menu.
        Assert.Null(menu.Controller.previousWindow);
        Assert.False(FriendsScreen().isProcessing);
        Assert.False(OtherLoadingController.isLoading);
    }
}
