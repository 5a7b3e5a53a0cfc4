/*
 * Plays battles on the headless client and checks what the scene shows from the set-up to the
 * return to the menu. Each test starts through StartOnClock, which puts the sandbox on the
 * client's clock, and opens the battle through BattleDriver. From there it alternates injected
 * input with Until, which steps frames until a condition holds or a limit runs out. Much of what
 * is checked is static state of the running client, such as the game status, the open dialog and
 * the active tutorial step, so it has to be read at the right moment between those waits.
 */
using Veldmoor.Battle;
using Veldmoor.EndToEnd.Tests.Menus;
using Veldmoor.Foundation;
using Veldmoor.Networking;
using Veldmoor.Sandbox.Battle;
using Veldmoor.Scenes;
using Veldmoor.Menus;
using Veldmoor.Engine.UI;
using Xunit;

namespace Veldmoor.EndToEnd.Tests.Battle;

/// <summary>The headless client's battle scene against the sandbox, played through injected pointer events.</summary>
public sealed class BattleSceneTests : MenuSandboxTest
{
    /// <summary>
    /// Runs the blocking body on a pool thread, so the test method returns its task at once and
    /// xUnit's Timeout can take effect while the body is still stepping frames.
    /// </summary>
    static Task Client_(Action body) => Task.Run(body);

    readonly ClientClockTime time = new();

    /// <summary>
    /// Hands the sandbox the same object that StartOnClock later ties to the client, so both sides
    /// measure time by the client's frames.
    /// </summary>
    protected override TimeProvider SandboxTime => time;

    MenuClient StartOnClock()
    {
        var client = Start();
        // Can only be set after Start, since the clock belongs to the host that Start creates.
        time.Clock = client.Host.Clock;
        return client;
    }

    [Fact(Timeout = 180_000)]
    public Task A_battle_is_set_up_by_dragging_cards_fought_with_attacks_to_game_over_and_left_for_the_menu() => Client_(() =>
    {
        var battle = BattleDriver.Open(StartOnClock(), Sandbox, "Rowan");
        battle.Until(() => battle.Game.waitingFor!.IsShown, "the waiting overlay");
        battle.UntilSetup();
        Assert.Equal(PromptController.SetupHint, battle.Game.prompt!.promptText!.Text);
        // The start button appears only once a card lies on the board, which the check after
        // PlaceCards confirms.
        Assert.False(battle.Game.guiController!.startButton!.GameObject.ActiveSelf);

        battle.PlaceCards(3);
        // PlaceCards stops early when no card can be moved or no fitting cell is free, so the test
        // asks for at least one card and not for three.
        Assert.True(battle.Placed > 0);
        Assert.True(battle.Game.guiController.startButton.GameObject.ActiveSelf);
        Assert.False(battle.Game.prompt.isActive);
        battle.Click(battle.Game.guiController.startButton);
        // The click alone proves nothing; the set-up counts as sent when the status leaves
        // settingCard.
        battle.Until(() => GameController.gameStatus != GameController.gameState.settingCard, "the set-up sent");

        battle.PlayToGameOver();

        // The sign-in token went out in the greeting, and nowhere else: not in the log, not in a dump of the scene.
        string token = Veldmoor.Net.Api.APIController.instance!.api.token!;
        // An empty token would be found in any text and make the searches below meaningless.
        Assert.False(string.IsNullOrEmpty(token));
        // Shows that the greeting did reach the log, so the missing token is not merely the result
        // of a missing entry.
        Assert.Contains(battle.Client.Host.LogCapture.Entries, e => e.Message.Contains("HelloMessage", StringComparison.Ordinal));
        Assert.DoesNotContain(battle.Client.Host.LogCapture.Entries, e => e.Message.Contains(token, StringComparison.Ordinal));
        using (var dump = new MemoryStream())
        {
            Veldmoor.Engine.Hosting.SceneDump.Write(battle.Client.Host.Runtime, dump);
            Assert.DoesNotContain(token, System.Text.Encoding.UTF8.GetString(dump.ToArray()), StringComparison.Ordinal);
        }
        // The driver counts an attack only when the drag moved the status to
        // playerPerformedAction, so drags that were not taken do not add to it.
        Assert.True(battle.Attacks > 0);
        Assert.Equal(GameController.gameState.gameOver, GameController.gameStatus);
        Assert.False(battle.Game.client!.Connected);
        Assert.False(battle.Game.guiController.endTurnButton!.GameObject.ActiveSelf);
        battle.BackToMenu();
    });

