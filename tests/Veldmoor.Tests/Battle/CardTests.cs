/*
 * Checks a battle card by changing it through its own operations on a headless board and then
 * reading its texts, colours, state, sorting order and cell. UpdateCardStats takes new absolute
 * values, and the differences it shows are collected in b.Floating.Numbers, which tests clear
 * after setting up a starting value. Deaths, revives and flights run over several frames, so the
 * tests step the host until the animation or movement has ended before they look. The tests share
 * a collection with others that use static game state, which keeps xUnit from running them side by
 * side.
 */
using Veldmoor.Battle;
using Veldmoor.Engine.Drawing;
using Veldmoor.Foundation;
using Veldmoor.Tests.Foundation;
using Xunit;
using Icon = Veldmoor.Battle.FloatingTextManager.iconType;

namespace Veldmoor.Tests.Battle;

/// <summary>A battle card's stats, texts, overlays, death and drawing order on a headless board.</summary>
[Collection(FoundationStatics.Name)]
public sealed class CardTests
{
    /// <summary>
    /// Names just the stats to set, as new values and not as differences. A key given twice throws.
    /// </summary>
    static Dictionary<string, float> Stats(params (string Key, float Value)[] values) => values.ToDictionary(v => v.Key, v => v.Value);

    [Fact]
    public void An_opponents_card_brought_to_zero_health_counts_as_killed_floats_the_loss_and_ends_dead_without_texts()
    {
        using var b = new BoardHost(state: GameController.gameState.playerTurn);
        var card = b.Place(201, 1, 1, Card.OpponentTag);
        // Set directly, so no number floats for it; the update to 0 then floats the loss of
        // exactly 2.
        card.cardData.cardHealth = 2;

        card.UpdateCardStats(Stats(("health", 0)), false, false);
        // The card is examined only after its death animation, when the texts have been emptied
        // and the card has gone over to the cell's dead ones.
        b.Host.StepUntil(() => !card.anim.IsPlaying, 120);

        Assert.Equal(1, PlayerData.killed_cards);
        Assert.Equal((Card.OpponentTag, -2f, Icon.health), Assert.Single(b.Floating.Numbers));
        Assert.Equal(Card.state.dead, card.cardState);
        Assert.All(new[] { card.cardHealthText, card.cardAttackText, card.cardSpeedText, card.cardDefenseText }, t => Assert.Equal("", t.Text));
        Assert.Equal(Slot.Clear, card.cardRarity.Color);
        // A cell holding just a dead card answers -1, as if free, while the dead card can still be
        // found by its id.
        Assert.Equal(-1, b.Cell(1, 1).CheckSlot());
        Assert.Same(card, b.Cell(1, 1).GetDeadCard(201));
    }

