namespace Veldmoor.Net.Api;

/// <summary>POST market/sell: lists one of the player's copies on the market.</summary>
public sealed class SellCardRequest : BaseRequest
{
    public int card_id;
    public int price;
    public int valid_for;

    public SellCardRequest(string serviceUrl, string? token) : base(serviceUrl, "market/sell", "POST", token) { }

    public sealed class InternalReply
    {
        public int id;
        public string? status;
    }

    public sealed class Reply : BaseReply
    {
        public int auction_id;
    }

    /// <summary>
    /// A listing id makes a listing unless the server calls the reply a failure: the sell panel
    /// takes every reply of this type as listed, and it carries nothing else to tell by.
    /// </summary>
    internal static Outcome Decide(InternalReply r) =>
        r.id != 0 && r.status is null or "Success" ? new Reply { auction_id = r.id }
        : r.status == "Unauthorized" ? APIEvent.Unauthorized
        : APIEvent.UnknownError;
}
