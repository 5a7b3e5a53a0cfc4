/*
 * Walks from the guest form through the greetings to the options and back using injected keys
 * alone. Each step checks which control has the focus or which window is on top before the next
 * key is sent, because a key acts on whatever is focused at that moment.
 */
using Veldmoor.Engine.Input;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Menus;
using Xunit;

namespace Veldmoor.EndToEnd.Tests.Menus;

/// <summary>The menu played with the keyboard alone: no click, only injected key events.</summary>
public sealed class KeyboardMenuTests : MenuSandboxTest
{
    /// <summary>
    /// Runs the blocking body on a pool thread so that the Timeout can watch the returned Task.
    /// </summary>
    static Task Client_(Action body) => Task.Run(body);

    static Selectable? Focused => NavigatorController.instance!.currentSelectedObject;

    [Fact(Timeout = 60_000)]
    public Task From_the_guest_form_to_the_options_and_back_to_the_main_menu_by_keys() => Client_(() =>
    {
        var client = Start();
        client.UntilStarted();
        var guest = Assert.IsType<TryWindow>(client.Top);

        client.Ui.PressKey(Key.Down);
        Assert.Same(guest.nickInputField, Focused);
        client.Ui.Type("Rowan");
        // Enter ends the typing first; the Down that follows then moves the focus to the start
        // button.
        client.Ui.PressKey(Key.Enter);
        client.Ui.PressKey(Key.Down);
        Assert.Same(guest.StartButton, Focused);
        client.Ui.PressKey(Key.Enter);
        client.UntilMainMenu();
        Assert.Equal("Rowan", PlayerData.playerData.nick);

        // The day's reward comes first, then the video offer; back closes each.
        client.Until(() => client.Top is Veldmoor.Economy.DailyRewardPanel { isLoading: false }, "the calendar");
        client.Ui.PressKey(Key.Escape);
        client.Until(() => client.Top is Veldmoor.Ad.WatchAdPanel, "the video offer");
        client.Ui.PressKey(Key.Escape);
        var menu = Assert.IsType<MainMenuWindow>(client.Top);
        // The number of open windows is noted before the options open, so a window left behind
        // after Escape shows up in the last comparison.
        var depth = client.Windows.activeWindows.Count;
        var options = menu.GameObject.FindChild("OptionsButton")!.GetComponent<Button>()!;
        for (var i = 0; i < 20 && Focused != options; i++)
            client.Ui.PressKey(Key.Down);
        Assert.Same(options, Focused);
        client.Ui.PressKey(Key.Enter);
        Assert.IsType<OptionsWindow>(client.Top);

        client.Ui.PressKey(Key.Escape);
        Assert.Same(menu, client.Top);
        Assert.Equal(depth, client.Windows.activeWindows.Count);
        Assert.Null(client.Dialog);
    });
}
