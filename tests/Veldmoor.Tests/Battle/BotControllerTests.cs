/*
 * Drives the autoplayer through scripted turns and reads its choices from two places: the actions
 * recorded in b.Battle.Actions and the log lines that begin with [BOT]. A test first puts the game
 * state and the cards in place, then calls StartBot, then OwnTurn if a turn is needed, and after
 * that moves time on with the host's steps. The bot flag, the game status and the animation flag
 * are statics, so the class belongs to the FoundationStatics collection, whose tests do not run
 * side by side. Time bounds come in pairs, one step that ends before the bot may act and one that
 * ends after it.
 */
using Veldmoor.Battle;
using Veldmoor.Foundation;
using Veldmoor.Networking;
using Veldmoor.Tests.Foundation;
using Xunit;

namespace Veldmoor.Tests.Battle;

/// <summary>The autoplayer on a headless board: what it places, where, what it attacks and when it passes.</summary>
[Collection(FoundationStatics.Name)]
public sealed class BotControllerTests : IDisposable
{
    readonly BoardHost b;
    /// <summary>
    /// Stays null until StartBot runs, so a test may read it only after that call.
    /// </summary>
    BotController bot = null!;

    public BotControllerTests()
    {
        b = new BoardHost();
        // The flag has to be up before StartBot adds the controller; the test of a person's
        // account lowers it again before that point.
        PlayerData.playerData.bot = true;
    }

    public void Dispose() => b.Dispose();

    static Coordinate C(int x, int y) => new(x, y);

    /// <summary>
    /// The query is lazy and runs again on each use, so it also sees lines logged after the last
    /// look.
    /// </summary>
    IEnumerable<string> BotLines => b.Host.LogCapture.Entries.Select(e => e.Message).Where(m => m.StartsWith("[BOT]", StringComparison.Ordinal));

    /// <summary>The autoplayer joins the connected board; its routine starts with the next frame.</summary>
    void StartBot()
    {
        // The connection state is set before the controller is added, so its first frame already
        // finds a connected board.
        b.Battle.connectionStatus = GameController.connectionState.connected;
        bot = FoundationStatics.Add<BotController>(b.Host, name: "Bot");
        // A fixed seed makes the random choices repeat from run to run. It is set before the step
        // below, the first frame in which the routine can draw a number.
        bot.random = new Random(7);
        b.Host.Step();
    }

    /// <summary>The own card at (x, y) acts this turn and the hand may play.</summary>
    void OwnTurn(TurnDetails details, int x = 2, int y = 2)
    {
        // The status, the acting card with its targets and the playable hand are all set before
        // the one step, so the bot sees a complete turn in a single frame. The default cell (2, 2)
        // is where most callers place their own card.
        GameController.gameStatus = GameController.gameState.playerTurn;
        b.Slots.SetMovingCard(details, C(x, y));
        b.Hand.ToggleWaistCards(true);
        b.Host.Step();
    }

    [Fact]
    public void The_set_up_seats_the_strongest_attackers_on_random_legal_cells_after_five_seconds_and_sends_it_with_cards_left_over()
    {
        // Six warriors for five melee cells: the weakest is left in the hand.
        b.Deal(b.Hand, 101, 205, 101, 201, 101, 201);
        StartBot();

        // 4.5 seconds stay short of the five-second wait, so nothing may have happened yet; the
        // further second below takes the clock past it.
        b.Host.StepSeconds(4.5);
        Assert.Empty(b.Battle.Actions);
        Assert.Equal(GameController.gameState.settingCard, GameController.gameStatus);

        b.Host.StepSeconds(1);
        var placed = b.Slots.AllSlots.Select(s => s.LiveCard).OfType<Card>().ToList();
        Assert.All(placed, c => Assert.Equal(PlacementRule.MeleeRow, c.coordinates!.Y));
        // Six cards are dealt: three 101, two 201 and one 205. Five find a cell, so one 101 stays
        // behind. Sorting the ids keeps the check independent of which cell each card drew.
        Assert.Equal([101, 101, 201, 201, 205], placed.Select(c => c.cardData.cardID).Order());
        Assert.Equal([101], b.Hand.Cards.Select(c => c.cardData.cardID));
        Assert.Equal(5, b.Battle.Actions.Count(a => a.Type == GameController.actionType.use));
        Assert.Equal(GameController.gameState.waitingForOpponentCardSetup, GameController.gameStatus);
        Assert.Contains("[BOT] Placed all cards.", BotLines);
    }

    [Fact]
    public void A_set_up_with_no_legal_cell_for_a_card_skips_it_and_still_sends_the_set_up()
    {
        // Fills the whole distance row so that the archer in the hand has no legal cell. Place
        // records no action, which is why the action list can still be expected empty at the end.
        for (var x = 0; x < PlacementRule.Columns; x++) b.Place(102, x, PlacementRule.DistanceRow);
        b.Deal(b.Hand, 102);
        StartBot();
        b.Host.StepSeconds(5.5);

        Assert.Empty(b.Battle.Actions);
        Assert.Single(b.Hand.Cards);
        Assert.Equal(GameController.gameState.waitingForOpponentCardSetup, GameController.gameStatus);
    }

