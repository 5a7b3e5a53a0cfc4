using System.Globalization;
using Veldmoor.Content.Seed;
using Veldmoor.Networking;

namespace Veldmoor.Sandbox.Battle;

/// <summary>
/// The rules of a sandbox battle, player against computer, with no I/O: every call appends the messages the player
/// must receive to <see cref="Output"/> (built by <see cref="BattleMessages"/>); the computer's choices are
/// <see cref="ComputerOpponent"/>'s. Deterministic for a given <see cref="BattleSetup.Seed"/>. The player's cells are
/// rows 2 (melee) and 3 (distance), the computer's rows 1 (melee) and 0 (distance), as the client draws them.
/// </summary>
public sealed class BattleGame
{
    public const int Columns = 5;
    public const int HandSize = 5;
    public const int MaxRounds = 30;
    public const int Player = 0;
    public const int Computer = 1;

    private readonly Dictionary<int, CardDefinition> definitions;
    private readonly BattleSetup setup;
    private readonly Random random;
    private readonly List<int>[] hands = [[], []];
    private readonly Queue<int>[] decks = [new(), new()];
    private readonly BattleCard?[,] live = new BattleCard?[Columns, 4];
    private readonly List<BattleCard>[,] dead = new List<BattleCard>[Columns, 4];
    private readonly int[] defeated = new int[2];
    private readonly float[] damage = new float[2];
    private readonly ComputerOpponent computer;
    private List<BattleCard> order = [];
    private int orderIndex;
    private BattleCard? acting;

    public BattleGame(IEnumerable<CardDefinition> catalogue, BattleSetup setup)
    {
        definitions = catalogue.ToDictionary(d => d.Id);
        this.setup = setup;
        random = new Random(setup.Seed);
        computer = new ComputerOpponent(this);
        for (var x = 0; x < Columns; x++)
        {
            for (var y = 0; y < 4; y++)
            {
                dead[x, y] = [];
            }
        }
        Deal(Player, setup.PlayerDeck);
        Deal(Computer, setup.BotDeck);
    }

    public BattlePhase Phase { get; private set; } = BattlePhase.NotStarted;

    public List<Message> Output { get; } = [];

    /// <summary>Set once the battle has ended.</summary>
    public BattleOutcome? Outcome { get; private set; }

    public int Round { get; private set; }

    /// <summary>Log lines about refused input.</summary>
    public Action<string>? Log { get; set; }

    public IReadOnlyList<int> Hand(int side) => hands[side];

    public BattleCard? At(int x, int y) => live[x, y];

    public static int MeleeRow(int side) => side == Player ? 2 : 1;

    public static int DistanceRow(int side) => side == Player ? 3 : 0;

    /// <summary>
    /// What a hit takes off: attack minus defense, and never less than one point. Both may be fractions, since weapon
    /// effects take single points off stats.
    /// </summary>
    public static float Damage(float attack, float defense) => MathF.Max(1, attack - defense);

    /// <summary>Every hit wears one point of the target's defense away, down to none.</summary>
    public static float DefenseAfterHit(float defense) => MathF.Max(0, defense - 1);

    /// <summary>The greeting of the opponent and the dealt hands.</summary>
    public void Start()
    {
        if (Phase != BattlePhase.NotStarted)
        {
            return;
        }
        Output.Add(BattleMessages.GetReady(setup));
        Output.Add(BattleMessages.Startup(hands[Player], hands[Computer], decks[Computer].Count));
        Phase = BattlePhase.SetUp;
    }

    /// <summary>One message of the player.</summary>
    public void Handle(Message message)
    {
        if (message is GiveUpMessage)
        {
            if (Phase is BattlePhase.SetUp or BattlePhase.PlayerTurn)
            {
                Finish(Computer, playerGaveUp: true);
            }
            return;
        }

        switch (Phase, message)
        {
            case (BattlePhase.SetUp, CardsSetupMessage set):
                PlayerSetUp(set.Cards ?? []);
                break;
            case (BattlePhase.PlayerTurn, UseActionMessage use):
                if (!PlayerUse(use))
                {
                    Refuse(message, "the card cannot be put there");
                }
                break;
            case (BattlePhase.PlayerTurn, AttackActionMessage attack):
                {
                    var details = Details(acting!);
                    PlayerAction(attack, details.AttackMoves!, details.AttackTargets, cells => Attack(acting!, cells));
                    break;
                }
            case (BattlePhase.PlayerTurn, HealActionMessage heal):
                {
                    var details = Details(acting!);
                    PlayerAction(heal, details.HealMoves!, details.HealTargets, cells => Heal(acting!, cells));
                    break;
                }
            case (BattlePhase.PlayerTurn, ReviveActionMessage revive):
                PlayerRevive(revive);
                break;
            case (BattlePhase.PlayerTurn, SkipActionMessage):
                Advance();
                break;
            default:
                Log?.Invoke("battle: " + message.GetType().Name + " ignored in phase " + Phase);
                break;
        }
    }

