/*
 * Checks how the board turns cards and turn data into cell colours, backlights, set-up lists and
 * focus. Each test builds its own BoardHost, puts cards on cells given as column and row, calls
 * the slot manager and reads the cells and cards back. Columns run from 0 to 4 and rows from 0 to
 * 3, with rows 0 and 1 the opponent's and rows 2 and 3 the player's. Attack, heal and revive
 * highlights come from the turn data, so SetMovingCard goes before ToggleSlotsForAction; placement
 * takes the card as an argument instead. The shared collection keeps these tests from running in
 * parallel with others that use the same static state.
 */
using Veldmoor.Battle;
using Veldmoor.Networking;
using Veldmoor.Tests.Foundation;
using Xunit;

namespace Veldmoor.Tests.Battle;

/// <summary>The board on a headless scene: its cells, highlights, set-ups and the acting card.</summary>
[Collection(FoundationStatics.Name)]
public sealed class SlotManagerTests
{
    [Fact]
    public void The_board_has_twenty_named_tagged_cells_in_row_major_order_on_the_drop_layer()
    {
        using var b = new BoardHost();
        var cells = b.Slots.GameObject.Children.Select(c => c.GetComponent<Slot>()!).ToList();
        Assert.Equal(20, cells.Count);
        // Row-major order makes the index row * 5 + column: the last cell is 3 * 5 + 4 = 19, and
        // index 8 is 1 * 5 + 3, so column 3 of row 1.
        Assert.Equal("Slot_0_0", cells[0].Name);
        Assert.Equal("Slot_4_3", cells[19].Name);
        Assert.Equal(new Coordinate(3, 1), cells[8].coordinates);
        Assert.Equal(10, cells.Count(c => c.Tag == Slot.PlayerTag && c.coordinates.Y >= 2));
        Assert.Equal(10, cells.Count(c => c.Tag == Slot.OpponentTag && c.coordinates.Y < 2));
        var layer = b.Runtime.World.Layers.NameToLayer(Card.SlotsLayer);
        Assert.All(cells, c => Assert.Equal(layer, c.GameObject.Layer));
        // At rest a cell has no colour and takes no focus; highlighting switches both on.
        Assert.All(cells, c => Assert.Equal((Slot.Clear, false), (c.color, c.selectable.Enabled)));
        Assert.Equal(0.45f, cells[0].Transform.LocalScale.X);

        // Row 0 is the far side, at the top of the screen; row 3 the nearest.
        Assert.True(b.ScreenOf(b.Cell(0, 0)).Y < b.ScreenOf(b.Cell(0, 1)).Y);
        Assert.True(b.ScreenOf(b.Cell(0, 2)).Y < b.ScreenOf(b.Cell(0, 3)).Y);
        Assert.True(b.ScreenOf(b.Cell(0, 0)).X < b.ScreenOf(b.Cell(4, 0)).X);
    }

    [Fact]
    public void Placement_lights_free_cells_of_the_cards_rows_its_own_cell_and_cells_holding_only_dead_cards()
    {
        using var b = new BoardHost();
        b.PlaceDead(102, 0, 2);
        var placed = b.Place(103, 3, 2);
        b.Place(201, 1, 2);
        b.Place(202, 4, 3);

        // Card 103 may stand in both own rows, so ten cells come into question. The live cards at
        // 1,2 and 4,3 take two away. Its own cell 3,2 stays lit, and so does 0,2, where only a
        // dead card lies, which leaves eight.
        b.Slots.ToggleSlotsForAction(GameController.actionType.use, placed);
        Assert.Equal("0,2 2,2 3,2 4,2 0,3 1,3 2,3 3,3", BoardHost.Cells(b.LitCells));
        b.Slots.ToggleSlotsForAction(null);
        Assert.Empty(b.LitCells);

        var fromHand = b.Deal(b.Hand, 101).Single();
        // Card 101 is offered row 2 only. Of its five cells, 1,2 and now also 3,2 hold live cards,
        // because the own-cell exception covers just the card being moved.
        b.Slots.ToggleSlotsForAction(GameController.actionType.use, fromHand);
        Assert.Equal("0,2 2,2 4,2", BoardHost.Cells(b.LitCells));
        Assert.DoesNotContain(b.LitCells, s => s.coordinates.Y < 2);
    }

    [Fact]
    public void The_own_set_up_lists_row_two_then_row_three_and_no_listed_card_can_act_any_more()
    {
        using var b = new BoardHost();
        Assert.Empty(b.Slots.GetCardSetup());
        var archer = b.Place(102, 0, 3);
        var warrior = b.Place(101, 4, 2);

        var setup = b.Slots.GetCardSetup();

        // The cards were placed in the opposite order, so this order comes from the scan of the
        // rows and not from placement. Each pair holds the cell and the card's ID.
        Assert.Equal([new(new Coordinate(4, 2), 101), new(new Coordinate(0, 3), 102)], setup);
        // Reading the set-up has a side effect: it takes the right to act from the cards it lists.
        // Calling it just to look at the board would lock them.
        Assert.False(archer.canPerformAction || warrior.canPerformAction);
    }

