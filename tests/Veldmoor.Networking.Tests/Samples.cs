/*
 * Supplies the messages and nested records that the networking tests write, read and compare.
 * AllMessages builds one instance of each class with a JSON form, using the helpers for the larger
 * records, and Writer and Reader turn a message's direction into the side that may write it and
 * the side that reads it. A wire test compares the classes yielded here with those found by
 * reflection, so a new message class fails that test until it has a sample.
 */
using Veldmoor.Networking;

namespace Veldmoor.Networking.Tests;

/// <summary>One message of every class, every member set to something other than its constructed value.</summary>
internal static class Samples
{
    /// <summary>
    /// Being an iterator, it builds new instances for each enumeration, so a test may change a
    /// message without affecting others. KeepAliveMessage is left out because it is sent as a bare
    /// empty line.
    /// </summary>
    public static IEnumerable<Message> AllMessages()
    {
        yield return new HelloMessage { Token = "tok-1", Room = 7, RaceId = 3, PlayerId = 42, Sequence = 5 };
        yield return new QuitMessage { Sequence = 1 };
        yield return new GiveUpMessage { Sequence = 2 };
        yield return new ActionMessage { coordinates = [new(1, 2)], Sequence = 3 };
        yield return new AttackActionMessage { coordinates = [new(0, 1), new(4, 0)], Sequence = 4 };
        yield return new HealActionMessage { coordinates = [new(2, 3)], Sequence = 5 };
        yield return new UseActionMessage { CardDefId = 305, coordinates = [new(1, 3)], Sequence = 6 };
        yield return new ReviveActionMessage { CardDefIds = [101, 102], coordinates = [new(0, 2), new(1, 2)], Sequence = 7 };
        // The first letter of the nickname lies outside ASCII, so the round trip also covers such
        // a character.
        yield return new GetReadyMessage
        {
            OpponentNick = "Ärwen", OpponentRaceId = 4, OpponentAvatar = 9, OpponentPlayerId = 77, OpponentLevel = 12,
            OpponentCountry = "PL", OpponentIsVip = true, ScenarioName = "quick_battle", Sequence = 8,
        };
        yield return new CardsSetupMessage { Cards = [new(new Coordinate(0, 2), 102), new(new Coordinate(3, 3), 105)], Sequence = 9 };
        yield return new ChatMessage { Message = "gg <3", Sequence = 10 };
        yield return new AddCardToHandMessage { PlayerId = 42, CardDefId = 110, CardsLeft = 6, Sequence = 11 };
        yield return new SkipActionMessage { Sequence = 12 };
        yield return new HiMessage { OpponentConnected = true, Sequence = 13 };
        yield return new StartupMessage { CardsInHand = [1, 2, 3], OpponentCardsInHand = [200, 200], OpponentCardsLeft = 14, Sequence = 14 };
        yield return new TurnMessage { PlayerId = 42, Slot = new(2, 2), Details = Details(), Sequence = 15 };
        yield return new UpdateTurnMessage { Details = Details(), Sequence = 16 };
        yield return new ActionResultMessage { ActionType = ActionType.Revive, targets = [Target(1), Target(2)], Sequence = 17 };
        yield return new RoundEndMessage { Sequence = 18 };
        yield return new OpponentDisconnectedMessage { Sequence = 19 };
        yield return new OpponentReconnectedMessage { Sequence = 20 };
        // One winner and one loser cover both values of the IsWinner, Bot and GivenUP flags.
        yield return new GameOverMessage { WinnerId = 42, Players = [Statistics(42, true), Statistics(77, false)], Error = "none", Sequence = 21 };
        yield return new ServerErrorMessage { Sequence = 22 };
        yield return new ClientErrorMessage { Sequence = 23 };
    }

    /// <summary>
    /// The empty ReviveMoves stands beside filled lists, so both forms are written and read back.
    /// </summary>
    public static TurnDetails Details() => new()
    {
        AttackMoves = [new(0, 1), new(1, 1)],
        HealMoves = [new(2, 3)],
        ReviveMoves = [],
        AttackTargets = 1,
        HealTargets = 2,
        ReviveTargets = 3,
    };

    /// <summary>
    /// The remainder keeps X between 0 and 4, the columns the reader accepts, however large the
    /// seed: 149 gives 4. The multiples of 0.1 have no exact binary form, so they test that floats
    /// keep their value as text.
    /// </summary>
    public static Target Target(int seed) => new()
    {
        source_def_id = 100 + seed,
        source = new(seed % 5, 2),
        coordinate = new(seed % 5, 1),
        health = 10.25f + seed,
        defense = 0.1f * seed,
        bullet = "arrow",
        effects =
        [
            new Effect
            {
                // The additional coordinate has to lie on the board, since one off the board is
                // read as null and would not survive a round trip.
                name = "poison", source_def_id = 200 + seed, source = new(1, 2), coordinate = new(2, 1), additional_coordinate = new(3, 0),
                health = 4.5f, defense = 1.75f, speed = 3f, attack = 2.125f, bullet = "17", status = "42", status_value = seed,
            },
        ],
    };

    /// <summary>
    /// Bot and GivenUP are the opposite of the winner argument, so a winner is neither a bot nor
    /// marked as having given up.
    /// </summary>
    public static PlayerStatistics Statistics(int player, bool winner) => new()
    {
        PlayerId = player, Bot = !winner, DefeatedCards = 4, DamageInflicted = 55.5f, CardsHealth = 12.75f, GivenUP = !winner,
        IsWinner = winner, Experience = 120, CoinReward = 30, VipExperience = 12, VipCoinReward = 3,
        BoosterRewards = [5], CardRewards = [new RewardCard { def_id = 310, id = 9001 }],
        VipBoosterRewards = [6, 7], VipCardRewards = [new RewardCard { def_id = 311, id = 9002 }],
    };

    /// <summary>The context that may write the message; the other one reads it.</summary>
    public static Context Writer(Message message) =>
        message.Direction == MessageDirection.ServerToClient ? Context.Server : Context.Client;

    /// <summary>
    /// Chat travels both ways, and Writer picks the client for it, so the server is its reader
    /// here.
    /// </summary>
    public static Context Reader(Message message) => Writer(message) == Context.Client ? Context.Server : Context.Client;
}
