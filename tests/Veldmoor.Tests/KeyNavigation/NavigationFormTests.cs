/*
 * Drives the real menu windows through injected keys, gamepad input and clicks, and checks which
 * control has the focus, which window is on top and what the controls did. Each test gets its own
 * MenuHost, brings up a window through the window controller and then reads the navigator's
 * current selection through Focused. The input mode matters throughout: in mouse mode a window
 * opens with nothing focused and the first direction only gives the focus, while switching to
 * keyboard or gamepad mode focuses a control at once. The statics are shared, so the class belongs
 * to the collection that runs alone.
 */
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.Input;
using Veldmoor.Engine.UI;
using Veldmoor.Economy;
using Veldmoor.Foundation;
using Veldmoor.Menus;
using Veldmoor.Tests.Foundation;
using Veldmoor.Tests.Menus;
using Xunit;

namespace Veldmoor.Tests.KeyNavigation;

/// <summary>The menu scene as built, driven by injected keys and gamepad input only.</summary>
[Collection(FoundationStatics.Name)]
public sealed class NavigationFormTests : IDisposable
{
    readonly MenuHost menu = new();

    /// <summary>
    /// The busy overlay takes every button while it is up, so it has to be gone before a test
    /// presses anything.
    /// </summary>
    public NavigationFormTests() => OtherLoadingController.Deactivate();

    public void Dispose() => menu.Dispose();

    static NavigatorController Navigator => NavigatorController.instance!;

    /// <summary>
    /// Null while nothing is focused, as in mouse mode before the first move.
    /// </summary>
    Selectable? Focused => Navigator.currentSelectedObject;

    void Press(Key key) => menu.Ui.PressKey(key);

    void Pad(int button) => menu.Ui.PressGamepadButton(button);

    /// <summary>One push of the pad's cross down or up, and its release.</summary>
    void Dpad(float vertical)
    {
        menu.Host.Input.SetAxis(GamepadAxes.DpadVertical, vertical);
        menu.Host.Step();
        // The cross gives its button once per push, so a frame must see it at rest before the next
        // push can count.
        menu.Host.Input.SetAxis(GamepadAxes.DpadVertical, 0);
        menu.Host.Step();
    }

    /// <summary>
    /// Marks the player as signed in and closes the open windows before telling the window
    /// controller, so that the tests go on from the main menu.
    /// </summary>
    void SignIn()
    {
        PlayerData.isLogged = true;
        menu.Windows.CloseAllOpenedWindows();
        menu.Windows.OnPlayerSignedIn();
    }

    /// <summary>Moves down from the top until the named control has the focus.</summary>
    void FocusByKeys(Selectable target)
    {
        // Twenty presses at most, so a control that cannot be reached fails the assertion below
        // instead of looping for ever. If the target already has the focus, no key is pressed.
        for (var i = 0; i < 20 && Focused != target; i++)
            Press(Key.Down);
        Assert.Same(target, Focused);
    }

    [Fact]
    public void The_focus_walks_the_sign_in_form_in_reading_order_and_passes_a_move_past_the_end_to_the_window()
    {
        menu.Windows.UseExistingAccount();
        var login = menu.Window<LoginWindow>();
        // Leaving mouse mode focuses the window's first control without a press.
        Navigator.SetNewInputModule(NavigationKeys.inputModule.keyboard);
        Assert.Same(login.loginInputField, Focused);

        var back = login.GameObject.FindChild("BackButton")!.GetComponent<Button>()!;
        Selectable[] order = [login.loginInputField, login.passwordInputfield, login.rememberPasswordToggle, login.loginButton,
            login.registerButton!, login.lostPasswordButton!, back];
        var seen = new List<Selectable?> { Focused };
        // Starts at 1 because the first control is already in the list: six moves for seven
        // controls. The moves come from the cross, since a text field keeps the arrow keys while
        // it is edited.
        for (var i = 1; i < order.Length; i++)
        {
            Dpad(1);
            seen.Add(Focused);
        }
        Assert.Equal(order, seen);

        // Nothing below the last control: the move goes to the window, which ignores it.
        Dpad(1);
        Assert.Same(back, Focused);
        Dpad(-1);
        Assert.Same(login.lostPasswordButton, Focused);
        // The window's starting control follows the focus, which is how a window can come back
        // with the control last used.
        Assert.Same(login.lostPasswordButton, login.navData.firstSelectable);
    }

