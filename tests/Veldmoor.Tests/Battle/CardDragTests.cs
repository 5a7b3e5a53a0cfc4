/*
 * Plays pointer gestures on a BoardHost and checks where the card ends up, which cells light and
 * which actions are recorded. Most tests deal or place cards, turn cards and cells into screen
 * points with ScreenOf, then use Drag, or Press, MoveTo and Release when the state in mid-drag
 * matters. The three Assert helpers state the end conditions: a card in the hand, a card on a
 * cell, and a drag that left nothing lit. Whether a drag may start depends on the static game
 * state, the card's canPerformAction and its owner tag.
 */
using System.Numerics;
using Veldmoor.Battle;
using Veldmoor.Engine.Input;
using Veldmoor.Networking;
using Veldmoor.Tests.Foundation;
using Xunit;

namespace Veldmoor.Tests.Battle;

/// <summary>Pressing, dragging and dropping cards with injected pointer events on a headless board.</summary>
[Collection(FoundationStatics.Name)]
public sealed class CardDragTests
{
    /// <summary>
    /// A card in the hand is a child of the hand, has no coordinates and lies on the hand's base
    /// line. Its place along the hand is not checked.
    /// </summary>
    static void AssertInHand(BoardHost b, Card card)
    {
        Assert.Same(b.Hand.GameObject, card.GameObject.Parent);
        Assert.Null(card.coordinates);
        Assert.Equal(0f, card.Transform.LocalPosition.Y, 3);
    }

    /// <summary>
    /// Being on a cell means three things that must agree: the parent object, the card's own
    /// coordinates and a zero local offset. Sibling index 0 keeps the card the first child of its
    /// cell.
    /// </summary>
    static void AssertOnCell(BoardHost b, Card card, int x, int y)
    {
        Assert.Same(b.Cell(x, y).GameObject, card.GameObject.Parent);
        Assert.Equal(new Coordinate(x, y), card.coordinates);
        Assert.Equal(Vector3.Zero, card.Transform.LocalPosition);
        Assert.Equal(0, card.GameObject.SiblingIndex);
    }

    /// <summary>
    /// Card.isDragging is static, so a drag that never ended would also block or confuse later
    /// drags of other cards.
    /// </summary>
    static void AssertDragEnded(BoardHost b)
    {
        Assert.False(Card.isDragging);
        Assert.Empty(b.LitCells);
        Assert.False(b.Board.meleeRowHightlight.ActiveSelf);
        Assert.False(b.Board.distanceRowHightlight.ActiveSelf);
    }

