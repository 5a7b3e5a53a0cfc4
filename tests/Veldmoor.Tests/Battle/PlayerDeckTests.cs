/*
 * Drives the player's and the opponent's hands through a BoardHost, stepping frames instead of
 * waiting for real time, and then reads the state of the cards. Each test builds its own host and
 * disposes it at the end, puts cards in with Deal or with the deck's own calls, and steps until
 * the movement it is interested in has ended. Some state is static, such as
 * GameBeginningController.isShowing and Card.isDragging, so the class belongs to a collection
 * whose tests xUnit does not run in parallel with one another.
 */
using System.Numerics;
using Veldmoor.Battle;
using Veldmoor.Foundation;
using Veldmoor.Tests.Foundation;
using Xunit;

namespace Veldmoor.Tests.Battle;

/// <summary>Both hands on a headless board: dealing, order, reveal, steal, and switching the cards off.</summary>
[Collection(FoundationStatics.Name)]
public sealed class PlayerDeckTests
{
    [Theory]
    [InlineData(false, "101 102 103 104")]
    [InlineData(true, "104 103 102 101")]
    public void The_start_up_hand_is_dealt_by_fighting_type_warriors_first_or_archers_first(bool archersFirst, string order)
    {
        using var b = new BoardHost(archersFirst: archersFirst);
        // The ids go in shuffled, matching neither expected order, so a hand that merely kept the
        // order of arrival would fail both cases.
        var cards = b.Deal(b.Hand, 102, 101, 104, 103);
        Assert.Equal(order, string.Join(" ", b.Hand.Cards.Select(c => c.cardData.cardID)));
        Assert.All(cards, c => Assert.Equal((Card.PlayerTag, Card.state.alive, true, false), (c.Tag, c.cardState, c.canPerformAction, c.isMoving)));

        // Laid out left to right, later cards drawn over earlier ones.
        var xs = b.Hand.Cards.Select(c => c.Transform.Position.X).ToList();
        Assert.Equal(xs.OrderBy(x => x), xs);
        var orders = b.Hand.Cards.Select(c => c.cardSprite.SortingOrder).ToList();
        // The card at index i rests at 4 + 3 * i, so the fourth is at 4 + 9 = 13.
        Assert.Equal([4, 7, 10, 13], orders);
    }

    [Fact]
    public void The_start_up_deal_waits_for_the_versus_intro_and_each_hand_reports_its_end()
    {
        using var b = new BoardHost();
        // The flag has to be up before the cards are added. Thirty frames with it up must leave
        // the hand empty, and only clearing it lets the deal begin.
        GameBeginningController.isShowing = true;
        b.Hand.AddCardsToHand([BoardHost.Record(101), BoardHost.Record(102)]);
        b.OpponentHand.AddCardsToHand([BoardHost.Record(100), BoardHost.Record(200)]);
        b.Host.Step(30);
        Assert.Empty(b.Hand.Cards);
        Assert.Empty(b.Battle.DealingEnds);

        GameBeginningController.isShowing = false;
        b.Host.StepUntil(() => b.Battle.DealingEnds.Count == 2, 300);

        // Sorting puts false before true, so either hand may finish first, but each must report
        // exactly once.
        Assert.Equal([false, true], b.Battle.DealingEnds.Order());
        Assert.Equal(2, b.Hand.Cards.Count());
        var hidden = b.OpponentHand.Cards.ToList();
        Assert.All(hidden, c => Assert.Equal((Card.OpponentTag, Card.state.dead, "", false), (c.Tag, c.cardState, c.cardHealthText.Text, c.canPerformAction)));
        Assert.All(hidden, c => Assert.Equal(Slot.Clear, c.cardRarity.Color));
        Assert.All(hidden, c => Assert.True(c.Transform.LocalScale.X < 0, "the opponent's cards are mirrored"));
    }

    [Fact]
    public void A_card_drawn_during_play_stops_at_its_sides_show_point_before_it_enters_the_hand()
    {
        using var b = new BoardHost(state: GameController.gameState.playerTurn);
        b.Hand.AddCardsToHand([BoardHost.Record(101)]);
        b.OpponentHand.AddCardsToHand([BoardHost.Record(200)]);
        // The sample has to fall within the stop at the show point. That isMoving is still true
        // below proves the card has not ended its journey there.
        b.Host.StepSeconds(0.3);

        var mine = b.Runtime.FindComponents<Card>().Single(c => c.Tag == Card.PlayerTag);
        var theirs = b.Runtime.FindComponents<Card>().Single(c => c.Tag == Card.OpponentTag);
        Assert.True(Vector3.Distance(mine.Transform.Position, PlayerDeck.PlayerShowPoint) < 1f);
        Assert.True(Vector3.Distance(theirs.Transform.Position, PlayerDeck.OpponentShowPoint) < 1f);
        Assert.True(mine.isMoving);
        // The world scale includes the parents' scales, so card and hand can be compared wherever
        // the card hangs at that moment.
        Assert.True(mine.Transform.LossyScale.X > b.Hand.Transform.LossyScale.X, "a drawn card shows itself larger");

        b.Host.StepUntil(() => !mine.isMoving && !theirs.isMoving, 300);
        Assert.Same(b.Hand.GameObject, mine.GameObject.Parent);
        Assert.False(mine.canPerformAction, "a card drawn on the own turn waits for the turn to enable the hand");
        Assert.Empty(b.Battle.DealingEnds);
    }