    /// <summary>The player let the set-up or turn time run out.</summary>
    public void TimeOut()
    {
        switch (Phase)
        {
            case BattlePhase.SetUp:
                PlayerSetUp([]);
                break;
            case BattlePhase.PlayerTurn:
                Output.Add(new SkipActionMessage());
                Advance();
                break;
        }
    }

    /// <summary>The player left and did not come back: the computer wins.</summary>
    public void Abandon()
    {
        if (Phase is BattlePhase.SetUp or BattlePhase.PlayerTurn or BattlePhase.NotStarted)
        {
            Finish(Computer, playerGaveUp: true);
        }
    }

    /// <summary>What a card may do now: warriors reach the nearest enemy row, archers every enemy cell.</summary>
    public TurnDetails Details(BattleCard card)
    {
        var enemy = 1 - card.Side;
        var attack = new List<Coordinate>();
        var melee = card.Definition.Type == "warrior" || (card.Definition.Type != "archer" && card.Y == MeleeRow(card.Side));
        foreach (var row in new[] { MeleeRow(enemy), DistanceRow(enemy) })
        {
            attack.AddRange(LiveIn(row).Select(c => c.Cell));
            if (melee && attack.Count > 0)
            {
                break;
            }
        }
        var heal = card.Heals
            ? OwnCells(card.Side).Select(c => live[c.X, c.Y]).OfType<BattleCard>().Where(c => c.Health < c.Definition.Health).Select(c => c.Cell).ToList()
            : [];
        var revive = card.Revives
            ? OwnCells(card.Side).Where(c => live[c.X, c.Y] is null && dead[c.X, c.Y].Count > 0).ToList()
            : [];
        return new TurnDetails
        {
            AttackMoves = attack,
            HealMoves = heal,
            ReviveMoves = revive,
            AttackTargets = attack.Count > 0 ? 1 : 0,
            HealTargets = heal.Count > 0 ? 1 : 0,
            ReviveTargets = revive.Count > 0 ? 1 : 0,
        };
    }

    /// <summary>Warriors stand in the melee row, archers in the distance row, the others in either.</summary>
    public bool CanPlace(int side, CardDefinition card, int x, int y)
    {
        if (x is < 0 or >= Columns || y is < 0 or > 3 || live[x, y] is not null)
        {
            return false;
        }
        return card.Type switch
        {
            "warrior" => y == MeleeRow(side),
            "archer" => y == DistanceRow(side),
            _ => y == MeleeRow(side) || y == DistanceRow(side),
        };
    }

    private void Deal(int side, IReadOnlyList<int> deck)
    {
        var cards = deck.Where(definitions.ContainsKey).ToList();
        // Fisher-Yates with the battle's own generator, so a seed gives the same hands every time.
        for (var i = cards.Count - 1; i > 0; i--)
        {
            var j = random.Next(i + 1);
            (cards[i], cards[j]) = (cards[j], cards[i]);
        }
        hands[side].AddRange(cards.Take(HandSize));
        foreach (var id in cards.Skip(HandSize))
        {
            decks[side].Enqueue(id);
        }
    }

    private void PlayerSetUp(List<KeyValuePair<Coordinate, int>> cards)
    {
        foreach (var (cell, defId) in cards)
        {
            if (cell is null || !hands[Player].Contains(defId) || !CanPlace(Player, definitions[defId], cell.X, cell.Y))
            {
                Log?.Invoke(string.Create(CultureInfo.InvariantCulture, $"battle: set-up card {defId} at {cell} refused"));
                continue;
            }
            Place(Player, defId, cell.X, cell.Y);
        }

        Output.Add(new CardsSetupMessage { Cards = computer.SetUp(LiveCount(Player)) });

        var boosted = AllLive().Where(c => c.HasSkill("first_strike")).ToList();
        foreach (var card in boosted)
        {
            card.Speed += 2;
        }
        if (boosted.Count > 0)
        {
            Output.Add(BattleMessages.Effects(ActionType.Setup, boosted.Select(c => (c, StatEffect("increase_own_stats", c, c))).ToList()));
        }

        Round = 1;
        order = TurnOrder();
        orderIndex = 0;
        Advance();
    }

