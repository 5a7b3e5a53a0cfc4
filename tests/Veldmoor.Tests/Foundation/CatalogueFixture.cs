using Veldmoor.Foundation;
using Xunit;

namespace Veldmoor.Tests.Foundation;

/// <summary>A small catalogue: two elves, an orc, a neutral card.</summary>
internal static class CatalogueFixture
{
    public static CardDefinitionRecord Definition(int id, int race, int speed = 1, string type = "warrior", string bullet = "melee", string gender = "men", string category = "common", int skills = 0) => new()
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
        skillCount = skills,
    };

    public static void Load() => CardDatabase.OnCardDefinitions(
        new[] { Definition(0, 0, speed: 3), Definition(1, 0, speed: 5, type: "archer", bullet: "arrow", skills: 1), Definition(100, 1, speed: 2), Definition(600, 6, speed: 4) },
        new[] { new RaceRecord(1, "Orcs", "", true), new RaceRecord(7, "Gold", "", true), new RaceRecord(0, "Elves", "", true), new RaceRecord(6, "Neutral", "", true) });
}