    [Theory]
    [InlineData(false, 101, 2)]
    [InlineData(true, 202, 3)]
    public void Of_an_archer_and_a_warrior_of_equal_attack_the_one_earlier_in_the_hand_is_played_on_its_row(bool archersFirst, int first, int row)
    {
        // Set before the deal, so the hand is ordered by it from the start. With false the warrior
        // 101 comes first and goes to row 2; with true the archer 202 comes first and goes to row
        // 3.
        b.Hand.SortArchersFirst = archersFirst;
        GameController.gameStatus = GameController.gameState.playerTurn;
        b.Deal(b.Hand, 101, 202);
        // Column 0 is taken in both rows, so the expected cell is (1, 2) or (1, 3).
        b.Place(101, 0, 2);
        b.Place(102, 0, 3);
        StartBot();
        // Zero attack targets do not end the turn early: the bot still plays a card from the hand.
        OwnTurn(new TurnDetails { AttackTargets = 0 }, 0, 2);

        // The play must fall between 0.9 and 2.1 seconds after the turn was set up, which pins the
        // think time from both sides.
        b.Host.StepSeconds(0.9);
        Assert.Empty(b.Battle.Actions);
        b.Host.StepSeconds(1.2);

        var action = Assert.Single(b.Battle.Actions);
        Assert.Equal(GameController.actionType.use, action.Type);
        Assert.Equal([first], action.Cards);
        Assert.Equal([C(1, row)], action.Cells);
        Assert.Equal(C(1, row), b.Cell(1, row).LiveCard!.coordinates);
        Assert.Contains("[BOT] Placed - Card " + first + " to slot X:1 Y:" + row + ".", BotLines);
    }

    [Fact]
    public void A_card_of_either_kind_goes_only_to_the_distance_row_and_with_that_row_full_the_hand_is_closed_and_the_next_step_attacks()
    {
        GameController.gameStatus = GameController.gameState.playerTurn;
        b.Deal(b.Hand, 103);
        // The distance row is full while four melee cells stay free, so a bot that ignored the row
        // rule for card 103 would have somewhere wrong to put it.
        for (var x = 0; x < PlacementRule.Columns; x++) b.Place(102, x, PlacementRule.DistanceRow);
        b.Place(101, 2, 2);
        b.Place(202, 3, 1, Card.OpponentTag);
        StartBot();
        OwnTurn(new TurnDetails { AttackTargets = 1, AttackMoves = [C(3, 1)] });

        // The first think finds no cell, logs it and closes the hand by clearing the card's
        // canPerformAction. Only the second think, another 2.1 seconds on, goes for the attack.
        b.Host.StepSeconds(2.1);
        Assert.Contains("[BOT] Didn't placed any card, there is no place to do it.", BotLines);
        Assert.False(b.Hand.Cards.Single().canPerformAction);
        // An empty cell yields null here, which also counts as not being 103.
        Assert.All(b.Slots.AllSlots.Where(s => s.coordinates.Y == PlacementRule.MeleeRow), s => Assert.NotEqual(103, s.LiveCard?.cardData.cardID));

        b.Host.StepSeconds(2.1);
        var attack = Assert.Single(b.Battle.Actions);
        Assert.Equal((GameController.actionType.attack, C(3, 1)), (attack.Type, attack.Cells.Single()));
    }

    /// <summary>
    /// The same two targets are listed in both orders. With (0, 1) before (1, 1) the attack goes to
    /// (1, 1), and with the order turned round it goes to (0, 1), so the place in the list breaks
    /// the tie and not the cell or the card.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1, 1)]
    [InlineData(1, 1, 0, 1)]
    public void Of_two_targets_with_equal_scores_the_later_one_is_attacked(int firstX, int firstY, int secondX, int secondY)
    {
        GameController.gameStatus = GameController.gameState.playerTurn;
        b.Place(101, 2, 2);
        b.Place(201, 1, 1, Card.OpponentTag); // 7 + 2 - 3
        b.Place(205, 0, 1, Card.OpponentTag); // 8 + 1 - 3
        StartBot();
        OwnTurn(new TurnDetails { AttackTargets = 1, AttackMoves = [C(firstX, firstY), C(secondX, secondY)] });

        // Checked before any think time passes, while the target list is still whole. Both scores
        // come to 6, so the attack below really is decided by a tie.
        Assert.Equal([6f, 6f], bot.GetBattlesResults(bot.availableSlotsToAttack).Select(r => r.score));
        b.Host.StepSeconds(2.1);

        var attack = Assert.Single(b.Battle.Actions);
        Assert.Equal(GameController.actionType.attack, attack.Type);
        Assert.Equal([C(secondX, secondY)], attack.Cells);
        var target = b.Cell(secondX, secondY).LiveCard!.cardData.cardName;
        Assert.Contains("[BOT] Attacking - " + target + " with Card 101", BotLines);
    }

