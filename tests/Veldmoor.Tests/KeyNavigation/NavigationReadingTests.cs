/*
 * Checks how keys, gamepad buttons and axes become navigation buttons, and who gets them. The
 * constructor puts a probe window without controls on top, so a button that nothing else takes
 * ends up in probe.buttons. The first tests compare that list with the injected input. The later
 * ones put something in front of the probe, such as a waiting window, toast, help overlay, busy
 * overlay or dialog, and show that it keeps the button from the probe. Input counts only once the
 * host has stepped a frame.
 */
using Veldmoor.Engine.Input;
using Veldmoor.Engine.Scenes;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Tests.Foundation;
using Veldmoor.Tests.Menus;
using Xunit;
using B = Veldmoor.Foundation.NavigationKeys.button;

namespace Veldmoor.Tests.KeyNavigation;

/// <summary>
/// What one frame of keys and gamepad makes of navigation, seen from a window with no controls that records
/// every button the stack hands it (it cannot be closed, so back reaches it too).
/// </summary>
[Collection(FoundationStatics.Name)]
public sealed class NavigationReadingTests : IDisposable
{
    readonly MenuHost menu;
    ProbeWindow probe = null!;
    ProbeRequestWindow waiting = null!;
    HelpWindow help = null!;

    public NavigationReadingTests()
    {
        menu = new MenuHost(Scene, signedIn: true);
        menu.Windows.ActivateWindow(probe);
    }

    public void Dispose() => menu.Dispose();

    void Scene(SceneContext ctx)
    {
        var canvas = UIObjects.CreateCanvas(ctx.Runtime, "MainCanvas").GameObject;
        probe = UIObjects.Create<ProbeWindow>(canvas, "Probe");
        probe.canBeClosed = false;
        waiting = UIObjects.Create<ProbeRequestWindow>(canvas, "Waiting");
        help = UIObjects.Create<HelpWindow>(canvas, "Help");
        // HelpController.instance and NotificationManager.instance, which tests below call, depend
        // on these components being in the scene.
        ctx.Create("HelpController").AddComponent<HelpController>();
        ctx.Create("WindowController").AddComponent<WindowController>();
        ctx.Create("Notifications").AddComponent<NotificationManager>().notificationAnim = UIObjects.CreateRect(canvas, "Toast").GameObject;
    }

    InputInjector Input => menu.Host.Input;

    [Theory]
    [InlineData(Key.Left, B.left)]
    [InlineData(Key.Right, B.right)]
    [InlineData(Key.Up, B.up)]
    [InlineData(Key.Down, B.down)]
    [InlineData(Key.Escape, B.back)]
    [InlineData(Key.Enter, B.enter)]
    public void Keys_give_their_buttons(Key key, B expected)
    {
        menu.Ui.PressKey(key);
        // The whole list is compared, so a press that gave its button twice would fail.
        Assert.Equal([expected], probe.buttons);
    }

    [Theory]
    [InlineData(GamepadButtons.A, B.enter)]
    [InlineData(GamepadButtons.B, B.back)]
    [InlineData(GamepadButtons.X, B.x)]
    [InlineData(GamepadButtons.Y, B.y)]
    [InlineData(GamepadButtons.LeftShoulder, B.lb)]
    [InlineData(GamepadButtons.RightShoulder, B.rb)]
    [InlineData(GamepadButtons.Back, B.exit)]
    [InlineData(GamepadButtons.Start, B.set)]
    public void Gamepad_buttons_give_their_buttons(int padButton, B expected)
    {
        menu.Ui.PressGamepadButton(padButton);
        Assert.Equal([expected], probe.buttons);
    }

    /// <summary>
    /// Positive means down on PadVertical but up on PadVerticalRight. The half push of -0.5 and the
    /// trigger at 0.6 show that an axis need not reach its end to count.
    /// </summary>
    [Theory]
    [InlineData(GamepadAxes.PadHorizontal, 1f, B.right, 4)]
    [InlineData(GamepadAxes.PadHorizontal, -0.5f, B.left, 4)]
    [InlineData(GamepadAxes.PadVertical, 1f, B.down, 4)]
    [InlineData(GamepadAxes.DpadHorizontal, 1f, B.right, 1)]
    [InlineData(GamepadAxes.DpadVertical, -1f, B.up, 1)]
    [InlineData(GamepadAxes.PadHorizontalRight, 1f, B.rightstick_right, 1)]
    [InlineData(GamepadAxes.PadVerticalRight, 1f, B.rightstick_up, 1)]
    [InlineData(GamepadAxes.PadVerticalRight, -1f, B.righstick_down, 1)]
    [InlineData(GamepadAxes.LeftTrigger, 1f, B.lt, 1)]
    [InlineData(GamepadAxes.RightTrigger, 0.6f, B.rt, 1)]
    public void A_held_left_stick_repeats_every_three_tenths_of_a_second_and_every_other_axis_gives_its_button_once(
        string axis, float value, B expected, int inOneSecond)
    {
        Input.SetAxis(axis, value);
        // Sixty frames make up one second. The held left stick gives its button at about 0, 0.3,
        // 0.6 and 0.9 seconds, hence 4; the other axes give theirs once.
        menu.Host.Step(60);
        Assert.Equal(Enumerable.Repeat(expected, inOneSecond), probe.buttons);

        // Back at rest, the next push counts again at once.
        Input.SetAxis(axis, 0);
        menu.Host.Step();
        Input.SetAxis(axis, value);
        menu.Host.Step();
        Assert.Equal(inOneSecond + 1, probe.buttons.Count);
    }

