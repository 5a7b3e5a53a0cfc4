/*
 * Sends query with no session token, and Decide turns the server's status word into a typed reply
 * or an error event.
 */
namespace Veldmoor.Net.Api;

/// <summary>POST auth/send_recovery_token: asks for a password-recovery message.</summary>
public sealed class SendRecoveryTokenRequest : BaseRequest
{
    public string query = "";

    public SendRecoveryTokenRequest(string serviceUrl) : base(serviceUrl, "auth/send_recovery_token", "POST", null) { }

    public sealed class InternalReply
    {
        public string? status;
    }

    public sealed class Reply : BaseReply
    {
        public enum Status { Success, NotFound, UnknownError }

        public Status status;
    }

    /// <summary>
    /// The match is exact and case-sensitive: "Not Found", with its space, becomes a reply, while
    /// null or an unlisted word becomes an error event.
    /// </summary>
    internal static Outcome Decide(InternalReply r) => r.status switch
    {
        "Success" => new Reply { status = Reply.Status.Success },
        "Not Found" => new Reply { status = Reply.Status.NotFound },
        _ => APIEvent.UnknownError,
    };
}
