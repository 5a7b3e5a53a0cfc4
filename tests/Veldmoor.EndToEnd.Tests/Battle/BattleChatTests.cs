using Veldmoor.Battle;
using Veldmoor.EndToEnd.Tests.Menus;
using Veldmoor.Engine.Input;
using Veldmoor.Engine.UI;
using Veldmoor.Sandbox.Battle;
using Xunit;

namespace Veldmoor.EndToEnd.Tests.Battle;

/// <summary>The battle chat of the headless client against the sandbox's computer opponent, typed as a person types.</summary>
public sealed class BattleChatTests : MenuSandboxTest
{
    [Fact(Timeout = 180_000)]
    public Task A_line_with_markup_goes_out_as_written_and_the_computer_s_answer_comes_back_under_its_nick() => Task.Run(() =>
    {
        var battle = BattleDriver.Open(Start(), Sandbox, "Tamsin");
        var chat = battle.Game.chatController!;
        battle.Until(() => chat.isEnabled && chat.chatButton!.Interactable, "the chat after the versus intro");

        battle.Click(chat.chatButton!);
        battle.Client.TypeInto(chat.chatInputfield!, "<b>gg</b> <color=#ff0000>wp</color>");
        battle.Client.Ui.PressKey(Key.Enter);

        var nick = battle.Game.opponentNick;
        battle.Until(() => chat.Lines.Count() == 2, "the computer's answer");
        var lines = chat.Lines.ToList();
        Assert.Equal("Tamsin: <b>gg</b> <color=#ff0000>wp</color>", lines[0].Text);
        Assert.Equal(nick + ": " + BattleRoom.ComputerLines[0], lines[1].Text);
        Assert.All(lines, l => Assert.False(l.RichText));
        Assert.Equal([ChatController.OwnColor, ChatController.OpponentColor], lines.Select(l => l.Color));
        // The window is open: the answer counts as unread on the badge until it is opened again.
        Assert.Equal("1", chat.messageIndicatorText!.Text);
        Assert.Equal("", chat.chatInputfield!.Text);
    });
}
