/*
 * Fetches three related sets in one call: campaigns, missions and progress. Decide hands them on
 * together when the status is "Success" and otherwise gives an error event, so callers don't get a
 * part of the data from a failed call.
 */
namespace Veldmoor.Net.Api;

/// <summary>GET campaign_definitions: the race campaigns, their missions and the player's progress.</summary>
public sealed class CampaignDefinitionsRequest : BaseRequest
{
    public CampaignDefinitionsRequest(string serviceUrl, string? token) : base(serviceUrl, "campaign_definitions", "GET", token) { }

    /// <summary>
    /// Has its own id besides race_id; missions carry only the race_id, so that is the value that
    /// links the two lists.
    /// </summary>
    public sealed class CampaignDefinition
    {
        public int id;
        public int race_id;
        public int price;
        public bool enabled;
        public bool purchased;
    }

    /// <summary>
    /// Belongs to a race through race_id, with number as a value separate from the id.
    /// </summary>
    public sealed class CampaignMissionDefinition
    {
        public int id;
        public string? name;
        public string? description;
        public int number;
        public int race_id;
        public int coins_reward;
        public int bot_cards_per_round;
        public int reward_booster_def_id;
        public int recommended_army_strength;
        public bool random_card_reward;
        public string? type;
        public int survival_rounds;
        public int kill_amount;
    }

    /// <summary>
    /// Holds one number per race in fixed fields rather than a list keyed by race_id, so another
    /// race needs another field here.
    /// </summary>
    public sealed class CampaignProgress
    {
        public int elves;
        public int orcs;
        public int humans;
        public int dwarves;
        public int amazons;
        public int necromancers;
    }

    public sealed class InternalReply
    {
        public List<CampaignMissionDefinition>? campaign_mission_definitions;
        public List<CampaignDefinition>? campaign_definitions;
        public CampaignProgress? campaign_progress;
        public string? status;
    }

    public sealed class Reply : BaseReply
    {
        /// <summary>
        /// Both lists are passed on as received and may be null even after "Success".
        /// </summary>
        public List<CampaignMissionDefinition>? campaign_mission_definitions;
        public List<CampaignDefinition>? campaign_definitions;
        /// <summary>None when the server sent no progress.</summary>
        public CampaignProgress? campaign_progress;
    }

    /// <summary>
    /// Null or an unlisted status falls to the last arm and becomes UnknownError.
    /// </summary>
    internal static Outcome Decide(InternalReply r) => r.status switch
    {
        "Success" => new Reply
        {
            campaign_mission_definitions = r.campaign_mission_definitions,
            campaign_definitions = r.campaign_definitions,
            campaign_progress = r.campaign_progress,
        },
        "Unauthorized" => APIEvent.Unauthorized,
        _ => APIEvent.UnknownError,
    };
}
