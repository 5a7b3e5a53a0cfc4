namespace Veldmoor.Net.Api;

/// <summary>GET market: the listings on the player market and its fee.</summary>
public sealed class MarketRequest : BaseRequest
{
    public MarketRequest(string serviceUrl, string? token) : base(serviceUrl, "market", "GET", token) { }

    public sealed class MarketCard
    {
        public int id;
        public int seller_id;
        public int card_id;
        public int def_id;
        public int race_id;
        public int price;
        public string? valid_until;
        public bool complete;
    }

    public sealed class InternalReply
    {
        public List<MarketCard>? cards;
        public int market_fee;
        public string? status;
    }

    /// <summary>Handed on for any status but "Unauthorized"; without listings the list is empty, never missing.</summary>
    public sealed class Reply : BaseReply
    {
        public List<MarketCard> marketCards = [];
        public int marketFee;
    }

    internal static Outcome Decide(InternalReply r) =>
        r.status != "Unauthorized"
            ? new Reply { marketCards = r.cards ?? [], marketFee = r.market_fee }
            : APIEvent.Unauthorized;
}
