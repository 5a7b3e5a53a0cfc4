/*
 * Plays BattleGame straight from test code, without a socket, in the form where both sides are
 * people. Messages for the first player collect in Output and those for the second in
 * OpponentOutput, while Waiting holds the sides whose input the battle still needs. A battle has
 * to be started and then given a card set-up from both sides before turns can be taken. The battle
 * keeps its cells in the first player's view, and BattleMirror converts between that and the
 * second player's.
 */
using Veldmoor.Content.Seed;
using Veldmoor.Networking;
using Veldmoor.Sandbox.Battle;
using Xunit;

namespace Veldmoor.Sandbox.Tests.Battle;

/// <summary>A battle between two players without a connection: each is told the battle from its own side.</summary>
public sealed class TwoPlayerRulesTests
{
    private static readonly SeedData Seed = SeedData.LoadEmbedded();
    private const int Warrior = 302;
    private const int EnemyWarrior = 200;

    /// <summary>
    /// The second player takes the bot's place in the set-up, and BotIsComputer: false makes the
    /// battle wait for that side's messages instead of playing it. SideProfile is what the second
    /// player gets to see of the first.
    /// </summary>
    private static BattleGame Game() => new(Seed.CardDefinitions, new BattleSetup(
        7, 3, [Warrior], 8, "Bryn", 2, 4, 2, "pl", [EnemyWarrior], "friendly_match", 5,
        new SideProfile("Alis", 3, 1, "gb", true), BotIsComputer: false));

    /// <summary>
    /// Only y changes, to 3 - y over the four rows 0 to 3: (4, 1) becomes (4, 2), and x stays.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 0, 1)]
    [InlineData(4, 1, 4, 2)]
    [InlineData(2, 0, 2, 3)]
    [InlineData(3, 3, 3, 0)]
    public void Turning_a_message_over_flips_every_cell_row_on_a_copy(int x, int y, int flippedX, int flippedY)
    {
        var original = new ActionResultMessage
        {
            ActionType = ActionType.Attack,
            targets =
            [
                new Target
                {
                    source = new Coordinate(x, y),
                    coordinate = new Coordinate(x, y),
                    effects = [new Effect { source = new Coordinate(x, y), coordinate = new Coordinate(x, y), additional_coordinate = new Coordinate(-1, -1) }],
                },
            ],
        };

        var copy = (ActionResultMessage)BattleMirror.ForSecondPlayer(original);

        var target = copy.targets![0];
        var effect = target.effects![0];
        Assert.All(new[] { target.source!, target.coordinate!, effect.source!, effect.coordinate! }, c => Assert.Equal((flippedX, flippedY), (c.X, c.Y)));
        // The "no cell" marker is read as no cell at all, by either client.
        Assert.Null(effect.additional_coordinate);
        // The copy must be deep: a shared Coordinate would turn the original over as well.
        Assert.Equal((x, y), (original.targets[0].source!.X, original.targets[0].source!.Y));
    }

    [Fact]
    public void Each_player_is_greeted_with_the_other_and_dealt_its_own_hand()
    {
        var game = Game();
        game.Start();

        var first = game.Output.OfType<GetReadyMessage>().Single();
        var second = game.OpponentOutput.OfType<GetReadyMessage>().Single();
        Assert.Equal(("Bryn", 8, 2, 4), (first.OpponentNick, first.OpponentPlayerId, first.OpponentRaceId, first.OpponentLevel));
        Assert.Equal(("Alis", 7, 3, 3, true), (second.OpponentNick, second.OpponentPlayerId, second.OpponentRaceId, second.OpponentLevel, second.OpponentIsVip));
        Assert.Equal([Warrior], game.Output.OfType<StartupMessage>().Single().CardsInHand);
        var dealt = game.OpponentOutput.OfType<StartupMessage>().Single();
        Assert.Equal([EnemyWarrior], dealt.CardsInHand);
        // The first player holds 302, but the second is told 300, so the hand is not passed on as
        // it was dealt.
        Assert.Equal([300], dealt.OpponentCardsInHand);
    }

    [Fact]
    public void The_battle_waits_for_both_set_ups_then_shows_each_the_others_cards_on_its_far_rows()
    {
        var game = Game();
        game.Start();
        // The greetings are dropped here so that the emptiness check below sees only what the
        // first set-up causes.
        game.Output.Clear();
        game.OpponentOutput.Clear();

        game.Handle(new CardsSetupMessage { Cards = [new(new Coordinate(1, 2), Warrior)] });
        Assert.Empty(game.Output);
        Assert.Equal([BattleGame.Computer], game.Waiting);

        // The second player sends its set-up from its own side, turned back before it reaches the battle.
        var theirs = new CardsSetupMessage { Cards = [new(new Coordinate(3, 2), EnemyWarrior)] };
        // Flip changes the message in place, so (3, 2) as the second player sees it becomes (3, 1)
        // for the battle.
        BattleMirror.Flip(theirs);
        game.Handle(theirs, BattleGame.Computer);

        Assert.Equal(BattleGame.Player, game.At(1, 2)!.Side);
        Assert.Equal(BattleGame.Computer, game.At(3, 1)!.Side);
        Assert.Equal((3, 1), game.Output.OfType<CardsSetupMessage>().Single().Cards!.Select(c => (c.Key.X, c.Key.Y)).Single());
        // The first player's card at (1, 2) reaches the second as 3 - 2 = 1, on row 1.
        Assert.Equal((1, 1), game.OpponentOutput.OfType<CardsSetupMessage>().Single().Cards!.Select(c => (c.Key.X, c.Key.Y)).Single());
        var turn = game.Output.OfType<TurnMessage>().First();
        var same = game.OpponentOutput.OfType<TurnMessage>().First();
        Assert.Equal(turn.PlayerId, same.PlayerId);
        Assert.Equal(3 - turn.Slot!.Y, same.Slot!.Y);
    }

    [Fact]
    public void A_player_acts_only_on_its_own_cards_turn_and_a_give_up_makes_the_other_the_winner()
    {
        var game = Game();
        game.Start();
        game.Handle(new CardsSetupMessage { Cards = [new(new Coordinate(1, 2), Warrior)] });
        // This set-up is already in the battle's own coordinates, so it needs no flip.
        game.Handle(new CardsSetupMessage { Cards = [new(new Coordinate(3, 1), EnemyWarrior)] }, BattleGame.Computer);
        var waiting = game.Waiting.Single();
        // The sides are numbered 0 and 1, so subtracting from 1 gives the other one.
        var idle = 1 - waiting;
        game.Output.Clear();
        game.OpponentOutput.Clear();

        // A skip from the side that is not on turn is dropped without an error: the turn stays and
        // nothing is sent.
        game.Handle(new SkipActionMessage(), idle);
        Assert.Equal(waiting, game.Waiting.Single());
        Assert.Empty(game.Output);

        game.Handle(new GiveUpMessage(), waiting);
        Assert.Equal(idle, game.Outcome!.WinnerSide);
        Assert.True((waiting == BattleGame.Player ? game.Outcome.Player : game.Outcome.Computer).GaveUp);
        Assert.False(game.Outcome.Computer.Bot);
    }
}
