/*
 * Keeps the card catalogue and race list in static lists, so the query methods work without a
 * reference to the component. OnCardDefinitions replaces both lists from a server reply, turning
 * each definition into a CardData and leaving out those whose kind names TryName rejects. Until a
 * reply has been handled, the lookups find nothing: null, an empty list or a count of 0. The lore
 * entries are separate: Start writes them from literals, and no catalogue query sees them.
 */
using System.Globalization;
using Veldmoor.Engine;
using Veldmoor.Net.Api;

namespace Veldmoor.Foundation;

/// <summary>The card catalogue from the server; callers only ever get copies of its cards.</summary>
public sealed class CardDatabase : Component
{
    public static CardDatabase? instance;
    public static readonly List<CardData> database = new();
    public static readonly List<CardDefinitionsRequest.Race> databaseRaces = new();

    /// <summary>Lore entries of the loading screen, in insertion order.</summary>
    public static readonly OrderedDictionary<CardData, string> curiosityDatabase = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Fills the lore only when this component wins the claim on instance; otherwise the static
    /// table stays as it is.
    /// </summary>
    protected override void Start()
    {
        if (!FirstInstance.Claim(ref instance, this))
        {
            return;
        }

        // The table is static and keyed by object reference, so without this a later claim would
        // append the same six texts again instead of colliding with the old ones.
        curiosityDatabase.Clear();
        AddCuriosity(CardData.cathegory.Elves, 3, 5, 5, 6, 2, "Elves, because of their goodness, love humans. They love beauty in simple form.");
        AddCuriosity(CardData.cathegory.Elves, 0, 2, 2, 3, 1, "If the elves want to achieve a goal, they will spare no effort. They live a long life. Somewhere around seven hundred years.");
        AddCuriosity(CardData.cathegory.Elves, 9, 10, 10, 12, 5, "Elves are quite friendly, but if someone hurts them, they make a sweet revenge...");
        AddCuriosity(CardData.cathegory.Orcs, 100, 5, 4, 2, 0, "Orcs have created a culture that equals humanity, build cities and temples, use their own language, and are able to learn the language of people. They can build excellent siege machines.");
        AddCuriosity(CardData.cathegory.Orcs, 101, 6, 5, 3, 1, "The Orcs were created during the first eclipse by wizards from seven cities, by combining humans and demon blood. In this way, the unscrupulous, extremely brutal race of warriors emerged. After defeating the demons, the Orcs had to fight for freedom, because many of the rulers saw them as slaves.");
        AddCuriosity(CardData.cathegory.Orcs, 102, 6, 6, 4, 2, "Orcs can ally themselves or with other races to achieve a clearly defined goal. These allies, fall apart shortly after the victory, so the orcs are unable to manage the area well.");
    }

    public static void OnCardDefinitions(CardDefinitionsRequest.Reply reply)
    {
        // A reply is a full replacement, not a merge: cards and races absent from it are gone
        // afterwards.
        database.Clear();
        databaseRaces.Clear();
        foreach (var definition in reply.cardDefinitions)
        {
            // One unmatched name drops only this card, and the loop goes on. Case matters:
            // "archer" passes, "Archer" does not.
            if (!TryName(definition.type, out CardData.characterType character)
                || !TryName(definition.bullet, out Bullet.type bullet)
                || !TryName(definition.gender, out CardData.genderType gender)
                || !TryName(definition.category, out CardData.rarityType rarity))
            {
                GameLog.Warning("[CARDS] Card definition " + definition.id.ToString(CultureInfo.InvariantCulture)
                    + " names an unknown kind (type \"" + definition.type + "\", bullet \"" + definition.bullet
                    + "\", gender \"" + definition.gender + "\", category \"" + definition.category + "\"), skipped.");
                continue;
            }

            // The race is cast by number, so race_id 1 becomes Orcs and 5 Necromancers; reordering
            // cathegory would move cards to other races. Fields not set here, such as uniqueID and
            // deckRace, stay 0.
            database.Add(new CardData
            {
                cardID = definition.id,
                cardName = definition.name ?? string.Empty,
                cardDescription = definition.description ?? string.Empty,
                cardSpeed = definition.speed,
                cardAttack = definition.attack,
                cardDefense = definition.defense,
                cardHealth = definition.health,
                cardCharacterType = character,
                bulletType = bullet,
                gender = gender,
                rarity = rarity,
                cardType = (CardData.cathegory)definition.race_id,
                strength = definition.strength,
                hasEffect = definition.skills is { Count: > 0 },
            });
        }

        // A reply without races leaves the list empty, since AddRange would throw on null.
        databaseRaces.AddRange(reply.raceDefinitions ?? []);
    }

    /// <summary>A new copy of the first catalogue card with this id, or null.</summary>
    public static CardData? GetCardCopy(int id) => database.Find(c => c.cardID == id)?.ReturnCopy();

    /// <summary>
    /// Filters by the number of the cathegory value and keeps the order of the reply.
    /// </summary>
    public static List<CardData> GetAllRaceCards(int raceID) =>
        database.Where(c => (int)c.cardType == raceID).Select(c => c.ReturnCopy()).ToList();

    /// <summary>The six playable races, by id.</summary>
    public static List<CardDefinitionsRequest.Race> GetRacesData() => databaseRaces.Where(r => r.id < 6).OrderBy(r => r.id).ToList();

    /// <summary>
    /// Uses the same filter as GetAllRaceCards but makes no copies, so prefer it when only the
    /// number is needed.
    /// </summary>
    public static int GetRaceCount(int raceID) => database.Count(c => (int)c.cardType == raceID);

    /// <summary>
    /// The numbers run health, attack, speed, defense: the first entry's 5, 5, 6, 2 means speed 6
    /// and defense 2.
    /// </summary>
    private static void AddCuriosity(CardData.cathegory race, int id, float health, float attack, int speed, float defense, string text) =>
        curiosityDatabase.Add(new CardData { cardType = race, cardID = id, cardHealth = health, cardAttack = attack, cardSpeed = speed, cardDefense = defense }, text);

    // Names match exactly as the enumerations spell them; numbers are not names.
    private static bool TryName<T>(string? name, out T value)
        where T : struct, Enum
    {
        // IsDefined does the strict check, as TryParse alone would also take "1" or "warrior,
        // archer". The null test comes first because IsDefined throws on null.
        if (name != null && Enum.IsDefined(typeof(T), name) && Enum.TryParse(name, ignoreCase: false, out value))
        {
            return true;
        }

        // The default is the member numbered 0, warrior for characterType, so the value means
        // nothing unless the result is true.
        value = default;
        return false;
    }
}
