/*
 * Fetches cards and races in one call, and Decide judges the answer by whether the card list is
 * there, as InternalReply has no status to read.
 */
namespace Veldmoor.Net.Api;

/// <summary>GET card_definitions: the card catalogue and the races.</summary>
public sealed class CardDefinitionsRequest : BaseRequest
{
    public CardDefinitionsRequest(string serviceUrl, string? token) : base(serviceUrl, "card_definitions", "GET", token) { }

    public sealed class SkillDefinition
    {
        public string? name;
        public string? data;
    }

    /// <summary>
    /// Refers to its race by race_id, which matches Race.id in the same answer.
    /// </summary>
    public sealed class CardDefinition
    {
        public int id;
        public int race_id;
        public string? name;
        public int attack;
        public int health;
        public int speed;
        public int defense;
        public string? type;
        public string? bullet;
        public string? gender;
        public string? description;
        public bool is_animal;
        public string? category;
        public int strength;
        public List<SkillDefinition>? skills;
    }

    public sealed class Race
    {
        public int id;
        public string? name;
        public string? description;
        public bool enabled;
    }

    public sealed class InternalReply
    {
        public List<CardDefinition>? card_definitions;
        public List<Race>? races;
    }

    public sealed class Reply : BaseReply
    {
        public List<CardDefinition> cardDefinitions = [];
        /// <summary>
        /// Passed on as received, so it is null when the server sent no races, unlike
        /// cardDefinitions, which starts as an empty list.
        /// </summary>
        public List<Race>? raceDefinitions;
    }

    /// <summary>
    /// A missing card list counts as Unauthorized. An empty list is not null and gives a Reply with
    /// no cards.
    /// </summary>
    internal static Outcome Decide(InternalReply r) =>
        r.card_definitions != null
            ? new Reply { cardDefinitions = r.card_definitions, raceDefinitions = r.races }
            : APIEvent.Unauthorized;
}
