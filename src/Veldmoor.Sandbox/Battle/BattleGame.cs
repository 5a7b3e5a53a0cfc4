using System.Globalization;
using Veldmoor.Content.Seed;
using Veldmoor.Networking;

namespace Veldmoor.Sandbox.Battle;

/// <summary>
/// The rules of a sandbox battle, player against the computer or against a second player, with no I/O: every call
/// appends the messages the player must receive to <see cref="Output"/> and, with a second player, that player's to
/// <see cref="OpponentOutput"/> (built by <see cref="BattleMessages"/>); the computer's choices are
/// <see cref="ComputerOpponent"/>'s. Deterministic for a given <see cref="BattleSetup.Seed"/>. The player's cells are
/// rows 2 (melee) and 3 (distance), the computer's rows 1 (melee) and 0 (distance), as the client draws them.
/// </summary>
public sealed partial class BattleGame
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
    private readonly List<KeyValuePair<Coordinate, int>>?[] setUps = new List<KeyValuePair<Coordinate, int>>?[2];

    /// <summary>The nick the player sees for the computer's side.</summary>
    public string ComputerNick => setup.BotNick;

    public BattleGame(IEnumerable<CardDefinition> catalogue, BattleSetup setup)
    {
        definitions = catalogue.ToDictionary(d => d.Id);
        this.setup = setup;
        random = new Random(setup.Seed);
        computer = new ComputerOpponent(this, setup.BotCardsPerRound);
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

    /// <summary>The second player's messages, with every cell turned over (<see cref="BattleMirror"/>); empty against the computer.</summary>
    public List<Message> OpponentOutput { get; } = [];

    /// <summary>The side played by the computer's rules, or none when a second player plays it.</summary>
    public bool ComputerPlays => setup.BotIsComputer;

    /// <summary>The side whose input the battle waits for: its set-up, or the acting card's turn.</summary>
    public IEnumerable<int> Waiting => Phase switch
    {
        BattlePhase.SetUp => new[] { Player, Computer }.Where(s => setUps[s] is null && (s == Player || !ComputerPlays)),
        BattlePhase.PlayerTurn => [Player],
        BattlePhase.OpponentTurn => [Computer],
        _ => [],
    };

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
        if (!ComputerPlays)
        {
            OpponentOutput.Add(BattleMessages.GetReadyOfPlayer(setup));
            OpponentOutput.Add(BattleMessages.Startup(hands[Computer], hands[Player], decks[Player].Count));
        }
        Phase = BattlePhase.SetUp;
    }

    /// <summary>One message of a player: the first (<see cref="Player"/>), or the second, its cells already turned back.</summary>
    public void Handle(Message message, int side = Player)
    {
        if (message is GiveUpMessage)
        {
            if (Phase is BattlePhase.SetUp or BattlePhase.PlayerTurn or BattlePhase.OpponentTurn)
            {
                Finish(1 - side, gaveUp: side);
            }
            return;
        }

        var turn = side == Player ? BattlePhase.PlayerTurn : BattlePhase.OpponentTurn;
        switch (message)
        {
            case CardsSetupMessage set when Phase == BattlePhase.SetUp:
                SetUp(side, set.Cards ?? []);
                break;
            case UseActionMessage use when Phase == turn:
                if (!PlayerUse(side, use))
                {
                    Refuse(message, "the card cannot be put there");
                }
                break;
            case AttackActionMessage attack when Phase == turn:
                {
                    var details = Details(acting!);
                    PlayerAction(attack, details.AttackMoves!, details.AttackTargets, cells => Attack(acting!, cells));
                    break;
                }
            case HealActionMessage heal when Phase == turn:
                {
                    var details = Details(acting!);
                    PlayerAction(heal, details.HealMoves!, details.HealTargets, cells => Heal(acting!, cells));
                    break;
                }
            case ReviveActionMessage revive when Phase == turn:
                PlayerRevive(revive);
                break;
            case SkipActionMessage when Phase == turn:
                ToOther(side, new SkipActionMessage());
                Advance();
                break;
            default:
                Log?.Invoke("battle: " + message.GetType().Name + " of side " + side.ToString(CultureInfo.InvariantCulture) + " ignored in phase " + Phase);
                break;
        }
    }

    /// <summary>The player let the set-up or turn time run out.</summary>
    public void TimeOut()
    {
        switch (Phase)
        {
            case BattlePhase.SetUp:
                foreach (var side in Waiting.ToList())
                {
                    SetUp(side, []);
                }
                break;
            case BattlePhase.PlayerTurn or BattlePhase.OpponentTurn:
                Emit(new SkipActionMessage());
                Advance();
                break;
        }
    }

    /// <summary>A player left and did not come back: the other side wins.</summary>
    public void Abandon(int side = Player)
    {
        if (Phase != BattlePhase.Over)
        {
            Finish(1 - side, gaveUp: side);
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
        for (var i = cards.Count - 1; setup.Shuffle && i > 0; i--)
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

    /// <summary>One side's set-up; the battle starts once every side that a player plays has sent one.</summary>
    private void SetUp(int side, List<KeyValuePair<Coordinate, int>> cards)
    {
        if (setUps[side] is not null)
        {
            Log?.Invoke("battle: a second set-up of side " + side.ToString(CultureInfo.InvariantCulture) + " ignored");
            return;
        }
        var placed = new List<KeyValuePair<Coordinate, int>>();
        foreach (var (cell, defId) in cards)
        {
            if (cell is null || !hands[side].Contains(defId) || !CanPlace(side, definitions[defId], cell.X, cell.Y))
            {
                Log?.Invoke(string.Create(CultureInfo.InvariantCulture, $"battle: set-up card {defId} at {cell} refused"));
                continue;
            }
            Place(side, defId, cell.X, cell.Y);
            placed.Add(new(cell, defId));
        }
        setUps[side] = placed;
        if (ComputerPlays)
        {
            setUps[Computer] = computer.SetUp(LiveCount(Player));
        }
        if (setUps[Player] is null || setUps[Computer] is null)
        {
            return;
        }

        // Each player is shown the other's set-up.
        Output.Add(new CardsSetupMessage { Cards = setUps[Computer] });
        if (!ComputerPlays)
        {
            OpponentOutput.Add(BattleMirror.ForSecondPlayer(new CardsSetupMessage { Cards = setUps[Player] }));
        }

        var boosted = AllLive().Where(c => c.HasSkill("first_strike")).ToList();
        foreach (var card in boosted)
        {
            card.Speed += 2;
        }
        if (boosted.Count > 0)
        {
            Emit(BattleMessages.Effects(ActionType.Setup, boosted.Select(c => (c, StatEffect("increase_own_stats", c, c))).ToList()));
        }

        Round = 1;
        order = TurnOrder();
        orderIndex = 0;
        Advance();
    }

    private bool PlayerUse(int side, UseActionMessage use)
    {
        if (use.coordinates is not [{ } cell] || !hands[side].Contains(use.CardDefId)
            || !definitions.TryGetValue(use.CardDefId, out var definition) || !CanPlace(side, definition, cell.X, cell.Y))
        {
            return false;
        }
        Use(side, use.CardDefId, cell);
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
                Emit(BattleMessages.Effects(ActionType.Turn, [(card, StatusEffect("paralyze", card, card, card.Paralyze))]));
                continue;
            }

            acting = card;
            var details = Details(card);
            Emit(new TurnMessage { PlayerId = SideId(card.Side), Slot = card.Cell, Details = details });
            if (card.Side == Player)
            {
                Phase = BattlePhase.PlayerTurn;
                return;
            }
            if (!ComputerPlays)
            {
                Phase = BattlePhase.OpponentTurn;
                return;
            }
            computer.PlayTurn(card, details);
            acting = null;
        }
    }

    // The actions below are the computer's too: it chooses, these carry the choice out.

    /// <summary>
    /// A card put down during a turn. The acting card's moves may change with it, so they go out again first: a
    /// client acts on the use's result, and nothing numbered may follow that in answer to the same action.
    /// </summary>
    internal void Use(int side, int defId, Coordinate cell)
    {
        var card = Place(side, defId, cell.X, cell.Y);
        if (acting is { } current)
        {
            Emit(new UpdateTurnMessage { Details = Details(current) });
        }
        Emit(BattleMessages.Use(card));
    }

    internal void Skip() => Emit(new SkipActionMessage());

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
                effects.AddRange(KillEffects(attacker, target));
            }
            targets.Add(BattleMessages.Target(attacker.Definition.Id, attacker.Cell, target, attacker.AttackBullet, effects));
        }
        Emit(new ActionResultMessage { ActionType = ActionType.Attack, targets = targets });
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
            case "gun":
                // The shot goes through: the card standing behind the target takes a point too.
                var behind = target.Y + (target.Y < 2 ? -1 : 1);
                if (behind is >= 0 and < 4 && live[target.X, behind] is { } back)
                {
                    back.Health = MathF.Max(0, back.Health - 1);
                    damage[attacker.Side] += 1;
                    yield return StatEffect("hurt_straight_neighbour", attacker, back);
                    if (!back.Alive)
                    {
                        Kill(back, attacker.Side);
                    }
                }
                break;
            case "claws":
                // A beast that draws blood grows fiercer.
                attacker.Attack += 1;
                yield return StatEffect("increase_stats", attacker, attacker);
                break;
            case "stone":
                target.Speed = Math.Max(1, target.Speed - 1);
                yield return StatEffect("decrease_stats", attacker, target);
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
            var effects = new List<Effect>();
            if (target.Fire > 0 || target.Poison > 0 || target.Paralyze > 0)
            {
                // A heal also washes off burning, poison and paralysis.
                target.Fire = target.Poison = target.Paralyze = 0;
                effects.Add(StatusEffect("remove_all_negative_effects", healer, target, 0));
            }
            targets.Add(BattleMessages.Target(healer.Definition.Id, healer.Cell, target, "heal", effects));
        }
        Emit(new ActionResultMessage { ActionType = ActionType.Heal, targets = targets });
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
        Emit(new ActionResultMessage { ActionType = ActionType.Revive, targets = targets });
    }

    private void EndRound()
    {
        Emit(new RoundEndMessage());
        RoundEndSkills();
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
            Emit(BattleMessages.Effects(ActionType.RoundEnd, ticks));
        }
        if (CheckOver())
        {
            return;
        }
        if (Round >= MaxRounds)
        {
            var player = AllLive().Where(c => c.Side == Player).Sum(c => c.Health);
            var computer = AllLive().Where(c => c.Side == Computer).Sum(c => c.Health);
            Finish(player > computer ? Player : player < computer ? Computer : null, gaveUp: null);
            return;
        }
        foreach (var side in new[] { Player, Computer })
        {
            if (decks[side].TryDequeue(out var defId))
            {
                hands[side].Add(defId);
                Emit(new AddCardToHandMessage { PlayerId = SideId(side), CardDefId = defId, CardsLeft = decks[side].Count });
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
        Finish(player ? Player : computer ? Computer : null, gaveUp: null);
        return true;
    }

    private void Finish(int? winner, int? gaveUp)
    {
        Phase = BattlePhase.Over;
        acting = null;
        Outcome = new BattleOutcome(
            winner,
            new SideResult(setup.PlayerId, false, defeated[Player], damage[Player], BoardHealth(Player), gaveUp == Player),
            new SideResult(setup.BotId, ComputerPlays, defeated[Computer], damage[Computer], BoardHealth(Computer), gaveUp == Computer),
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
            NoteDeath(card);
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

    /// <summary>A message for both players.</summary>
    /// <summary>A named effect a test asked for, put on the next action result's first target; null for none.</summary>
    public Func<string?>? ForcedEffect { get; init; }

    private void Emit(Message message)
    {
        if (message is ActionResultMessage { targets: [var first, ..] } && ForcedEffect?.Invoke() is { } forced)
        {
            (first.effects ??= []).Add(Forced(forced, first));
        }
        Output.Add(message);
        if (!ComputerPlays)
        {
            OpponentOutput.Add(BattleMirror.ForSecondPlayer(message));
        }
    }

    /// <summary>A message only the side that did not send it needs; the computer needs none.</summary>
    private void ToOther(int side, Message message)
    {
        if (side == Computer)
        {
            Output.Add(message);
        }
        else if (!ComputerPlays)
        {
            OpponentOutput.Add(BattleMirror.ForSecondPlayer(message));
        }
    }

    private int SideId(int side) => side == Player ? setup.PlayerId : setup.BotId;

    /// <summary>A forced effect changes nothing: it carries the target's values as the result left them.</summary>
    private Effect Forced(string name, Target target)
    {
        var at = target.coordinate;
        var card = at is { X: >= 0 and < Columns, Y: >= 0 and < 4 } ? live[at.X, at.Y] : null;
        return new Effect
        {
            name = name,
            source_def_id = target.source_def_id,
            source = target.source,
            coordinate = at,
            health = target.health,
            defense = target.defense,
            attack = card?.Attack ?? 0,
            speed = card?.Speed ?? 0,
            bullet = target.bullet,
            status = card is null ? "0" : Owner(card),
            status_value = 1,
        };
    }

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

    /// <summary>The second player's card acts; only in a battle between two players.</summary>
    OpponentTurn,
    Over,
}
