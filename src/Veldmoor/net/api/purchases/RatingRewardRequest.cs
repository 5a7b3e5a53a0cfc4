/*
 * Claims the rating reward; Decide reduces the raw status to one of two replies or to no outcome
 * at all.
 */
namespace Veldmoor.Net.Api;

/// <summary>POST user/claim_rating_reward: the reward for rating the game; never an error event.</summary>
public sealed class RatingRewardRequest : BaseRequest
{
    public int left_time;

    public RatingRewardRequest(string serviceUrl, string? token) : base(serviceUrl, "user/claim_rating_reward", "POST", token) { }

    public sealed class InternalReply
    {
        public string? status;
    }

    public sealed class Reply : BaseReply
    {
        public enum Status { Success, Already_claimed }

        public Status status;
    }

    /// <summary>
    /// An unlisted status, null and "Unauthorized" included, gives Outcome.Nothing, so a caller
    /// must not wait for a reply or an error after each claim.
    /// </summary>
    internal static Outcome Decide(InternalReply r) => r.status switch
    {
        "Success" => new Reply { status = Reply.Status.Success },
        "already_claimed" => new Reply { status = Reply.Status.Already_claimed },
        _ => Outcome.Nothing,
    };
}
