/*
 * Checks what the player sees and can press during a battle, and what that sends to the server.
 * Each test builds its own BattleHost and steps three frames before acting. It then sets the
 * static game state directly, calls the controller or feeds it server messages, and reads the
 * controls and the list of sent messages. Since gameStatus is static, the tests sit in one xUnit
 * collection, which keeps them from running side by side.
 */
using Veldmoor.Battle;
using Veldmoor.Foundation;
using Veldmoor.Networking;
using Veldmoor.Tests.Foundation;
using Xunit;

namespace Veldmoor.Tests.Battle;

/// <summary>The countdown, the battle buttons by state, the give-up question and the set-up by its countdown.</summary>
[Collection(FoundationStatics.Name)]
public sealed class BattleHudTests
{
    [Fact]
    public void The_countdown_shows_60_then_59_expires_only_past_60_counted_seconds_and_only_the_own_bar_acts()
    {
        using var battle = new BattleHost();
        battle.Host.Step(3);
        var timers = battle.Game.gameTimer!;
        int expired = 0;
        battle.Game.playerTurn = true;

        timers.StartCounting(60, true, () => expired++);
        Assert.Equal("60", timers.playerTimer!.timeText!.Text);
        Assert.True(timers.playerTimer.IsShown);
        // One frame of 1/60 s leaves about 59.98 s, and the text drops the fraction, hence 59.
        battle.Host.Step();
        Assert.Equal("59", timers.playerTimer.timeText.Text);

        // Nothing counts while an action waits for the server or while time is frozen.
        GameController.gameStatus = GameController.gameState.playerPerformedAction;
        // Ten seconds pass here and ten more below with time frozen. If either stretch counted,
        // the 3598 frames further down would already run out the countdown.
        battle.Host.StepSeconds(10);
        GameController.gameStatus = GameController.gameState.playerTurn;
        battle.Runtime.Clock.TimeScale = 0;
        battle.Host.StepSeconds(10);
        battle.Runtime.Clock.TimeScale = 1;
        Assert.Equal(0, expired);

        // 3599 counted frames of 1/60 s are short of the 60 s; two more pass them.
        battle.Host.Step(3598);
        Assert.Equal(0, expired);
        Assert.Equal("0", timers.playerTimer.timeText.Text);
        battle.Host.Step(2);
        Assert.Equal(1, expired);
        Assert.False(timers.playerTimer.IsShown);

        // A callback is passed for the opponent's bar too, but it must not run: after 61 s the
        // count is still the 1 from the player's own bar, although this bar has been hidden as
        // well.
        timers.StartCounting(60, false, () => expired++);
        battle.Host.StepSeconds(61);
        Assert.Equal(1, expired);
        Assert.False(timers.opponentTimer!.IsShown);
    }

    [Fact]
    public void A_tutorial_battle_shows_no_countdown()
    {
        using var battle = new BattleHost(PlayerData.matchmakingType.tutorial);
        battle.Host.Step(3);
        // The tutorial turns the countdown down at once: keepCounting is false straight after this
        // call, with no frame in between.
        battle.Game.gameTimer!.StartCounting(60, true, () => { });

        Assert.False(battle.Game.gameTimer.keepCounting);
        Assert.False(battle.Game.gameTimer.playerTimer!.IsShown);
    }

    /// <summary>
    /// The three flags are whether the start button is shown, whether the end-turn and surrender
    /// buttons are shown, and whether those two can be pressed. Of these states, playerTurn is the
    /// one that makes them usable; in the opponent's turn they stay in view but do not react.
    /// </summary>
    [Theory]
    [InlineData(GameController.gameState.waitingForOpponentCardSetup, false, true, false)]
    [InlineData(GameController.gameState.playerTurn, true, true, true)]
    [InlineData(GameController.gameState.opponentTurn, true, true, false)]
    [InlineData(GameController.gameState.playerPerformedAction, true, true, false)]
    [InlineData(GameController.gameState.gameOver, false, false, false)]
    // A state that does not name the start button leaves it as it was.
    public void The_battle_buttons_follow_the_game_state(GameController.gameState state, bool start, bool shown, bool usable)
    {
        using var battle = new BattleHost();
        battle.Host.Step(3);
        var gui = battle.Game.guiController!;
        // Shows the start button first, so a false in the table proves that the update hid it and
        // a true that it was left alone.
        gui.ToogleStartButton(true);

        gui.UpdateGameGUI(state);

        Assert.Equal(start, gui.startButton!.GameObject.ActiveSelf);
        foreach (var button in new[] { gui.endTurnButton!, gui.surrennderButton! })
        {
            Assert.Equal(shown, button.GameObject.ActiveSelf);
            Assert.Equal(usable, button.Interactable);
        }
    }

