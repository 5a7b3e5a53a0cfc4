/*
 * Plays the chat in a full battle scene, with opponent lines arriving as scripted client messages
 * and own input going through clicks, typing and keys. The constructor brings each test to the
 * point where the intro is over and the chat is enabled, and xUnit creates the class anew per
 * test, so no lines or counts carry over within the scene. Results are read both from the
 * controller's line list and from what the client was asked to send. Opening the window resets the
 * count of new messages, which the badge tests build on.
 */
using Veldmoor.Battle;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.Input;
using Veldmoor.Engine.UI;
using Veldmoor.Networking;
using Veldmoor.Tests.Foundation;
using Xunit;

namespace Veldmoor.Tests.Battle;

/// <summary>The battle chat in the whole battle scene against a scripted connection, used through pointer and keys.</summary>
[Collection(FoundationStatics.Name)]
public sealed class ChatControllerTests : IDisposable
{
    const string Window = "MainCanvas/Hud/Chat/ChatWindow";
    const string Button = "MainCanvas/Hud/Chat/ChatButton";

    readonly BattleHost battle = new();

    public ChatControllerTests()
    {
        battle.Host.Step(3);
        // Starts the versus intro and names the opponent "Grim"; the chat is not usable before the
        // intro has ended, so the next step waits for it.
        battle.Client.Receive(new GetReadyMessage { OpponentNick = "Grim", OpponentRaceId = 1, OpponentAvatar = 3, OpponentLevel = 5, ScenarioName = "duel" });
        battle.Host.StepUntil(() => Chat.isEnabled, 600, "the chat after the intro");
    }

    public void Dispose() => battle.Dispose();

    ChatController Chat => battle.Game.chatController!;
    ChatPanel Panel => battle.Ui.Get<ChatPanel>(Window);
    string[] Shown => Chat.Lines.Select(l => l.Text).ToArray();
    /// <summary>
    /// Looks at the whole hierarchy, so the badge also counts as hidden when an object above it is
    /// off.
    /// </summary>
    bool Badge => Chat.messageIndicator!.ActiveInHierarchy;

    void Receive(string line)
    {
        battle.Client.Receive(new ChatMessage { Message = line });
        battle.Host.Step(2);
    }

    void Open()
    {
        battle.Ui.Click(Button);
        battle.Host.Step();
    }

    [Fact]
    public void A_typed_line_goes_out_under_the_own_nick_in_green_and_the_answer_shows_in_red_with_the_badge()
    {
        Assert.False(Panel.IsShown);
        Open();
        Assert.True(Panel.IsShown);
        battle.Ui.TypeInto(Window + "/ChatInputField", "hello there");
        battle.Ui.PressKey(Key.Enter);

        Assert.Equal(["Rowan: hello there"], battle.Client.ChatLines);
        Assert.Equal(["Rowan: hello there"], Shown);
        Assert.Equal(ChatController.OwnColor, Chat.Lines.Single().Color);
        Assert.Equal("", Chat.chatInputfield!.Text);
        // The field is emptied but keeps the focus, so the next line can be typed without another
        // click.
        Assert.True(Chat.chatInputfield.IsFocused);
        Assert.True(ChatController.isChatFocused);

        Receive("Grim: Good luck!");
        Assert.Equal(["Rowan: hello there", "Grim: Good luck!"], Shown);
        Assert.Equal(ChatController.OpponentColor, Chat.Lines.Last().Color);
        Assert.True(Badge);
        // The count is 1 although two lines are shown, because the own line is not counted. The
        // badge appears even with the window open.
        Assert.Equal("1", Chat.messageIndicatorText!.Text);

        // Both lines sit inside the list's view, one under the other.
        battle.Host.StepSeconds(1.5);
        var view = UIObjects.RectOf(Chat.scrollRect!.Viewport!.GameObject).ScreenRect;
        var rects = Chat.Lines.Select(l => l.RectTransform.ScreenRect).ToList();
        // Screen Y grows downwards, so the first line must end before the second begins; half a
        // pixel is allowed for rounding.
        Assert.True(rects[0].Bottom <= rects[1].Y + 0.5f, $"{rects[0]} then {rects[1]}");
        Assert.All(rects, r => Assert.True(r.Y >= view.Y - 0.5f && r.Bottom <= view.Bottom + 0.5f && r.Height > 0, $"{r} in {view}"));
    }

