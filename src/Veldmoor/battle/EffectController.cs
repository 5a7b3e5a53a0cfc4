using Veldmoor.Engine;
using Veldmoor.Foundation;
using Veldmoor.Networking;

namespace Veldmoor.Battle;

/// <summary>
/// The queue of named effects that results carry. Once per frame, while nothing on the board animates, it takes
/// the first effect with every queued effect of the same name, source cell and source card, and hands that group
/// to its handler; handlers that start something visible raise the animation flag, which ends the frame's run.
/// It reports itself running until the queue is empty and no floating number shows, so the next message waits.
/// The handlers are in the other file of the class.
/// </summary>
public sealed partial class EffectController : Component
{
    public static EffectController? instance;

    public bool isRunning;

    public readonly List<Effect> effectsToHandle = new();

    protected override void Awake()
    {
        instance = this;
        isRunning = false;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    public void HandleEffects(List<Effect>? effects)
    {
        foreach (var effect in effects ?? [])
        {
            if (effect is null)
                GameLog.Warning("A result carries an empty effect; it is dropped.");
            else
                effectsToHandle.Add(effect);
        }
        isRunning = true;
    }

    protected override void Update() => Step();

    /// <summary>Dispatches groups until one has started an animation or the queue is empty.</summary>
    public void Step()
    {
        while (effectsToHandle.Count > 0 && !GameController.isAnimationPlaying)
            Dispatch(TakeGroup());
        if (effectsToHandle.Count == 0 && FloatingTextManager.instance is not { isShowing: true })
            isRunning = false;
    }

    /// <summary>Takes the first effect and every later one of its group out of the queue; the rest keep their order.</summary>
    public List<Effect> TakeGroup()
    {
        var first = effectsToHandle[0];
        var group = new List<Effect>();
        var rest = new List<Effect>();
        foreach (var effect in effectsToHandle)
            (SameGroup(first, effect) ? group : rest).Add(effect);
        effectsToHandle.Clear();
        effectsToHandle.AddRange(rest);
        return group;
    }

    public static bool SameGroup(Effect a, Effect b) =>
        string.Equals(a.name, b.name, StringComparison.Ordinal)
        && SourceX(a) == SourceX(b) && SourceY(a) == SourceY(b)
        && a.source_def_id == b.source_def_id;

    static int SourceX(Effect e) => e.source?.X ?? -1;

    static int SourceY(Effect e) => e.source?.Y ?? -1;

    /// <summary>
    /// Runs the group's handlers. The group is already out of the queue, so a handler that throws loses only its
    /// own group and the battle goes on with the next.
    /// </summary>
    void Dispatch(List<Effect> group)
    {
        var name = group[0].name ?? "";
        if (!Table.TryGetValue(name, out var handlers))
        {
            GameLog.Warning("Unknown effect \"" + name + "\" (" + BattleAssets.Number(group.Count) + " in its group) is dropped.");
            return;
        }
        foreach (var handler in handlers)
        {
            try
            {
                handler(this, group);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                GameLog.Error("Effect \"" + name + "\" failed and is skipped: " + e.GetType().Name + ": " + e.Message);
                return;
            }
        }
    }

    /// <summary>Effect name to the handlers it runs, in order.</summary>
    static readonly IReadOnlyDictionary<string, Action<EffectController, List<Effect>>[]> Table = BuildTable();

    /// <summary>Every effect name the client plays.</summary>
    public static IEnumerable<string> KnownNames => Table.Keys;

    static Dictionary<string, Action<EffectController, List<Effect>>[]> BuildTable()
    {
        var t = new Dictionary<string, Action<EffectController, List<Effect>>[]>(StringComparer.Ordinal);
        void Add(Action<EffectController, List<Effect>>[] handlers, params string[] names)
        {
            foreach (var n in names) t.Add(n, handlers);
        }
        Action<EffectController, List<Effect>>[] One(Action<EffectController, List<Effect>> h) => [h];
        Action<EffectController, List<Effect>>[] clearStatuses =
            [(c, g) => c.PoisonCard(g), (c, g) => c.StonizeCard(g), (c, g) => c.ParalyzeCard(g), (c, g) => c.FireCard(g), (c, g) => c.SleepCard(g)];

        Add(One((c, g) => c.SummonCardFromPlayerDeck(g)), "summon_card", "summon_card_on_dead", "summon_card_on_defeat");
        Add(One((c, g) => c.AddCardToPlayerHand(g)), "add_card");
        Add(One((c, g) => c.BlockCardAttack(g)), "cannot_attack");
        Add(One((c, g) => c.BlockCard(g)), "protection", "block_attack");
        Add(One((c, g) => c.ParalyzeCard(g)), "paralyze");
        Add(One((c, g) => c.StonizeCard(g)), "stonize");
        Add(One((c, g) => c.PoisonCard(g)), "poison", "poison_neighbour");
        Add(One((c, g) => c.FireCard(g)), "fire", "fire_neighbour");
        Add(One((c, g) => c.SleepCard(g)), "sleep");
        Add(One((c, g) => c.DecreaseCardStats(g)), "decrease_stats");
        Add(One((c, g) => c.RepairMachines(g)), "repair_machines");
        Add(One((c, g) => c.IncreaseCardStats(g)), "increase_stats");
        Add(One((c, g) => c.IncreaseOwnStats(g)), "increase_own_stats");
        Add(One((c, g) => c.ExplodeCard(g)), "explode");
        Add(One((c, g) => c.HealCards(g)), "heal");
        Add(One((c, g) => c.HurtNeighbour(g)), "hurt_neighbour");
        Add(One((c, g) => c.DestroyDefense(g)), "destroy_defense");
        Add(One((c, g) => c.HurtHostiles(g)),
            "hurt_hostiles", "hurt_all_cards", "hurt_straight_neighbour", "hurt_pulled_card", "kill_wounded_unit", "dig_card_dead");
        Add(One((c, g) => c.DamageCard(g)), "fire_damage", "poison_damage");
        Add(One((c, g) => c.MakeShoot(g)), "random_shoot", "rage_shoot", "random_unit_attack", "random_poison", "random_destroy_defense");
        Add(One((c, g) => c.MakeRevive(g)), "revive");
        Add(One((c, g) => c.MakeItselfRevive(g)), "revive_itself");
        Add([(c, g) => c.RemoveAllNegativeEffects(g), .. clearStatuses], "remove_all_negative_effects");
        Add(clearStatuses, "remove_all_effects");
        Add(One((c, g) => c.ChangeUnitTypes(g)), "change_unit_type");
        Add(One((c, g) => c.ToogleOpponentCards(g)), "show_opponent_cards", "hide_opponent_cards");
        Add(One((c, g) => c.GoIntoMachine(g)), "go_into_machine");
        Add(One((c, g) => c.DestroyCards(g)), "destroy_card", "destroy_fire_card");
        Add(One((c, g) => c.StealCards(g)), "steal_card", "buy_over_reward");
        Add(One((c, g) => c.TransformCards(g)), "transform_card");
        Add(One((c, g) => c.EvolveCards(g)), "evolve_card");
        Add(One((c, g) => c.SwallowCard(g)), "swallow_card");
        Add(One((c, g) => c.HandleTrap(g)), "trap");
        Add(One((c, g) => c.BuyOverCards(g)), "buy_over", "take_machine_control");
        Add(One((c, g) => c.DestroyDugOutCards(g)), "dig_card_destroy");
        Add(One((c, g) => c.CopyCards(g)), "copy_card");
        Add(One((c, g) => c.PullCards(g)), "pull");
        Add(One((c, g) => c.AddMoney(g)), "add_money");
        return t;
    }
}