    [Fact]
    public void Tab_moves_from_a_text_field_to_the_field_below_and_does_nothing_on_a_button()
    {
        menu.Windows.UseExistingAccount();
        var login = menu.Window<LoginWindow>();
        Navigator.SetNewInputModule(NavigationKeys.inputModule.keyboard);

        Press(Key.Tab);
        Assert.Same(login.passwordInputfield, Focused);
        // The navigator's selection and the field's own editing state are separate, so both are
        // checked: the new field is being edited and the old one no longer is.
        Assert.True(login.passwordInputfield.IsFocused);
        Assert.False(login.loginInputField.IsFocused);

        Navigator.SelectGameObject(login.loginButton);
        Press(Key.Tab);
        Assert.Same(login.loginButton, Focused);
    }

    [Fact]
    public void A_text_field_keeps_the_arrows_backspace_and_enter_while_it_is_edited()
    {
        var guest = menu.Window<TryWindow>();
        // Nothing is focused yet, so the first move lands on the name field and also starts
        // editing it.
        Press(Key.Down);
        Assert.Same(guest.nickInputField, Focused);
        Assert.True(guest.nickInputField.IsFocused);

        menu.Ui.Type("Rowanx");
        Press(Key.Backspace);
        Press(Key.Left);
        Press(Key.Left);
        // Backspace leaves "Rowan" with the caret at 5 and two lefts bring it to 3. Up then puts
        // it at 0 instead of moving the focus.
        Press(Key.Up);
        Assert.Same(guest.nickInputField, Focused);
        Assert.Equal(("Rowan", 0), (guest.nickInputField.Text, guest.nickInputField.CaretPosition));

        // Enter ends the edit and nothing else; then the arrows navigate again and enter presses.
        Press(Key.Enter);
        Assert.False(guest.nickInputField.IsFocused);
        // No overlay text means that the enter which ended the edit did not also start the
        // sign-in.
        Assert.Null(menu.OverlayText);
        Press(Key.Down);
        Assert.Same(guest.StartButton, Focused);
        Press(Key.Enter);
        Assert.Equal("Signing in...", menu.OverlayText);
    }

    [Fact]
    public void Enter_on_a_button_opens_its_window_and_back_returns_to_the_main_menu_with_the_focus_where_it_was()
    {
        SignIn();
        var main = menu.Window<MainMenuWindow>();
        var optionsButton = main.GameObject.FindChild("OptionsButton")!.GetComponent<Button>()!;
        FocusByKeys(optionsButton);

        Press(Key.Enter);
        Assert.IsType<OptionsWindow>(menu.Top);
        Press(Key.Escape);
        Assert.Same(main, menu.Top);

        // Mouse mode: the window came back with nothing focused; the first move returns to the control last used.
        Assert.Null(Focused);
        // The window remembered its control even though the selection was cleared, so this press
        // goes to the options button and not to the top of the menu.
        Press(Key.Down);
        Assert.Same(optionsButton, Focused);
    }

    [Fact]
    public void A_window_with_no_control_still_closes_on_back()
    {
        SignIn();
        var main = menu.Window<MainMenuWindow>();
        // A window stripped of its one control.
        var bare = menu.Window<CreditsWindow>();
        // The button is hidden and also dropped as the starting control, so the navigator has
        // nothing left to begin from when the window opens.
        bare.GameObject.FindChild("BackButton")!.SetActive(false);
        bare.navData.firstSelectable = null;
        FocusByKeys(main.GameObject.FindChild("CreditsButton")!.GetComponent<Button>()!);
        Press(Key.Enter);
        Assert.IsType<CreditsWindow>(menu.Top);

        // This move finds no control to focus, and B must still reach the window and close it.
        Press(Key.Down);
        Pad(GamepadButtons.B);
        Assert.Same(main, menu.Top);
    }

