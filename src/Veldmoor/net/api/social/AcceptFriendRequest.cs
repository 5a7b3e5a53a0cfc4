/*
 * Accepts an invitation by the friendship's id in the path; Decide maps the raw status and text to
 * a Reply or an error event.
 */
namespace Veldmoor.Net.Api;

/// <summary>POST friends/accept/{friendship id}: accepts an invitation received.</summary>
public sealed class AcceptFriendRequest : BaseRequest
{
    public AcceptFriendRequest(string serviceUrl, int relationshipID, string? token)
        : base(serviceUrl, ApiPath.With("friends/accept/{0}", relationshipID), "POST", token) { }

    public sealed class InternalReply
    {
        public string? status;
        public string? text;
    }

    public sealed class Reply : BaseReply
    {
        public enum Status { Success, NotFound }

        public Status status;
    }

    /// <summary>
    /// The order matters: text is tested before "Unauthorized", so a reply with status
    /// "Unauthorized" and text "not_found" ends as NotFound, not as an error event.
    /// </summary>
    internal static Outcome Decide(InternalReply r) =>
        r.status == "Success" ? new Reply { status = Reply.Status.Success }
        : r.text == "not_found" ? new Reply { status = Reply.Status.NotFound }
        : r.status == "Unauthorized" ? APIEvent.Unauthorized
        : APIEvent.UnknownError;
}
