/*
 * Names the listing, not the card, in the path, and Decide reads the status word alone.
 */
namespace Veldmoor.Net.Api;

/// <summary>POST market/buy/{listing id}: buys a listed card.</summary>
public sealed class BuyCardRequest : BaseRequest
{
    public BuyCardRequest(string serviceUrl, int auctionID, string? token)
        : base(serviceUrl, ApiPath.With("market/buy/{0}", auctionID), "POST", token) { }

    public sealed class InternalReply
    {
        public string? status;
    }

    public sealed class Reply : BaseReply
    {
        public enum Status { Success, NotFound }

        public Status status;
    }

    /// <summary>
    /// "Not Found" comes back as a reply, so a listing that has gone is kept apart from an ended
    /// session and from UnknownError.
    /// </summary>
    internal static Outcome Decide(InternalReply r) => r.status switch
    {
        "Success" => new Reply { status = Reply.Status.Success },
        "Not Found" => new Reply { status = Reply.Status.NotFound },
        "Unauthorized" => APIEvent.Unauthorized,
        _ => APIEvent.UnknownError,
    };
}
