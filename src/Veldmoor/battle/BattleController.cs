using Veldmoor.Engine;
using Veldmoor.Foundation;
using Veldmoor.Networking;

namespace Veldmoor.Battle;

/// <summary>
/// Replays an attack: one projectile per target, flying from the attacker's cell; each target card takes the
/// server's health and defense when its own projectile lands.
/// </summary>
public sealed class BattleController : Component
{
    public static BattleController? instance;

    /// <summary>The attack being replayed.</summary>
    public List<Target> battleTargets = new();

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void StartBattle(List<Target> targets)
    {
        battleTargets = Replay.Launch("attack", targets);
        GameController.isAnimationPlaying = true;
    }

    /// <summary>A projectile has landed on the cell; the target it carries says what the card becomes.</summary>
    public void OnBulletHit(Slot destinationSlot, Target? target)
    {
        target ??= Replay.FirstFor(battleTargets, destinationSlot);
        if (target == null || destinationSlot.LiveCard is not { } card) return;
        card.UpdateCardStats(Replay.Stats(target), false, true);
        if (Replay.CellAt(target.source)?.LiveCard is { } attacker && attacker.cardData.cardAttack >= 20)
        {
            attacker.PlayerCardSound("boom", true);
            CameraEffectsController.instance?.StartTemporaryShake(0.5f);
        }
    }
}

/// <summary>Replays a heal: the healed card takes its new values as a bonus change.</summary>
public sealed class HealController : Component
{
    public static HealController? instance;

    public List<Target> healTargets = new();

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void StartHeal(List<Target> healtargets)
    {
        GameController.isAnimationPlaying = true;
        healTargets = Replay.Launch("heal", healtargets);
    }

    public void OnBulletHit(Slot destinationSlot, Target? target)
    {
        target ??= Replay.FirstFor(healTargets, destinationSlot);
        if (target == null || destinationSlot.LiveCard is not { } card) return;
        card.UpdateCardStats(Replay.Stats(target), true, true);
    }
}

/// <summary>Replays a revive: the dead card of the target's definition comes back with the target's values.</summary>
public sealed class ReviveController : Component
{
    public static ReviveController? instance;

    public List<Target> reviveTargets = new();

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void StartRevive(List<Target> targets)
    {
        GameController.isAnimationPlaying = true;
        reviveTargets = Replay.Launch("revive", targets);
    }

    public void OnBulletHit(Slot destinationSlot, Target? target)
    {
        target ??= Replay.FirstFor(reviveTargets, destinationSlot);
        if (target == null) return;
        if (destinationSlot.GetDeadCard(target.source_def_id) is not { } card)
        {
            GameLog.Info("No dead card " + BattleAssets.Number(target.source_def_id) + " on " + destinationSlot.coordinates + " to revive.");
            return;
        }
        StartRoutine(card.ReviveCard(Replay.Stats(target)));
    }
}

/// <summary>What the three replays share: checking the server's cells, launching and the stat map.</summary>
static class Replay
{
    /// <summary>Launches a projectile per target whose cells lie on the board and queues its effects; returns the targets kept.</summary>
    public static List<Target> Launch(string kind, List<Target> targets)
    {
        var kept = new List<Target>();
        foreach (var target in targets)
        {
            var from = CellAt(target.source);
            var to = CellAt(target.coordinate);
            if (from == null || to == null)
            {
                GameLog.Warning("An " + kind + " result names " + Describe(target.source) + " to " + Describe(target.coordinate)
                    + ", off the board; that target is dropped.");
                continue;
            }
            kept.Add(target);
            BulletController.instance?.CreateBullet(from, to, BulletType(kind, target.bullet), target);
            EffectController.instance?.HandleEffects(target.effects ?? []);
        }
        return kept;
    }

    static string Describe(Coordinate? c) => c?.ToString() ?? "no cell";

    /// <summary>The board cell at a coordinate, or null when the coordinate is missing or off the board.</summary>
    public static Slot? CellAt(Coordinate? at)
    {
        if (at is not { X: >= 0 and < PlacementRule.Columns, Y: >= 0 and < PlacementRule.Rows }) return null;
        return GameController.instance?.slotManager?.slots[at.X, at.Y];
    }

    public static Target? FirstFor(List<Target> targets, Slot slot) =>
        targets.FirstOrDefault(t => t.coordinate is { } c && c.X == slot.coordinates.X && c.Y == slot.coordinates.Y);

    public static Dictionary<string, float> Stats(Target target) =>
        new() { ["defense"] = target.defense, ["health"] = target.health };

    /// <summary>The projectile named by the server; a name the client lacks flies as the action's own kind.</summary>
    static Bullet.type BulletType(string kind, string? name)
    {
        if (name != null && Enum.TryParse<Bullet.type>(name, ignoreCase: false, out var type) && Enum.IsDefined(type)
            && !int.TryParse(name, out _))
            return type;
        var fallback = kind switch { "heal" => Bullet.type.heal, "revive" => Bullet.type.revive, _ => Bullet.type.melee };
        GameLog.Warning("Unknown projectile type \"" + (name ?? "") + "\" in an " + kind + " result; it flies as " + fallback + ".");
        return fallback;
    }
}
