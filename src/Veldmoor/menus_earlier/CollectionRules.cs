using Veldmoor.Economy;
using Veldmoor.Foundation;

namespace Veldmoor.MenusEarlier;

/// <summary>The earlier collection screen's pure rules: its plain-sum strength, the grid's order and cell states.</summary>
public static class CollectionRules
{
    /// <summary>The earlier screen's shown strength: every copy counts its card's strength once.</summary>
    public static int PlainStrength(IEnumerable<CardData> deck) => deck.Sum(c => c.strength);

    /// <summary>One more card fits when the plain sum stays within the maximum; equal is allowed.</summary>
    public static bool Fits(int deckStrength, int cardStrength, int maxStrength) => deckStrength + cardStrength <= maxStrength;

    /// <summary>What the server checks: the real strength rule, whatever the screen shows.</summary>
    public static bool WithinRealLimit(IEnumerable<CardData> deck, int maxStrength) => DeckRules.DeckStrength(deck) <= maxStrength;

    /// <summary>
    /// The grid's order: the catalogue cards the player has a copy of, by the key, highest first and stable, then
    /// those without a copy in catalogue order; with no key (-1) the owned ones keep catalogue order.
    /// </summary>
    public static List<CardData> DisplayOrder(IReadOnlyList<CardData> catalogue, IReadOnlyCollection<CardData> copies, int sortKey)
    {
        var owned = catalogue.Where(c => copies.Any(w => w.cardID == c.cardID)).ToList();
        if (sortKey >= 0)
            owned = owned.OrderByDescending(c => c.SortValue(sortKey)).ToList();
        return owned.Concat(catalogue.Where(c => copies.All(w => w.cardID != c.cardID))).ToList();
    }

    /// <summary>
    /// A cell's state: free copies show it uncovered; otherwise in the deck when the edited deck holds one; covered when
    /// the player owns no copy at all. A card whose copies are all in other decks or on the market shows as in a deck,
    /// so an owned card is never shown as one the player lacks, whatever its race.
    /// </summary>
    public static CollectionCard.state CellState(int freeCount, bool inEditedDeck, bool ownsAny) =>
        freeCount > 0 ? CollectionCard.state.uncovered
        : inEditedDeck || ownsAny ? CollectionCard.state.inDeck
        : CollectionCard.state.covered;

    /// <summary>The same cards in another order count as a change.</summary>
    public static bool IsModified(IEnumerable<int> saved, IEnumerable<int> edited) => !saved.SequenceEqual(edited);

    public static string LimitToast(int maxStrength) =>
        "The strength of your deck can not exceed " + maxStrength.ToString(System.Globalization.CultureInfo.InvariantCulture) + " points";
}
