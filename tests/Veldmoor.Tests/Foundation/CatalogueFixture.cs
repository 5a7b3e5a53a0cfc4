/*
 * Builds reply objects for card definitions, races and owned cards, so tests can call the reply
 * handlers without a server. Definition and Race make single entries, Reply wraps them, and Load
 * passes a fixed set to CardDatabase, replacing its static catalogue.
 */
using Veldmoor.Foundation;
using Veldmoor.Net.Api;
using Xunit;

namespace Veldmoor.Tests.Foundation;

/// <summary>A small catalogue: two elves, an orc, a neutral card.</summary>
internal static class CatalogueFixture
{
    /// <summary>
    /// The defaults form a definition that is accepted, so a test changes only the field it is
    /// about. The skills argument is a count of empty entries, enough to make a card count as
    /// having an effect.
    /// </summary>
    public static CardDefinitionsRequest.CardDefinition Definition(int id, int race, int speed = 1, string type = "warrior", string bullet = "melee", string gender = "men", string category = "common", int skills = 0) => new()
    {
        id = id,
        race_id = race,
        name = "Card " + id.ToString(System.Globalization.CultureInfo.InvariantCulture),
        description = "About card " + id.ToString(System.Globalization.CultureInfo.InvariantCulture),
        attack = 3,
        health = 7,
        speed = speed,
        defense = 2,
        type = type,
        bullet = bullet,
        gender = gender,
        category = category,
        strength = 4,
        skills = Enumerable.Range(0, skills).Select(_ => new CardDefinitionsRequest.SkillDefinition()).ToList(),
    };

    public static CardDefinitionsRequest.Race Race(int id, string name) => new() { id = id, name = name, enabled = true };

    public static CardDefinitionsRequest.Reply Reply(IEnumerable<CardDefinitionsRequest.CardDefinition> cards, params CardDefinitionsRequest.Race[] races) =>
        new() { cardDefinitions = cards.ToList(), raceDefinitions = races.ToList() };

    /// <summary>
    /// Speeds and races are deliberately out of order, so a sorted result can be told from the
    /// reply's order; races 7 and 6 are there to be left out of the playable ones.
    /// </summary>
    public static void Load() => CardDatabase.OnCardDefinitions(Reply(
        new[] { Definition(0, 0, speed: 3), Definition(1, 0, speed: 5, type: "archer", bullet: "arrow", skills: 1), Definition(100, 1, speed: 2), Definition(600, 6, speed: 4) },
        Race(1, "Orcs"), Race(7, "Gold"), Race(0, "Elves"), Race(6, "Neutral")));

    public static UserCardsRequest.Reply Owned(params (int id, int defId, int deckRace, bool onAuction)[] cards) =>
        new() { userCards = cards.Select(c => new UserCardsRequest.Card { id = c.id, def_id = c.defId, deck_race = c.deckRace, on_auction = c.onAuction }).ToList() };
}