    [Fact]
    public void A_stick_and_a_key_in_the_same_frame_give_only_the_sticks_button()
    {
        Input.SetAxis(GamepadAxes.PadVertical, 1);
        Input.PressKey(Key.Left);
        menu.Host.Step();
        Input.SetAxis(GamepadAxes.PadVertical, 0);
        // The extra frames show that the key was dropped and not merely put off until the stick
        // came to rest.
        menu.Host.Step(2);
        Assert.Equal([B.down], probe.buttons);
    }

    [Fact]
    public void Tab_outside_a_text_field_does_nothing()
    {
        menu.Ui.PressKey(Key.Tab);
        Assert.Empty(probe.buttons);
    }

    [Fact]
    public void While_the_top_window_waits_no_key_or_axis_does_anything()
    {
        // A waiting window swallows input before it is read as navigation, so even Escape neither
        // closes it nor reaches the probe beneath.
        waiting.busy = true;
        menu.Windows.ActivateWindow(waiting);
        menu.Ui.PressKey(Key.Escape);
        Input.SetAxis(GamepadAxes.PadHorizontal, 1);
        // The axis stays pushed for several frames, so a button that came late would be seen too.
        menu.Host.Step(3);

        Assert.Same(waiting, menu.Top);
        Assert.Empty(probe.buttons);
    }

    [Fact]
    public void A_shown_toast_takes_the_next_button_and_hides()
    {
        NotificationManager.instance!.Activate("Hello");
        menu.Ui.PressKey(Key.Enter);
        Assert.False(NotificationManager.isActive);
        Assert.Empty(probe.buttons);

        // The first enter was spent on hiding the toast; the same key now gets through to the
        // probe.
        menu.Ui.PressKey(Key.Enter);
        Assert.Equal([B.enter], probe.buttons);
    }

    [Fact]
    public void An_open_help_overlay_is_closed_by_the_next_button_and_nothing_else()
    {
        HelpController.instance!.ActivateHelpWindow(help);
        menu.Ui.PressGamepadButton(GamepadButtons.A);
        Assert.False(HelpController.isActive);
        Assert.False(help.GameObject.ActiveSelf);
        // The A button closed the overlay and was used up by it.
        Assert.Empty(probe.buttons);
    }

    [Fact]
    public void The_busy_overlay_takes_every_button_and_back_presses_its_shown_cancel_button()
    {
        var cancels = 0;
        OtherLoadingController.Activate("Searching...", () => cancels++);
        menu.Ui.PressKey(Key.Enter);
        menu.Ui.PressKey(Key.Down);
        // Enter and down are swallowed without pressing cancel; only back is tied to that button.
        Assert.Equal(0, cancels);

        // B is read as back, which runs the cancel action once.
        menu.Ui.PressGamepadButton(GamepadButtons.B);
        Assert.Equal(1, cancels);
        Assert.Empty(probe.buttons);

        // Re-labelled without an action the cancel button hides: back then does nothing.
        OtherLoadingController.UpdateTextDisplay("Still searching...");
        menu.Ui.PressKey(Key.Escape);
        // The count stays at 1, and the overlay still keeps the key from the window below.
        Assert.Equal(1, cancels);
        OtherLoadingController.Deactivate();
        menu.Ui.PressKey(Key.Escape);
        // Once the overlay is gone, back reaches the probe. It is the only button recorded in the
        // whole test.
        Assert.Equal([B.back], probe.buttons);
    }

    [Fact]
    public void Back_closes_the_dialog_without_its_deny_action_and_other_buttons_stay_with_the_dialog()
    {
        var denied = 0;
        // The last argument is the deny action. Its counter tells pressing the deny button apart
        // from merely closing the dialog.
        DialogWindowManager.ActivateWindow("Title", "Text", "", "Ok", null, () => denied++);
        menu.Ui.PressKey(Key.Enter);
        menu.Ui.PressGamepadButton(GamepadButtons.X);
        // Enter has no focused button to press and X means nothing to the dialog, so it stays
        // open, yet neither goes on to the probe.
        Assert.True(DialogWindowManager.isActive);
        Assert.Empty(probe.buttons);

        menu.Ui.PressKey(Key.Escape);
        Assert.False(DialogWindowManager.isActive);
        Assert.Equal(0, denied);
        // Closing the dialog makes the window below the navigator's current one again, without
        // handing it the key that closed it.
        Assert.Same(probe.navData, NavigatorController.instance!.currentWindowNavigationData);
        Assert.Empty(probe.buttons);
    }

    [Fact]
    public void Enter_on_the_dialogs_focused_button_presses_it()
    {
        var denied = 0;
        DialogWindowManager.ActivateWindow("Title", "Text", "", "Ok", null, () => denied++);
        // In mouse mode the dialog opens with nothing focused; the first direction focuses its deny button.
        Assert.Null(NavigatorController.instance!.currentSelectedObject);
        menu.Ui.PressKey(Key.Down);
        Assert.Same(menu.Dialog!.denyButton, NavigatorController.instance.currentSelectedObject);
        // Unlike back, enter presses the button itself, so the deny action runs once and the
        // dialog closes as well.
        menu.Ui.PressKey(Key.Enter);
        Assert.Equal(1, denied);
        Assert.False(DialogWindowManager.isActive);
    }
}
