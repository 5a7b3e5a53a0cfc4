/*
 * Invites a player by the player's id in the path; Decide turns the raw answer into a Reply or an
 * error event.
 */
namespace Veldmoor.Net.Api;

/// <summary>POST friends/invite/{player id}: invites a player to be friends.</summary>
public sealed class InviteFriendRequest : BaseRequest
{
    public InviteFriendRequest(string serviceUrl, int playerID, string? token)
        : base(serviceUrl, ApiPath.With("friends/invite/{0}", playerID), "POST", token) { }

    public sealed class InternalReply
    {
        public string? status;
        public string? text;
        public int id;
    }

    public sealed class Reply : BaseReply
    {
        public enum Status { Success, NotFound, AlreadyFriends }

        /// <summary>
        /// Filled only on Success; the two refusals leave it 0, so check status before using it.
        /// </summary>
        public int id;
        public Status status;
    }

    /// <summary>
    /// Both refusals are recognised by text, ahead of the "Unauthorized" test, so a known text
    /// decides whatever the status, "Success" excepted.
    /// </summary>
    internal static Outcome Decide(InternalReply r) =>
        r.status == "Success" ? new Reply { status = Reply.Status.Success, id = r.id }
        : r.text == "not_found" ? new Reply { status = Reply.Status.NotFound }
        : r.text == "already_friends" ? new Reply { status = Reply.Status.AlreadyFriends }
        : r.status == "Unauthorized" ? APIEvent.Unauthorized
        : APIEvent.UnknownError;
}
