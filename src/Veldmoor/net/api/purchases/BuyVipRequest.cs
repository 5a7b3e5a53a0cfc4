/*
 * Puts the duration in the path, so 3 posts to vip/buy/3, and Decide passes on the new end time.
 */
namespace Veldmoor.Net.Api;

/// <summary>POST vip/buy/{months}: buys VIP time with coins.</summary>
public sealed class BuyVipRequest : BaseRequest
{
    public BuyVipRequest(string serviceUrl, int duration, string? token)
        : base(serviceUrl, ApiPath.With("vip/buy/{0}", duration), "POST", token) { }

    public sealed class InternalReply
    {
        public string? status;
        public string? valid_until;
    }

    public sealed class Reply : BaseReply
    {
        public string? valid_until;
    }

    /// <summary>
    /// valid_until stays the server's text, unparsed, and may be null even after "Success".
    /// </summary>
    internal static Outcome Decide(InternalReply r) => r.status switch
    {
        "Success" => new Reply { valid_until = r.valid_until },
        "Unauthorized" => APIEvent.Unauthorized,
        _ => APIEvent.UnknownError,
    };
}
