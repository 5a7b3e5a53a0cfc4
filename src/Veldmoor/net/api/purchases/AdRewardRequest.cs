/*
 * Reports left_time and claims the reward, with Decide giving a Reply for a grant or a repeated
 * claim and nothing otherwise.
 */
namespace Veldmoor.Net.Api;

/// <summary>POST user/claim_ad_reward: coins for the menu's rewarded video; never an error event.</summary>
public sealed class AdRewardRequest : BaseRequest
{
    public int left_time;

    public AdRewardRequest(string serviceUrl, string? token) : base(serviceUrl, "user/claim_ad_reward", "POST", token) { }

    public sealed class InternalReply
    {
        public string? status;
        public string? text;
        public int left_time;
        public int amount;
    }

    public sealed class Reply : BaseReply
    {
        public enum Status { Success, Already_claimed }

        public Status status;
        public int left_time;
        public int amount;
    }

    /// <summary>
    /// Each Reply fills only its own number: amount on success, left_time when already claimed, the
    /// other staying 0. Other answers, "Unauthorized" included, give Outcome.Nothing.
    /// </summary>
    internal static Outcome Decide(InternalReply r) =>
        r.status == "Success" ? new Reply { status = Reply.Status.Success, amount = r.amount }
        : r.text == "already_claimed" ? new Reply { status = Reply.Status.Already_claimed, left_time = r.left_time }
        : Outcome.Nothing;
}
