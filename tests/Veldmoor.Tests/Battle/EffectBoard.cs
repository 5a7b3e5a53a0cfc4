using System.Globalization;
using System.Numerics;
using Veldmoor.Battle;
using Veldmoor.Engine.Logging;
using Veldmoor.Foundation;
using Veldmoor.Networking;

namespace Veldmoor.Tests.Battle;

/// <summary>
/// A model board for the effect queue: two cards a side and a dead one, the opponent's hand holding one
/// placeholder, and the queue, run frame by frame with the session's animation flag recomputed each frame.
/// Effects are written as "name x,y key=value...": src, add (cells), def, h, d, a, s, st (status), b (bullet), sv.
/// </summary>
sealed class EffectBoard : IDisposable
{
    public const int Me = 7, Them = 9;

    public BoardHost B { get; }
    public EffectController Queue { get; }

    /// <summary>Graphic effects seen so far, by name and world position, in the order they appeared.</summary>
    public readonly List<(string Name, Vector3 At)> Graphics = new();

    readonly HashSet<GraphicEffect> seen = new();

    public EffectBoard()
    {
        B = new BoardHost(state: GameController.gameState.playerTurn);
        PlayerData.playerID = Me;
        var services = B.Floating.GameObject;
        Queue = services.AddComponent<EffectController>();
        services.AddComponent<GraphicsEffectsController>();
        services.AddComponent<BattleController>();
        services.AddComponent<HealController>();
        services.AddComponent<ReviveController>();
        services.AddComponent<BulletController>();
        B.Place(101, 1, 2);
        B.Place(102, 3, 2);
        B.Place(201, 1, 1, Card.OpponentTag);
        B.Place(202, 3, 0, Card.OpponentTag);
        B.PlaceDead(104, 0, 3);
        B.Deal(B.OpponentHand, 200);
        B.Floating.Numbers.Clear();
        GameController.isAnimationPlaying = false;
    }

