namespace Veldmoor.Foundation;

/// <summary>One card of the catalogue reply; the four kinds arrive by their enumeration names.</summary>
public sealed class CardDefinitionRecord
{
    public int id;
    public int race_id;
    public string name = string.Empty;
    public int attack;
    public int health;
    public int speed;
    public int defense;
    public string type = string.Empty;
    public string bullet = string.Empty;
    public string gender = string.Empty;
    public string description = string.Empty;
    public string category = string.Empty;
    public int strength;

    /// <summary>Number of entries of the definition's skill list.</summary>
    public int skillCount;
}
