namespace Veldmoor.Net.Api;

/// <summary>GET cross_promotion: the gold cards on offer and whether code entry is offered.</summary>
public sealed class CrossPromotionDefinitionsRequest : BaseRequest
{
    public CrossPromotionDefinitionsRequest(string serviceUrl, string? token) : base(serviceUrl, "cross_promotion", "GET", token) { }

    public sealed class CrossPromotionCard
    {
        public int id;
        public int card_def_id;
        public string? url;
        public bool claimed;
        public bool enabled;
        public bool only_dlc;
        public string? description;

        /// <summary>Coins the card can be bought for; 0 when it is not offered for coins.</summary>
        public int price;
    }

    public sealed class InternalReply
    {
        public string? status;
        public bool use_code_enabled;
        public List<CrossPromotionCard>? cross_promotion_definitions;
    }

    public sealed class Reply : BaseReply
    {
        public bool use_code_enabled;
        public List<CrossPromotionCard>? cross_promotion_definitions;
    }

    internal static Outcome Decide(InternalReply r) =>
        r.status == "Success"
            ? new Reply { use_code_enabled = r.use_code_enabled, cross_promotion_definitions = r.cross_promotion_definitions }
            : APIEvent.Unauthorized;
}
