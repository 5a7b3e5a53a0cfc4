/*
 * Drives the battle controller through the messages and losses a server connection can bring.
 * Tests queue messages with Client.Receive or cut the link with Client.Drop, step frames so the
 * controller can react, then read its connection state, overlay, dialog, time scale and sent
 * messages. Two rules run through them: real-time messages are handled at once, while ordinary
 * ones wait for a playing animation to end. A time scale of 0 marks a battle on hold, during which
 * messages are still read.
 */
using Veldmoor.Battle;
using Veldmoor.Engine.Logging;
using Veldmoor.Foundation;
using Veldmoor.Networking;
using Veldmoor.Tests.Foundation;
using Xunit;

namespace Veldmoor.Tests.Battle;

/// <summary>The battle controller against a scripted connection: greeting, message gate, losses, reconnects and game over.</summary>
[Collection(FoundationStatics.Name)]
public sealed class BattleSessionTests
{
    /// <summary>
    /// The tags in the nickname are there for the intro test, which checks that they show as plain
    /// text. Race 1 is one that the player set up by BattleHost owns no card of.
    /// </summary>
    static GetReadyMessage Ready(int race = 1) => new()
    {
        OpponentNick = "<b>Grim</b>", OpponentRaceId = race, OpponentAvatar = 3, OpponentLevel = 5, OpponentCountry = null, ScenarioName = "duel",
    };

    static GameOverMessage Over(params PlayerStatistics[] players) => new() { Players = [.. players] };

    [Fact]
    public void The_scene_connects_and_greets_once_per_connection_with_the_token_room_player_and_deck_race()
    {
        using var battle = new BattleHost();
        // Ten frames leave room for a second connect or greeting, which the counts below would
        // catch.
        battle.Host.Step(10);

        Assert.Equal(1, battle.Client.Connects);
        var hello = Assert.Single(battle.Client.Hellos);
        // The room and the player come from the statics set in BattleHost, and race 0 is the
        // deckRace of the cards owned there.
        Assert.Equal((7, BattleHost.Me, 0), (hello.Room, hello.Player, hello.Race));
        Assert.Equal(WaitingFor.OpponentConnecting, battle.Game.waitingFor!.Text);
        Assert.True(battle.Game.waitingFor.IsShown);
        // The default of -1 tells a stored deck 0 from nothing stored at all.
        Assert.Equal(0, battle.Settings.GetInt(GameController.LastPlayedDeckKey, -1));
    }

    [Fact]
    public void A_lost_connection_shows_one_failure_dialog_freezes_time_and_reconnect_greets_again()
    {
        using var battle = new BattleHost();
        battle.Client.Receive(Ready());
        battle.Host.Step(5);

        // Two losses in a row must count as one: a single analytics event follows, and the dialog
        // is not opened twice.
        battle.Client.Drop("Ping Timeout");
        battle.Client.Drop("Broken pipe");

        Assert.Equal(GameController.connectionState.disconnected, battle.Game.connectionStatus);
        Assert.Equal(0, battle.TimeScale);
        Assert.Equal(GameController.ConnectionErrorText, battle.Dialog!.dialogueText.Text);
        Assert.Single(battle.Events, e => e.Contains("connection_error", StringComparison.Ordinal));
        // The controller does not reconnect by itself; ten frames later there is still one
        // connect, until the button is clicked.
        battle.Host.Step(10);
        Assert.Equal(1, battle.Client.Connects);

        battle.Click(battle.Dialog.acceptButton);
        Assert.Equal(WaitingFor.Reconnecting, battle.Game.waitingFor!.Text);
        battle.Host.Step(5);

        Assert.Equal(2, battle.Client.Connects);
        // A new connection needs a greeting of its own, hence the second hello.
        Assert.Equal(2, battle.Client.Hellos.Count);
        Assert.Equal(GameController.connectionState.connected, battle.Game.connectionStatus);
        Assert.Equal(1, battle.TimeScale);
        // Still before the hands are dealt: the overlay waits for the opponent again.
        Assert.Equal(WaitingFor.OpponentConnecting, battle.Game.waitingFor.Text);
        Assert.Null(battle.Dialog);
    }

