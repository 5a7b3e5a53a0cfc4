/*
 * Searches for players by the query field and returns them as the same Friend rows the friends
 * list uses.
 */
namespace Veldmoor.Net.Api;

/// <summary>POST friends/find: the add-friend window's search.</summary>
public sealed class FindFriendRequest : BaseRequest
{
    public string query = "";

    public FindFriendRequest(string serviceUrl, string? token) : base(serviceUrl, "friends/find", "POST", token) { }

    public sealed class InternalReply
    {
        public List<FriendsRequest.Friend>? players;
        public string? status;
    }

    public sealed class Reply : BaseReply
    {
        public List<FriendsRequest.Friend>? players;
    }

    /// <summary>
    /// A null players list is passed on under "Success"; any other status, null included, becomes
    /// Unauthorized.
    /// </summary>
    internal static Outcome Decide(InternalReply r) =>
        r.status == "Success" ? new Reply { players = r.players } : APIEvent.Unauthorized;
}
