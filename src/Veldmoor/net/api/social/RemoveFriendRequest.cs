/*
 * Ends a friendship by its id in the path; Decide turns the raw answer into a Reply or an error
 * event.
 */
namespace Veldmoor.Net.Api;

/// <summary>POST friends/remove/{friendship id}: ends a friendship.</summary>
public sealed class RemoveFriendRequest : BaseRequest
{
    public RemoveFriendRequest(string serviceUrl, int relationshipID, string? token)
        : base(serviceUrl, ApiPath.With("friends/remove/{0}", relationshipID), "POST", token) { }

    public sealed class InternalReply
    {
        public string? status;
        public string? text;
    }

    public sealed class Reply : BaseReply
    {
        public enum Status { Success, NotFound, PlatformFriend }

        public Status status;
    }

    /// <summary>
    /// Status decides success, then text picks the refusal. "platform_friend" gets its own value so
    /// a caller can tell it from a missing friendship; both are replies, not error events.
    /// </summary>
    internal static Outcome Decide(InternalReply r) =>
        r.status == "Success" ? new Reply { status = Reply.Status.Success }
        : r.text == "not_found" ? new Reply { status = Reply.Status.NotFound }
        : r.text == "platform_friend" ? new Reply { status = Reply.Status.PlatformFriend }
        : r.status == "Unauthorized" ? APIEvent.Unauthorized
        : APIEvent.UnknownError;
}
