/*
 * Sends a nick and a device identifier without a token, and Decide separates the two nick refusals
 * from other failures.
 */
namespace Veldmoor.Net.Api;

/// <summary>POST auth/try: creates a guest account bound to the device.</summary>
public sealed class TryRequest : BaseRequest
{
    public string nick = "";
    public string deviceID = "";

    public TryRequest(string serviceUrl) : base(serviceUrl, "auth/try", "POST", null) { }

    public sealed class InternalReply
    {
        public string? status;
        public string? text;
    }

    public sealed class Reply : BaseReply
    {
        /// <summary>
        /// Success is not the zero value: a Reply built without a status reads as NickUnavailable,
        /// so set it explicitly.
        /// </summary>
        public enum Status { NickUnavailable, NickInvalid, UnknownError, Success }

        public Status status;
    }

    /// <summary>
    /// A refusal needs both words to match. "Conflict" with any text but "login_already_taken" ends
    /// as UnknownError.
    /// </summary>
    internal static Outcome Decide(InternalReply r) =>
        r.status == "Success" ? new Reply { status = Reply.Status.Success }
        : r.status == "Conflict" && r.text == "login_already_taken" ? new Reply { status = Reply.Status.NickUnavailable }
        : r.status == "Unprocessable Entity" && r.text == "invalid_login" ? new Reply { status = Reply.Status.NickInvalid }
        : APIEvent.UnknownError;
}
