/*
 * Gives the same deck to the client's and the sandbox's DeckStrength and expects equal numbers,
 * without fixing what the number is. Each case is tried as a group of equal cards, then with one
 * different card added.
 */
using Veldmoor.Content.Seed;
using Veldmoor.Economy;
using Veldmoor.Foundation;
using Veldmoor.Sandbox.Endpoints;
using Xunit;

namespace Veldmoor.EndToEnd.Tests.Sandbox;

/// <summary>The sandbox refuses exactly the decks the editor never lets through: both count strength alike.</summary>
public sealed class DeckStrengthAgreementTests
{
    [Theory]
    [InlineData("common", 4, 3)]
    [InlineData("legendary", 4, 3)]
    [InlineData("ancient", 5, 1)]
    [InlineData("magic", 2, 6)]
    [InlineData("legendary", 8, 0)]
    public void Client_and_sandbox_count_a_group_the_same(string category, int strength, int copies)
    {
        var definition = new CardDefinition(7, 0, "Seven", 1, 1, 1, 1, "warrior", "melee", "men", "", false, category, strength, []);
        // Must describe the same card as the definition above, in the client's own type. With 0
        // copies the group is empty, and the mixed deck is the other card alone.
        var client = Enumerable.Range(0, copies)
            .Select(_ => new CardData { cardID = 7, strength = strength, rarity = Enum.Parse<CardData.rarityType>(category) });
        var other = new CardDefinition(8, 6, "Eight", 1, 1, 1, 1, "warrior", "melee", "men", "", false, "common", 3, []);
        var mixed = client.Append(new CardData { cardID = 8, strength = 3, rarity = CardData.rarityType.common });

        Assert.Equal(DeckRules.DeckStrength(client), CollectionEndpoints.DeckStrength(Enumerable.Repeat(definition, copies)));
        Assert.Equal(DeckRules.DeckStrength(mixed), CollectionEndpoints.DeckStrength(Enumerable.Repeat(definition, copies).Append(other)));
    }
}
