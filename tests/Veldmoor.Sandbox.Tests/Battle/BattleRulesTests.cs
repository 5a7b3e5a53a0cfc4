/*
 * Drives BattleGame directly, without sockets or accounts, to pin down placement, reach, damage,
 * revival and running out of time. A battle goes through Start, then a CardsSetupMessage passed to
 * Handle, after which the game plays on by itself until the player has to act or the battle is
 * over. Whatever it would send collects in Output; tests clear that list before an action so that
 * they look only at its consequences. X is the column and Y the row: the computer holds rows 0 and
 * 1, the player rows 2 and 3, and the two front rows, 1 and 2, face each other.
 */
using Veldmoor.Content.Seed;
using Veldmoor.Networking;
using Veldmoor.Sandbox.Battle;
using Xunit;

namespace Veldmoor.Sandbox.Tests.Battle;

/// <summary>The sandbox's battle rules without a connection.</summary>
public sealed class BattleRulesTests
{
    /// <summary>
    /// Loaded once and shared by the tests here, which only read it.
    /// </summary>
    private static readonly SeedData Seed = SeedData.LoadEmbedded();

    // Seed cards by fighting type.
    private const int Warrior = 302;
    private const int Archer = 301;
    /// <summary>
    /// Fights according to the row it stands in: from row 2 it reaches like a warrior, from row 3
    /// like an archer.
    /// </summary>
    private const int Either = 303;
    private const int OtherWarrior = 300;
    /// <summary>
    /// The computer puts its warriors in row 1 and its archers in row 0, which the expected cells
    /// below rely on.
    /// </summary>
    private const int EnemyWarrior = 200;
    private const int EnemyArcher = 201;

    /// <summary>The player puts <paramref name="card"/> on <paramref name="cell"/> and a second warrior far right; the computer answers with its two cards.</summary>
    private static BattleGame SetUp(int card, Coordinate cell, int[] computer, List<string>? log = null)
    {
        // Player 7 of race 3 meets computer player 99 of race 2; the card ids in the two arrays
        // are what each side may put down.
        var game = new BattleGame(Seed.CardDefinitions, new BattleSetup(7, 3, [card, OtherWarrior], 99, "Bot", 2, 1, 1, "gb", computer, "quick_battle", 5));
        if (log is not null)
        {
            // Attached before Start so that lines logged during the set-up are caught too.
            game.Log = log.Add;
        }
        game.Start();
        // The second warrior keeps the player in the battle if the card under test falls, and
        // column 4 keeps it clear of the cells the tests use.
        game.Handle(new CardsSetupMessage { Cards = [new(cell, card), new(new Coordinate(4, 2), OtherWarrior)] });
        return game;
    }

    /// <summary>
    /// Keeps the order of the moves, so the string comparison fails on a different order as well as
    /// on different cells.
    /// </summary>
    private static string Cells(IEnumerable<Coordinate> cells) => string.Join(" ", cells.Select(c => $"{c.X},{c.Y}"));

    /// <summary>
    /// With a warrior and an archer opposite, a warrior in row 2 gets only 0,1, while an archer
    /// gets 0,1 and then 0,0. With two enemy archers row 1 is empty, so the nearest occupied row is
    /// row 0 and the warrior reaches both cells in it.
    /// </summary>
    [Theory]
    [InlineData(Warrior, 2, new[] { EnemyWarrior, EnemyArcher }, "0,1")]
    [InlineData(Archer, 3, new[] { EnemyWarrior, EnemyArcher }, "0,1 0,0")]
    [InlineData(Either, 2, new[] { EnemyWarrior, EnemyArcher }, "0,1")]
    [InlineData(Either, 3, new[] { EnemyWarrior, EnemyArcher }, "0,1 0,0")]
    [InlineData(Warrior, 2, new[] { EnemyArcher, EnemyArcher }, "0,0 1,0")]
    public void Warriors_reach_the_nearest_enemy_row_and_archers_every_enemy_cell(int card, int row, int[] computer, string moves)
    {
        var game = SetUp(card, new Coordinate(0, row), computer);

        var details = game.Details(game.At(0, row)!);

        Assert.Equal(moves, Cells(details.AttackMoves!));
        Assert.Equal(1, details.AttackTargets);
        Assert.Empty(details.HealMoves!);
        Assert.Equal(0, details.HealTargets);
    }