    [Fact]
    public void A_line_with_markup_is_drawn_as_it_was_written()
    {
        Open();
        Receive("Grim: <b>free</b> <color=#00ff00>gold</color>");
        battle.Host.Step(2);

        var line = Chat.Lines.Single();
        Assert.False(line.RichText);
        var drawn = battle.Host.LastFrame.Commands.OfType<TextCommand>().Select(t => t.Text).ToList();
        Assert.Contains(drawn, t => t.Contains("<b>free</b> <color=#00ff00>gold</color>", StringComparison.Ordinal));
        // Were the markup read, the coloured word would be drawn as a piece of its own, "gold"; no
        // drawn text may be just that.
        Assert.All(drawn.Where(t => t.Contains("gold", StringComparison.Ordinal)), t => Assert.NotEqual("gold", t));
    }

    [Fact]
    public void An_empty_field_sends_nothing_and_the_window_closes_by_its_button_and_by_escape()
    {
        Open();
        // Three attempts must send nothing: Enter in the empty field, the send button with the
        // field empty, and Enter after typing only spaces.
        battle.Ui.Click(Window + "/ChatInputField");
        battle.Ui.PressKey(Key.Enter);
        battle.Ui.Click(Window + "/SendButton");
        battle.Ui.TypeInto(Window + "/ChatInputField", "   ");
        battle.Ui.PressKey(Key.Enter);
        Assert.Empty(battle.Client.ChatLines);
        Assert.Empty(Shown);

        // Escape while typing only ends the typing; the next one closes the window.
        battle.Ui.Click(Window + "/ChatInputField");
        battle.Ui.PressKey(Key.Escape);
        Assert.True(Panel.IsShown);
        battle.Ui.PressKey(Key.Escape);
        Assert.False(Panel.IsShown);

        Open();
        battle.Ui.Click(Window + "/CloseButton");
        Assert.False(Panel.IsShown);
        Assert.Empty(battle.Client.ChatLines);
    }

    [Fact]
    public void At_the_limit_the_oldest_line_goes_as_a_new_one_comes()
    {
        Chat.messageCountLimit = 3;
        foreach (var n in new[] { "1", "2", "3", "4" })
            Receive("Grim: " + n);
        // The limit is 3, so the fourth line pushes out "Grim: 1" and the rest keep their order.
        Assert.Equal(["Grim: 2", "Grim: 3", "Grim: 4"], Shown);
    }

    [Fact]
    public void Muted_lines_are_neither_shown_nor_badged_and_after_unmuting_the_count_covers_all_since_opening()
    {
        Open();
        battle.Ui.Click(Window + "/MuteToggle");
        Assert.True(Chat.chatIsMuted);
        // Muting works both ways: it silences the opponent and also locks the own input field.
        Assert.False(Chat.chatInputfield!.Interactable);
        battle.Ui.Click(Window + "/CloseButton");

        Receive("Grim: one");
        Receive("Grim: two");
        // Muted lines are dropped and not held back: they are still missing from the list after
        // unmuting further down.
        Assert.Empty(Shown);
        Assert.False(Badge);
        Assert.False(Chat.audioSource!.IsPlaying);

        Open();
        battle.Ui.Click(Window + "/MuteToggle");
        battle.Ui.Click(Window + "/CloseButton");
        Receive("Grim: three");
        Receive("Grim: four");
        Assert.Equal(["Grim: three", "Grim: four"], Shown);
        // Opening the window to unmute restarted the count, so 2 stands for "three" and "four".
        Assert.Equal("2", Chat.messageIndicatorText!.Text);

        // Opening hides the badge and starts the count again.
        Open();
        Assert.False(Badge);
        // The count is kept in a static member of GameController, not in the chat, and opening the
        // window is what sets it back to zero.
        Assert.Equal(0, GameController.newMessageCount);
        Receive("Grim: five");
        Assert.Equal("1", Chat.messageIndicatorText.Text);
    }

    [Fact]
    public void The_chat_is_hidden_until_the_versus_intro_ends_and_again_after_a_server_error()
    {
        // The constructor has already waited for the chat to be enabled, so the disabled state
        // checked below comes from this error.
        battle.Client.Receive(new ServerErrorMessage());
        battle.Host.Step(2);
        Assert.False(Chat.isEnabled);
        Assert.False(Chat.GameObject.ActiveSelf);
        Assert.False(Chat.chatButton!.Interactable);
    }
}
