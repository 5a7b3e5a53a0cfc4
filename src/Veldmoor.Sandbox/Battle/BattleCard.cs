using Veldmoor.Content.Seed;
using Veldmoor.Networking;

namespace Veldmoor.Sandbox.Battle;

/// <summary>A card on the board with its live stats and status counters.</summary>
public sealed class BattleCard(CardDefinition definition, int side)
{
    public CardDefinition Definition { get; } = definition;

    /// <summary>0 for the player, 1 for the computer.</summary>
    public int Side { get; } = side;

    public float Health { get; set; } = definition.Health;
    public float Attack { get; set; } = definition.Attack;
    public float Defense { get; set; } = definition.Defense;
    public int Speed { get; set; } = definition.Speed;

    /// <summary>Rounds of burning, poison and turns of paralysis left.</summary>
    public int Fire { get; set; }
    public int Poison { get; set; }
    public int Paralyze { get; set; }

    public int X { get; set; } = -1;
    public int Y { get; set; } = -1;

    public bool Alive => Health > 0;

    public Coordinate Cell => new(X, Y);

    public bool Heals => Definition.Bullet == "heal";

    public bool Revives => Definition.Bullet == "revive";

    /// <summary>Healers and revivers have no weapon of their own; their attacks show as magic.</summary>
    public string AttackBullet => Heals || Revives ? "magic" : Definition.Bullet;

    public bool HasSkill(string name) => Definition.Skills.Any(s => s.Name == name);

    public void Revive()
    {
        Health = MathF.Ceiling(Definition.Health / 2f);
        Defense = 0;
        Attack = Definition.Attack;
        Speed = Definition.Speed;
        Fire = Poison = Paralyze = 0;
    }
}