    [Theory]
    [InlineData(Warrior, 2, true)]
    [InlineData(Warrior, 3, false)]
    [InlineData(Archer, 3, true)]
    [InlineData(Archer, 2, false)]
    [InlineData(Either, 2, true)]
    [InlineData(Either, 3, true)]
    [InlineData(Either, 1, false)]
    [InlineData(Either, 0, false)]
    public void The_player_places_warriors_in_row_2_archers_in_row_3_and_nothing_on_the_opponent_half(int card, int row, bool legal)
    {
        // Empty decks and no Start are enough, because the answer asked for here depends on the
        // card's type and the cell and not on the hand.
        var game = new BattleGame(Seed.CardDefinitions, new BattleSetup(7, 3, [], 99, "Bot", 2, 1, 1, "gb", [], "quick_battle", 5));

        Assert.Equal(legal, game.CanPlace(BattleGame.Player, Seed.CardDefinitions.Single(d => d.Id == card), 2, row));
    }

    [Fact]
    public void Set_up_cards_the_player_does_not_hold_or_cannot_place_are_left_out()
    {
        var game = new BattleGame(Seed.CardDefinitions, new BattleSetup(7, 3, [Warrior, Archer], 99, "Bot", 2, 1, 1, "gb", [EnemyWarrior], "quick_battle", 5));
        game.Start();

        // One placement for each outcome: a held warrior in the archers' row, a held archer where
        // it belongs, and a card that is not in the hand on a row 2 cell.
        game.Handle(new CardsSetupMessage { Cards = [new(new Coordinate(0, 3), Warrior), new(new Coordinate(1, 3), Archer), new(new Coordinate(2, 2), 509)] });

        Assert.Null(game.At(0, 3));
        Assert.Null(game.At(2, 2));
        Assert.Equal(Archer, game.At(1, 3)!.Definition.Id);
        // The refused warrior stays in the hand, while the placed archer has left it.
        Assert.Equal([Warrior], game.Hand(BattleGame.Player));
    }

    [Fact]
    public void An_attack_on_a_cell_the_card_cannot_reach_costs_the_turn_and_the_battle_goes_on()
    {
        var log = new List<string>();
        var game = SetUp(Warrior, new Coordinate(0, 2), [EnemyWarrior, EnemyArcher], log);
        Assert.Equal(BattlePhase.PlayerTurn, game.Phase);
        // Drops the set-up messages, which already contain a TurnMessage and would satisfy the
        // check below without any new turn.
        game.Output.Clear();

        // The warrior cannot reach past the front row.
        game.Handle(new AttackActionMessage { coordinates = [new Coordinate(0, 0)] });

        Assert.Contains(log, l => l.Contains("refused", StringComparison.Ordinal));
        // The computer may attack within the same output, so only attacks that start from the
        // warrior's own cell are ruled out.
        Assert.DoesNotContain(game.Output, m => m is ActionResultMessage { ActionType: ActionType.Attack } r && r.targets![0].source!.Equals(new Coordinate(0, 2)));
        Assert.Contains(game.Output, m => m is TurnMessage);
        Assert.NotEqual(BattlePhase.NotStarted, game.Phase);
    }

    [Fact]
    public void A_reviver_brings_a_dead_card_back_on_its_free_cell_with_half_its_health()
    {
        const int reviver = 505;
        const int rat = 500;
        var game = new BattleGame(Seed.CardDefinitions, new BattleSetup(7, 5, [reviver, rat], 99, "Bot", 2, 1, 1, "gb", [EnemyWarrior, EnemyWarrior], "quick_battle", 5));
        game.Start();
        // The rat stands in front, where the enemy warriors can reach it, and the reviver behind
        // it in row 3 is out of their reach while the rat lives.
        game.Handle(new CardsSetupMessage { Cards = [new(new Coordinate(0, 3), reviver), new(new Coordinate(0, 2), rat)] });

        ActionResultMessage? revived = null;
        // Skips turns until the rat has died and the reviver is up. The cap of 50 ends the loop if
        // that never happens, and the null check after it then fails.
        for (var turns = 0; revived is null && game.Phase == BattlePhase.PlayerTurn && turns < 50; turns++)
        {
            // The last TurnMessage is the turn now waiting for an action; it has to be read before
            // the output is cleared.
            var turn = game.Output.OfType<TurnMessage>().Last();
            game.Output.Clear();
            if (turn.Slot!.Equals(new Coordinate(0, 3)) && turn.Details!.ReviveMoves is [var cell])
            {
                Assert.Equal(new Coordinate(0, 2), cell);
                Assert.Equal(1, turn.Details.ReviveTargets);
                game.Handle(new ReviveActionMessage { coordinates = [cell], CardDefIds = [rat] });
                // The reviver's own result comes first; results of the computer's following moves
                // may come after it.
                revived = game.Output.OfType<ActionResultMessage>().First();
            }
            else
            {
                game.Handle(new SkipActionMessage());
            }
        }

        Assert.NotNull(revived);
        Assert.Equal(ActionType.Revive, revived.ActionType);
        var target = Assert.Single(revived.targets!);
        // The target names the card that came back, not the reviver.
        Assert.Equal(rat, target.source_def_id);
        Assert.Equal("revive", target.bullet);
        Assert.Equal(3, target.health);
        // Back on the board, it is the computer's nearest target again.
        Assert.Contains(game.Output.SkipWhile(m => m != revived), m => m is ActionResultMessage { ActionType: ActionType.Attack } r && r.targets![0].coordinate!.Equals(new Coordinate(0, 2)));
    }

