/*
 * Describes the game's starting data and reads it from JSON. LoadEmbedded opens the resource
 * inside the assembly and passes it to Load, which deserialises it with the shared Json options.
 * SeedData is the root object, and the records and classes below are the shapes of its entries.
 * Property names are the file format: renaming CardDefinitions changes the expected key
 * card_definitions, and a key that no longer matches is skipped without an error.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Veldmoor.Content.Seed;

/// <summary>The game data that both the content builder and the sandbox start from.</summary>
public sealed class SeedData
{
    /// <summary>Keys on disk and on the wire are lower snake case.</summary>
    public static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.SnakeCaseLower,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    };

    /// <summary>
    /// The initialisers here are the defaults for absent keys, so a missing list is empty and not
    /// null. An explicit null in the JSON does replace the default.
    /// </summary>
    public List<RaceDefinition> Races { get; init; } = [];
    public List<CardDefinition> CardDefinitions { get; init; } = [];
    public List<BoosterDefinition> BoosterDefinitions { get; init; } = [];
    public List<QuantitativeDiscount> QuantitativeDiscount { get; init; } = [];
    public List<CampaignDefinition> CampaignDefinitions { get; init; } = [];
    public List<CampaignMissionDefinition> CampaignMissionDefinitions { get; init; } = [];
    public VipSeed Vip { get; init; } = new();
    public List<TaskDefinition> Tasks { get; init; } = [];
    /// <summary>
    /// Kept as text; nothing in this class parses it or checks its form.
    /// </summary>
    public string TasksResetTime { get; init; } = "00:00";
    public List<DailyReward> DailyRewards { get; init; } = [];
    public List<CrossPromotionCard> CrossPromotionDefinitions { get; init; } = [];
    public bool UseCodeEnabled { get; init; }
    public List<Tournament> Tournaments { get; init; } = [];
    public NewAccountSeed NewAccount { get; init; } = new();
    /// <summary>
    /// LoadedAssets turns each number into a picture name, so a new entry here also calls for a new
    /// avatar picture.
    /// </summary>
    public List<int> Avatars { get; init; } = [];
    public List<string> Countries { get; init; } = [];
    public int PlayersRegistered { get; init; }
    public int PlayersOnline { get; init; }

    public static SeedData LoadEmbedded()
    {
        // The name must match the embedded resource exactly, including case. The look-up returns
        // null when it is missing, which is turned into an exception here.
        using var stream = typeof(SeedData).Assembly.GetManifestResourceStream("Veldmoor.Content.seed.json")
            ?? throw new InvalidOperationException("seed data missing from the assembly");
        return Load(stream);
    }

    /// <summary>
    /// Throws InvalidDataException only if the document is the JSON literal null. Empty or
    /// malformed input raises JsonException instead. The stream is left open for the caller to
    /// dispose.
    /// </summary>
    public static SeedData Load(Stream stream) =>
        JsonSerializer.Deserialize<SeedData>(stream, Json) ?? throw new InvalidDataException("seed data is empty");
}

public sealed record RaceDefinition(int Id, string Name, string Description, bool Enabled);

public sealed record SkillDefinition(string Name, string Data);

/// <summary>
/// The serializer fills the constructor's parameters by key, so RaceId comes from race_id and the
/// order in the file is free. An absent key gives the type's default: 0, false or null, Skills
/// included.
/// </summary>
public sealed record CardDefinition(
    int Id, int RaceId, string Name, int Attack, int Health, int Speed, int Defense, string Type, string Bullet,
    string Gender, string Description, bool IsAnimal, string Category, int Strength, List<SkillDefinition> Skills);

public sealed record BoosterDefinition(int Id, string Name, string Description, int Price, int Discount);

public sealed record QuantitativeDiscount(int Count, int Percent);

public sealed record CampaignDefinition(int Id, int RaceId, int Price, bool Enabled, bool Purchased);

public sealed record CampaignMissionDefinition(
    int Id, string Name, string Description, int Number, int RaceId, int CoinsReward, int BotCardsPerRound,
    int RewardBoosterDefId, int RecommendedArmyStrength, bool RandomCardReward, string Type, int SurvivalRounds, int KillAmount);

public sealed record VipDefinition(int Duration, int Save, int Price);

/// <summary>
/// Uses properties with initialisers, so absent texts stay empty and an absent list stays an empty
/// list, unlike in the positional records around it.
/// </summary>
public sealed class VipSeed
{
    public List<VipDefinition> Definitions { get; init; } = [];
    public string ExpBenefitDescription { get; init; } = "";
    public string MoneyBenefitDescription { get; init; } = "";
    public string DropBenefitDescription { get; init; } = "";
}

public sealed record TaskDefinition(
    int Id, string Description, int Target, int TargetDays, int CoinsReward, int ProgressDaily, int ProgressDay,
    string TaskType, int TargetRaceId);

public sealed record DailyReward(int Day, int Gold, bool Card, int VipHours);

/// <summary>A gold card on offer; a <see cref="Price"/> above 0 offers it for coins too.</summary>
public sealed record CrossPromotionCard(int Id, int CardDefId, string Url, bool Claimed, bool Enabled, bool OnlyDlc, string Description, int Price = 0);

/// <summary>
/// PrizePool is a constructor parameter, so without its key it is null and not an empty list.
/// </summary>
public sealed record Tournament(string Name, string Description, int RequiredLevel, bool Joined, List<int> PrizePool, string FacebookPage);

/// <summary>
/// An empty JSON object is valid here: it gives avatar 1, level 1, no cards or boosters, and 0 for
/// the other numbers.
/// </summary>
public sealed class NewAccountSeed
{
    public int Coins { get; init; }
    public int Avatar { get; init; } = 1;
    public string Country { get; init; } = "";
    public string Currency { get; init; } = "";
    public int Level { get; init; } = 1;
    public int Experience { get; init; }
    public int MarketMinLevel { get; init; }
    public int MaxDeckStrength { get; init; }
    public List<int> Cards { get; init; } = [];
    public List<int> Boosters { get; init; } = [];
}
