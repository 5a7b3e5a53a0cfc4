/*
 * Runs the autoplayer inside a BattleHost, where the client is scripted: a test feeds it server
 * messages with Receive or cuts it with Drop, and reads what the game sent back from Sent,
 * Connects and Hellos. ToSetup brings a battle to the set-up phase, and from there a test lets
 * time pass and checks what the bot did unasked.
 */
using Veldmoor.Battle;
using Veldmoor.Engine.Logging;
using Veldmoor.Foundation;
using Veldmoor.Networking;
using Veldmoor.Tests.Foundation;
using Xunit;

namespace Veldmoor.Tests.Battle;

/// <summary>The autoplayer in the whole battle scene against a scripted connection: set-up sent, reconnects, leaving at the end.</summary>
[Collection(FoundationStatics.Name)]
public sealed class BotSessionTests
{
    static GetReadyMessage Ready() => new() { OpponentNick = "Grim", OpponentRaceId = 1, OpponentAvatar = 3, OpponentLevel = 5, ScenarioName = "duel" };

    /// <summary>Greeted, past the versus intro, the hand of two cards dealt: the set-up phase.</summary>
    static void ToSetup(BattleHost battle)
    {
        // The order matters: a few frames for the greeting, then the opponent's data, then the
        // wait for the intro to end, and only then the cards. The last wait ends when both dealt
        // cards are in the hand and it is the player's turn.
        battle.Host.Step(3);
        battle.Client.Receive(Ready());
        battle.Host.StepUntil(() => !GameBeginningController.isShowing && battle.Game.chatController!.isEnabled, 600, "the intro's end");
        battle.Client.Receive(new StartupMessage { CardsInHand = [0, 1], OpponentCardsInHand = [100, 100], OpponentCardsLeft = 3 });
        battle.Host.StepUntil(() => battle.Game.playerTurn && battle.Game.playerHand.Cards.Count() == 2, 900, "the deal");
    }

    [Fact]
    public void A_bot_account_sends_its_set_up_by_itself_and_a_person_s_sends_nothing()
    {
        // Each pass builds and disposes its own battle, so nothing of the bot's run reaches the
        // person's run.
        foreach (var bot in new[] { true, false })
        {
            using var battle = new BattleHost(bot: bot);
            ToSetup(battle);
            battle.Host.StepSeconds(6);

            Assert.Equal(bot, battle.Game.slotManager.GetPlayerCard() != null);
            // The 2 matches the two cards dealt in ToSetup. Six seconds are enough for the bot's
            // five-second wait, so the empty list for a person is not just a matter of timing.
            Assert.Equal(bot ? ["Setup:2"] : [], battle.Client.Sent);
            Assert.Equal(bot, battle.Host.LogCapture.Contains(LogLevel.Info, "[BOT] Placed all cards."));
        }
    }

    [Fact]
    public void A_lost_connection_is_reconnected_by_the_bot_after_five_real_seconds_though_time_stands_still()
    {
        using var battle = new BattleHost(bot: true);
        ToSetup(battle);
        battle.Host.StepSeconds(6);
        battle.Client.Drop("Broken pipe");
        battle.Host.Step();
        // The drop sets the time scale to 0, so a wait measured in game time would never finish.
        Assert.Equal(0, battle.TimeScale);

        battle.Host.StepSeconds(4.5);
        // The count of 1 is the first connection. It becomes 2 only after 5.5 seconds in all, and
        // a second hello goes out with it.
        Assert.Equal(1, battle.Client.Connects);
        Assert.True(battle.Host.LogCapture.Contains(LogLevel.Info, "Bot trying to reconnect."));
        battle.Host.StepSeconds(1);

        Assert.Equal(2, battle.Client.Connects);
        Assert.Equal(2, battle.Client.Hellos.Count);
        Assert.Equal(GameController.connectionState.connected, battle.Game.connectionStatus);
        Assert.Null(battle.Dialog);
    }

    [Fact]
    public void At_game_over_a_bot_leaves_for_the_menu_at_once_without_summary()
    {
        using var battle = new BattleHost(bot: true);
        ToSetup(battle);
        // Fetched before the game ends, because GameController.instance is null once the menu is
        // up and the last check still needs the summary.
        var summary = battle.Game.summaryController!;
        battle.Client.Receive(new GameOverMessage { Players = [new PlayerStatistics { PlayerId = BattleHost.Me, IsWinner = true }] });
        battle.Host.Step(3);

        Assert.Contains("Quit", battle.Client.Sent);
        Assert.True(battle.Host.LogCapture.Contains(LogLevel.Info, "Game ended, bot disconnecting."));
        battle.Host.StepSeconds(5);
        Assert.True(MenuScene.IsActive);
        Assert.Null(GameController.instance);
        Assert.False(summary.isActive);
    }
}