    /// <summary>
    /// Portrait, landscape and a very narrow window run the same gestures, since the pointer
    /// positions come from ScreenOf and not from fixed pixels.
    /// </summary>
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1600, 1000)]
    [InlineData(480, 1000)]
    public void In_set_up_a_warrior_goes_from_the_hand_to_a_white_cell_then_to_another_then_back_to_the_hand(int width, int height)
    {
        using var b = new BoardHost(width, height);
        var warrior = b.Deal(b.Hand, 101).Single();
        Assert.True(warrior.canPerformAction);

        b.Drag(b.ScreenOf(warrior), b.ScreenOf(b.Cell(1, 2)));
        AssertOnCell(b, warrior, 1, 2);
        Assert.True(warrior.canPerformAction, "a placed card stays movable during set-up");
        AssertDragEnded(b);

        // The card's screen point is asked for again, because the last drop moved it.
        b.Drag(b.ScreenOf(warrior), b.ScreenOf(b.Cell(3, 2)));
        AssertOnCell(b, warrior, 3, 2);
        Assert.Empty(b.Cell(1, 2).GameObject.Children);

        b.Drag(b.ScreenOf(warrior), b.ScreenOf(b.Hand.Transform.Position));
        AssertInHand(b, warrior);
        AssertDragEnded(b);

        // The return to the hand is sent as a use without cells, so the joined text has two
        // spaces: "use", nothing, then 101.
        Assert.Equal(
            ["use (1, 2) 101", "use (3, 2) 101", "use  101"],
            b.Battle.Actions.Select(a => a.Type + " " + string.Join(" ", a.Cells) + " " + string.Join(" ", a.Cards)));
    }

    [Fact]
    public void While_a_card_is_held_it_follows_the_pointer_and_exactly_its_legal_cells_and_row_are_lit()
    {
        using var b = new BoardHost();
        var warrior = b.Deal(b.Hand, 101).Single();
        // Occupies (2, 2), which is why the expected lit cells skip column 2.
        b.Place(201, 2, 2);
        var from = b.ScreenOf(warrior);
        // The pointer goes to a cell on the opponent's side, so the release below is refused and
        // must leave no action.
        var to = b.ScreenOf(b.Cell(0, 1));

        b.Press(from);
        b.MoveTo(from, to);

        Assert.True(Card.isDragging);
        Assert.Equal("0,2 1,2 3,2 4,2", BoardHost.Cells(b.LitCells));
        Assert.All(b.LitCells, s => Assert.True(s.selectable.Enabled));
        Assert.True(b.Board.meleeRowHightlight.ActiveSelf);
        Assert.False(b.Board.distanceRowHightlight.ActiveSelf);
        // The card's centre may be up to two pixels away from the pointer.
        Assert.InRange(Vector2.Distance(b.ScreenOf(warrior), to), 0, 2);
        Assert.Equal(100, warrior.cardSprite.SortingOrder);

        b.Release();
        AssertInHand(b, warrior);
        AssertDragEnded(b);
        Assert.Empty(b.Battle.Actions);
    }

    /// <summary>
    /// The first value of a row is only a label, shown when the check for no actions fails. The
    /// cells cover three separate reasons for refusal: wrong side, wrong row and an occupied cell.
    /// </summary>
    public static TheoryData<string, int, int> Refused => new()
    {
        { "an opponent's cell", 1, 1 },
        { "the archers' row", 1, 3 },
        { "a cell with a live card", 2, 2 },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_card_dropped_where_it_may_not_go_returns_where_it_came_from(string where, int x, int y)
    {
        using var b = new BoardHost();
        var hand = b.Deal(b.Hand, 101).Single();
        var placed = b.Deal(b.Hand, 101).Single();
        b.Drag(b.ScreenOf(placed), b.ScreenOf(b.Cell(4, 2)));
        AssertOnCell(b, placed, 4, 2);
        b.Place(201, 2, 2);
        // The drag to (4, 2) has recorded an action of its own. Clearing the list makes the final
        // count cover only the refused drops.
        b.Battle.Actions.Clear();

        b.Drag(b.ScreenOf(hand), b.ScreenOf(b.Cell(x, y)));
        AssertInHand(b, hand);
        // The same cell is tried from both origins: a card from the hand goes back to the hand, a
        // placed one to (4, 2).
        b.Drag(b.ScreenOf(placed), b.ScreenOf(b.Cell(x, y)));
        AssertOnCell(b, placed, 4, 2);

        Assert.True(b.Battle.Actions.Count == 0, where);
        AssertDragEnded(b);
    }

    [Fact]
    public void A_release_outside_the_window_ends_the_drag_and_the_card_snaps_back_to_its_cell_or_hand()
    {
        using var b = new BoardHost();
        var hand = b.Deal(b.Hand, 102).Single();
        var placed = b.Deal(b.Hand, 101).Single();
        b.Drag(b.ScreenOf(placed), b.ScreenOf(b.Cell(0, 2)));
        b.Battle.Actions.Clear();

        foreach (var card in new[] { placed, hand })
        {
            var from = b.ScreenOf(card);
            // A negative x lies outside a window of any size, so no drop zone can be under the
            // pointer.
            b.Drag(from, new Vector2(-300, 1700));
            AssertDragEnded(b);
        }
        AssertOnCell(b, placed, 0, 2);
        AssertInHand(b, hand);
        Assert.Empty(b.Battle.Actions);

        // Both still take a new drag.
        b.Drag(b.ScreenOf(hand), b.ScreenOf(b.Cell(2, 3)));
        // A fresh drag that succeeds shows that the release outside left no drag state behind.
        AssertOnCell(b, hand, 2, 3);
    }

    [Fact]
    public void A_drag_ends_even_when_its_release_never_arrives()
    {
        using var b = new BoardHost();
        var placed = b.Deal(b.Hand, 101).Single();
        b.Drag(b.ScreenOf(placed), b.ScreenOf(b.Cell(0, 2)));
        var from = b.ScreenOf(placed);
        b.Press(from);
        // Moves the card away from its cell first, so that its return there can be told from never
        // having moved.
        b.MoveTo(from, new Vector2(700, 20));
        Assert.True(Card.isDragging);

        // The button went up where the event system never saw it.
        b.Runtime.FindComponent<Veldmoor.Engine.UI.EventSystem>()!.Enabled = false;
        // With the event system disabled no release event reaches the card. The drag has to end
        // from the button's state alone, within the two frames that follow.
        b.Host.Input.MouseUp();
        b.Host.Step(2);

        AssertDragEnded(b);
        AssertOnCell(b, placed, 0, 2);
    }

    [Fact]
    public void On_the_players_turn_a_hand_card_dropped_on_a_legal_cell_sends_the_use_action_and_no_further_drag_starts()
    {
        using var b = new BoardHost(state: GameController.gameState.playerTurn);
        var cards = b.Deal(b.Hand, 102, 104);
        // Outside set-up the test allows the cards to act itself, as no turn data has been handed
        // to the hand.
        foreach (var c in cards) c.canPerformAction = true;
        var archer = cards.Single(c => c.cardData.cardID == 102);

        b.Drag(b.ScreenOf(archer), b.ScreenOf(b.Cell(3, 3)));

        AssertOnCell(b, archer, 3, 3);
        Assert.False(archer.canPerformAction, "outside set-up a played card is done");
        var action = Assert.Single(b.Battle.Actions);
        Assert.Equal((GameController.actionType.use, new Coordinate(3, 3), 102), (action.Type, action.Cells.Single(), action.Cards.Single()));
        // The accepted card moves the state on from playerTurn, and with that the press on card
        // 104 below starts no drag and lights nothing.
        Assert.Equal(GameController.gameState.playerPerformedAction, GameController.gameStatus);

        var other = cards.Single(c => c.cardData.cardID == 104);
        b.Press(b.ScreenOf(other));
        Assert.False(Card.isDragging);
        Assert.Empty(b.LitCells);
        b.Release();
    }

    [Fact]
    public void Pressing_the_acting_board_card_on_the_players_turn_lights_its_attack_targets_instead_of_a_drag()
    {
        using var b = new BoardHost(state: GameController.gameState.playerTurn);
        var own = b.Place(101, 2, 2);
        var near = b.Place(201, 2, 1, Card.OpponentTag);
        var far = b.Place(202, 4, 0, Card.OpponentTag);
        // Comes after Place, since it marks the card already standing at (2, 2) as the one to act.
        // Of the three cells listed, (0, 0) is empty and must stay clear although the turn data
        // names it.
        b.Slots.SetMovingCard(new TurnDetails { AttackTargets = 1, AttackMoves = [new Coordinate(2, 1), new Coordinate(4, 0), new Coordinate(0, 0)] }, new Coordinate(2, 2));
        Assert.True(own.canPerformAction);

        b.Press(b.ScreenOf(own));

        Assert.False(Card.isDragging);
        Assert.Equal(Slot.AttackTarget, b.Cell(2, 1).color);
        Assert.Equal(Slot.AttackTarget, b.Cell(4, 0).color);
        Assert.Equal(Slot.Clear, b.Cell(0, 0).color);
        Assert.True(Card.IsOn(near.redBacklight) && Card.IsOn(far.redBacklight));
        // Moving on with the button held must not turn the press into a drag after all: the card
        // stays on its cell.
        b.MoveTo(b.ScreenOf(own), b.ScreenOf(b.Cell(3, 2)));
        b.Release();
        AssertOnCell(b, own, 2, 2);
    }

    [Fact]
    public void An_opponents_card_opens_its_details_but_never_starts_a_drag_or_an_attack()
    {
        using var b = new BoardHost(state: GameController.gameState.playerTurn);
        var theirs = b.Place(201, 1, 1, Card.OpponentTag);
        // Permission is granted by hand, so the opponent's tag is what stands in the way of the
        // drag.
        theirs.canPerformAction = true;

        b.Drag(b.ScreenOf(theirs), b.ScreenOf(b.Cell(1, 2)));

        AssertOnCell(b, theirs, 1, 1);
        Assert.All(b.Slots.AllSlots, s => Assert.Equal(Slot.Clear, s.color));
        Assert.Empty(b.Battle.Actions);
    }

    [Fact]
    public void A_quick_tap_opens_the_detail_view_and_a_press_that_becomes_a_drag_does_not()
    {
        using var b = new BoardHost();
        var card = b.Deal(b.Hand, 101).Single();

        b.Press(b.ScreenOf(card));
        b.Release();
        // The detail view is not expected in the frame of the release, so the test gives the tap
        // 0.2 seconds to be recognised.
        b.Host.StepSeconds(0.2);
        Assert.Same(card, Assert.Single(b.Overview.Opened));

        b.Overview.Opened.Clear();
        var from = b.ScreenOf(card);
        b.Host.Input.MoveMouse(from);
        b.Host.Input.MouseDown();
        // The button goes down and the pointer moves 60 pixels before the next step, so the press
        // has become a drag by the time frames run. Raw input is used because the Press helper
        // would not allow this timing.
        b.Host.Input.MoveMouse(from + new Vector2(0, -60));
        b.Host.Step(3);
        b.Host.StepSeconds(0.2);
        b.Release();
        b.Host.StepSeconds(0.2);
        Assert.Empty(b.Overview.Opened);
    }

    [Fact]
    public void During_set_up_the_secondary_button_takes_a_placed_card_that_may_not_move_back_to_the_hand()
    {
        using var b = new BoardHost();
        var card = b.Deal(b.Hand, 103).Single();
        b.Drag(b.ScreenOf(card), b.ScreenOf(b.Cell(2, 3)));
        AssertOnCell(b, card, 2, 3);
        // Shows that the secondary button works without permission to act, unlike a drag.
        card.canPerformAction = false;

        b.Press(b.ScreenOf(card), MouseButton.Right);
        b.Release(MouseButton.Right);

        AssertInHand(b, card);
        // The last action carries no cells, which is how a return to the hand is recorded.
        Assert.Empty(b.Battle.Actions[^1].Cells);
    }

    [Fact]
    public void The_drop_goes_to_the_zone_the_card_covers_most_and_equal_cover_keeps_the_worlds_order()
    {
        using var b = new BoardHost();
        var left = b.Cell(1, 2).GetComponent<Veldmoor.Engine.World.BoxCollider2D>()!;
        var right = b.Cell(2, 2).GetComponent<Veldmoor.Engine.World.BoxCollider2D>()!;
        var l = left.Bounds;
        var r = right.Bounds;
        var size = l.Size;

        // Mostly over the left cell.
        var card = new Veldmoor.Engine.World.Bounds2D(l.Min + new Vector2(size.X * 0.3f, 0), l.Max + new Vector2(size.X * 0.3f, 0));
        // The card box is shifted right by 0.3 of its width and so still covers 70 percent of the
        // left cell. The left cell wins although it is listed second.
        Assert.Equal([left, right], Card.DropOrder(card, [right, left]));

        // Exactly between: the order given is kept.
        var mid = (l.Max.X + r.Min.X) / 2;
        // A box as wide as a cell, centred on the middle between the two cells, covers both
        // equally. Trying both input orders shows that a tie leaves the list as it was given.
        var centred = new Veldmoor.Engine.World.Bounds2D(new Vector2(mid - size.X / 2, l.Min.Y), new Vector2(mid + size.X / 2, l.Max.Y));
        Assert.Equal([right, left], Card.DropOrder(centred, [right, left]));
        Assert.Equal([left, right], Card.DropOrder(centred, [left, right]));
    }

    [Fact]
    public void A_card_dropped_mostly_over_a_free_cell_lands_there_even_when_it_also_touches_its_neighbours()
    {
        using var b = new BoardHost();
        var card = b.Deal(b.Hand, 101).Single();
        var cell = b.ScreenOf(b.Cell(1, 2));
        var next = b.ScreenOf(b.Cell(2, 2));

        // The drop point lies 30 percent of the way from (1, 2) to (2, 2). Both cells are free and
        // legal, so only the amount of cover decides between them.
        b.Drag(b.ScreenOf(card), Vector2.Lerp(cell, next, 0.3f));

        AssertOnCell(b, card, 1, 2);
    }
}
