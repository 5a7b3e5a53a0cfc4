/*
 * Sends a pack id and a count, and Decide tells a purchase, a lack of coins and an error event
 * apart.
 */
namespace Veldmoor.Net.Api;

/// <summary>POST booster/buy: buys packs with coins.</summary>
public sealed class BuyBoosterRequest : BaseRequest
{
    public int id;
    public int count;

    public BuyBoosterRequest(string serviceUrl, string? token) : base(serviceUrl, "booster/buy", "POST", token) { }

    public sealed class InternalReply
    {
        public List<int>? boosters;
        public string? status;
        public string? text;
    }

    public sealed class Reply : BaseReply
    {
        public enum Status { Success, InsufficientFunds }

        public List<int>? boosters;
        public string? text;
        public Status status;
    }

    /// <summary>
    /// The text is tested before "Unauthorized", so "insufficient_funds" gives a Reply under any
    /// status but "Success". The boosters list is passed on as received and may be null.
    /// </summary>
    internal static Outcome Decide(InternalReply r) =>
        r.status == "Success" ? new Reply { status = Reply.Status.Success, boosters = r.boosters }
        : r.text == "insufficient_funds" ? new Reply { status = Reply.Status.InsufficientFunds }
        : r.status == "Unauthorized" ? APIEvent.Unauthorized
        : APIEvent.UnknownError;
}