    [Fact]
    public void Left_and_right_on_a_slider_without_a_neighbour_there_change_it_by_a_tenth()
    {
        SignIn();
        var options = menu.Window<OptionsWindow>();
        menu.Windows.ActivateWindow(options);
        var before = options.musicVolumeSlider.Value;
        // The first press only gives the slider the focus and leaves its value alone.
        Press(Key.Down);
        Assert.Same(options.musicVolumeSlider, Focused);

        Press(Key.Left);
        Press(Key.Left);
        // From 0.5 two lefts give 0.3. From 0.1 the slider stops at 0, which is what Math.Max
        // allows for.
        Assert.Equal(Math.Max(0, before - 0.2f), options.musicVolumeSlider.Value, 4);
        Press(Key.Right);
        Assert.Equal(Math.Max(0, before - 0.2f) + 0.1f, options.musicVolumeSlider.Value, 4);
        // A change made by key reaches the game settings as one made by pointer would, through the
        // slider's change event.
        Assert.Equal(options.musicVolumeSlider.Value, GameSettingsManager.gameSettings.musicVolume, 4);
    }

    [Fact]
    public void An_open_drop_down_list_takes_the_keys_and_gives_navigation_back_when_it_closes()
    {
        SignIn();
        var options = menu.Window<OptionsWindow>();
        menu.Windows.ActivateWindow(options);
        var list = options.colorBlindness;
        // Starts from a known entry without raising a change.
        list.SetValueWithoutNotify(0);
        FocusByKeys(list);

        Press(Key.Enter);
        Assert.True(list.IsExpanded);
        // The list has navigation now; in mouse mode nothing is focused until the first move, which takes the current entry.
        Press(Key.Down);
        // Entries sit one place further on among the children: value 0 is child 1, so the two
        // moves below end at child 3, which is value 2.
        Assert.Same(list.ListContent!.GameObject.GetChild(1).GetComponent<Toggle>(), Focused);
        Press(Key.Down);
        Press(Key.Down);
        Assert.Same(list.ListContent!.GameObject.GetChild(3).GetComponent<Toggle>(), Focused);
        Press(Key.Enter);

        Assert.False(list.IsExpanded);
        Assert.Equal(2, list.Value);
        Assert.Equal(2, GameSettingsManager.gameSettings.colorBlindness);
        // Choosing an entry gives navigation back to the window that owns the list, with the focus
        // on the list control.
        Assert.Same(options.navData, Navigator.currentWindowNavigationData);
        Assert.Same(list, Focused);

        // Back on the open list closes it, keeps the value and raises the change again; the window stays.
        var raised = new List<int>();
        list.OnValueChanged.AddListener(raised.Add);
        Press(Key.Enter);
        Press(Key.Down);
        Press(Key.Escape);
        Assert.False(list.IsExpanded);
        Assert.Equal([2], raised);
        Assert.Same(options, menu.Top);
        // With the list closed, the same key now closes the window.
        Press(Key.Escape);
        Assert.IsType<MainMenuWindow>(menu.Top);
    }

    [Fact]
    public void Back_on_a_list_opened_by_the_pointer_closes_it_even_with_nothing_focused()
    {
        SignIn();
        var options = menu.Window<OptionsWindow>();
        menu.Windows.ActivateWindow(options);
        // A click opens the list without giving any entry the focus, so back has to find the open
        // list by another way than the selection.
        menu.Click(options.colorBlindness);
        Assert.True(options.colorBlindness.IsExpanded);
        menu.Host.Step();

        Press(Key.Escape);
        Assert.False(options.colorBlindness.IsExpanded);
        Assert.Same(options, menu.Top);
        Assert.Same(options.navData, Navigator.currentWindowNavigationData);
    }

