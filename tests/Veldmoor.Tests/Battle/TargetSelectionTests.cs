/*
 * Drives target picking from a lit board to the action handed to the battle. Turn names the acting
 * card and its allowed targets, then a button press or ToggleSlotsForAction lights the cells and
 * starts an arrow. ReleaseAt picks a cell, and once enough are picked the result appears in
 * b.Battle.Actions, unless a revive cell with several dead cards opens the chooser first. The
 * arrow controller, the chooser and the animation flag hold static state, so the tests share a
 * collection that runs them one after another.
 */
using System.Numerics;
using Veldmoor.Battle;
using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Networking;
using Veldmoor.Tests.Foundation;
using Xunit;

namespace Veldmoor.Tests.Battle;

/// <summary>Target arrows and the revive chooser on a headless board, driven by pointer events.</summary>
[Collection(FoundationStatics.Name)]
public sealed class TargetSelectionTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the board exists when the canvas and
    /// controllers are created on its runtime. The test framework makes a new instance for each
    /// test case, which gives each a fresh board.
    /// </summary>
    readonly BoardHost b = new(state: GameController.gameState.playerTurn);
    readonly RessurectWindowController chooser;
    readonly CardButtonsController buttons;

    public TargetSelectionTests()
    {
        var canvas = UIObjects.CreateCanvas(b.Runtime, "MainCanvas").GameObject;
        var services = b.Runtime.CreateObject("Targeting");
        chooser = services.AddComponent<RessurectWindowController>();
        TargetingUi.BuildChooser(chooser, canvas);
        buttons = services.AddComponent<CardButtonsController>();
        TargetingUi.BuildButtons(buttons, canvas);
        // Runs one frame so that the new components are in the scene before a test uses them.
        b.Host.Step();
    }

    public void Dispose() => b.Dispose();

    ArrowController Arrows => ArrowController.instance!;

    static Coordinate C(int x, int y) => new(x, y);

    /// <summary>Moves the pointer onto a point in steps, then releases it there.</summary>
    void ReleaseAt(Vector2 at)
    {
        // Move and press each get their own frame, so the arrow has reached the point before the
        // button goes down and is released.
        b.Host.Input.MoveMouse(at);
        b.Host.Step();
        b.Host.Input.MouseDown(Engine.Input.MouseButton.Left);
        b.Host.Step();
        b.Release();
    }

    /// <summary>
    /// The acting card must already stand on the given cell, because a turn for an empty cell
    /// leaves the mark unchanged.
    /// </summary>
    void Turn(TurnDetails details, int x = 2, int y = 2)
    {
        b.Slots.SetMovingCard(details, C(x, y));
        b.Host.Step();
    }

    [Fact]
    public void Two_attack_targets_are_picked_in_order_each_arrow_staying_on_its_cell_and_one_attack_is_sent()
    {
        b.Place(101, 2, 2);
        b.Place(201, 1, 1, Card.OpponentTag);
        b.Place(205, 3, 1, Card.OpponentTag);
        Turn(new TurnDetails { AttackTargets = 2, AttackMoves = [C(1, 1), C(3, 1)] });
        // A turn with attack targets alone shows no button panel, so the test starts the attack
        // through the board.
        Assert.False(buttons.panel!.GameObject.ActiveSelf);
        b.Slots.ToggleSlotsForAction(GameController.actionType.attack);
        Assert.True(ArrowController.isActive);
        Assert.Equal(Slot.AttackTarget, b.Cell(1, 1).color);

        // The arrow follows the pointer: its head sits on the pointer.
        var first = Arrows.activeArrows.Single();
        b.Host.Input.MoveMouse(b.ScreenOf(b.Cell(1, 1)));
        b.Host.Step();
        var head = first.arrowHead.Transform.Position;
        // Compared to two decimals, as the position has gone from world to screen and back.
        Assert.Equal(b.Cell(1, 1).Transform.Position.X, head.X, 2);
        Assert.Equal(b.Cell(1, 1).Transform.Position.Y, head.Y, 2);

        ReleaseAt(b.ScreenOf(b.Cell(1, 1)));
        // The first pick freezes its arrow and starts a second one for the remaining target.
        // Nothing is sent yet, because AttackTargets is 2 and one cell is picked.
        Assert.False(first.isActive);
        Assert.Equal(2, Arrows.activeArrows.Count);
        Assert.Equal(Slot.Clear, b.Cell(1, 1).color);
        Assert.Equal(Slot.AttackTarget, b.Cell(3, 1).color);
        Assert.Empty(b.Battle.Actions);

        ReleaseAt(b.ScreenOf(b.Cell(3, 1)));
        var action = Assert.Single(b.Battle.Actions);
        Assert.Equal(GameController.actionType.attack, action.Type);
        // The cells keep the order of picking. The card list stays empty, since only a revive has
        // to say which card is meant.
        Assert.Equal([C(1, 1), C(3, 1)], action.Cells);
        Assert.Empty(action.Cards);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_release_away_from_any_lit_cell_cancels_the_whole_selection(bool afterAFirstPick)
    {
        b.Place(101, 2, 2);
        b.Place(201, 1, 1, Card.OpponentTag);
        b.Place(205, 3, 1, Card.OpponentTag);
        Turn(new TurnDetails { AttackTargets = 2, AttackMoves = [C(1, 1), C(3, 1)] });
        b.Slots.ToggleSlotsForAction(GameController.actionType.attack);
        if (afterAFirstPick) ReleaseAt(b.ScreenOf(b.Cell(1, 1)));
        // An unlit cell of the own side, then nothing at all.
        ReleaseAt(afterAFirstPick ? b.ScreenOf(b.Cell(0, 3)) : new Vector2(5, 5));
        // In the case with a first pick, that valid choice is dropped too: a selection is sent
        // whole or not at all.
        Assert.Empty(b.Battle.Actions);
        Assert.Empty(Arrows.activeArrows);
        Assert.Empty(Arrows.selectedCordinates);
        Assert.False(ArrowController.isActive);
        Assert.All(b.Slots.AllSlots, s => Assert.Equal(Slot.Clear, s.color));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_revive_pick_takes_the_only_dead_card_at_once_and_asks_the_chooser_when_there_are_two(int deadCards)
    {
        b.Place(103, 2, 2);
        int[] ids = [101, 102];
        // Puts the first 0, 1 or 2 of the IDs as dead cards into one cell, so a single dead card
        // is 101.
        for (var i = 0; i < deadCards; i++) b.PlaceDead(ids[i], 1, 2);
        Turn(new TurnDetails { ReviveTargets = 1, ReviveMoves = [C(1, 2)] });
        Assert.True(buttons.panel!.GameObject.ActiveSelf);
        // HealTargets was not set, so the panel offers revive without heal.
        Assert.False(buttons.healButton!.GameObject.ActiveSelf);
        buttons.reviveButton!.GetComponent<Button>()!.Press();
        Assert.Equal(Slot.ReviveTarget, b.Cell(1, 2).color);
        ReleaseAt(b.ScreenOf(b.Cell(1, 2)));
        if (deadCards < 2)
        {
            var sent = Assert.Single(b.Battle.Actions);
            Assert.Equal(GameController.actionType.revive, sent.Type);
            Assert.Equal([C(1, 2)], sent.Cells);
            // A lit cell without a dead card still completes the pick and sends -1 in place of a
            // card ID; with one dead card its ID 101 goes out without a question.
            Assert.Equal([deadCards == 0 ? -1 : 101], sent.Cards);
            Assert.False(RessurectWindowController.isActive);
            return;
        }

        // With two dead cards the cell alone is ambiguous, so the action waits for the chooser.
        Assert.Empty(b.Battle.Actions);
        Assert.True(RessurectWindowController.isActive);
        Assert.True(chooser.mainWindow!.ActiveSelf);
        var dead = b.Cell(1, 2).CheckSlotForDeadCards();
        // The rows follow the order of the cell's dead cards, which lets index 1 mean the same
        // card in both lists below.
        Assert.Equal(dead.Select(d => d.cardData.cardID), chooser.ressurectCards.Select(r => r.cardData.cardID));
        Assert.Equal(RessurectWindowController.Prompt, chooser.cardDescriptionText!.Text);
        Assert.False(chooser.ressurectButton!.Interactable);
        // Pressing while nothing is chosen must not send a revive without a card.
        chooser.ressurectButton.Press();
        Assert.Empty(b.Battle.Actions);

        // The second row is chosen on purpose: code that just took the first dead card would fail
        // the check on the sent ID.
        chooser.ressurectCards[1].GetComponent<Button>()!.Press();
        Assert.True(chooser.ressurectCards[1].backLightImage!.ActiveSelf);
        Assert.False(chooser.ressurectCards[0].backLightImage!.ActiveSelf);
        chooser.ressurectButton.Press();
        var action = Assert.Single(b.Battle.Actions);
        Assert.Equal([C(1, 2)], action.Cells);
        Assert.Equal([dead[1].cardData.cardID], action.Cards);
        Assert.False(RessurectWindowController.isActive);
        Assert.False(chooser.mainWindow.ActiveSelf);
    }

    [Fact]
    public void The_chooser_back_button_sends_nothing_clears_the_highlights_and_brings_the_buttons_back()
    {
        b.Place(103, 2, 2);
        b.PlaceDead(101, 1, 2);
        b.PlaceDead(102, 1, 2);
        Turn(new TurnDetails { ReviveTargets = 1, ReviveMoves = [C(1, 2)] });
        buttons.reviveButton!.GetComponent<Button>()!.Press();
        // Starting a selection hides the panel; backing out has to show it again, or the player
        // could not choose another action.
        Assert.False(buttons.panel!.GameObject.ActiveSelf);
        ReleaseAt(b.ScreenOf(b.Cell(1, 2)));
        chooser.backButton!.Press();
        Assert.Empty(b.Battle.Actions);
        Assert.False(RessurectWindowController.isActive);
        Assert.Equal(Slot.Clear, b.Cell(1, 2).color);
        Assert.Empty(ArrowController.instance!.activeArrows);
        Assert.True(buttons.panel.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(NavigationKeys.inputModule.joystick)]
    [InlineData(NavigationKeys.inputModule.mouse)]
    public void The_pad_hints_of_the_buttons_and_the_chooser_show_only_in_gamepad_mode(NavigationKeys.inputModule mode)
    {
        var navigator = b.Runtime.CreateObject("Navigator").AddComponent<NavigatorController>();
        b.Host.Step();
        // Set after the frame above, so the navigator's own start-up cannot overwrite the mode.
        navigator.currentInputModule = mode;
        var pad = mode == NavigationKeys.inputModule.joystick;
        // A hint object that does not exist counts as not shown.
        static bool Shown(Component control) => control.GetComponent<JoystickTooltip>()!.tooltipGameObj?.ActiveSelf == true;

        b.Place(103, 2, 2);
        var dead = new[] { 101, 102 }.Select(id => b.PlaceDead(id, 1, 2)).ToList();
        Turn(new TurnDetails { ReviveTargets = 1, ReviveMoves = [C(1, 2)] });
        Assert.Equal(pad, Shown(buttons.reviveButton!));
        // Opens the chooser directly, without an arrow pick, since only its hints matter here.
        chooser.Activate(dead);
        Assert.Equal(pad, Shown(chooser.backButton!));
        Assert.False(Shown(chooser.ressurectButton!)); // nothing chosen yet: the revive button takes no input
        chooser.ressurectCards[0].GetComponent<Button>()!.Press();
        // Choosing a card makes the revive button usable, and its hint follows, though still only
        // in gamepad mode.
        Assert.Equal(pad, Shown(chooser.ressurectButton!));
    }

    [Fact]
    public void Reopening_the_chooser_with_fewer_cards_keeps_the_first_rows_and_drops_the_rest()
    {
        var four = new[] { 101, 102, 103, 104 }.Select(id => b.PlaceDead(id, 1, 2)).ToList();
        chooser.Activate(four);
        // The copy keeps the four rows at hand after the second Activate has cut the chooser's
        // list to two.
        var rows = chooser.ressurectCards.ToList();
        Assert.Equal(4, rows.Count);
        chooser.Activate(four.Take(2).ToList());
        Assert.Equal(rows.Take(2), chooser.ressurectCards);
        // Removed rows are checked after a frame, when their destruction has been carried out.
        b.Host.Step();
        Assert.True(rows[3].IsDestroyed);
        // Navigation has to match the shorter list: the first of two rows has no left neighbour,
        // and its right one is the second row.
        Assert.Null(chooser.ressurectCards[0].GetComponent<Selectable>()!.Navigation.SelectOnLeft);
        Assert.Equal(chooser.ressurectCards[1].GetComponent<Selectable>(), chooser.ressurectCards[0].GetComponent<Selectable>()!.Navigation.SelectOnRight);
    }

    [Fact]
    public void An_action_button_does_nothing_while_the_board_animates()
    {
        b.Place(103, 2, 2);
        var hurt = b.Place(101, 1, 2);
        // Lowers the health so that the card is a plausible heal target.
        hurt.cardData.cardHealth = 1;
        Turn(new TurnDetails { HealTargets = 1, HealMoves = [C(1, 2)] });
        GameController.isAnimationPlaying = true;
        buttons.healButton!.GetComponent<Button>()!.Press();
        // The press during the animation must be ignored and not stored: no arrow starts until the
        // button is pressed again after the flag is cleared.
        Assert.False(ArrowController.isActive);
        GameController.isAnimationPlaying = false;
        buttons.healButton.GetComponent<Button>()!.Press();
        Assert.Equal(Slot.HealTarget, b.Cell(1, 2).color);
        ReleaseAt(b.ScreenOf(b.Cell(1, 2)));
        var action = Assert.Single(b.Battle.Actions);
        Assert.Equal(GameController.actionType.heal, action.Type);
        Assert.Empty(action.Cards);
    }
}
