using Veldmoor.Networking;

namespace Veldmoor.Sandbox.Battle;

/// <summary>
/// The seed cards' skills beyond their weapons: what a kill, a death and the end of a round set off. Each one
/// shows in the client as a named effect.
/// </summary>
public sealed partial class BattleGame
{
    /// <summary>A kill by this card shows spoils over it.</summary>
    public const string Spoils = "spoils";

    /// <summary>A kill by this card draws the next card of its owner's deck.</summary>
    public const string Plunder = "plunder";

    /// <summary>When this card falls, the next fitting card of its owner's deck takes its cell.</summary>
    public const string LastCall = "last_call";

    /// <summary>At the end of each round this card shoots a random enemy for one point.</summary>
    public const string Volley = "volley";

    /// <summary>Once a battle, this card rises again at the end of the round it fell in, when its cell is free.</summary>
    public const string Rebirth = "rebirth";

    private readonly HashSet<BattleCard> reborn = [];
    private readonly List<BattleCard> awaitingRebirth = [];

    /// <summary>What a kill by an attack sets off, carried by the attack's target.</summary>
    private IEnumerable<Effect> KillEffects(BattleCard killer, BattleCard victim)
    {
        if (killer.HasSkill(Spoils))
        {
            yield return Named("add_money", killer, victim.Cell, killer.Cell, Owner(killer), 0);
        }
        if (killer.HasSkill(Plunder) && decks[killer.Side].TryDequeue(out var drawn))
        {
            hands[killer.Side].Add(drawn);
            var effect = Named("add_card", killer, killer.Cell, killer.Cell, Owner(killer), decks[killer.Side].Count);
            effect.source_def_id = drawn;
            yield return effect;
        }
        if (victim.HasSkill(LastCall) && live[victim.X, victim.Y] is null && TakeFitting(victim.Side, victim.X, victim.Y) is { } called)
        {
            var card = Place(victim.Side, called, victim.X, victim.Y);
            var effect = BattleMessages.Stat("summon_card_on_dead", card, card, Owner(card));
            effect.status_value = decks[victim.Side].Count;
            yield return effect;
        }
    }

    /// <summary>The first card of a side's deck that may stand on the cell, taken out of the deck.</summary>
    private int? TakeFitting(int side, int x, int y)
    {
        var cards = decks[side].ToList();
        var index = cards.FindIndex(id => CanPlace(side, definitions[id], x, y));
        if (index < 0)
        {
            return null;
        }
        var id = cards[index];
        cards.RemoveAt(index);
        decks[side].Clear();
        foreach (var rest in cards)
        {
            decks[side].Enqueue(rest);
        }
        return id;
    }

    private void NoteDeath(BattleCard card)
    {
        if (card.HasSkill(Rebirth) && !reborn.Contains(card))
        {
            awaitingRebirth.Add(card);
        }
    }

    /// <summary>The volleys and rebirths of a round's end, before burning and poison tick.</summary>
    private void RoundEndSkills()
    {
        var shots = new List<(BattleCard, Effect)>();
        foreach (var shooter in AllLive().Where(c => c.HasSkill(Volley)).ToList())
        {
            if (!shooter.Alive)
            {
                continue;
            }
            var enemies = AllLive().Where(c => c.Side != shooter.Side).ToList();
            if (enemies.Count == 0)
            {
                break;
            }
            var target = enemies[random.Next(enemies.Count)];
            target.Health = MathF.Max(0, target.Health - 1);
            damage[shooter.Side] += 1;
            var effect = BattleMessages.Stat("random_shoot", shooter, target, Owner(target));
            effect.bullet = shooter.AttackBullet;
            shots.Add((shooter, effect));
            if (!target.Alive)
            {
                Kill(target, shooter.Side);
            }
        }
        if (shots.Count > 0)
        {
            Emit(BattleMessages.Effects(ActionType.RoundEnd, shots));
        }

        var risen = new List<(BattleCard, Effect)>();
        foreach (var card in awaitingRebirth)
        {
            var pile = dead[card.X, card.Y];
            if (live[card.X, card.Y] is not null || !pile.Remove(card))
            {
                continue;
            }
            reborn.Add(card);
            card.Revive();
            live[card.X, card.Y] = card;
            risen.Add((card, BattleMessages.Stat("revive_itself", card, card, Owner(card))));
        }
        awaitingRebirth.Clear();
        if (risen.Count > 0)
        {
            Emit(BattleMessages.Effects(ActionType.RoundEnd, risen));
        }
    }

    private static Effect Named(string name, BattleCard source, Coordinate cell, Coordinate from, string status, int value)
    {
        var effect = BattleMessages.At(name, source, from, cell, source, status);
        effect.status_value = value;
        return effect;
    }
}