    [Fact]
    public void Revealing_the_opponents_hand_turns_the_listed_cards_face_up_and_hides_the_others_as_their_races_placeholder()
    {
        using var b = new BoardHost();
        b.Deal(b.OpponentHand, 100, 200);

        // Entries go to cards by position: -1 leaves the first card hidden as 100, 205 replaces
        // the 200 of the second and turns it alive, and 77 has no third card to land on.
        b.OpponentHand.ShowCards([-1, 205, 77]);
        b.Host.Step(30);

        var cards = b.OpponentHand.Cards.ToList();
        Assert.Equal((100, Card.state.dead), (cards[0].cardData.cardID, cards[0].cardState));
        Assert.Equal((205, Card.state.alive), (cards[1].cardData.cardID, cards[1].cardState));
    }

    [Fact]
    public void A_stolen_card_lands_in_the_middle_of_the_other_hand()
    {
        using var b = new BoardHost(state: GameController.gameState.playerTurn);
        b.Deal(b.OpponentHand, 100, 100, 200, 200);
        b.Deal(b.Hand, 101);

        b.Hand.StealCard(b.OpponentHand.Transform, 102);
        b.Host.StepUntil(() => b.OpponentHand.Cards.Count() == 5 && b.OpponentHand.Cards.All(c => !c.isMoving), 600);

        // Four cards were there before, so the middle is index 4 / 2 = 2, with two cards on either
        // side. No card 102 was dealt to either hand, so this can only be the stolen one.
        var stolen = b.OpponentHand.GameObject.GetChild(2).GetComponent<Card>()!;
        Assert.Equal((102, Card.OpponentTag, Card.state.dead), (stolen.cardData.cardID, stolen.Tag, stolen.cardState));
        Assert.True(stolen.Transform.LocalScale.X < 0);
    }

    [Fact]
    public void Switching_the_hand_off_during_a_drag_ends_it_and_the_late_release_is_ignored()
    {
        using var b = new BoardHost();
        var card = b.Deal(b.Hand, 101).Single();
        var from = b.ScreenOf(card);
        b.Press(from);
        b.MoveTo(from, b.ScreenOf(b.Cell(2, 2)));
        // The drag must really have begun, or the checks after the switch-off would pass without
        // proving anything.
        Assert.True(Card.isDragging);

        b.Hand.ToggleWaistCards(false);
        Assert.False(Card.isDragging);
        Assert.Equal(0f, card.Transform.LocalPosition.Y, 3);
        // The pointer goes on over the board and is released only after the switch-off. The card
        // must neither follow it nor be played, so no action is recorded and no cell stays lit.
        b.MoveTo(b.ScreenOf(b.Cell(2, 2)), b.ScreenOf(b.Cell(3, 2)));
        b.Release();

        Assert.Same(b.Hand.GameObject, card.GameObject.Parent);
        Assert.Equal(0f, card.Transform.LocalPosition.Y, 3);
        Assert.False(card.canPerformAction);
        Assert.Empty(b.Battle.Actions);
        Assert.Empty(b.LitCells);
        Assert.False(b.Board.meleeRowHightlight.ActiveSelf);
    }

    [Fact]
    public void A_summoned_card_flies_face_down_from_the_draw_pile_and_stands_alive_on_its_cell()
    {
        using var b = new BoardHost(state: GameController.gameState.opponentTurn);
        b.OpponentHand.SummonCard(BoardHost.Record(202), new Veldmoor.Networking.Coordinate(2, 0));
        // Single holds because nothing was dealt: the summoned card is the only one on the board.
        var card = b.Runtime.FindComponents<Card>().Single();
        Assert.True(card.isMoving);
        b.Host.StepUntil(() => !card.isMoving, 300);

        Assert.Same(card, b.Cell(2, 0).LiveCard);
        Assert.Equal((Card.OpponentTag, true), (card.Tag, card.summoned));
    }

    [Fact]
    public void Hover_zoom_grows_a_hand_card_by_the_pointers_distance_in_canvas_pixels_at_any_window_size()
    {
        foreach (var (w, h) in new[] { (720, 1280), (1440, 2560), (1600, 1000) })
        {
            using var b = new BoardHost(w, h, zoom: true);
            var card = b.Deal(b.Hand, 101).Single();
            // Converts canvas pixels to screen pixels. A camera picture 2560 high gives k = 2, so
            // a distance of 50 becomes 100 on the screen.
            var k = b.Runtime.World.MainCamera!.PixelRect.Height / 1280f;
            // Distances count from a point 20 canvas pixels left of the card's position. Measured
            // from the card itself, 150 would not give exactly 200 / 150.
            var centre = b.ScreenOf(card) - new Vector2(20 * k, 0);
            // Taken before the pointer moves, so that At returns growth relative to the resting
            // size.
            var s = card.cardLocalScale;

            (float Scale, int Order) At(float distance)
            {
                b.Host.Input.MoveMouse(centre + new Vector2(0, -distance * k));
                b.Host.Step(2);
                return (card.Transform.LocalScale.X / s, card.zoomedOrder);
            }

            Assert.Same(b.Hand, card.deck);
            var near = At(50);
            // The expected scales fit 200 / distance with a ceiling of 1.5: at 50 the quotient
            // would be 4 and is capped, at 150 it is 1.333, and at 250 the card is back at its
            // resting size.
            Assert.Equal(1.5f, near.Scale, 3);
            Assert.Equal(21, near.Order);
            // The zoom order is added to the resting order, which is 4 for the first card of a
            // hand.
            Assert.Equal(21 + 4, card.cardSprite.SortingOrder);
            var mid = At(150);
            Assert.Equal(200f / 150f, mid.Scale, 3);
            Assert.Equal(7, mid.Order);
            Assert.Equal((1f, 0), At(250));
            Assert.False(card.isZoomed);
        }
    }
}
