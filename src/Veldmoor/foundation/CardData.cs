using Veldmoor.Engine.UI;

namespace Veldmoor.Foundation;

/// <summary>One card definition of the catalogue, or one owned copy of a card.</summary>
public sealed class CardData : IComparable<CardData>
{
    // The lower-case enumeration names are the ones every other part of the client uses.
#pragma warning disable CS8981
    public enum cathegory
#pragma warning restore CS8981
    {
        Elves,
        Orcs,
        Humans,
        Dwarves,
        Amazons,
        Necromancers,
        Neutral,
        Gold,
        None,
    }

    public enum characterType
    {
        warrior,
        archer,
        warriorOrArcher,
        none,
    }

    public enum genderType
    {
        men,
        woman,
        animal,
        machine,
    }

    public enum rarityType
    {
        common,
        legendary,
        ancient,
        magic,
    }

    /// <summary>Definition id; ids come in blocks of 100 per race, race x 100 being the race's placeholder.</summary>
    public int cardID;
    public string cardName = string.Empty;
    public string cardDescription = string.Empty;
    public cathegory cardType;
    public characterType cardCharacterType;
    public genderType gender;
    public rarityType rarity;
    public Bullet.type bulletType;
    public float cardHealth;
    public float cardAttack;
    public int cardSpeed;
    public float cardDefense;

    /// <summary>The server's id of an owned copy; 0 in catalogue cards.</summary>
    public int uniqueID;
    public bool onAuction;
    public bool hasEffect;
    public int strength;

    /// <summary>Race of the deck holding an owned copy, -1 when in no deck; 0 in catalogue cards.</summary>
    public int deckRace;

    public CardData ReturnCopy() => (CardData)MemberwiseClone();

    /// <summary>The keys the card lists sort by: 0 speed, 1 attack, 2 health, 3 defense.</summary>
    public static bool IsSortKey(int key) => key is >= 0 and <= 3;

    /// <summary>The value a sort key orders by; 0 for a key that is none of them.</summary>
    public float SortValue(int key) => key switch
    {
        0 => cardSpeed,
        1 => cardAttack,
        2 => cardHealth,
        3 => cardDefense,
        _ => 0,
    };

    /// <summary>The card's text for a rich-text label: its effect, or its lore in italics; the text itself is never markup.</summary>
    public string RichDescription()
    {
        var text = RichText.Escape(cardDescription);
        return hasEffect ? "Effect: " + text : "<i>" + text + "</i>";
    }

    /// <summary>Faster cards come first in the natural order.</summary>
    public int CompareTo(CardData? other) => other is null ? -1 : other.cardSpeed.CompareTo(cardSpeed);
}