    [Fact]
    public void Reconnect_to_an_unreachable_server_fails_again_into_the_same_dialog()
    {
        using var battle = new BattleHost();
        battle.Host.Step(3);
        battle.Client.Drop("Connection reset");
        // Set after the drop, so the first connect has worked and it is the retry that fails.
        battle.Client.Reachable = false;

        battle.Click(battle.Dialog!.acceptButton);
        battle.Host.Step(3);

        // The failed attempt counts as a connect as well. The dialog is back afterwards, so the
        // player can try once more.
        Assert.Equal(2, battle.Client.Connects);
        Assert.Equal(GameController.ConnectionErrorText, battle.Dialog!.dialogueText.Text);
        Assert.Equal(GameController.connectionState.disconnected, battle.Game.connectionStatus);
    }

    [Fact]
    public void A_lost_connection_after_game_over_reopens_nothing()
    {
        using var battle = new BattleHost();
        battle.Host.Step(3);
        // With the game over handled first, the drop below is no longer treated as a failure: no
        // dialog, no reconnect and no analytics event.
        battle.Client.Receive(Over(new PlayerStatistics { PlayerId = BattleHost.Me, IsWinner = true }));
        battle.Host.Step(2);

        battle.Client.Drop("Connection reset");
        battle.Host.Step(30);

        Assert.Null(battle.Dialog);
        Assert.Equal(1, battle.Client.Connects);
        Assert.DoesNotContain(battle.Events, e => e.Contains("connection_error", StringComparison.Ordinal));
    }

    [Fact]
    public void Real_time_messages_pass_at_once_while_ordinary_ones_wait_for_the_board_to_be_still()
    {
        using var battle = new BattleHost();
        battle.Host.Step(3);
        // The chat message is queued last but is a real-time one, so it overtakes the two ordinary
        // messages before it.
        battle.Client.Receive(new RoundEndMessage(), new SkipActionMessage(), new ChatMessage { Message = "hi" });

        battle.Host.Step();
        Assert.Equal(1, GameController.newMessageCount);
        Assert.Equal(0, PlayerData.survived_rounds);

        // The round end is handled one frame after the chat, and its banner then closes the gate
        // for the skip.
        battle.Host.Step();
        Assert.Equal(1, PlayerData.survived_rounds);
        Assert.True(GameController.isAnimationPlaying);

        // The round-end banner plays for about a second; the skip waits behind it.
        battle.Host.Step(20);
        Assert.Equal(1, battle.Client.Pending);
        battle.Host.StepSeconds(2);
        Assert.Equal(0, battle.Client.Pending);
        Assert.False(GameController.isAnimationPlaying);
    }

    [Fact]
    public void The_opponent_away_freezes_time_a_frame_later_and_their_return_resumes_it()
    {
        using var battle = new BattleHost();
        battle.Host.Step(3);
        // The state has to be past the deal, because before it an absent opponent changes nothing,
        // as a later test shows.
        GameController.gameStatus = GameController.gameState.opponentTurn;

        battle.Client.Receive(new HiMessage { OpponentConnected = false });
        // The overlay and the connection state change in this frame and the freeze follows in the
        // next, so a check of the time scale has to step twice.
        battle.Host.Step();
        Assert.Equal(WaitingFor.OpponentRejoin, battle.Game.waitingFor!.Text);
        Assert.Equal(GameController.connectionState.waitingForOpponent, battle.Game.connectionStatus);
        battle.Host.Step();
        Assert.Equal(0, battle.TimeScale);

        // This arrives while the time scale is 0, so reading messages must not depend on scaled
        // time, or the battle would stay frozen.
        battle.Client.Receive(new OpponentReconnectedMessage());
        battle.Host.Step();
        Assert.Equal(1, battle.TimeScale);
        Assert.False(battle.Game.waitingFor.IsShown);
    }

