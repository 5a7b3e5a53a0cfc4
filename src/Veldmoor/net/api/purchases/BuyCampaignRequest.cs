/*
 * Puts the campaign's id in the path, so id 7 posts to campaign/buy/7, and Decide reads the result
 * from the status word.
 */
namespace Veldmoor.Net.Api;

/// <summary>POST campaign/buy/{campaign id}: buys a race's campaign with coins.</summary>
public sealed class BuyCampaignRequest : BaseRequest
{
    public BuyCampaignRequest(string serviceUrl, int campaignID, string? token)
        : base(serviceUrl, ApiPath.With("campaign/buy/{0}", campaignID), "POST", token) { }

    public sealed class InternalReply
    {
        public int race_id;
        public string? status;
    }

    public sealed class Reply : BaseReply
    {
        public enum Status { Success, InsufficientFunds }

        public int race_id;
        public Status status;
    }

    /// <summary>
    /// The answer names the race, not the campaign id that was sent, so callers find the bought
    /// campaign by race_id.
    /// </summary>
    internal static Outcome Decide(InternalReply r) => r.status switch
    {
        "Success" => new Reply { status = Reply.Status.Success, race_id = r.race_id },
        "Unauthorized" => APIEvent.Unauthorized,
        _ => APIEvent.UnknownError,
    };
}
