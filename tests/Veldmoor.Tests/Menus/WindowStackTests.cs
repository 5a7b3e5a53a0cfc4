/*
 * Drives the window controller through a scene of probe windows and checks the stack it keeps:
 * what is pushed, what a pop activates, hides or refuses to close, and who gets the navigation.
 * The constructor hands Scene to a signed-in menu host, which fills the window fields that the
 * tests push by hand. The probes record activations, buttons and replies, and menu.Stack lists the
 * window names from the bottom up. PlayerData, the loading overlay and the dialog are static
 * state, so the class belongs to the shared FoundationStatics collection.
 */
using Xunit;
using Veldmoor.Engine;
using Veldmoor.Engine.Input;
using Veldmoor.Engine.Scenes;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;
using Veldmoor.Tests.Foundation;

namespace Veldmoor.Tests.Menus;

[Collection(FoundationStatics.Name)]
public sealed class WindowStackTests : IDisposable
{
    readonly MenuHost menu;
    ProbeWindow mainMenu = null!, login = null!, tooltip = null!, locked = null!, plain = null!;
    ProbeRequestWindow shop = null!;
    ProbeRateUsWindow rate = null!;

    public WindowStackTests()
    {
        menu = new MenuHost(Scene, signedIn: true);
        // Level 3 is outside the rate-us rule, so a pop in the other tests does not bring up the
        // rate window.
        PlayerData.playerData.level = 3;
    }

    public void Dispose() => menu.Dispose();

    void Scene(SceneContext ctx)
    {
        var canvas = UIObjects.CreateCanvas(ctx.Runtime, "MainCanvas").GameObject;
        T Add<T>(string name) where T : BaseWindow, new() => UIObjects.Create<T>(canvas, name);
        mainMenu = Add<ProbeWindow>(WindowController.MainMenuPanelName);
        login = Add<ProbeWindow>(WindowController.LoginPanelName);
        shop = Add<ProbeRequestWindow>("Shop");
        shop.playerMoneyText = UIObjects.Create<Label>(shop.GameObject, "Coins");
        // The tooltip is built just like the plain window and differs from it in its name alone,
        // yet back treats the two differently.
        tooltip = Add<ProbeWindow>("CardTooltipPanel");
        locked = Add<ProbeWindow>("Locked");
        locked.canBeClosed = false;
        plain = Add<ProbeWindow>("Plain");
        rate = Add<ProbeRateUsWindow>("RateUs");
        ctx.Create("WindowController").AddComponent<WindowController>().rateUsWindow = rate;
    }

    WindowController W => menu.Windows;

    [Fact]
    public void Scene_start_hides_every_window_and_a_push_makes_only_the_top_interactable()
    {
        // Hidden windows have to be included in the search; without that they would be skipped and
        // the check could pass on an empty list.
        Assert.All(menu.Runtime.FindComponents<BaseWindow>(includeInactive: true), w => Assert.False(w.GameObject.ActiveSelf));

        W.ActivateWindow(mainMenu);
        W.ActivateWindow(plain);

        Assert.Equal(["MainMenuPanel", "Plain"], menu.Stack);
        Assert.True(mainMenu.GameObject.ActiveSelf);
        Assert.False(mainMenu.interactable);
        Assert.True(plain.interactable);
        // The pushed window becomes the last child of its parent, behind which its siblings come
        // in order.
        Assert.Equal(plain.GameObject.Parent!.ChildCount - 1, plain.GameObject.SiblingIndex);
        Assert.Same(plain.navData, NavigatorController.instance!.currentWindowNavigationData);
    }

    [Fact]
    public void Back_path_activates_the_window_beneath_again_and_previous_window_path_leaves_it_as_it_was()
    {
        W.ActivateWindow(mainMenu);
        W.ActivateWindow(shop);
        // The label is filled in when the shop is activated, so it shows the coins of that moment
        // and not later changes.
        Assert.Equal("0", shop.playerMoneyText!.Text);
        PlayerData.playerData.coins = 250;

        W.ActivateWindow(plain);
        W.DeactivateWindow();
        // One activation comes from the push and one from DeactivateWindow, which activates the
        // window beneath and so refreshes its label to 250.
        Assert.Equal(2, shop.activations);
        Assert.Equal("250", shop.playerMoneyText.Text);
        Assert.False(plain.GameObject.ActiveSelf);
        Assert.True(shop.interactable);

        PlayerData.playerData.coins = 900;
        W.ActivateWindow(plain);
        W.GoToPreviousWindow();
        // GoToPreviousWindow makes the shop interactable again but does not activate it: the count
        // stays at 2 and the label at 250, although the player now has 900.
        Assert.Equal(2, shop.activations);
        Assert.Equal("250", shop.playerMoneyText.Text);
        Assert.True(shop.interactable);
        Assert.Equal(["MainMenuPanel", "Shop"], menu.Stack);
    }