    /// <summary>
    /// The rows with null are battle types without a give-up question: EndGame opens no dialog for
    /// them.
    /// </summary>
    [Theory]
    [InlineData(PlayerData.matchmakingType.quick_battle, GameController.AbandonBattleText)]
    [InlineData(PlayerData.matchmakingType.friendly_match, GameController.AbandonBattleText)]
    [InlineData(PlayerData.matchmakingType.tutorial, GameController.AbandonTutorialText)]
    [InlineData(PlayerData.matchmakingType.campaign, GameController.AbandonCampaignText)]
    [InlineData(PlayerData.matchmakingType.none, null)]
    [InlineData(PlayerData.matchmakingType.campaign_canceled, null)]
    public void Giving_up_asks_by_battle_type_and_yes_sends_it(PlayerData.matchmakingType type, string? text)
    {
        using var battle = new BattleHost(type);
        battle.Host.Step(3);

        battle.Game.EndGame();

        // Without a dialog both sides are null, so this line covers both kinds of row.
        Assert.Equal(text, battle.Dialog?.dialogueText.Text);
        if (text == null)
            return;
        Assert.Equal(GameController.QuitTitle, battle.Dialog!.dialogueTitle.Text);
        battle.Click(battle.Dialog.acceptButton);
        Assert.Contains("GiveUp", battle.Client.Sent);
        // The state leaves the player's turn before the server has answered, and the countdown
        // does not count in this state.
        Assert.Equal(GameController.gameState.playerPerformedAction, GameController.gameStatus);
    }

    [Fact]
    public void A_give_up_during_set_up_is_sent_while_placing_cards_sends_nothing()
    {
        using var battle = new BattleHost();
        battle.Host.Step(3);
        GameController.gameStatus = GameController.gameState.settingCard;

        battle.Game.PerformAction(GameController.actionType.use, [new Coordinate(1, 2)], [0]);
        // During set-up a use action stays on the client. The same state does not hold back the
        // surrender below, which goes out as the first and single message.
        Assert.Empty(battle.Client.Sent);
        Assert.False(battle.Game.guiController!.startButton!.GameObject.ActiveSelf);
        Assert.Equal(PromptController.SetupHint, battle.Game.prompt!.promptText!.Text);

        battle.Game.PerformAction(GameController.actionType.surrender, [], []);
        Assert.Equal(["GiveUp"], battle.Client.Sent);
    }

    [Fact]
    public void The_set_up_countdown_sends_an_empty_set_up_when_no_card_was_placed()
    {
        using var battle = new BattleHost();
        battle.Host.Step(3);
        battle.Client.Receive(new StartupMessage { CardsInHand = [0, 1], OpponentCardsInHand = [100], OpponentCardsLeft = 4 });
        // The countdown starts some time after the deal arrives, so the test waits for it rather
        // than stepping a fixed number of frames.
        battle.Host.StepUntil(() => battle.Game.playerTurn && battle.Game.gameTimer!.keepCounting, 600, "the set-up countdown");
        Assert.Equal(PromptController.SetupHint, battle.Game.prompt!.promptText!.Text);

        battle.Host.StepSeconds(61);

        // Comparing the whole list also proves that the expired countdown sent the set-up once and
        // nothing else with it.
        Assert.Equal(["Setup:0"], battle.Client.Sent);
        Assert.Equal(GameController.gameState.waitingForOpponentCardSetup, GameController.gameStatus);
        Assert.Equal(WaitingFor.OpponentSetup, battle.Game.waitingFor!.Text);
        // Once the set-up is sent the hand is locked, so no card can be placed while the opponent
        // is still busy.
        Assert.All(battle.Game.playerHand.Cards, c => Assert.False(c.canPerformAction));
    }

    [Fact]
    public void A_turn_switches_after_the_board_is_still_and_half_a_second_more()
    {
        using var battle = new BattleHost();
        battle.Host.Step(3);
        battle.Client.Receive(new GetReadyMessage { OpponentNick = "Grim", OpponentRaceId = 1, ScenarioName = "quick_battle" });
        // Lets the versus intro finish first, so that the delay measured below belongs to the turn
        // switch alone.
        battle.Host.StepSeconds(3);
        battle.Client.Receive(new TurnMessage { PlayerId = BattleHost.Me, Slot = new Coordinate(0, 2), Details = new TurnDetails() });
        battle.Host.Step(2);
        // Two frames are about 0.03 s, well short of the half second; the 0.6 s that follow go
        // past it.
        Assert.NotEqual(GameController.gameState.playerTurn, GameController.gameStatus);

        battle.Host.StepSeconds(0.6);

        Assert.Equal(GameController.gameState.playerTurn, GameController.gameStatus);
        Assert.True(battle.Game.playerTurn);
        Assert.True(battle.Game.playerTurnToggle!.ActiveSelf);
        Assert.True(battle.Game.gameTimer!.keepCounting);
        Assert.True(battle.Game.guiController!.endTurnButton!.Interactable);

        battle.Click(battle.Game.guiController.endTurnButton);
        Assert.Equal(["Skip"], battle.Client.Sent);
        // Ending the turn by hand stops the countdown too, so it does not run on into the
        // opponent's turn.
        Assert.False(battle.Game.gameTimer.keepCounting);
    }

    [Fact]
    public void An_opponent_card_added_to_its_hand_shows_as_its_race_placeholder()
    {
        using var battle = new BattleHost();
        battle.Host.Step(3);

        // Player 99 is not BattleHost.Me, so the card goes to the opponent's hand. The message
        // names card 105, but the hand shows 100 in its place, which keeps the real card from the
        // player.
        battle.Client.Receive(new AddCardToHandMessage { PlayerId = 99, CardDefId = 105, CardsLeft = 2 });
        battle.Host.StepSeconds(3);

        var card = Assert.Single(battle.Game.opponentHand.Cards);
        Assert.Equal(100, card.cardData.cardID);
    }
}