    [Fact]
    public void In_mouse_mode_nothing_is_focused_on_opening_and_no_hint_shows_in_gamepad_mode_the_focused_button_shows_its_hint()
    {
        menu.Runtime.Platform.Screen.Display = new Veldmoor.Engine.Platform.HeadlessDisplay(menu.Host.Backend, menu.Runtime);
        SignIn();
        var main = menu.Window<MainMenuWindow>();
        Assert.Null(Focused);
        Assert.True(EventSystem.Of(menu.Runtime)!.PointerEnabled);
        Assert.Empty(ShownHints(main));

        // Gamepad mode focuses the first control, turns the pointer off and hides the cursor;
        // going back to mouse mode below undoes all three.
        Navigator.SetNewInputModule(NavigationKeys.inputModule.joystick);
        Assert.Same(main.selectDeckButton, Focused);
        Assert.False(EventSystem.Of(menu.Runtime)!.PointerEnabled);
        Assert.False(menu.Runtime.Platform.Screen.CursorVisible);
        Assert.Equal([main.selectDeckButton.GameObject], ShownHints(main));

        Dpad(1);
        // The hint travels with the focus, so exactly one is shown after the move.
        Assert.Equal([main.campaignButton.GameObject], ShownHints(main));

        Navigator.SetNewInputModule(NavigationKeys.inputModule.mouse);
        Assert.Null(Focused);
        Assert.True(menu.Runtime.Platform.Screen.CursorVisible);
        Assert.Empty(ShownHints(main));
    }

    /// <summary>
    /// A hint whose tooltip object is null compares as not true and counts as not shown.
    /// </summary>
    static List<Veldmoor.Engine.GameObject> ShownHints(BaseWindow window) =>
        window.GameObject.GetComponentsInChildren<JoystickTooltip>().Where(h => h.tooltipGameObj?.ActiveSelf == true).Select(h => h.GameObject).ToList();

    [Fact]
    public void The_busy_panels_cancel_hint_shows_only_in_gamepad_mode()
    {
        Navigator.SetNewInputModule(NavigationKeys.inputModule.joystick);
        // The action does nothing but must be given, because the cancel button hides when there is
        // none.
        OtherLoadingController.Activate("Searching...", () => { });
        var hint = OtherLoadingController.activeLoadingPanels[0].GetComponentInChildren<JoystickTooltip>(includeInactive: true)!;
        Assert.True(hint.tooltipGameObj!.ActiveSelf);
        Navigator.SetNewInputModule(NavigationKeys.inputModule.keyboard);
        Assert.False(hint.tooltipGameObj.ActiveSelf);
    }

    [Fact]
    public void The_focused_control_is_ringed_and_a_click_elsewhere_takes_the_ring_away()
    {
        SignIn();
        var main = menu.Window<MainMenuWindow>();
        Press(Key.Down);
        // One more frame, so that LastFrame was drawn with the focus in place.
        menu.Host.Step();
        var r = main.selectDeckButton.RectTransform.ScreenRect;
        var ring = menu.Host.LastFrame.Commands.OfType<FillCommand>().Where(f => f.Color == FocusFrame.RingColor).ToList();
        // The ring is four filled bars, one to each side. Their outermost edges must lie beyond
        // the button on all four sides.
        Assert.Equal(4, ring.Count);
        Assert.True(ring.Min(f => f.Bounds.X) < r.X && ring.Max(f => f.Bounds.Right) > r.Right);
        Assert.True(ring.Min(f => f.Bounds.Y) < r.Y && ring.Max(f => f.Bounds.Bottom) > r.Bottom);

        menu.Click(main.marketButton);
        menu.Host.Step();
        Assert.DoesNotContain(menu.Host.LastFrame.Commands.OfType<FillCommand>(), f => f.Color == FocusFrame.RingColor);
    }
}
