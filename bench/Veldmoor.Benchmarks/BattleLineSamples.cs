/*
 * Builds the fixed messages that the battle line benchmark measures, and says which side writes
 * and which side reads each of them. Create turns a name from Kinds into a fresh message, using
 * LargeResult and Statistics for the bulky ones. The values are constants or follow from loop
 * counters, so every run measures the same content.
 */
using Veldmoor.Networking;

namespace Veldmoor.Benchmarks;

/// <summary>
/// The battle messages the wire benchmarks write and read: two small ones and three large ones (the action result
/// has a target on every cell of the board, each with six effects).
/// </summary>
public static class BattleLineSamples
{
    /// <summary>
    /// These names drive the benchmark's Kind parameter and must match the cases in Create, which
    /// throws for a name it doesn't know.
    /// </summary>
    public static readonly string[] Kinds = ["Hello", "Turn", "ActionResult", "CardsSetup", "GameOver"];

    /// <summary>
    /// CardsSetup fills rows 2 and 3 from left to right: i = 7 gives column 7 % 5 = 2, row 2 + 7 /
    /// 5 = 3 and card 108.
    /// </summary>
    public static Message Create(string kind) => kind switch
    {
        "Hello" => new HelloMessage { Token = "3f9c2b7e-41d0-4d8a-9b1e-0c6a5d2f8e17", Room = 4711, RaceId = 3, PlayerId = 120_334, Sequence = 17 },
        "Turn" => new TurnMessage
        {
            PlayerId = 120_334, Slot = new Coordinate(2, 3), Sequence = 42,
            Details = new TurnDetails
            {
                AttackMoves = [new(0, 1), new(1, 1), new(2, 1)], HealMoves = [new(1, 2)], ReviveMoves = [], AttackTargets = 1, HealTargets = 1,
            },
        },
        "ActionResult" => LargeResult(20),
        "CardsSetup" => new CardsSetupMessage
        {
            Cards = Enumerable.Range(0, 10).Select(i => new KeyValuePair<Coordinate, int>(new Coordinate(i % 5, 2 + (i / 5)), 101 + i)).ToList(),
            Sequence = 9,
        },
        "GameOver" => new GameOverMessage { WinnerId = 120_334, Players = [Statistics(120_334, true), Statistics(88_002, false)], Error = null, Sequence = 0 },
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "no such sample"),
    };

    /// <summary>The context that may write the message.</summary>
    public static Context Writer(Message message) => message.Direction == MessageDirection.ServerToClient ? Context.Server : Context.Client;

    /// <summary>
    /// Derived from Writer, so the two contexts differ for every message.
    /// </summary>
    public static Context Reader(Message message) => Writer(message) == Context.Client ? Context.Server : Context.Client;

    /// <summary>
    /// With 20 targets of six effects each, the message carries 120 effects, which makes up most of
    /// its size.
    /// </summary>
    private static ActionResultMessage LargeResult(int targets)
    {
        var result = new ActionResultMessage { ActionType = ActionType.Attack, targets = [], Sequence = 1234 };
        for (int i = 0; i < targets; i++)
        {
            // For i = 7 the source is (2, 3), the coordinate is (4, 1) and health is back at
            // 17.25, since i % 7 is 0. Coordinates repeat after ten targets, and health runs from
            // 17.25 down to 11.25.
            var target = new Target
            {
                source_def_id = 100 + i, source = new Coordinate(i % 5, 2 + (i % 2)), coordinate = new Coordinate((i + 2) % 5, i % 2),
                health = 17.25f - (i % 7), defense = 1.5f, bullet = "arrow", effects = [],
            };
            for (int e = 0; e < 6; e++)
            {
                // Effects of one target differ in source_def_id, source and status_value only.
                // Their coordinate follows the target's i, always in row 1.
                target.effects.Add(new Effect
                {
                    name = "poison_cloud", source_def_id = 300 + e, source = new Coordinate(e % 5, 3), coordinate = new Coordinate(i % 5, 1),
                    additional_coordinate = new Coordinate(0, 0), health = 9.75f, defense = 0.5f, speed = 4, attack = 3.25f,
                    bullet = "17", status = "42", status_value = e,
                });
            }

            result.targets.Add(target);
        }

        return result;
    }

    /// <summary>
    /// The two players' records differ only in PlayerId, IsWinner and Bot, and Bot is the reverse
    /// of winner, so the loser is the bot.
    /// </summary>
    private static PlayerStatistics Statistics(int player, bool winner) => new()
    {
        PlayerId = player, Bot = !winner, DefeatedCards = 7, DamageInflicted = 312.75f, CardsHealth = 48.5f, GivenUP = false,
        IsWinner = winner, Experience = 140, CoinReward = 35, VipExperience = 14, VipCoinReward = 4,
        BoosterRewards = [5, 12], CardRewards = [new RewardCard { def_id = 310, id = 900_117 }, new RewardCard { def_id = 214, id = 900_118 }],
        VipBoosterRewards = [6], VipCardRewards = [new RewardCard { def_id = 311, id = 900_119 }],
    };
}