    private bool PlayerUse(UseActionMessage use)
    {
        if (use.coordinates is not [{ } cell] || !hands[Player].Contains(use.CardDefId)
            || !definitions.TryGetValue(use.CardDefId, out var definition) || !CanPlace(Player, definition, cell.X, cell.Y))
        {
            return false;
        }
        Use(Player, use.CardDefId, cell);
        return true;
    }

    private void PlayerAction(ActionMessage action, List<Coordinate> moves, int targets, Action<List<Coordinate>> resolve)
    {
        var cells = action.coordinates ?? [];
        if (cells.Count == 0 || cells.Count > targets || cells.Distinct().Count() != cells.Count || !cells.All(moves.Contains))
        {
            Refuse(action, "the cells are not among the card's moves");
            return;
        }
        resolve(cells);
        Advance();
    }

    private void PlayerRevive(ReviveActionMessage revive)
    {
        var details = Details(acting!);
        var cells = revive.coordinates ?? [];
        var ids = revive.CardDefIds ?? [];
        if (cells.Count == 0 || cells.Count > details.ReviveTargets || ids.Count != cells.Count || !cells.All(details.ReviveMoves!.Contains)
            || cells.Where((c, i) => !dead[c.X, c.Y].Any(d => d.Definition.Id == ids[i])).Any())
        {
            Refuse(revive, "no such dead card to revive");
            return;
        }
        Revive(acting!, cells, ids);
        Advance();
    }

    /// <summary>Refused input costs the player the turn, so the client, which already waits for the next turn, goes on.</summary>
    private void Refuse(Message message, string why)
    {
        Log?.Invoke("battle: " + message.GetType().Name + " refused: " + why);
        Advance();
    }

    /// <summary>Turns follow until the player's card acts, a round ends into the next, or the battle is over.</summary>
    private void Advance()
    {
        acting = null;
        while (Phase != BattlePhase.Over)
        {
            if (CheckOver())
            {
                return;
            }

            var card = NextActor();
            if (card is null)
            {
                EndRound();
                continue;
            }

            if (card.Paralyze > 0)
            {
                card.Paralyze--;
                Output.Add(BattleMessages.Effects(ActionType.Turn, [(card, StatusEffect("paralyze", card, card, card.Paralyze))]));
                continue;
            }

            acting = card;
            var details = Details(card);
            Output.Add(new TurnMessage { PlayerId = SideId(card.Side), Slot = card.Cell, Details = details });
            if (card.Side == Player)
            {
                Phase = BattlePhase.PlayerTurn;
                return;
            }
            computer.PlayTurn(card, details);
            acting = null;
        }
    }

    // The actions below are the computer's too: it chooses, these carry the choice out.

    internal void Use(int side, int defId, Coordinate cell) => Output.Add(BattleMessages.Use(Place(side, defId, cell.X, cell.Y)));

    internal void Skip() => Output.Add(new SkipActionMessage());

    internal void Attack(BattleCard attacker, List<Coordinate> cells)
    {
        var targets = new List<Target>();
        foreach (var cell in cells)
        {
            var target = live[cell.X, cell.Y]!;
            var before = target.Health;
            target.Health = MathF.Max(0, target.Health - Damage(attacker.Attack, target.Defense));
            target.Defense = DefenseAfterHit(target.Defense);
            damage[attacker.Side] += before - target.Health;
            var effects = new List<Effect>();
            if (target.Alive)
            {
                effects.AddRange(WeaponEffects(attacker, target));
            }
            else
            {
                Kill(target, attacker.Side);
                // A kill hardens the attacker.
                attacker.Attack += 1;
                effects.Add(StatEffect("increase_own_stats", attacker, attacker));
            }
            targets.Add(BattleMessages.Target(attacker.Definition.Id, attacker.Cell, target, attacker.AttackBullet, effects));
        }
        Output.Add(new ActionResultMessage { ActionType = ActionType.Attack, targets = targets });
    }