    /// <summary>
    /// The expected text is tag, value and stat; a bonus carries an empty tag, hence the leading
    /// space. Speed going from 4 to 6.7 floats 2, not 2.7 or 3, since the fraction is dropped.
    /// Defense staying at 0 floats nothing even when zeros are asked for, while defense staying at
    /// 3 floats a 0 unless it is a bonus.
    /// </summary>
    public static TheoryData<string, float, float, bool, bool, string> Floats => new()
    {
        // stat, old, new, bonus, show zeros, floating numbers shown
        { "attack", 4, 6, false, false, "Player1_Card 2 attack" },
        { "attack", 4, 6, true, false, " 2 attack" },
        { "defense", 3, 3, false, true, "Player1_Card 0 defense" },
        { "defense", 3, 3, true, true, "" },
        { "defense", 0, 0, false, true, "" },
        { "health", 5, 5, false, true, "Player1_Card 0 health" },
        { "health", 5, 5, false, false, "" },
        { "speed", 4, 4, false, true, "" },
        { "speed", 4, 6.7f, false, false, "Player1_Card 2 speed" },
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void A_stat_change_floats_the_difference_and_unchanged_defense_or_health_floats_a_zero_only_when_asked(
        string stat, float old, float now, bool bonus, bool zeros, string expected)
    {
        using var b = new BoardHost(state: GameController.gameState.playerTurn);
        var card = b.Place(101, 1, 2);
        card.UpdateCardStats(Stats((stat, old)), true, false);
        // Setting the old value may itself float a number, which must not be counted with the
        // change under test.
        b.Floating.Numbers.Clear();

        card.UpdateCardStats(Stats((stat, now)), bonus, zeros);

        // Joined into one string, so an empty expectation means that no number floated and a
        // surplus one would show up.
        Assert.Equal(expected, string.Join(";", b.Floating.Numbers.Select(n => n.Tag + " " + n.Value.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + n.Type)));
    }

    [Fact]
    public void Texts_show_short_numbers_and_speed_and_attack_are_coloured_against_the_pristine_card()
    {
        using var b = new BoardHost(state: GameController.gameState.playerTurn);
        var card = b.Place(103, 1, 2);
        Assert.Equal(("5", "2", "3", "2"), (card.cardHealthText.Text, card.cardAttackText.Text, card.cardSpeedText.Text, card.cardDefenseText.Text));
        // Unchanged stats do not share a colour: speed is black and attack white.
        Assert.Equal((Color.Black, Color.White), (card.cardSpeedText.Color, card.cardAttackText.Color));
        Assert.Equal(Color.White, card.cardRarity.Color);

        // The pristine card has speed 3 and attack 2, so 4 and 2.5 both count as raised; the 1 and
        // 1 set further down are below both and count as lowered.
        card.UpdateCardStats(Stats(("speed", 4), ("attack", 2.5f), ("health", 4.5f)), false, false);
        Assert.Equal(("4.5", "2.5", "4"), (card.cardHealthText.Text, card.cardAttackText.Text, card.cardSpeedText.Text));
        Assert.Equal((Card.SpeedUp, Card.AttackUp), (card.cardSpeedText.Color, card.cardAttackText.Color));

        card.UpdateCardStats(Stats(("speed", 1), ("attack", 1)), false, false);
        Assert.Equal((Card.Lowered, Card.Lowered), (card.cardSpeedText.Color, card.cardAttackText.Color));

        var common = b.Place(101, 2, 2);
        Assert.Equal(Slot.Clear, common.cardRarity.Color);
    }

    /// <summary>
    /// Zero still writes its text and only hides the overlay, so the text alone does not tell
    /// whether the status is on.
    /// </summary>
    [Theory]
    [InlineData(-1, true, "-")]
    [InlineData(0, false, "0")]
    [InlineData(3, true, "3")]
    public void An_overlay_shows_for_any_value_but_zero_with_a_dash_for_minus_one(int value, bool shown, string text)
    {
        using var b = new BoardHost();
        var card = b.Place(101, 1, 2);
        card.poisonOverlay.ToggleOverlay(value);
        Assert.Equal((shown, text), (card.poisonOverlay.GameObject.ActiveSelf, card.poisonOverlay.valueText!.Text));
    }

    [Fact]
    public void The_newest_dead_card_of_a_cell_draws_over_older_ones_and_a_live_card_over_both()
    {
        using var b = new BoardHost(state: GameController.gameState.playerTurn);
        // The order of placing decides the age: the first one placed is the older.
        var older = b.PlaceDead(101, 2, 2);
        var newer = b.PlaceDead(102, 2, 2);
        var live = b.Place(104, 2, 2);

        Assert.True(newer.cardSprite.SortingOrder > older.cardSprite.SortingOrder);
        Assert.True(live.cardSprite.SortingOrder > newer.cardSprite.SortingOrder);
        Assert.Same(live, b.Cell(2, 2).LiveCard);
        // Sorted from back to front, the dead cards come out oldest first, and the live card is
        // not among them.
        Assert.Equal([older, newer], b.Cell(2, 2).CheckSlotForDeadCards().OrderBy(c => c.cardSprite.SortingOrder));
    }

    [Fact]
    public void A_revive_restores_speed_and_attack_first_so_only_changes_against_them_float_as_a_bonus()
    {
        using var b = new BoardHost(state: GameController.gameState.playerTurn);
        var card = b.Place(101, 2, 2);
        // Moves attack and speed away from the card's own values. If the revive did not restore
        // them first, going to attack 3 and speed 4 would float +2 and -5.
        card.UpdateCardStats(Stats(("attack", 1), ("speed", 9)), false, false);
        card.UpdateCardStats(Stats(("health", 0)), false, false);
        b.Host.StepUntil(() => !card.anim.IsPlaying, 120);
        b.Floating.Numbers.Clear();

        card.StartRoutine(card.ReviveCard(Stats(("speed", 4), ("attack", 3), ("health", 2), ("defense", 1))));
        // Being alive is not enough to stop on: the numbers must have appeared too, or the check
        // could run before them.
        b.Host.StepUntil(() => card.cardState == Card.state.alive && !card.anim.IsPlaying && b.Floating.Numbers.Count > 0, 120);

        // Both entries begin with a space because a bonus has an empty tag; attack and speed are
        // absent because the revive values equal the restored ones.
        Assert.Equal(" 1 defense; 2 health", string.Join(";", b.Floating.Numbers.Select(n => n.Tag + " " + n.Value + " " + n.Type)));
        Assert.Same(card, b.Cell(2, 2).LiveCard);
        Assert.Equal("2", card.cardHealthText.Text);
    }

    [Fact]
    public void A_flight_to_a_cell_without_turning_keeps_the_cards_state_and_seats_it_on_the_cell()
    {
        using var b = new BoardHost(state: GameController.gameState.playerTurn);
        var card = b.Deal(b.OpponentHand, 200).Single();
        Assert.Equal(Card.state.dead, card.cardState);
        // Takes the card out of the hand but keeps its place in the world, so the flight starts
        // from where it lay.
        card.GameObject.SetParent(null, keepWorldPosition: true);

        card.StartRoutine(card.MoveToSlot(new Veldmoor.Networking.Coordinate(4, 0), false, false));
        // The flag is already set when the routine has been started, before any frame; otherwise
        // the wait below would end at once.
        Assert.True(card.isMoving);
        b.Host.StepUntil(() => !card.isMoving, 300);

        Assert.Equal(Card.state.dead, card.cardState);
        Assert.Same(b.Cell(4, 0).GameObject, card.GameObject.Parent);
        Assert.Equal(3, card.cardSprite.SortingOrder);
    }

    [Fact]
    public void Type_names_that_name_no_type_and_a_flight_off_the_board_are_logged_and_change_nothing()
    {
        using var b = new BoardHost(state: GameController.gameState.playerTurn);
        var card = b.Place(101, 1, 2);
        // The warnings are announced before the calls that cause them.
        b.Host.ExpectLog(Veldmoor.Engine.Logging.LogLevel.Warning, "Unknown fighting type \"Warrior\"");
        b.Host.ExpectLog(Veldmoor.Engine.Logging.LogLevel.Warning, "Unknown projectile type \"laser\"");
        b.Host.ExpectLog(Veldmoor.Engine.Logging.LogLevel.Warning, "off the board");

        card.UpdateUnitType("archer", "arrow");
        Assert.Equal((CardData.characterType.archer, Bullet.type.arrow), (card.cardData.cardCharacterType, card.cardData.bulletType));
        // Neither name is accepted, and the types set by the previous call stay instead of falling
        // back to a default.
        card.UpdateUnitType("Warrior", "laser");
        Assert.Equal((CardData.characterType.archer, Bullet.type.arrow), (card.cardData.cardCharacterType, card.cardData.bulletType));

        // Column 5 lies off the board, so the flight must not begin, and the card has to remain
        // the live card of its old cell.
        card.StartRoutine(card.MoveToSlot(new Veldmoor.Networking.Coordinate(5, 2), true, false));
        b.Host.Step(3);
        Assert.False(card.isMoving);
        Assert.Same(card, b.Cell(1, 2).LiveCard);
    }
}