    [Fact(Timeout = 180_000)]
    public Task The_main_menus_tutorial_button_opens_the_tutorial_battle_whose_steps_lead_through_it_to_the_results_and_the_menu() => Client_(() =>
    {
        var battle = BattleDriver.OpenFromMainMenu(StartOnClock(), "Wren");
        Assert.Equal(PlayerData.matchmakingType.tutorial, PlayerData.battleType);
        var tutorial = battle.Game.tutorialController!;
        var seen = new List<string>();
        // The active index points into the builder's step list, which gives the name of the step
        // on screen.
        string Step() => TutorialOverlayBuilder.Steps[tutorial.activeTutorialPointIndex].Name;
        void Continue()
        {
            // Noted before the button is pressed, because the press can move the index on to the
            // next step.
            seen.Add(Step());
            battle.ContinueTutorial();
        }

        // The dealt hand brings the first step; the sandbox deals the tutorial's own cards.
        battle.UntilSetup();
        battle.Until(() => TutorialController.isActive, "the first tutorial step");
        // Both sides are sorted: the test fixes which cards are dealt, not their order in the
        // hand.
        Assert.Equal(TutorialScript.PlayerDeck.Take(BattleGame.HandSize).Order(), battle.HandCards.Select(c => c.cardData.cardID).Order());
        // A tutorial battle runs no countdown.
        Assert.False(battle.Game.gameTimer!.keepCounting);
        // These steps follow each other without any play between them, so the loop ends at the
        // first one that waits for an action.
        while (TutorialController.isActive)
            Continue();
        Assert.Equal(["Welcome", "Values", "Hover", "Place"], seen);

        // The first card placed opens the detail panel on it, held open by its step until the next.
        battle.PlaceCards(1);
        battle.Until(() => TutorialController.isActive, "the step after the first card");
        Assert.Equal("Detail", Step());
        var detail = CardOverview.instance!;
        Assert.True(detail.isOverviewShowed);
        Assert.Equal(battle.Game.slotManager.GetPlayerCard()!.cardData.cardName, detail.cardNameText!.Text);
        Continue();
        Assert.Equal("Start", Step());
        // Leaving the Detail step closes the panel again, although the next step is already
        // showing.
        Assert.False(detail.isOverviewShowed);
        Continue();
        Assert.False(TutorialController.isActive);

        battle.PlaceCards(2);
        // Only the first placed card triggers a step; further ones leave the board free.
        Assert.False(TutorialController.isActive);
        battle.Click(battle.Game.guiController!.startButton!);
        battle.Until(() => GameController.gameStatus != GameController.gameState.settingCard, "the set-up sent");
        battle.Until(() => TutorialController.isActive, "the first own turn's step");
        Assert.Equal("Turn", Step());

        // Passing Continue replaces the driver's default handler, so steps that come up during
        // play are also noted in seen. With the default they would be pressed away unrecorded and
        // the final comparison would fail.
        battle.PlayToGameOver(onTutorialStep: Continue);
        Assert.Equal(GameController.gameState.gameOver, GameController.gameStatus);
        Assert.False(TutorialController.isActive);

        // The results panel brings the closing step, which reports the tutorial done; past it the way back is free.
        var results = battle.ToResults();
        battle.Until(() => TutorialController.isActive, "the closing step over the results");
        Assert.Equal("Done", Step());
        Assert.Contains(TutorialEventLogger.AttributionEvent, InstallAttribution.sentEvents);
        Continue();
        Assert.False(TutorialController.isActive);
        // Equality of the whole lists means that each step came up exactly once and in the
        // builder's order.
        Assert.Equal(TutorialOverlayBuilder.Steps.Select(s => s.Name), seen);
        // BackToMenu would press the summary's button a second time, which ToResults has already
        // done, so the last part of the way is walked here.
        battle.Click(results.continueButton!);
        battle.Client.Until(() => MenuScene.IsActive && GameController.instance == null && battle.Client.Top is MainMenuWindow, "the main menu after the tutorial");
    });

    /// <summary>
    /// Returns as soon as the set-up is sent. Whose turn it is and whether an animation is running
    /// are still open, so callers wait for their own turn before they press anything.
    /// </summary>
    BattleDriver StartedBattle()
    {
        var battle = BattleDriver.Open(StartOnClock(), Sandbox, "Hale");
        battle.UntilSetup();
        battle.PlaceCards(3);
        battle.Click(battle.Game.guiController!.startButton!);
        battle.Until(() => GameController.gameStatus != GameController.gameState.settingCard, "the set-up sent");
        return battle;
    }

