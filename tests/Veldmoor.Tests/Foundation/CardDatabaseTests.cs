/*
 * Checks how CardDatabase turns a definitions reply into its static catalogue and answers queries
 * from it. Most tests feed a reply built by CatalogueFixture to OnCardDefinitions and then read
 * the database, the races, or copies of cards; one adds the component to a host to see the lore
 * entries filled. The catalogue is static, so the constructor resets it before each test.
 */
using Veldmoor.Engine.Hosting;
using Veldmoor.Foundation;
using Xunit;

namespace Veldmoor.Tests.Foundation;

[Collection(FoundationStatics.Name)]
public class CardDatabaseTests
{
    public CardDatabaseTests() => FoundationStatics.Reset();

    [Fact]
    public void Definitions_become_cards_in_reply_order()
    {
        CatalogueFixture.Load();

        Assert.Equal(new[] { 0, 1, 100, 600 }, CardDatabase.database.Select(c => c.cardID));
        var archer = CardDatabase.database[1];
        Assert.Equal(("Card 1", "About card 1"), (archer.cardName, archer.cardDescription));
        // The fixture gives these numbers different values, so two fields swapped in the
        // conversion would show.
        Assert.Equal((7f, 3f, 2f, 5), (archer.cardHealth, archer.cardAttack, archer.cardDefense, archer.cardSpeed));
        Assert.Equal(CardData.cathegory.Elves, archer.cardType);
        Assert.Equal(CardData.characterType.archer, archer.cardCharacterType);
        Assert.Equal(Bullet.type.arrow, archer.bulletType);
        // This card was given one skill, which sets hasEffect; the first card has none. A
        // catalogue card has no owner's id yet, so uniqueID stays 0.
        Assert.Equal((4, true, 0, 0), (archer.strength, archer.hasEffect, archer.uniqueID, archer.deckRace));
        Assert.False(CardDatabase.database[0].hasEffect);
        Assert.Equal(CardData.cathegory.Neutral, CardDatabase.database[3].cardType);
    }

    [Theory]
    [InlineData("Archer", "melee", "men", "common")]   // names match letter case exactly
    [InlineData("warrior", "laser", "men", "common")]
    [InlineData("warrior", "melee", "robot", "common")]
    [InlineData("warrior", "melee", "men", "1")]        // a number is not a name
    [InlineData("", "melee", "men", "common")]
    public void A_definition_with_an_unknown_kind_is_skipped_with_a_log_line(string type, string bullet, string gender, string category)
    {
        using var log = new LogCapture();
        // The bad definition sits between two good ones, so the result also shows that skipping it
        // does not stop the ones after it.
        CardDatabase.OnCardDefinitions(CatalogueFixture.Reply(
            new[] { CatalogueFixture.Definition(0, 0), CatalogueFixture.Definition(5, 0, type: type, bullet: bullet, gender: gender, category: category), CatalogueFixture.Definition(6, 0) }));

        Assert.Equal(new[] { 0, 6 }, CardDatabase.database.Select(c => c.cardID));
        Assert.Contains(log.Warnings, w => w.Contains("Card definition 5", StringComparison.Ordinal));
    }

    [Fact]
    public void A_new_reply_replaces_the_catalogue()
    {
        CatalogueFixture.Load();
        // The second reply shares no card or race with the first, so anything left over from it
        // would show in the lists below.
        CardDatabase.OnCardDefinitions(CatalogueFixture.Reply(new[] { CatalogueFixture.Definition(200, 2) }, CatalogueFixture.Race(2, "Humans")));

        Assert.Equal(new[] { 200 }, CardDatabase.database.Select(c => c.cardID));
        Assert.Equal(new[] { 2 }, CardDatabase.databaseRaces.Select(r => r.id));
    }

    [Fact]
    public void Copies_are_new_records_and_duplicates_give_the_first()
    {
        // Both definitions carry id 3 and differ only in speed, which tells which one the lookup
        // returned.
        CardDatabase.OnCardDefinitions(CatalogueFixture.Reply(new[] { CatalogueFixture.Definition(3, 0, speed: 1), CatalogueFixture.Definition(3, 0, speed: 9) }));

        var copy = CardDatabase.GetCardCopy(3)!;
        Assert.Equal(1, copy.cardSpeed);
        // Writing to the copy must not reach the catalogue, which the other queries read as well.
        copy.cardSpeed = 42;
        Assert.Equal(1, CardDatabase.database[0].cardSpeed);
        Assert.Null(CardDatabase.GetCardCopy(4));
    }

    [Fact]
    public void Race_queries_keep_catalogue_order_and_playable_races_only()
    {
        CatalogueFixture.Load();

        var elves = CardDatabase.GetAllRaceCards(0);
        Assert.Equal(new[] { 0, 1 }, elves.Select(c => c.cardID));
        // The cards are copies here too, so a caller may change them without touching the
        // catalogue.
        Assert.DoesNotContain(elves, c => CardDatabase.database.Contains(c));
        Assert.Equal(2, CardDatabase.GetRaceCount(0));
        Assert.Equal(0, CardDatabase.GetRaceCount(3));
        // The reply lists races 1, 7, 0, 6. Races 7 and 6 are left out, and 0 comes before 1, so
        // the race list does not follow the reply.
        Assert.Equal(new[] { 0, 1 }, CardDatabase.GetRacesData().Select(r => r.id));
    }

    [Fact]
    public void Natural_order_puts_faster_cards_first()
    {
        CatalogueFixture.Load();
        var cards = CardDatabase.database.Select(c => c.ReturnCopy()).ToList();

        // Sort uses CardData.CompareTo, which is negative when the left card is faster: speeds 3,
        // 5, 2, 4 become 5, 4, 3, 2.
        cards.Sort();

        Assert.Equal(new[] { 5, 4, 3, 2 }, cards.Select(c => c.cardSpeed));
        Assert.True(new CardData { cardSpeed = 5 }.CompareTo(new CardData { cardSpeed = 2 }) < 0);
        Assert.Equal(0, new CardData { cardSpeed = 2 }.CompareTo(new CardData { cardSpeed = 2 }));
    }

    [Fact]
    public void First_instance_fills_the_six_lore_entries_once()
    {
        using var host = new HeadlessHost();
        FoundationStatics.Add<CardDatabase>(host);
        // A second instance must leave the static entries as they are; six keys after both have
        // run show that nothing was added twice.
        FoundationStatics.Add<CardDatabase>(host, name: "Copy");
        host.Step(2);

        // The order is part of the check, since GetAt below reads entries by position.
        Assert.Equal(new[] { 3, 0, 9, 100, 101, 102 }, CardDatabase.curiosityDatabase.Keys.Select(c => c.cardID));
        var first = CardDatabase.curiosityDatabase.GetAt(0).Key;
        Assert.Equal((CardData.cathegory.Elves, 5f, 5f, 6, 2f), (first.cardType, first.cardHealth, first.cardAttack, first.cardSpeed, first.cardDefense));
        Assert.StartsWith("Orcs can ally", CardDatabase.curiosityDatabase.GetAt(5).Value, StringComparison.Ordinal);
    }
}