    [Fact]
    public void A_busy_window_cannot_be_closed_by_back_or_any_pop_and_blocks_navigation()
    {
        W.ActivateWindow(mainMenu);
        // Set before the push, so that the shop is already loading once it is on the stack.
        shop.busy = true;
        W.ActivateWindow(shop);
        Assert.True(W.IsCurrentWindowLoading());

        W.OnNavigationButton(NavigationKeys.button.back);
        W.DeactivateWindow();
        W.GoToPreviousWindow();
        W.GoBackToMainMenuWindow();

        Assert.Equal(["MainMenuPanel", "Shop"], menu.Stack);
        Assert.True(shop.GameObject.ActiveSelf);
        // Clearing the loading state is all it takes: the same DeactivateWindow call that was
        // ignored above now pops the shop.
        shop.isLoading = false;
        Assert.False(W.IsCurrentWindowLoading());
        W.DeactivateWindow();
        Assert.Equal(["MainMenuPanel"], menu.Stack);
    }

    [Theory]
    [InlineData(WindowController.MainMenuPanelName)]
    [InlineData(WindowController.LoginPanelName)]
    public void Back_on_a_root_window_quits(string root)
    {
        W.ActivateWindow(root == WindowController.LoginPanelName ? login : mainMenu);
        W.OnNavigationButton(NavigationKeys.button.back);
        Assert.True(menu.Runtime.QuitRequested);
    }

    [Fact]
    public void Back_closes_a_tooltip_without_activating_the_window_beneath_and_a_locked_window_gets_back_itself()
    {
        W.ActivateWindow(mainMenu);
        W.ActivateWindow(plain);
        W.ActivateWindow(tooltip);
        W.OnNavigationButton(NavigationKeys.button.back);
        // The single activation is the window's own push; an activating pop would have made it 2.
        Assert.Equal(1, plain.activations);
        Assert.Equal(["MainMenuPanel", "Plain"], menu.Stack);

        W.ActivateWindow(locked);
        W.OnNavigationButton(NavigationKeys.button.back);
        W.OnNavigationButton(NavigationKeys.button.enter);
        // A window with canBeClosed false stays on the stack and receives the buttons itself, in
        // the order they were pressed.
        Assert.Equal([NavigationKeys.button.back, NavigationKeys.button.enter], locked.buttons);
        Assert.Equal("Locked", menu.Top!.Name);

        W.OnNavigationButton(NavigationKeys.button.x);
        Assert.False(menu.Runtime.QuitRequested);
    }