    [Fact(Timeout = 180_000)]
    public Task Giving_up_asks_first_then_ends_the_battle_as_lost() => Client_(() =>
    {
        var battle = StartedBattle();
        battle.Until(() => GameController.gameStatus == GameController.gameState.playerTurn && !GameController.isAnimationPlaying, "the first own turn");

        battle.Click(battle.Game.guiController!.surrennderButton!);
        battle.Frames(2);
        // The button by itself only opens the question; the battle ends after the accept button
        // below.
        Assert.True(DialogWindowManager.isActive);
        Assert.Equal(GameController.QuitTitle, DialogWindowManager.dialogueWindow!.dialogueTitle.Text);
        Assert.Equal(GameController.AbandonBattleText, DialogWindowManager.dialogueWindow.dialogueText.Text);
        battle.Click(DialogWindowManager.dialogueWindow.acceptButton);
        battle.Until(() => battle.Game.summaryController is { isActive: true }, "the summary after giving up");

        Assert.Equal(SummaryController.DefeatText, battle.Game.summaryController!.resultText!.Text);
        Assert.Equal(GameController.gameState.gameOver, GameController.gameStatus);
        battle.BackToMenu();
    });

    /// <summary>Own and opponent cards on the board: cell, card, health, defense, alive or dead.</summary>
    static List<string> Board(BattleDriver battle) => battle.Game.slotManager.AllSlots
        .SelectMany(s => s.GameObject.Children.Select(c => c.GetComponent<Card>()).OfType<Card>()
            .Select(c => s.coordinates + " " + c.Tag + " " + c.cardData.cardID + " " + c.cardData.cardHealth + "/" + c.cardData.cardDefense + " " + c.cardState))
        .ToList();

    [Fact(Timeout = 180_000)]
    public Task A_connection_dropped_mid_battle_offers_a_reconnect_that_resumes_the_same_board() => Client_(() =>
    {
        var battle = StartedBattle();
        battle.Until(() => GameController.gameStatus == GameController.gameState.playerTurn && !GameController.isAnimationPlaying, "the first own turn");
        var before = Board(battle);
        // Guards the later comparisons, which two empty boards would also pass.
        Assert.NotEmpty(before);

        // The next numbered message, the own end of turn, is lost with the connection.
        Sandbox.Battle.Faults.DropAfter(0);
        // The status moves to playerPerformedAction with this click and stays there until the
        // resent message is answered, which is what the wait after the reconnection relies on.
        battle.Click(battle.Game.guiController!.endTurnButton!);
        battle.Until(() => DialogWindowManager.isActive, "the connection error dialog");

        var dialog = DialogWindowManager.dialogueWindow!;
        Assert.Equal(GameController.ErrorTitle, dialog.dialogueTitle.Text);
        Assert.Equal(GameController.ConnectionErrorText, dialog.dialogueText.Text);
        Assert.Equal(GameController.ReconnectButton, MenuUi.LabelOf(dialog.acceptButton)!.Text);
        Assert.Equal(GameController.MenuButton, MenuUi.LabelOf(dialog.denyButton)!.Text);
        Assert.Equal(GameController.connectionState.disconnected, battle.Game.connectionStatus);
        // The game's time stands still while the dialog is open. The thirty frames below show that
        // the board does not change in the meantime.
        Assert.Equal(0, battle.Client.Host.Runtime.Clock.TimeScale);
        battle.Frames(30);
        Assert.Equal(before, Board(battle));

        battle.Click(dialog.acceptButton);
        // Both are needed: the scene's own status and the state of the client's connection.
        battle.Until(() => battle.Game.connectionStatus == GameController.connectionState.connected && battle.Game.client!.Connected, "the reconnection");
        Assert.Equal(1, battle.Client.Host.Runtime.Clock.TimeScale);
        Assert.False(DialogWindowManager.isActive);
        Assert.Equal(before, Board(battle));

        // The lost end of turn went out again after the second greeting, and the battle goes on to its end.
        battle.Until(() => GameController.gameStatus != GameController.gameState.playerPerformedAction, "the answer to the resent end of turn");
        battle.PlayToGameOver();
        battle.BackToMenu();
    });
}
