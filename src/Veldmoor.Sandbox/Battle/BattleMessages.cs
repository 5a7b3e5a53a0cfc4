using Veldmoor.Networking;

namespace Veldmoor.Sandbox.Battle;

/// <summary>The messages a battle sends, built from the board's cards; no rule is decided here.</summary>
public static class BattleMessages
{
    /// <summary>The opponent's greeting: who the computer plays as.</summary>
    public static GetReadyMessage GetReady(BattleSetup setup) => new()
    {
        OpponentNick = setup.BotNick,
        OpponentRaceId = setup.BotRace,
        OpponentAvatar = setup.BotAvatar,
        OpponentPlayerId = setup.BotId,
        OpponentLevel = setup.BotLevel,
        OpponentCountry = setup.BotCountry,
        OpponentIsVip = false,
        ScenarioName = setup.Scenario,
    };

    /// <summary>The second player's greeting in a battle between two players: who the first plays as.</summary>
    public static GetReadyMessage GetReadyOfPlayer(BattleSetup setup) => new()
    {
        OpponentNick = setup.PlayerProfile?.Nick ?? "",
        OpponentRaceId = setup.PlayerRace,
        OpponentAvatar = setup.PlayerProfile?.Avatar ?? 0,
        OpponentPlayerId = setup.PlayerId,
        OpponentLevel = setup.PlayerProfile?.Level ?? 1,
        OpponentCountry = setup.PlayerProfile?.Country ?? "",
        OpponentIsVip = setup.PlayerProfile?.Vip ?? false,
        ScenarioName = setup.Scenario,
    };

    /// <summary>The dealt hands. The computer's cards stay hidden: the client shows race placeholders.</summary>
    public static StartupMessage Startup(IEnumerable<int> ownHand, IEnumerable<int> opponentHand, int opponentCardsLeft) => new()
    {
        CardsInHand = [.. ownHand],
        OpponentCardsInHand = opponentHand.Select(id => id / 100 * 100).ToList(),
        OpponentCardsLeft = opponentCardsLeft,
    };

    /// <summary>A card put down from the hand during a turn.</summary>
    public static ActionResultMessage Use(BattleCard card) => new()
    {
        ActionType = ActionType.Use,
        targets = [Target(card.Definition.Id, card.Cell, card, card.Definition.Bullet, [])],
    };

    /// <summary>What one action left on one cell, with the projectile that showed it.</summary>
    public static Target Target(int sourceDefId, Coordinate source, BattleCard target, string bullet, List<Effect> effects) => new()
    {
        source_def_id = sourceDefId,
        source = source,
        coordinate = target.Cell,
        health = target.Health,
        defense = target.Defense,
        bullet = bullet,
        effects = effects,
    };

    /// <summary>A stat change carries all four new values: the client sets every stat the effect names.</summary>
    public static Effect Stat(string name, BattleCard source, BattleCard target, string owner) =>
        At(name, source, source.Cell, target.Cell, target, owner);

    /// <summary>An effect of <paramref name="source"/> from one cell on another, with the four values of <paramref name="values"/>.</summary>
    public static Effect At(string name, BattleCard source, Coordinate from, Coordinate cell, BattleCard values, string status) => new()
    {
        name = name,
        source_def_id = source.Definition.Id,
        source = from,
        coordinate = cell,
        additional_coordinate = new Coordinate(-1, -1),
        health = values.Health,
        defense = values.Defense,
        speed = values.Speed,
        attack = values.Attack,
        bullet = "none",
        status = status,
    };

    /// <summary>A status counter (burning, poison, paralysis) with the rounds or turns it has left.</summary>
    public static Effect Status(string name, BattleCard source, BattleCard target, string owner, int value)
    {
        var effect = Stat(name, source, target, owner);
        effect.status_value = value;
        return effect;
    }

    /// <summary>Effects that no action caused (set-up boosts, round-end ticks), one target per card hit.</summary>
    public static ActionResultMessage Effects(ActionType type, List<(BattleCard Card, Effect Effect)> effects) => new()
    {
        ActionType = type,
        targets = effects.GroupBy(e => e.Card)
            .Select(g => Target(g.Key.Definition.Id, g.Key.Cell, g.Key, "none", g.Select(e => e.Effect).ToList()))
            .ToList(),
    };
}
