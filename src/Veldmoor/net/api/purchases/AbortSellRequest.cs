/*
 * Names the listing in the path, so the request declares no body fields; Decide then reads the
 * status word alone.
 */
namespace Veldmoor.Net.Api;

/// <summary>POST market/abort_sell/{listing id}: withdraws the player's own listing.</summary>
public sealed class AbortSellRequest : BaseRequest
{
    public AbortSellRequest(string serviceUrl, int auctionID, string? token)
        : base(serviceUrl, ApiPath.With("market/abort_sell/{0}", auctionID), "POST", token) { }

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
    /// "Not Found" is a reply, not an error event, so a caller can treat a listing that is gone as
    /// an ordinary result.
    /// </summary>
    internal static Outcome Decide(InternalReply r) => r.status switch
    {
        "Success" => new Reply { status = Reply.Status.Success },
        "Not Found" => new Reply { status = Reply.Status.NotFound },
        "Unauthorized" => APIEvent.Unauthorized,
        _ => APIEvent.UnknownError,
    };
}