    [Fact]
    public void A_server_error_closes_the_battle_with_the_single_menu_button()
    {
        using var battle = new BattleHost();
        battle.Host.Step(3);
        battle.Client.Receive(new ServerErrorMessage());
        battle.Host.Step();

        Assert.Equal(GameController.GameErrorText, battle.Dialog!.dialogueText.Text);
        // With the accept button hidden, the deny button is the way out of the dialog, and
        // clicking it leads to the menu.
        Assert.False(battle.Dialog.acceptButton.GameObject.ActiveSelf);
        Assert.False(battle.Client.Connected);
        Assert.Contains("Quit", battle.Client.Sent);

        battle.Click(battle.Dialog.denyButton);
        battle.Host.Step(2);
        Assert.True(MenuScene.IsActive);
        // The static instance is null once the menu is active, so code that runs after a battle
        // has to allow for that.
        Assert.Null(GameController.instance);
    }

    [Fact]
    public void Game_over_waits_for_the_board_then_three_seconds_and_hands_over_even_without_own_statistics()
    {
        using var battle = new BattleHost();
        battle.Host.Step(3);
        // Starts the round-end banner, so that the game over below arrives while the board is
        // still moving.
        battle.Client.Receive(new RoundEndMessage());
        battle.Host.Step();
        battle.Client.Receive(Over(new PlayerStatistics { PlayerId = 99, IsWinner = true }));
        battle.Host.Step();

        // The turn and the end-turn button go away in the first frame; the summary is the part
        // that waits.
        Assert.False(battle.Game.playerTurn);
        Assert.False(battle.Game.guiController!.endTurnButton!.GameObject.ActiveSelf);
        // The banner takes about a second and the three-second pause begins after it, so 3 s is
        // too early while 5 s in all is enough.
        battle.Host.StepSeconds(3);
        Assert.False(battle.Game.summaryController!.isActive);
        battle.Host.StepSeconds(2);

        Assert.True(battle.Game.summaryController.isActive);
        Assert.Equal(SummaryController.DefeatText, battle.Game.summaryController.resultText!.Text);
        Assert.Equal(GameController.gameState.gameOver, GameController.gameStatus);
        Assert.False(battle.Client.Connected);
        Assert.True(battle.Host.LogCapture.Contains(LogLevel.Info, "no statistics of this player"));
        // The statistics name player 99 alone, as the winner, so the own result falls back to a
        // defeat with zeros.
        Assert.True(battle.Host.LogCapture.Contains(LogLevel.Info, "Battle result: lost, 0 experience, 0 coins."));
    }

    [Fact]
    public void Game_over_with_time_frozen_waits_only_the_real_seconds()
    {
        using var battle = new BattleHost();
        battle.Host.Step(3);
        GameController.gameStatus = GameController.gameState.opponentTurn;
        battle.Client.Receive(new OpponentDisconnectedMessage());
        battle.Host.Step(3);
        Assert.Equal(0, battle.TimeScale);

        battle.Client.Receive(Over());
        // At a time scale of 0 a wait on scaled time would not end. The 3.5 s are enough because
        // the pause counts real seconds, and no banner has to finish first.
        battle.Host.StepSeconds(3.5);

        Assert.True(battle.Game.summaryController!.isActive);
        // An empty player list gives a draw, whereas a list with another player as winner gives a
        // defeat.
        Assert.Equal(SummaryController.DrawText, battle.Game.summaryController.resultText!.Text);
    }