    public static List<Effect> Parse(string script) =>
        script.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).Select(ParseOne).ToList();

    static Effect ParseOne(string text)
    {
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var e = new Effect { name = parts[0], source = new Coordinate(-1, -1), coordinate = new Coordinate(-1, -1) };
        foreach (var part in parts.Skip(1))
        {
            var kv = part.Split('=');
            if (kv.Length == 1)
            {
                e.coordinate = Cell(kv[0]);
                continue;
            }
            var v = kv[1];
            switch (kv[0])
            {
                case "src": e.source = Cell(v); break;
                case "add": e.additional_coordinate = Cell(v); break;
                case "def": e.source_def_id = Int(v); break;
                case "h": e.health = float.Parse(v, CultureInfo.InvariantCulture); break;
                case "d": e.defense = float.Parse(v, CultureInfo.InvariantCulture); break;
                case "a": e.attack = float.Parse(v, CultureInfo.InvariantCulture); break;
                case "s": e.speed = float.Parse(v, CultureInfo.InvariantCulture); break;
                case "st": e.status = v; break;
                case "b": e.bullet = v; break;
                case "sv": e.status_value = Int(v); break;
                default: throw new ArgumentException("Unknown key " + kv[0]);
            }
        }
        return e;
    }

    static int Int(string v) => int.Parse(v, CultureInfo.InvariantCulture);

    static Coordinate Cell(string v)
    {
        var xy = v.Split(',');
        return new Coordinate(Int(xy[0]), Int(xy[1]));
    }

    /// <summary>Queues the effects and runs frames until the queue is empty and the board still.</summary>
    public void Run(string script, int maxFrames = 900)
    {
        Queue.HandleEffects(Parse(script));
        Settle(maxFrames);
    }

    public void Settle(int maxFrames = 900) =>
        B.Host.StepUntil(() =>
        {
            Watch();
            B.Battle.UpdateAnimationValue();
            return Queue.effectsToHandle.Count == 0 && !GameController.isAnimationPlaying && !Queue.isRunning;
        }, maxFrames, "the effects to play out");

    /// <summary>Records graphic effects that have appeared; each lives for several frames, so a look per frame sees them all.</summary>
    public void Watch()
    {
        foreach (var g in B.Runtime.FindComponents<GraphicEffect>())
            if (seen.Add(g)) Graphics.Add((g.effectType.ToString(), g.Transform.Position));
    }

    /// <summary>The cells whose contents differ from <paramref name="before"/>; an emptied cell reads "x,y empty".</summary>
    public string Changes(string before)
    {
        static Dictionary<string, string> Cells(string board) => board.Split(" | ", StringSplitOptions.RemoveEmptyEntries)
            .ToDictionary(l => l[..3], l => l);
        var was = Cells(before);
        var now = Cells(Board());
        var changed = now.Where(kv => !was.TryGetValue(kv.Key, out var old) || old != kv.Value).Select(kv => kv.Value)
            .Concat(was.Keys.Where(k => !now.ContainsKey(k)).Select(k => k + " empty"))
            .OrderBy(l => l[2]).ThenBy(l => l[0]);
        return string.Join(" | ", changed);
    }

    /// <summary>Every cell with something on it: its cards (owner, id, stats, statuses) and a trap marker.</summary>
    public string Board()
    {
        var lines = new List<string>();
        foreach (var slot in B.Slots.AllSlots)
        {
            var things = new List<string>();
            foreach (var child in slot.GameObject.Children.Where(c => !c.IsDestroyed && !c.IsDestroyPending))
            {
                if (child.Tag == EffectController.TrapTag) things.Add("trap x" + Num(child.Transform.LocalScale.X));
                else if (child.GetComponent<Card>() is { } card) things.Add(Describe(card));
            }
            if (things.Count > 0) lines.Add(slot.coordinates.X + "," + slot.coordinates.Y + " " + string.Join(" + ", things));
        }
        return string.Join(" | ", lines);
    }

    public static string Describe(Card card)
    {
        var d = card.cardData;
        var who = card.Tag == Card.PlayerTag ? "own " : "opp ";
        if (card.cardState == Card.state.dead) return who + d.cardID + " dead";
        var text = who + d.cardID + " " + d.cardCharacterType + "/" + d.bulletType + " h" + Num(d.cardHealth) + " d" + Num(d.cardDefense)
            + " a" + Num(d.cardAttack) + " s" + d.cardSpeed;
        foreach (var (o, name) in new[] { (card.poisonOverlay, "poison"), (card.stonizeOverlay, "stone"), (card.paralyzeOverlay, "paralysis"),
                     (card.fireOverlay, "fire"), (card.sleepOverlay, "sleep"), (card.cannotAttackOverlay, "noattack"), (card.cannotAttakAnyUnitOverlay, "noattackany") })
            if (o.GameObject.ActiveSelf) text += " " + name + ":" + o.valueText?.Text;
        if (card.cardSprite.Color.A < 1) text += " pulled";
        return text;
    }

    /// <summary>Graphics by name and cell, floating numbers and effect sounds asked for, in order.</summary>
    public string Shown()
    {
        var graphics = Graphics.Select(g => g.Name + "@" + CellAt(g.At));
        var numbers = B.Floating.Numbers.Select(n => (n.Value > 0 ? "+" : "") + Num(n.Value) + " " + n.Type + (n.Tag == "" ? " bonus" : ""));
        var sounds = B.Host.LogCapture.Entries.Where(e => e.Message.StartsWith("Asset bullet_sounds_", StringComparison.Ordinal))
            .Select(e => e.Message["Asset bullet_sounds_".Length..].Split(' ')[0]);
        return "graphics: " + string.Join(" ", graphics) + "; numbers: " + string.Join(" ", numbers) + "; sounds: " + string.Join(" ", sounds);
    }

    string CellAt(Vector3 at) =>
        B.Slots.AllSlots.Where(s => Vector3.Distance(s.Transform.Position, at) < 0.01f).Select(s => s.coordinates.X + "," + s.coordinates.Y)
            .FirstOrDefault() ?? "off";

    static string Num(float v) => v.ToString("G", CultureInfo.InvariantCulture);

    public void Expect(LogLevel level, string text) => B.Host.ExpectLog(level, text);

    public void Dispose() => B.Dispose();
}
