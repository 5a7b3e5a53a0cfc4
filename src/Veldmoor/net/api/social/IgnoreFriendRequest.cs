/*
 * Blocks the sender of an invitation by the friendship's id in the path; Decide turns the raw
 * answer into a Reply or an error event.
 */
namespace Veldmoor.Net.Api;

/// <summary>POST friends/ignore/{friendship id}: blocks the player behind an invitation.</summary>
public sealed class IgnoreFriendRequest : BaseRequest
{
    public IgnoreFriendRequest(string serviceUrl, int relationshipID, string? token)
        : base(serviceUrl, ApiPath.With("friends/ignore/{0}", relationshipID), "POST", token) { }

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
    /// "not_found" in text wins over "Unauthorized" in status because it is tested first; an
    /// unknown pair such as "Error" and null falls through to UnknownError.
    /// </summary>
    internal static Outcome Decide(InternalReply r) =>
        r.status == "Success" ? new Reply { status = Reply.Status.Success }
        : r.text == "not_found" ? new Reply { status = Reply.Status.NotFound }
        : r.status == "Unauthorized" ? APIEvent.Unauthorized
        : APIEvent.UnknownError;
}
