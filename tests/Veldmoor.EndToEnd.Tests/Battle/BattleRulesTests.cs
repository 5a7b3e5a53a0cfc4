/*
 * Exercises BattleGame directly, without a socket, to check which cells a card may attack, where
 * it may be placed and what happens to illegal messages. Two of the tests begin from SetUp, which
 * starts a game and plays the set-up message; the other two build a game of their own. Messages go
 * in through Handle, and the results are read right afterwards from the board, the hand, the phase
 * or Output. In a cell X is the column and Y the row: rows 2 and 3 are the player's, rows 0 and 1
 * the computer's.
 */
using Veldmoor.Content.Seed;
using Veldmoor.Networking;
using Veldmoor.Sandbox.Battle;
using Xunit;

namespace Veldmoor.EndToEnd.Tests.Battle;

/// <summary>The sandbox's battle rules without a connection.</summary>
public sealed class BattleRulesTests
{
    private static readonly SeedData Seed = SeedData.LoadEmbedded();

    // Seed cards by fighting type.
    private const int Warrior = 302;
    private const int Archer = 301;
    /// <summary>
    /// Fights by the row it stands in: like a warrior in row 2, like an archer in row 3.
    /// </summary>
    private const int Either = 303;
    private const int OtherWarrior = 300;
    private const int EnemyWarrior = 200;
    private const int EnemyArcher = 201;

    /// <summary>The player puts <paramref name="card"/> on <paramref name="cell"/> and a second warrior far right; the computer answers with its two cards.</summary>
    private static BattleGame SetUp(int card, Coordinate cell, int[] computer, List<string>? log = null)
    {
        var game = new BattleGame(Seed.CardDefinitions, new BattleSetup(7, 3, [card, OtherWarrior], 99, "Bot", 2, 1, computer, "quick_battle", 5));
        if (log is not null)
        {
            game.Log = log.Add;
        }
        game.Start(1, "gb");
        // The computer's cards are down when Handle returns, so callers can ask for attack cells
        // without waiting.
        game.Handle(new CardsSetupMessage { Cards = [new(cell, card), new(new Coordinate(4, 2), OtherWarrior)] });
        return game;
    }

    /// <summary>
    /// Keeps the order it is given, so the expected strings also fix the order of the cells, such
    /// as "0,1 0,0" with the front row first.
    /// </summary>
    private static string Cells(IEnumerable<Coordinate> cells) => string.Join(" ", cells.Select(c => $"{c.X},{c.Y}"));

    /// <summary>
    /// With an enemy warrior on 0,1 and an archer on 0,0, a card in row 2 is stopped by the warrior
    /// and reaches only 0,1. In the last case both enemies are archers, row 1 is empty, and the
    /// nearest occupied row becomes row 0 with both its cells.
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
        // Stays 1 even where two cells are listed: the moves say where the card may aim, this
        // number how many of them it may pick.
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
        // No cards are dealt and the game is not started, so the answer rests on the card's type
        // and the cell alone.
        var game = new BattleGame(Seed.CardDefinitions, new BattleSetup(7, 3, [], 99, "Bot", 2, 1, [], "quick_battle", 5));

        Assert.Equal(legal, game.CanPlace(BattleGame.Player, Seed.CardDefinitions.Single(d => d.Id == card), 2, row));
    }

    [Fact]
    public void Set_up_cards_the_player_does_not_hold_or_cannot_place_are_left_out()
    {
        var game = new BattleGame(Seed.CardDefinitions, new BattleSetup(7, 3, [Warrior, Archer], 99, "Bot", 2, 1, [EnemyWarrior], "quick_battle", 5));
        game.Start(1, "gb");

        // Each entry is judged by itself: the warrior fails on its row, 509 is not in the hand,
        // and the archer between them is still placed.
        game.Handle(new CardsSetupMessage { Cards = [new(new Coordinate(0, 3), Warrior), new(new Coordinate(1, 3), Archer), new(new Coordinate(2, 2), 509)] });

        Assert.Null(game.At(0, 3));
        Assert.Null(game.At(2, 2));
        Assert.Equal(Archer, game.At(1, 3)!.Definition.Id);
        // A refused card stays in the hand, and the placed archer has left it.
        Assert.Equal([Warrior], game.Hand(BattleGame.Player));
    }

    [Fact]
    public void An_attack_on_a_cell_the_card_cannot_reach_costs_the_turn_and_the_battle_goes_on()
    {
        var log = new List<string>();
        var game = SetUp(Warrior, new Coordinate(0, 2), [EnemyWarrior, EnemyArcher], log);
        Assert.Equal(BattlePhase.PlayerTurn, game.Phase);
        // Drops the messages of the set-up, so the checks below see only the answer to the attack.
        game.Output.Clear();

        // The warrior cannot reach past the front row.
        game.Handle(new AttackActionMessage { coordinates = [new Coordinate(0, 0)] });

        Assert.Contains(log, l => l.Contains("refused", StringComparison.Ordinal));
        // Filters on the warrior's own cell, because an attack by another card in the same output
        // would be legitimate.
        Assert.DoesNotContain(game.Output, m => m is ActionResultMessage { ActionType: ActionType.Attack } r && r.targets![0].source!.Equals(new Coordinate(0, 2)));
        Assert.Contains(game.Output, m => m is TurnMessage);
        Assert.NotEqual(BattlePhase.NotStarted, game.Phase);
    }
}
