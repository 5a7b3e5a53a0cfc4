/*
 * Sends the device identifier with no session token, and Decide reads the answer as a signed-in
 * reply or as one of two error events.
 */
namespace Veldmoor.Net.Api;

/// <summary>POST auth/tryLoginDeviceID: sign-in by the device's identifier.</summary>
public sealed class TryLoginRequest : BaseRequest
{
    public string deviceID = "";

    public TryLoginRequest(string serviceUrl) : base(serviceUrl, "auth/tryLoginDeviceID", "POST", null) { }

    public sealed class InternalReply
    {
        public string? status;
        public string? token;
        public bool maintenance;
        public string? text;
        public int id;
    }

    public sealed class Reply : BaseReply
    {
        public enum Status { Success, Unauthorized, InvalidVersion }

        public Status status;
        public bool maintenance;
        public int id;
    }

    /// <summary>
    /// A token in the answer means success and is tested first, so it wins over any text. Without
    /// one, "invalid_version" has its own event and the rest, null text included, is a failed
    /// login.
    /// </summary>
    internal static Outcome Decide(InternalReply r) =>
        r.token != null ? new Reply { status = Reply.Status.Success, id = r.id }
        : r.text == "invalid_version" ? APIEvent.InvalidVersion
        : APIEvent.TryLoginFailed;
}
