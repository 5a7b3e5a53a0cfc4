using System.Globalization;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;
using Mission = Veldmoor.Net.Api.CampaignDefinitionsRequest.CampaignMissionDefinition;

namespace Veldmoor.Campaign;

/// <summary>The campaign's texts and pin states: plain rules, no engine types.</summary>
public static class CampaignRules
{
    public const int MissionsPerRace = 8;

    /// <summary>The closing cut-scene of a race, reached after its last mission.</summary>
    public const int ClosingCutScene = 8;

    public const string Survival = "survival";
    public const string Kill = "Kill";
    public const string MultitaskOr = "multitask_or";
    public const string MultitaskAnd = "multitask_and";

    static string N(int value) => value.ToString(CultureInfo.InvariantCulture);

    public static string RaceName(int race) => ((CardData.cathegory)race).ToString();

    public static string LowerRaceName(int race) => RaceName(race).ToLowerInvariant();

    /// <summary>"Mission " + the Roman numeral of the mission's place + ": " + its name.</summary>
    public static string Title(Mission mission) => "Mission " + Extensions.ToRoman(mission.number + 1) + ": " + mission.name;

    /// <summary>The objective window's text; types are compared exactly as the server writes them.</summary>
    public static string Objective(Mission m) => m.type switch
    {
        Survival => "Objective:\nSurvive " + N(m.survival_rounds) + " rounds.",
        Kill => "Objective:\nKill " + N(m.kill_amount) + " enemies.",
        MultitaskOr => "Objectives:\nKill " + N(m.kill_amount) + " enemies.\nor\nSurvive " + N(m.survival_rounds) + " rounds.",
        MultitaskAnd => "Objectives:\nKill " + N(m.kill_amount) + " enemies.\nand\nSurvive " + N(m.survival_rounds) + " rounds.",
        _ => "Objective:\nWin the battle.",
    };

    /// <summary>The battle's objective text with the kills and rounds so far.</summary>
    public static string LiveObjective(Mission m, int killed, int rounds) => m.type switch
    {
        Survival => "Objective:\nSurvived " + N(rounds) + "/" + N(m.survival_rounds) + " rounds.",
        Kill => "Objective:\nKilled " + N(killed) + "/" + N(m.kill_amount) + " enemies.",
        MultitaskOr => "Objectives:\nKilled " + N(killed) + "/" + N(m.kill_amount) + " enemies.\nor\nSurvive " + N(rounds) + "/" + N(m.survival_rounds) + " rounds.",
        MultitaskAnd => "Objectives:\nKilled " + N(killed) + "/" + N(m.kill_amount) + " enemies.\nand\nSurvive " + N(rounds) + "/" + N(m.survival_rounds) + " rounds.",
        _ => "Objective:\nWin the battle.",
    };

    /// <summary>
    /// The battle shows the objective button only in a campaign battle, for a recorded mission whose type is not
    /// "normal" in any case: the mission of an earlier campaign battle stays recorded through later quick battles.
    /// </summary>
    public static bool ShowsObjectiveButton(bool campaignBattle, int selectedMissionID, Mission? mission) =>
        campaignBattle && selectedMissionID != -1 && mission != null && !string.Equals((mission.type ?? string.Empty).ToLowerInvariant(), "normal", StringComparison.Ordinal);

    /// <summary>Pin <paramref name="number"/> can be played: reached, and the campaign owned and open.</summary>
    public static bool Available(int number, int progress, bool purchased, bool open) => number <= progress && purchased && open;

    public static bool Completed(int number, int progress, bool purchased, bool open) => number < progress && open && purchased;

    /// <summary>The pin's sprite name in group "campaignmap_" + race: plain, "_complete" or "_locked".</summary>
    public static string PinSprite(int number, bool unlocked, int progress, bool purchased, bool completed) =>
        purchased && unlocked && progress >= number ? N(number) + (completed ? "_complete" : string.Empty) : N(number) + "_locked";

    /// <summary>The race's progress field by race name; -1 for a name that is no race.</summary>
    public static int RaceProgress(CampaignDefinitionsRequest.CampaignProgress? progress, string raceName) => progress == null ? -1 : raceName switch
    {
        "Elves" => progress.elves,
        "Orcs" => progress.orcs,
        "Humans" => progress.humans,
        "Dwarves" => progress.dwarves,
        "Amazons" => progress.amazons,
        "Necromancers" => progress.necromancers,
        _ => -1,
    };

    /// <summary>The stored key that marks a mission's cut-scene as seen.</summary>
    public static string WatchedKey(int race, int mission) => "campaign_comics_" + N(race) + "_" + N(mission) + "_watched";

    /// <summary>The matchmaking mode of a mission: "campaign_" + lower-case race + "_" + number.</summary>
    public static string MatchmakingMode(int race, int mission) => "campaign_" + LowerRaceName(race) + "_" + N(mission);

    /// <summary>The buy panel's sums over a race's missions.</summary>
    public static (int Coins, int Boosters, int Cards) Totals(IEnumerable<Mission> missions)
    {
        int coins = 0, boosters = 0, cards = 0;
        foreach (var m in missions)
        {
            coins += m.coins_reward;
            if (m.reward_booster_def_id != -1) boosters++;
            if (m.random_card_reward) cards++;
        }
        return (coins, boosters, cards);
    }
}