    [Fact]
    public void Two_targets_are_picked_lowest_score_first_and_sent_as_one_attack()
    {
        GameController.gameStatus = GameController.gameState.playerTurn;
        b.Place(101, 2, 2);
        b.Place(201, 1, 1, Card.OpponentTag);
        b.Place(202, 3, 1, Card.OpponentTag); // 4 + 0 - 3: the weakest
        b.Place(205, 0, 1, Card.OpponentTag);
        StartBot();
        // The scores in list order are 6, 1 and 6. The 1 at (3, 1) is taken first, then the later
        // of the two sixes at (0, 1).
        OwnTurn(new TurnDetails { AttackTargets = 2, AttackMoves = [C(1, 1), C(3, 1), C(0, 1)] });
        b.Host.StepSeconds(2.1);

        var attack = Assert.Single(b.Battle.Actions);
        Assert.Equal([C(3, 1), C(0, 1)], attack.Cells);
        // Chosen targets leave the list, so only the six that lost the tie remains.
        Assert.Equal([C(1, 1)], bot.availableSlotsToAttack);
    }

    /// <summary>
    /// With 0 targets the bot has no attack to make. With 1 target the listed cells are (1, 1),
    /// which holds a dead card, and (4, 0), which is empty, so the list offers nothing live. Each
    /// case has its own log line but ends in the same skip action.
    /// </summary>
    [Theory]
    [InlineData(0, "[BOT] Pass, no way to attack.")]
    [InlineData(1, "[BOT] Pass, no card left to attack.")]
    public void A_turn_with_nothing_to_play_or_nothing_left_to_hit_is_skipped_after_the_think_time(int targets, string line)
    {
        GameController.gameStatus = GameController.gameState.playerTurn;
        b.Place(101, 2, 2);
        b.PlaceDead(201, 1, 1, Card.OpponentTag);
        StartBot();
        // The only candidate cell holds a dead card.
        OwnTurn(new TurnDetails { AttackTargets = targets, AttackMoves = targets == 0 ? [] : [C(1, 1), C(4, 0)] });

        b.Host.StepSeconds(0.95);
        Assert.Empty(b.Battle.Actions);
        b.Host.StepSeconds(1.2);

        var skip = Assert.Single(b.Battle.Actions);
        Assert.Equal(GameController.actionType.skip, skip.Type);
        Assert.Contains(line, BotLines);
    }

    [Fact]
    public void A_person_s_account_never_acts_and_ignores_the_turn_data()
    {
        // Undoes the constructor's flag before the controller starts. The turn below would give a
        // bot both a card to play and a cell to attack, so the silence comes from the flag alone.
        PlayerData.playerData.bot = false;
        GameController.gameStatus = GameController.gameState.playerTurn;
        b.Deal(b.Hand, 101);
        b.Place(101, 2, 2);
        StartBot();
        OwnTurn(new TurnDetails { AttackTargets = 1, AttackMoves = [C(1, 1)] });
        // Ten seconds outlast both the set-up wait and several think times.
        b.Host.StepSeconds(10);

        Assert.False(bot.isEnabled);
        Assert.Empty(b.Battle.Actions);
        Assert.Empty(bot.availableSlotsToAttack);
        Assert.Empty(BotLines);
    }

    [Fact]
    public void Nothing_is_decided_while_the_board_moves_or_when_the_state_changed_during_the_think_time()
    {
        GameController.gameStatus = GameController.gameState.playerTurn;
        b.Place(101, 2, 2);
        StartBot();
        // No targets and an empty hand mean that the only possible outcome is a skip, which makes
        // a decision easy to spot.
        OwnTurn(new TurnDetails { AttackTargets = 0 });

        // The opponent's turn comes while the autoplayer thinks: that think ends in nothing.
        b.Host.StepSeconds(0.5);
        // Half a second lies inside the think time, so the status changes after the think began
        // and before it could act.
        GameController.gameStatus = GameController.gameState.opponentTurn;
        b.Host.StepSeconds(2.5);
        Assert.Empty(b.Battle.Actions);

        // Both statics change between two frames, so no frame sees the player's turn with a still
        // board.
        GameController.isAnimationPlaying = true;
        GameController.gameStatus = GameController.gameState.playerTurn;
        b.Host.StepSeconds(3);
        Assert.Empty(b.Battle.Actions);

        GameController.isAnimationPlaying = false;
        b.Host.StepSeconds(2.1);
        // Exactly one skip shows that neither the broken-off think nor the wait during the
        // animation left a second action behind.
        Assert.Equal(GameController.actionType.skip, Assert.Single(b.Battle.Actions).Type);
    }
}
