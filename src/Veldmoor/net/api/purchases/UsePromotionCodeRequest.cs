/*
 * Redeems a promotion code placed in the path. Decide reads status first and falls back on text to
 * tell the refusals apart, giving a Reply for a known result and an error event otherwise.
 */
namespace Veldmoor.Net.Api;

/// <summary>POST cross_promotion/use_code/{code}: redeems a promotion code for a gold card.</summary>
public sealed class UsePromotionCodeRequest : BaseRequest
{
    /// <summary>
    /// The code is free text, unlike the numeric ids of other requests, so it passes through
    /// ApiPath.Segment before joining the path.
    /// </summary>
    public UsePromotionCodeRequest(string serviceUrl, string code, string? token)
        : base(serviceUrl, "cross_promotion/use_code/" + ApiPath.Segment(code), "POST", token) { }

    public sealed class InternalReply
    {
        public string? status;
        public int card_id;
        public int def_id;
        public string? text;
    }

    public sealed class Reply : BaseReply
    {
        public enum Status { Success, InvalidCode, Blacklisted, CodeUsed, BonusClaimed }

        public Status status;
        public int card_id;
        public int def_id;
    }

    internal static Outcome Decide(InternalReply r)
    {
        if (r.status == "Unauthorized")
            return APIEvent.Unauthorized;
        if (r.status == "Success")
            return new Reply { status = Reply.Status.Success, card_id = r.card_id, def_id = r.def_id };
        // Kept nullable because the enum's default value is Success: an unknown text must stay
        // null and become UnknownError, not pass for a redeemed code.
        Reply.Status? refused = r.text switch
        {
            "limit_reached" => Reply.Status.Blacklisted,
            "invalid_code" => Reply.Status.InvalidCode,
            "code_already_used" => Reply.Status.CodeUsed,
            "bonus_already_claimed" => Reply.Status.BonusClaimed,
            _ => null,
        };
        return refused is { } s ? new Reply { status = s } : APIEvent.UnknownError;
    }
}