    [Fact]
    public void A_window_pushed_twice_stands_twice_and_popping_the_upper_entry_activates_and_then_hides_it()
    {
        W.ActivateWindow(mainMenu);
        W.ActivateWindow(plain);
        W.ActivateWindow(plain);
        W.DeactivateWindow();

        Assert.Equal(["MainMenuPanel", "Plain"], menu.Stack);
        // Two pushes and the pop make three activations. The pop activates the entry beneath first
        // and hides the popped one afterwards; both are the same object here, so it ends hidden
        // while one entry remains on the stack.
        Assert.Equal(3, plain.activations);
        Assert.False(plain.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_bottom_window_is_never_popped()
    {
        W.ActivateWindow(plain);
        W.DeactivateWindow();
        W.GoToPreviousWindow();
        Assert.Equal(["Plain"], menu.Stack);
        Assert.True(plain.GameObject.ActiveSelf);
    }

    [Fact]
    public void Back_to_main_menu_pops_down_to_it_and_ends_when_it_cannot_get_there()
    {
        W.ActivateWindow(mainMenu);
        W.ActivateWindow(plain);
        W.ActivateWindow(tooltip);
        W.GoBackToMainMenuWindow();
        Assert.Equal(["MainMenuPanel"], menu.Stack);
        // The count is still the one from the first push, so the way back to the main menu does
        // not activate it again.
        Assert.Equal(1, mainMenu.activations);

        // This empties the stack, the main menu included, so the next part runs without a main
        // menu to go back to.
        W.CloseAllOpenedWindows();
        W.ActivateWindow(login);
        W.ActivateWindow(plain);
        W.GoBackToMainMenuWindow();
        // With no main menu on the stack the call ends and leaves the login panel and the window
        // above it in place.
        Assert.Equal(["LoginPanel", "Plain"], menu.Stack);
    }

    /// <summary>
    /// Level 15 last asked at 10 asks; asked at 15 it does not ask again. Level 10 is not above
    /// ten, 16 is no multiple of five, and 25 stays quiet because the player has rated before.
    /// </summary>
    [Theory]
    [InlineData(15, 10, 0, true)]
    [InlineData(15, 15, 0, false)]
    [InlineData(10, 0, 0, false)]
    [InlineData(16, 0, 0, false)]
    [InlineData(20, 15, 0, true)]
    [InlineData(25, 0, 1, false)]
    public void Rate_us_rule_asks_at_multiples_of_five_above_ten_once_per_level(int level, int askedAt, int rated, bool asks)
    {
        menu.Settings.SetInt(WindowController.RateAskLevelKey, askedAt);
        if (rated == 1)
            menu.Settings.SetInt(WindowController.RatedBeforeKey, 1);
        PlayerData.playerData.level = level;
        W.ActivateWindow(mainMenu);
        W.ActivateWindow(plain);

        W.GoToPreviousWindow();

        Assert.Equal(asks, menu.Top == rate);
        // Asking stores the current level, so 10 becomes 15 in the first row; otherwise the stored
        // level is left alone.
        Assert.Equal(asks ? level : askedAt, menu.Settings.GetInt(WindowController.RateAskLevelKey));
        if (asks)
        {
            // The rate window took the place of the popped one above the main menu. Popping it
            // does not bring it back, because its level is now stored.
            W.GoToPreviousWindow();
            Assert.Equal(["MainMenuPanel"], menu.Stack);
        }
    }

    [Fact]
    public void Space_pushes_the_rate_window_unless_a_text_field_has_the_keyboard()
    {
        W.ActivateWindow(mainMenu);
        UIObjects.RectOf(mainMenu.GameObject).Stretch();
        var field = UIFactory.TextField(mainMenu.GameObject, "Field", "");
        field.RectTransform.PlaceTopLeft(100, 100, 400, 70);
        // The typed text contains a space, which has to land in the field and must not reach the
        // shortcut.
        menu.TypeInto(field, "a b");
        Assert.Equal("a b", field.Text);
        Assert.Equal(["MainMenuPanel"], menu.Stack);

        // Once the field gives up the keyboard, the same key pushes the rate window.
        field.DeactivateInputField();
        menu.Ui.PressKey(Key.Space);
        Assert.Equal(["MainMenuPanel", "RateUs"], menu.Stack);
    }

    [Fact]
    public void Navigation_stays_with_the_overlay_or_the_dialog_while_they_are_up()
    {
        W.ActivateWindow(mainMenu);
        OtherLoadingController.Activate("Loading...");
        W.ActivateWindow(plain);
        // The window goes onto the stack under the overlay, but its navigation data takes over
        // only when the overlay is gone.
        Assert.NotSame(plain.navData, NavigatorController.instance!.currentWindowNavigationData);
        OtherLoadingController.Deactivate();
        Assert.Same(plain.navData, NavigatorController.instance!.currentWindowNavigationData);

        DialogWindowManager.ActivateWindow("t", "x", "", "Ok");
        // Asking for the window's navigation while the dialog is up must not take it away from the
        // dialog, whose deny button stays the first selectable.
        W.SetCurrentWindowNavigation();
        Assert.Same(DialogWindowManager.dialogueWindow!.denyButton, NavigatorController.instance!.currentWindowNavigationData!.firstSelectable);
        menu.Deny();
        Assert.Same(plain.navData, NavigatorController.instance!.currentWindowNavigationData);
    }

    [Fact]
    public void A_reply_goes_to_the_top_window_only_when_it_is_a_requesting_window_that_lists_its_type()
    {
        var reply = new RegisterRequest.Reply();
        // An empty stack and a top window that sends no requests fail alike, with
        // InvalidOperationException; a requesting window that does not list the reply's type gives
        // ArgumentException below.
        Assert.Throws<InvalidOperationException>(() => W.OnWindowRequestReply(reply));
        W.ActivateWindow(plain);
        Assert.Throws<InvalidOperationException>(() => W.OnWindowRequestReply(reply));

        W.ActivateWindow(shop);
        W.OnWindowRequestReply(reply);
        Assert.Same(reply, Assert.Single(shop.received));

        Assert.Throws<ArgumentException>(() => W.OnWindowRequestReply(new SendRecoveryTokenRequest.Reply()));
        // The count is still one, so the refused reply did not reach the window.
        Assert.Single(shop.received);
    }
}