    [Fact]
    public void The_versus_intro_shows_the_race_back_for_a_race_the_player_owns_no_card_of()
    {
        using var battle = new BattleHost();
        battle.Host.Step(3);
        battle.Client.Receive(Ready(race: 1));
        battle.Host.Step();

        var intro = battle.Game.gameBeginController!;
        Assert.True(GameBeginningController.isShowing);
        Assert.True(intro.playerWindow!.cardImage!.GameObject.ActiveSelf);
        // Without an owned card of race 1 there is no picture and no attack value to show, but the
        // race name is still filled in.
        Assert.False(intro.opponentWindow!.cardImage!.GameObject.ActiveSelf);
        Assert.Equal("", intro.opponentWindow.cardAttackText!.Text);
        Assert.Equal("Orcs", intro.opponentWindow.playerRaceText!.Text);
        Assert.Equal("<b>Grim</b>", intro.opponentWindow.playerNameText!.Text);
        // Rich text is off, so tags in a nickname are printed as typed and cannot restyle the
        // window.
        Assert.False(intro.opponentWindow.playerNameText.RichText);

        battle.Host.StepSeconds(3);
        Assert.False(GameBeginningController.isShowing);
        Assert.Equal("<b>Grim</b>", battle.Game.guiController!.opponentNickText!.Text);
        Assert.Equal("duel", battle.Game.scenario);
    }

    [Fact]
    public void A_use_result_without_targets_is_logged_and_skipped()
    {
        using var battle = new BattleHost();
        battle.Host.ExpectLog(LogLevel.Warning, "A use result without a target cell");
        battle.Host.Step(3);
        GameController.gameStatus = GameController.gameState.playerPerformedAction;

        battle.Client.Receive(new ActionResultMessage { ActionType = ActionType.Use, targets = [] });
        battle.Host.Step(2);

        // The faulty message is taken off the queue but moves nothing on: the player's action
        // still counts as waiting for its result.
        Assert.Equal(GameController.gameState.playerPerformedAction, GameController.gameStatus);
        Assert.Equal(0, battle.Client.Pending);
    }

    /// <summary>
    /// 12.5 and 13.5 lie halfway and go to their even neighbours, 12 and 14; rounding halves up
    /// would send 13 for the first. 20.2 is the plain case.
    /// </summary>
    [Theory]
    [InlineData(12.5, "design battle:time:duel 12")]
    [InlineData(13.5, "design battle:time:duel 14")]
    [InlineData(20.2, "design battle:time:duel 20")]
    public void The_battle_time_is_rounded_half_to_even(double seconds, string sent)
    {
        using var battle = new BattleHost();
        battle.Host.Step(3);
        battle.Game.scenario = "duel";
        // Moves the start back instead of stepping frames. No frame runs before Disconnect, so the
        // elapsed time is the exact value that the halfway rows depend on.
        battle.Game.battleStartTime = battle.Runtime.Clock.Now - TimeSpan.FromSeconds(seconds);

        battle.Game.Disconnect();

        Assert.Contains(sent, battle.Events);
        Assert.Contains("Quit", battle.Client.Sent);
    }

    [Fact]
    public void An_opponent_not_yet_there_before_the_deal_changes_nothing()
    {
        using var battle = new BattleHost();
        battle.Host.Step(3);
        // The away test sends this same message during a turn. Here no hands are dealt, so an
        // absent opponent is the normal case: the overlay keeps its text and time runs on.
        battle.Client.Receive(new HiMessage { OpponentConnected = false });
        battle.Host.Step(3);

        Assert.Equal(WaitingFor.OpponentConnecting, battle.Game.waitingFor!.Text);
        Assert.Equal(GameController.connectionState.connected, battle.Game.connectionStatus);
        Assert.Equal(1, battle.TimeScale);
    }

    [Fact]
    public void Leaving_before_the_greeting_of_the_server_sends_no_battle_time()
    {
        using var battle = new BattleHost();
        battle.Host.Step(3);
        // No GetReadyMessage has come in, so there is no battle start to measure from. Escape
        // leads to the menu here without a dialog to click.
        battle.Game.OnEscapeButton();
        battle.Host.Step(2);

        Assert.DoesNotContain(battle.Events, e => e.Contains("time:", StringComparison.Ordinal));
        Assert.True(MenuScene.IsActive);
    }
}
