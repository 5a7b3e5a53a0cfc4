/*
 * Checks that the tutorial battle is scripted and short. Most of it runs TutorialScript.Setup
 * through a BattleGame in memory: Start deals the hands, a set-up message places cards, and a loop
 * then plays the player's turns to the end. The last test takes the real way through the
 * matchmaker and a socket, to show that a tutorial room uses the same script in place of the
 * account's deck.
 */
using Veldmoor.Content.Seed;
using Veldmoor.Networking;
using Veldmoor.Sandbox.Battle;
using Xunit;

namespace Veldmoor.Sandbox.Tests.Battle;

/// <summary>
/// The tutorial battle the client's overlay describes: the same hands whatever the seed or the player's decks, the
/// player's cards first in every round, more than one own turn, and an end within a few rounds.
/// </summary>
public sealed class TutorialScriptTests : SandboxTest
{
    private static readonly SeedData Seed = SeedData.LoadEmbedded();
    /// <summary>
    /// The first turn message has to carry this id, which is how the test knows that the player
    /// moves before the computer.
    /// </summary>
    private const int PlayerId = 7;

    private static BattleGame Game(int seed) =>
        new(Seed.CardDefinitions, TutorialScript.Setup(PlayerId, 99, 1, 1, "gb", seed));

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(1234)]
    public void The_hands_are_the_scripts_own_in_its_order_for_every_seed(int seed)
    {
        var game = Game(seed);
        game.Start();

        // The opponent is announced in one message and the player's hand in another; Single also
        // fails if either is sent twice.
        var ready = game.Output.OfType<GetReadyMessage>().Single();
        var startup = game.Output.OfType<StartupMessage>().Single();
        Assert.Equal(TutorialScript.MasterNick, ready.OpponentNick);
        Assert.Equal(TutorialScript.MasterRace, ready.OpponentRaceId);
        // The player holds only the first HandSize cards of the script, and their order counts.
        Assert.Equal(TutorialScript.PlayerDeck.Take(BattleGame.HandSize), startup.CardsInHand!);
        // The computer's whole deck is expected in its hand, so it must not grow past what a hand
        // can take.
        Assert.Equal(TutorialScript.MasterDeck, game.Hand(BattleGame.Computer));
    }

    /// <summary>Placements a player following the overlay may make: one card of each kind alone, or three at once.</summary>
    public static TheoryData<int[]> SetUps => new()
    {
        new[] { 0 },
        new[] { 1 },
        new[] { 2 },
        new[] { 0, 1, 2 },
    };

    [Theory]
    [MemberData(nameof(SetUps))]
    public void Whatever_the_set_up_the_player_acts_first_more_than_once_and_the_battle_ends(int[] handIndexes)
    {
        var game = Game(3);
        game.Start();
        var hand = TutorialScript.PlayerDeck.Take(BattleGame.HandSize).ToList();
        // The next free column for each of the player's rows, starting at 0.
        var cells = new Dictionary<int, int> { [2] = 0, [3] = 0 };
        var cards = new List<KeyValuePair<Coordinate, int>>();
        foreach (var index in handIndexes)
        {
            var definition = Seed.CardDefinitions.Single(d => d.Id == hand[index]);
            // Anything that is not an archer goes to the front row.
            var row = definition.Type == "archer" ? 3 : 2;
            // Takes the column and then moves it on, so two cards for the same row land in columns
            // 0 and 1 instead of on one cell.
            cards.Add(new(new Coordinate(cells[row]++, row), hand[index]));
        }
        game.Handle(new CardsSetupMessage { Cards = cards });

        // First, not Last: it is the opening turn of the battle that has to be the player's.
        var firstTurn = game.Output.OfType<TurnMessage>().First();
        Assert.Equal(PlayerId, firstTurn.PlayerId);
        var ownTurns = 0;
        // The cap only stops a battle that never ends; the phase check after the loop then fails.
        for (var step = 0; step < 200 && game.Phase == BattlePhase.PlayerTurn; step++)
        {
            ownTurns++;
            var turn = game.Output.OfType<TurnMessage>().Last();
            // Plays as a beginner would, hitting the first offered target and skipping when there
            // is none.
            Message action = turn.Details!.AttackMoves is [var target, ..]
                ? new AttackActionMessage { coordinates = [target] }
                : new SkipActionMessage();
            game.Output.Clear();
            game.Handle(action);
        }

        Assert.Equal(BattlePhase.Over, game.Phase);
        Assert.True(ownTurns >= 2, "own turns: " + ownTurns);
        // A pupil should not be held up, so even a single placed card has to lead to an end within
        // six rounds.
        Assert.True(game.Round <= 6, "rounds: " + game.Round);
    }

    [Fact(Timeout = 30_000)]
    public async Task A_tutorial_room_deals_the_script_and_not_the_players_own_deck()
    {
        await Api.SignInAsGuestAsync("Pupil", "pupil-device");
        var reply = await Api.PostAsync("matchmaker/quick_battle", """{"mode":"tutorial","version":"1.5"}""");
        var room = reply.Json.GetProperty("room_id").GetInt32();
        // Shows the whole reply when no room was given, which says more than a failed connection
        // later on.
        Assert.True(room > 0, reply.Body);
        using var peer = await BattlePeer.ConnectAsync(Sandbox.Battle.Port);
        peer.Greet(Api.Token!, room, Api.UserId, race: 0);
        await peer.UntilAsync<StartupMessage>();

        Assert.Equal(TutorialScript.MasterNick, peer.Received.OfType<GetReadyMessage>().Single().OpponentNick);
        // The same hand as in the in-memory test, although this account has a deck of its own.
        Assert.Equal(TutorialScript.PlayerDeck.Take(BattleGame.HandSize), peer.Received.OfType<StartupMessage>().Single().CardsInHand!);
    }
}