    [Fact]
    public void Set_up_time_running_out_puts_nothing_down_and_loses_the_battle()
    {
        var game = new BattleGame(Seed.CardDefinitions, new BattleSetup(7, 3, [Warrior], 99, "Bot", 2, 1, 1, "gb", [EnemyWarrior], "quick_battle", 5));
        game.Start();

        // TimeOut acts according to the phase: during set-up it leaves the board empty and the
        // battle is lost, during a turn it only skips the card. Neither counts as giving up.
        game.TimeOut();

        Assert.Equal(BattlePhase.Over, game.Phase);
        Assert.Equal(BattleGame.Computer, game.Outcome!.WinnerSide);
        Assert.False(game.Outcome.Player.GaveUp);
    }

    [Fact]
    public void Turn_time_running_out_skips_the_card_and_leaving_for_good_gives_the_battle_up()
    {
        var game = SetUp(Warrior, new Coordinate(0, 2), [EnemyWarrior, EnemyArcher]);
        game.Output.Clear();

        game.TimeOut();

        // The skip is reported before anything that follows from it, so it has to be the first
        // message.
        Assert.IsType<SkipActionMessage>(game.Output[0]);
        Assert.Contains(game.Output, m => m is TurnMessage);

        // A fresh battle, as the first one has already moved on past its opening turn.
        var left = SetUp(Warrior, new Coordinate(0, 2), [EnemyWarrior, EnemyArcher]);
        left.Abandon();

        Assert.True(left.Outcome!.Player.GaveUp);
        Assert.Equal(BattleGame.Computer, left.Outcome.WinnerSide);
    }

    [Theory]
    // attack, defense: damage, defense after the hit
    [InlineData(5f, 2f, 3f, 1f)]
    [InlineData(9f, 0f, 9f, 0f)]
    [InlineData(3f, 3f, 1f, 2f)]
    [InlineData(1f, 6f, 1f, 5f)]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(2.5f, 1f, 1.5f, 0f)]
    [InlineData(7f, 0.5f, 6.5f, 0f)]
    [InlineData(4f, 1.5f, 2.5f, 0.5f)]
    public void A_hit_takes_attack_minus_defense_at_least_one_point_and_wears_one_point_of_defense(float attack, float defense, float damage, float after)
    {
        // Exact comparison works because the inputs are whole or half numbers, which a float holds
        // exactly. Attack 5 on defense 2 takes 3, while 1 on 6 would be negative and is raised to
        // 1.
        Assert.Equal(damage, BattleGame.Damage(attack, defense));
        // Defense stops at zero: 0.5 becomes 0, not -0.5.
        Assert.Equal(after, BattleGame.DefenseAfterHit(defense));
    }

    [Fact]
    public void Attacks_in_a_battle_take_health_and_defense_by_the_damage_rule()
    {
        var game = SetUp(Warrior, new Coordinate(0, 2), [EnemyWarrior, EnemyWarrior]);
        var hits = 0;
        // Two checked hits are enough; the turn cap keeps a battle without reachable targets from
        // looping forever.
        for (var turns = 0; game.Phase == BattlePhase.PlayerTurn && turns < 40 && hits < 2; turns++)
        {
            var turn = game.Output.OfType<TurnMessage>().Last();
            var attacker = game.At(turn.Slot!.X, turn.Slot.Y)!;
            game.Output.Clear();
            if (turn.Details!.AttackMoves is not [var cell, ..])
            {
                game.Handle(new SkipActionMessage());
                continue;
            }
            var target = game.At(cell.X, cell.Y)!;
            // Read before the attack, because the result message carries the values after it.
            var (health, defense, attack) = (target.Health, target.Defense, attacker.Attack);

            game.Handle(new AttackActionMessage { coordinates = [cell] });

            // The player's attack is the first attack in the output; the computer's answers may
            // follow in the same list.
            var hit = game.Output.OfType<ActionResultMessage>().First(r => r.ActionType == ActionType.Attack).targets!.Single();
            // A deadly hit is reported as 0 health, not as a negative number.
            Assert.Equal(MathF.Max(0, health - BattleGame.Damage(attack, defense)), hit.health);
            Assert.Equal(BattleGame.DefenseAfterHit(defense), hit.defense);
            hits++;
        }
        // Without this the test would pass when the loop ended before any hit was compared.
        Assert.Equal(2, hits);
    }
}
