using Veldmoor.Foundation;

namespace Veldmoor.Economy;

/// <summary>
/// The deck-strength rule: repeated copies of a common card cost the same each, of any other rarity the k-th copy
/// costs k times the card's strength. All in whole numbers.
/// </summary>
public static class DeckRules
{
    /// <summary>The fewest cards a deck may hold.</summary>
    public const int MinDeckCards = 1;

    /// <summary>True for the rarities whose repeated copies cost more.</summary>
    public static bool IsStrengthIncreasing(CardData.rarityType rarity) => rarity != CardData.rarityType.common;

    /// <summary>What <paramref name="copies"/> copies of one card of <paramref name="strength"/> cost together.</summary>
    public static int GroupCost(CardData.rarityType rarity, int strength, int copies) =>
        copies <= 0 ? 0
        : IsStrengthIncreasing(rarity) ? strength * copies * (copies + 1) / 2
        : strength * copies;

    /// <summary>What one more copy costs when the deck already holds <paramref name="copiesInDeck"/> of the card.</summary>
    public static int AddCost(CardData.rarityType rarity, int strength, int copiesInDeck) =>
        IsStrengthIncreasing(rarity) ? strength * (copiesInDeck + 1) : strength;

    /// <summary>What taking one copy out frees: the copy taken is always counted as the dearest one.</summary>
    public static int RemoveRefund(CardData.rarityType rarity, int strength, int copiesInDeck) =>
        IsStrengthIncreasing(rarity) && copiesInDeck > 1 ? strength * copiesInDeck : strength;

    /// <summary>The strength of a deck: the sum of its groups of copies by card id.</summary>
    public static int DeckStrength(IEnumerable<CardData> deck) =>
        deck.GroupBy(c => c.cardID).Sum(g => GroupCost(g.First().rarity, g.First().strength, g.Count()));

    /// <summary>A deck may be saved with at least one card and at most the allowed strength.</summary>
    public static bool IsValid(int cardCount, int strength, int maxStrength) =>
        cardCount >= MinDeckCards && strength <= maxStrength;
}