    [Fact]
    public void The_opponents_set_up_stands_face_up_and_takes_one_placeholder_of_each_cards_race_from_their_hand()
    {
        using var b = new BoardHost();
        b.Deal(b.OpponentHand, 100, 200, 200);

        b.Slots.SetCardSetup([new(new Coordinate(1, 1), 201), new(new Coordinate(3, 0), 202)]);
        b.Host.Step();

        var placed = b.Cell(1, 1).LiveCard!;
        Assert.Equal((Card.OpponentTag, 201, false), (placed.Tag, placed.cardData.cardID, placed.canPerformAction));
        Assert.Equal("7", placed.cardHealthText.Text);
        Assert.Equal(202, b.Cell(3, 0).LiveCard!.cardData.cardID);
        // Three placeholders less one for each of the two placed cards leaves one. Checking its
        // race shows that they are matched by race: taking the first two in the hand would have
        // left a 200.
        Assert.Equal([BoardHost.Orcs], b.OpponentHand.Cards.Select(c => (int)c.cardData.cardType));
    }

    [Fact]
    public void Attack_targets_light_red_and_a_cell_picked_earlier_in_the_same_selection_goes_back_to_clear()
    {
        using var b = new BoardHost(state: GameController.gameState.playerTurn);
        b.Place(101, 2, 2);
        var first = b.Place(201, 1, 1, Card.OpponentTag);
        var second = b.Place(202, 3, 1, Card.OpponentTag);
        b.Slots.SetMovingCard(new TurnDetails { AttackTargets = 2, AttackMoves = [new Coordinate(1, 1), new Coordinate(3, 1)] }, new Coordinate(2, 2));

        // Stands for a first pick already made. The cell is still in AttackMoves, so only this
        // list can keep it from being lit again.
        ArrowController.instance!.selectedCordinates.Add(new Coordinate(1, 1));
        b.Slots.ToggleSlotsForAction(GameController.actionType.attack);

        Assert.Equal((Slot.Clear, false), (b.Cell(1, 1).color, Card.IsOn(first.redBacklight)));
        Assert.Equal((Slot.AttackTarget, true), (b.Cell(3, 1).color, Card.IsOn(second.redBacklight)));
        Assert.True(b.Cell(3, 1).selectable.Enabled);
    }

    [Fact]
    public void With_no_targets_an_action_highlights_nothing()
    {
        using var b = new BoardHost(state: GameController.gameState.playerTurn);
        b.Place(101, 2, 2);
        b.Place(201, 1, 1, Card.OpponentTag);
        // The move lists are filled while the target counts are zero, which shows that the count
        // decides and a cell in the list is not enough.
        b.Slots.SetMovingCard(new TurnDetails { AttackTargets = 0, AttackMoves = [new Coordinate(1, 1)], ReviveTargets = 0, ReviveMoves = [new Coordinate(1, 1)] }, new Coordinate(2, 2));

        foreach (var action in new[] { GameController.actionType.attack, GameController.actionType.heal, GameController.actionType.revive, GameController.actionType.skip })
            b.Slots.ToggleSlotsForAction(action);

        Assert.All(b.Slots.AllSlots, s => Assert.Equal(Slot.Clear, s.color));
    }

    [Fact]
    public void A_revive_target_that_has_since_received_a_live_card_stays_clear_and_its_dead_cards_unlit()
    {
        using var b = new BoardHost(state: GameController.gameState.playerTurn);
        var healer = b.Place(103, 2, 3);
        var deadHere = b.PlaceDead(101, 0, 2);
        var deadTaken = b.PlaceDead(102, 1, 3);
        // The live card joins the dead one in the same cell after its death, so the cell is still
        // a listed revive move but has no room for a revived card.
        b.Place(104, 1, 3);
        b.Slots.SetMovingCard(new TurnDetails { ReviveTargets = 1, ReviveMoves = [new Coordinate(0, 2), new Coordinate(1, 3)] }, new Coordinate(2, 3));

        b.Slots.ToggleSlotsForAction(GameController.actionType.revive);

        Assert.Equal((Slot.ReviveTarget, true), (b.Cell(0, 2).color, Card.IsOn(deadHere.blueBackLight)));
        Assert.Equal((Slot.Clear, false), (b.Cell(1, 3).color, Card.IsOn(deadTaken.blueBackLight)));
        // The acting card is found from the coordinate given to SetMovingCard, here 2,3.
        Assert.Same(healer, b.Slots.currentCard);
    }

