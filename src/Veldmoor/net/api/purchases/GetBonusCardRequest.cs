namespace Veldmoor.Net.Api;

/// <summary>POST user/claim_fb_bonus_card: the fan-page reward card.</summary>
public sealed class GetBonusCardRequest : BaseRequest
{
    public GetBonusCardRequest(string serviceUrl, string? token) : base(serviceUrl, "user/claim_fb_bonus_card", "POST", token) { }

    public sealed class InternalReply
    {
        public int def_id;
        public int id;
        public string? status;
    }

    /// <summary>
    /// Raised for every status but "Unauthorized". <see cref="status"/> carries the server's word,
    /// so a refusal is not taken for a card: only "Success" with a <see cref="def_id"/> gave one.
    /// </summary>
    public sealed class Reply : BaseReply
    {
        public int def_id;
        public int id;
        public string? status;

        public bool HasCard => status == "Success" && def_id != 0;
    }

    internal static Outcome Decide(InternalReply r) =>
        r.status != "Unauthorized"
            ? new Reply { def_id = r.def_id, id = r.id, status = r.status }
            : APIEvent.Unauthorized;
}