    /// <summary>What the attacker's weapon leaves behind on a target that survived the hit.</summary>
    private IEnumerable<Effect> WeaponEffects(BattleCard attacker, BattleCard target)
    {
        switch (attacker.Definition.Bullet)
        {
            case "fire":
                target.Fire = 2;
                yield return StatusEffect("fire", attacker, target, target.Fire);
                break;
            case "snot":
                target.Poison = 2;
                yield return StatusEffect("poison", attacker, target, target.Poison);
                break;
            case "ice":
                target.Paralyze = 1;
                yield return StatusEffect("paralyze", attacker, target, target.Paralyze);
                break;
            case "magic":
                target.Attack = MathF.Max(0, target.Attack - 1);
                yield return StatEffect("decrease_stats", attacker, target);
                break;
            case "pike":
                target.Defense = 0;
                yield return StatEffect("destroy_defense", attacker, target);
                break;
            case "thunder":
                foreach (var effect in HurtNeighbours("hurt_neighbour", attacker, target))
                {
                    yield return effect;
                }
                break;
            case "artillery" or "bomb":
                foreach (var effect in HurtNeighbours("explode", attacker, target))
                {
                    yield return effect;
                }
                break;
        }
    }

    /// <summary>One point of damage to the live cards left and right of the target.</summary>
    private List<Effect> HurtNeighbours(string name, BattleCard attacker, BattleCard target)
    {
        var effects = new List<Effect>();
        foreach (var x in new[] { target.X - 1, target.X + 1 })
        {
            if (x is >= 0 and < Columns && live[x, target.Y] is { } neighbour)
            {
                var before = neighbour.Health;
                neighbour.Health = MathF.Max(0, neighbour.Health - 1);
                damage[attacker.Side] += before - neighbour.Health;
                effects.Add(StatEffect(name, attacker, neighbour));
                if (!neighbour.Alive)
                {
                    Kill(neighbour, attacker.Side);
                }
            }
        }
        return effects;
    }

    internal void Heal(BattleCard healer, List<Coordinate> cells)
    {
        var targets = new List<Target>();
        foreach (var cell in cells)
        {
            var target = live[cell.X, cell.Y]!;
            target.Health = MathF.Min(target.Definition.Health, target.Health + MathF.Max(1, healer.Attack));
            targets.Add(BattleMessages.Target(healer.Definition.Id, healer.Cell, target, "heal", []));
        }
        Output.Add(new ActionResultMessage { ActionType = ActionType.Heal, targets = targets });
    }

    internal void Revive(BattleCard reviver, List<Coordinate> cells, List<int> defIds)
    {
        var targets = new List<Target>();
        for (var i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            var pile = dead[cell.X, cell.Y];
            var card = pile.Last(d => d.Definition.Id == defIds[i]);
            pile.Remove(card);
            card.Revive();
            live[cell.X, cell.Y] = card;
            // The client finds the dead card to bring back by the definition id, not the reviver's.
            targets.Add(BattleMessages.Target(card.Definition.Id, reviver.Cell, card, "revive", []));
        }
        Output.Add(new ActionResultMessage { ActionType = ActionType.Revive, targets = targets });
    }

    private void EndRound()
    {
        Output.Add(new RoundEndMessage());
        var ticks = new List<(BattleCard, Effect)>();
        foreach (var card in AllLive().ToList())
        {
            if (card.Fire > 0)
            {
                Burn(card, "fire_damage", ticks);
                card.Fire--;
                ticks.Add((card, StatusEffect("fire", card, card, card.Fire)));
            }
            if (card.Poison > 0 && card.Alive)
            {
                Burn(card, "poison_damage", ticks);
                card.Poison--;
                ticks.Add((card, StatusEffect("poison", card, card, card.Poison)));
            }
        }
        if (ticks.Count > 0)
        {
            Output.Add(BattleMessages.Effects(ActionType.RoundEnd, ticks));
        }
        if (CheckOver())
        {
            return;
        }
        if (Round >= MaxRounds)
        {
            var player = AllLive().Where(c => c.Side == Player).Sum(c => c.Health);
            var computer = AllLive().Where(c => c.Side == Computer).Sum(c => c.Health);
            Finish(player > computer ? Player : player < computer ? Computer : null, playerGaveUp: false);
            return;
        }
        foreach (var side in new[] { Player, Computer })
        {
            if (decks[side].TryDequeue(out var defId))
            {
                hands[side].Add(defId);
                Output.Add(new AddCardToHandMessage { PlayerId = SideId(side), CardDefId = defId, CardsLeft = decks[side].Count });
            }
        }
        Round++;
        order = TurnOrder();
        orderIndex = 0;
    }