    [Fact]
    public void An_opponents_acting_card_is_marked_green_but_no_own_turn_data_changes()
    {
        using var b = new BoardHost(state: GameController.gameState.opponentTurn);
        var own = b.Place(101, 2, 2);
        var theirs = b.Place(201, 2, 1, Card.OpponentTag);
        b.Slots.SetMovingCard(new TurnDetails { AttackTargets = 1, AttackMoves = [new Coordinate(2, 1)] }, new Coordinate(2, 2));
        // Kept to compare by reference: marking the opponent's card must not replace the player's
        // own turn data, even though the second call brings details of its own.
        var ownDetails = b.Slots.currentCardDetails;

        b.Slots.SetMovingCard(new TurnDetails { AttackTargets = 3 }, new Coordinate(2, 1));

        Assert.Same(theirs, b.Slots.currentCard);
        Assert.Equal(new Veldmoor.Engine.Drawing.Color(0, 1, 0, 1), theirs.cardSprite.Color);
        Assert.True(Card.IsOn(theirs.yellowBacklight) && theirs.canPerformAction);
        Assert.Same(ownDetails, b.Slots.currentCardDetails);
        // Only one card carries the mark, so moving it gives the previous card its white colour
        // back and takes away its backlight and its right to act.
        Assert.Equal((Veldmoor.Engine.Drawing.Color.White, false, false), (own.cardSprite.Color, own.canPerformAction, Card.IsOn(own.yellowBacklight)));

        // A turn for an empty cell keeps the mark where it is.
        b.Slots.SetMovingCard(null, new Coordinate(0, 0));
        Assert.Same(theirs, b.Slots.currentCard);

        // Unsetting twice must do no harm. It clears the look and the right to act but leaves
        // currentCard pointing at the same card, so a non-null currentCard does not prove that a
        // card is still marked.
        b.Slots.UnsetMovingCard();
        b.Slots.UnsetMovingCard();
        Assert.Same(theirs, b.Slots.currentCard);
        Assert.Equal((Veldmoor.Engine.Drawing.Color.White, false), (theirs.cardSprite.Color, theirs.canPerformAction));
    }

    [Fact]
    public void The_first_own_live_card_is_found_row_by_row_and_the_highlighted_cell_of_the_nearest_row_is_first()
    {
        using var b = new BoardHost();
        b.Place(201, 0, 1, Card.OpponentTag);
        b.PlaceDead(101, 0, 2);
        var own = b.Place(102, 3, 3);
        // The opponent's card at 0,1 and the dead card at 0,2 come earlier in the scan and are
        // both passed over.
        Assert.Same(own, b.Slots.GetPlayerCard());

        b.Slots.ToggleSlotsForAction(GameController.actionType.use, b.Deal(b.Hand, 103).Single());
        // Card 103 lights row 2 as well, including 0,2 with its dead card. The answer is still
        // 0,3, because this search starts at row 3, the opposite way from GetCardSetup.
        Assert.Same(b.Cell(0, 3).selectable, b.Slots.GetFirstSelectableSlot());
    }

    [Fact]
    public void Focus_goes_to_the_live_card_of_a_cell_or_to_the_first_of_a_cell_holding_only_dead_cards()
    {
        using var b = new BoardHost(state: GameController.gameState.playerTurn);
        var olderDead = b.PlaceDead(101, 0, 2);
        var newerDead = b.PlaceDead(102, 0, 2);
        var deadUnder = b.PlaceDead(103, 1, 2);
        var live = b.Place(104, 1, 2);

        b.Slots.SetSelectables(false);
        Assert.All(new[] { olderDead, newerDead, deadUnder, live }, c => Assert.False(c.selectable.Enabled));

        b.Slots.SetSelectables(true);
        // With two dead cards in one cell, focus goes to the first child of the cell. The test
        // reads that child from the scene, so it does not depend on whether a newer card is put
        // before or after an older one.
        var first = b.Cell(0, 2).GameObject.GetChild(0).GetComponent<Card>()!;
        Assert.True(first.selectable.Enabled);
        Assert.Single(new[] { olderDead, newerDead }, c => c.selectable.Enabled);
        Assert.True(live.selectable.Enabled);
        // A live card takes the focus of its cell alone; the dead card beneath it must stay out of
        // reach.
        Assert.False(deadUnder.selectable.Enabled);

        var trap = b.Runtime.CreateObject("TrapMarker", b.Cell(3, 3).GameObject);
        trap.Tag = "Trap";
        Assert.Same(trap, b.Cell(3, 3).GetChildWithTag("Trap"));
        // A child that is not a card does not occupy the cell: CheckSlot answers -1 and the set-up
        // leaves the cell out.
        Assert.Equal(-1, b.Cell(3, 3).CheckSlot());
        Assert.DoesNotContain(b.Slots.GetCardSetup(), p => p.Key.Equals(new Coordinate(3, 3)));
    }
}
