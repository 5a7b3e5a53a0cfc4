/*
 * Plays seed cards against the computer until a chosen skill leaves its named effect in an action
 * result. PlayUntil does the work: it sets up the board, scans the output after each step, and
 * answers each player turn with the first possible attack or a skip. It returns the game together
 * with the effect and the target that carried it, and the tests compare these with the board as it
 * then stands. Decks and cells are picked so that the skill comes up in the course of such a
 * simple battle.
 */
using Veldmoor.Content.Seed;
using Veldmoor.Networking;
using Veldmoor.Sandbox.Battle;
using Xunit;

namespace Veldmoor.Sandbox.Tests.Battle;

/// <summary>The seed cards' skills, each played out in a whole battle until its named effect shows.</summary>
public sealed class SkillTests
{
    private static readonly SeedData Seed = SeedData.LoadEmbedded();

    /// <summary>
    /// Game is the live battle after the whole step that produced the effect, so the board may
    /// already include later moves of that step.
    /// </summary>
    private sealed record Seen(BattleGame Game, Effect Effect, Target Target);

    /// <summary>The player attacks the first cell it may (or skips) until an action result carries the named effect.</summary>
    private static Seen PlayUntil(string effect, int[] playerDeck, (int Card, int X, int Y)[] setUp, int[] botDeck)
    {
        // The race comes from the hundreds of the first card by integer division: 302 gives 3 and
        // 5 gives 0. The first card of a deck therefore decides the race, even in a mixed deck
        // such as 1 and 302.
        var game = new BattleGame(Seed.CardDefinitions, new BattleSetup(7, playerDeck[0] / 100, playerDeck, 99, "Bot", botDeck[0] / 100, 1, 1, "gb", botDeck, "quick_battle", 5));
        game.Start();
        game.Handle(new CardsSetupMessage { Cards = [.. setUp.Select(c => new KeyValuePair<Coordinate, int>(new Coordinate(c.X, c.Y), c.Card))] });
        // Effect names met on the way, kept only for the failure message.
        var names = new List<string>();
        for (var turns = 0; turns < 400; turns++)
        {
            // Scanned before the phase is checked, so an effect caused by the very last action of
            // a battle still counts.
            foreach (var result in game.Output.OfType<ActionResultMessage>())
            {
                names.AddRange((result.targets ?? []).SelectMany(t => t.effects ?? []).Select(e => e.name ?? ""));
                foreach (var target in result.targets ?? [])
                {
                    if (target.effects?.FirstOrDefault(e => e.name == effect) is { } found)
                    {
                        return new Seen(game, found, target);
                    }
                }
            }
            if (game.Phase != BattlePhase.PlayerTurn)
            {
                break;
            }
            var turn = game.Output.OfType<TurnMessage>().Last();
            // Cleared after the turn is read and before the next action, so that no result is
            // scanned twice.
            game.Output.Clear();
            if (turn.Details!.AttackMoves is [var cell, ..])
            {
                game.Handle(new AttackActionMessage { coordinates = [cell] });
            }
            else
            {
                game.Handle(new SkipActionMessage());
            }
        }
        throw new Xunit.Sdk.XunitException($"no \"{effect}\" in the battle (winner {game.Outcome?.WinnerSide}); seen: {string.Join(" ", names)}");
    }

    [Fact]
    public void A_kill_by_a_card_with_spoils_shows_them_from_its_cell()
    {
        var seen = PlayUntil("add_money", [0, 0, 0, 0], [(0, 0, 2), (0, 1, 2), (0, 3, 2), (0, 4, 2)], [5]);

        // The effect's source is the killer's cell, and the killer still has to stand there.
        var killer = seen.Game.At(seen.Effect.source!.X, seen.Effect.source.Y);
        Assert.Equal(0, killer!.Definition.Id);
        Assert.Equal(BattleGame.Player, killer.Side);
    }

    [Fact]
    public void A_kill_by_a_card_with_plunder_draws_the_next_card_of_the_deck_into_the_hand()
    {
        var seen = PlayUntil("add_card", [302, 302, 302, 302, 302, 305, 305], [(302, 1, 2), (302, 3, 2)], [100, 100]);

        // The status holds the id of the player who draws, which is 7 in the set-up above.
        Assert.Equal("7", seen.Effect.status);
        Assert.Contains(seen.Effect.source_def_id, seen.Game.Hand(BattleGame.Player));
        // The player's deck contains only these two cards, so a draw can bring nothing else.
        Assert.Contains(seen.Effect.source_def_id, new[] { 302, 305 });
        Assert.True(seen.Effect.status_value is 0 or 1);
    }

    [Fact]
    public void A_fallen_card_with_last_call_is_replaced_on_its_cell_by_a_fitting_card_of_its_deck()
    {
        var seen = PlayUntil("summon_card_on_dead", [302, 302], [(302, 1, 2), (302, 3, 2)], [100, 100, 100, 100, 100, 101, 102]);

        // The effect's coordinate is the fallen card's cell, now taken by the called card.
        var cell = seen.Effect.coordinate!;
        var called = seen.Game.At(cell.X, cell.Y);
        Assert.Equal(BattleGame.Computer, called!.Side);
        Assert.Equal(seen.Effect.source_def_id, called.Definition.Id);
        Assert.Equal(102, called.Definition.Id); // the archer does not fit the warriors' row
        // Here the status is the computer player's id, as the card is called from its deck.
        Assert.Equal("99", seen.Effect.status);
    }

    [Fact]
    public void A_card_with_volley_shoots_an_enemy_at_the_round_end_and_the_target_carries_its_new_health()
    {
        var seen = PlayUntil("random_shoot", [1, 302], [(1, 2, 3), (302, 2, 2)], [100, 100]);

        Assert.Equal(new Coordinate(2, 3), seen.Effect.source);
        Assert.Equal("arrow", seen.Effect.bullet);
        var hit = seen.Game.At(seen.Effect.coordinate!.X, seen.Effect.coordinate.Y);
        // The cell may be empty if the target fell; otherwise its health has to match the effect,
        // which shows that nothing else changed it in between.
        Assert.True(hit is null || (hit.Side == BattleGame.Computer && hit.Health == seen.Effect.health));
    }

    [Fact]
    public void A_card_with_rebirth_rises_on_its_free_cell_with_its_new_stats()
    {
        var seen = PlayUntil("revive_itself", [303, 8, 8], [(303, 2, 2), (8, 1, 3), (8, 3, 3)], [206, 206]);

        var cell = seen.Effect.coordinate!;
        var risen = seen.Game.At(cell.X, cell.Y);
        Assert.Equal(303, risen!.Definition.Id);
        Assert.True(risen.Alive);
        // The effect reports the health after rising, so it has to equal what the card on the
        // board now has.
        Assert.Equal(risen.Health, seen.Effect.health);
    }
}