    private void Burn(BattleCard card, string name, List<(BattleCard, Effect)> ticks)
    {
        card.Health = MathF.Max(0, card.Health - 1);
        damage[1 - card.Side] += 1;
        ticks.Add((card, StatEffect(name, card, card)));
        if (!card.Alive)
        {
            Kill(card, 1 - card.Side);
        }
    }

    private bool CheckOver()
    {
        if (Phase == BattlePhase.Over)
        {
            return true;
        }
        var player = AllLive().Any(c => c.Side == Player);
        var computer = AllLive().Any(c => c.Side == Computer);
        if (player && computer)
        {
            return false;
        }
        Finish(player ? Player : computer ? Computer : null, playerGaveUp: false);
        return true;
    }

    private void Finish(int? winner, bool playerGaveUp)
    {
        Phase = BattlePhase.Over;
        acting = null;
        Outcome = new BattleOutcome(
            winner,
            new SideResult(setup.PlayerId, false, defeated[Player], damage[Player], BoardHealth(Player), playerGaveUp),
            new SideResult(setup.BotId, true, defeated[Computer], damage[Computer], BoardHealth(Computer), false),
            Round);
    }

    private float BoardHealth(int side) => AllLive().Where(c => c.Side == side).Sum(c => c.Health);

    internal BattleCard Place(int side, int defId, int x, int y)
    {
        hands[side].Remove(defId);
        var card = new BattleCard(definitions[defId], side) { X = x, Y = y };
        live[x, y] = card;
        return card;
    }

    private void Kill(BattleCard card, int bySide)
    {
        if (live[card.X, card.Y] == card)
        {
            live[card.X, card.Y] = null;
            dead[card.X, card.Y].Add(card);
            defeated[bySide]++;
        }
    }

    /// <summary>The most recent card to die on a cell.</summary>
    internal BattleCard LatestDead(Coordinate cell) => dead[cell.X, cell.Y][^1];

    internal int LiveCount(int side) => AllLive().Count(c => c.Side == side);

    internal Coordinate? FreeCell(int side, int defId) => FreeCell(side, definitions[defId]);

    /// <summary>Melee row first for cards that may stand in either.</summary>
    private Coordinate? FreeCell(int side, CardDefinition card)
    {
        foreach (var y in new[] { MeleeRow(side), DistanceRow(side) })
        {
            for (var x = 0; x < Columns; x++)
            {
                if (CanPlace(side, card, x, y))
                {
                    return new Coordinate(x, y);
                }
            }
        }
        return null;
    }

    /// <summary>Faster cards first; at equal speed the player's, then by row and column.</summary>
    private List<BattleCard> TurnOrder() =>
        AllLive().OrderByDescending(c => c.Speed).ThenBy(c => c.Side).ThenBy(c => c.Y).ThenBy(c => c.X).ToList();

    private BattleCard? NextActor()
    {
        while (orderIndex < order.Count)
        {
            var card = order[orderIndex++];
            if (card.Alive && live[card.X, card.Y] == card)
            {
                return card;
            }
        }
        return null;
    }

    private IEnumerable<BattleCard> AllLive()
    {
        for (var y = 0; y < 4; y++)
        {
            for (var x = 0; x < Columns; x++)
            {
                if (live[x, y] is { } card)
                {
                    yield return card;
                }
            }
        }
    }

    private IEnumerable<BattleCard> LiveIn(int row) =>
        Enumerable.Range(0, Columns).Select(x => live[x, row]).OfType<BattleCard>();

    private static IEnumerable<Coordinate> OwnCells(int side) =>
        new[] { MeleeRow(side), DistanceRow(side) }.SelectMany(y => Enumerable.Range(0, Columns).Select(x => new Coordinate(x, y)));

    private int SideId(int side) => side == Player ? setup.PlayerId : setup.BotId;

    private string Owner(BattleCard card) => SideId(card.Side).ToString(CultureInfo.InvariantCulture);

    private Effect StatEffect(string name, BattleCard source, BattleCard target) => BattleMessages.Stat(name, source, target, Owner(target));

    private Effect StatusEffect(string name, BattleCard source, BattleCard target, int value) =>
        BattleMessages.Status(name, source, target, Owner(target), value);
}

public enum BattlePhase
{
    NotStarted,
    SetUp,
    PlayerTurn,
    Over,
}
