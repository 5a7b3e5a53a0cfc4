/*
 * Claims the reward with the token alone, as the request has no fields of its own, and Decide
 * produces a Reply only for "Success".
 */
namespace Veldmoor.Net.Api;

/// <summary>POST user/claim_after_battle_reward: the results panel's rewarded video; never an error event.</summary>
public sealed class AfterBattleAdRewardRequest : BaseRequest
{
    public AfterBattleAdRewardRequest(string serviceUrl, string? token)
        : base(serviceUrl, "user/claim_after_battle_reward", "POST", token) { }

    public sealed class InternalReply
    {
        public string? status;
        public int coins;
        public int booster_id;
        public int card_id;
    }

    public sealed class Reply : BaseReply
    {
        public enum Status { Success, Already_claimed }

        public Status status;
        public int coins;
        public int booster_id;
        public int card_id;
    }

    /// <summary>
    /// The three reward values are copied unchecked, so one the server left out is 0. Any other
    /// status, "Unauthorized" included, gives Outcome.Nothing and the caller gets no Reply.
    /// </summary>
    internal static Outcome Decide(InternalReply r) =>
        r.status == "Success"
            ? new Reply { status = Reply.Status.Success, coins = r.coins, booster_id = r.booster_id, card_id = r.card_id }
            : Outcome.Nothing;
}
