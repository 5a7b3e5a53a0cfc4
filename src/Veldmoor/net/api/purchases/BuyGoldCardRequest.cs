namespace Veldmoor.Net.Api;

/// <summary>POST market/buy_gold_card/{definition id}: buys a gold card with coins.</summary>
public sealed class BuyGoldCardRequest : BaseRequest
{
    public BuyGoldCardRequest(string serviceUrl, int id, string? token)
        : base(serviceUrl, ApiPath.With("market/buy_gold_card/{0}", id), "POST", token) { }

    public sealed class InternalReply
    {
        public string? status;
        public int def_id;
        public int card_id;
        public string? text;
    }

    public sealed class Reply : BaseReply
    {
        public enum Status { Success, Failed }

        public Status status;
        public int def_id;

        /// <summary>The server's id of the new copy; 0 from a server that does not send it.</summary>
        public int card_id;
        public string? text;
    }

    internal static Outcome Decide(InternalReply r) =>
        r.status == "Unauthorized" ? APIEvent.Unauthorized
        : r.status == "Success" ? new Reply { status = Reply.Status.Success, def_id = r.def_id, card_id = r.card_id }
        : r.text == "insufficient_funds" ? new Reply { status = Reply.Status.Failed, text = r.text }
        : APIEvent.UnknownError;
}
