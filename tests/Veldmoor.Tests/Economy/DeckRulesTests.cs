/*
 * Pins the arithmetic of deck strength: what a group of equal cards costs, how a deck sums its
 * groups, what one copy more or less changes, when a deck is valid and how the strength label
 * reads. The tests call static methods with plain values, so they need no scene and no shared
 * state.
 */
using Veldmoor.Economy;
using Veldmoor.Foundation;
using Xunit;
using R = Veldmoor.Foundation.CardData.rarityType;

namespace Veldmoor.Tests.Economy;

public sealed class DeckRulesTests
{
    static CardData Card(int id, R rarity, int strength) => new() { cardID = id, rarity = rarity, strength = strength };

    /// <summary>Copies of one card: common n x s, every other rarity s x n(n+1)/2.</summary>
    [Theory]
    [InlineData(R.common, 4, 0, 0)]
    [InlineData(R.common, 4, 1, 4)]
    [InlineData(R.common, 4, 3, 12)]
    [InlineData(R.legendary, 4, 1, 4)]
    [InlineData(R.legendary, 4, 3, 24)]
    [InlineData(R.ancient, 5, 2, 15)]
    [InlineData(R.magic, 2, 4, 20)]
    [InlineData(R.ancient, 7, 5, 105)]
    public void Group_cost(R rarity, int strength, int copies, int cost) =>
        Assert.Equal(cost, DeckRules.GroupCost(rarity, strength, copies));

    [Fact]
    public void A_deck_sums_its_groups_by_card_id()
    {
        // The copies are interleaved on purpose, so that summing neighbours only would give a
        // wrong total.
        var deck = new[]
        {
            Card(1, R.legendary, 4), Card(2, R.common, 4), Card(1, R.legendary, 4), Card(2, R.common, 4), Card(1, R.legendary, 4), Card(3, R.magic, 6),
        };
        // Three legendary copies of strength 4 cost 4 x 6 = 24, two common ones 2 x 4 = 8, and the
        // single magic card 6. An empty deck costs 0.
        Assert.Equal(24 + 8 + 6, DeckRules.DeckStrength(deck));
        Assert.Equal(0, DeckRules.DeckStrength([]));
    }

    /// <summary>The next copy of a group of a costs s(a+1), or s when common; taking one out frees the dearest.</summary>
    [Theory]
    [InlineData(R.ancient, 4, 2, 12, 8)]
    [InlineData(R.ancient, 4, 0, 4, 4)]
    [InlineData(R.legendary, 4, 3, 16, 12)]
    [InlineData(R.legendary, 4, 1, 8, 4)]
    [InlineData(R.common, 10, 3, 10, 10)]
    public void Adding_and_taking_out_one_copy(R rarity, int strength, int inDeck, int addCost, int refund)
    {
        Assert.Equal(addCost, DeckRules.AddCost(rarity, strength, inDeck));
        // An empty group has no copy to take out, so the refund of a row with inDeck 0 is not
        // checked.
        if (inDeck > 0)
            Assert.Equal(refund, DeckRules.RemoveRefund(rarity, strength, inDeck));
        // The steps agree with the whole-group cost both ways.
        Assert.Equal(DeckRules.GroupCost(rarity, strength, inDeck + 1) - DeckRules.GroupCost(rarity, strength, inDeck), addCost);
    }

    /// <summary>
    /// Both conditions must hold: at least one card, and a strength that may equal the maximum but
    /// not pass it.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 30, false)]
    [InlineData(1, 4, 30, true)]
    [InlineData(6, 30, 30, true)]
    [InlineData(6, 31, 30, false)]
    [InlineData(40, 12, 30, true)]
    public void A_deck_is_valid_with_a_card_and_within_its_strength(int cards, int strength, int max, bool valid) =>
        Assert.Equal(valid, DeckRules.IsValid(cards, strength, max));

    /// <summary>
    /// The preview is green while the sum fits, as 35 + 5 = 40 does, and red beyond it, as with 35
    /// + 10 = 45. A card already in the deck shows a green minus.
    /// </summary>
    [Theory]
    [InlineData(35, 40, false, false, 0, "35/40")]
    [InlineData(35, 40, true, false, 10, "35<color=red>(+10)</color>/40")]
    [InlineData(35, 40, true, false, 5, "35<color=green>(+5)</color>/40")]
    [InlineData(30, 30, true, false, 0, "30<color=green>(+0)</color>/30")]
    [InlineData(35, 40, true, true, 12, "35<color=green>(-12)</color>/40")]
    public void Strength_text_with_the_pressed_card(int current, int max, bool selected, bool inDeck, int preview, string text) =>
        Assert.Equal(text, CollectionDeck.StrengthText(current, max, selected, inDeck, preview));
}
