/*
 * Fetches the player's relations and hands them on unchanged when the status is "Success". The
 * nested Friend row is also the element type of the search and nearby-players replies, so changing
 * a field there affects three requests.
 */
namespace Veldmoor.Net.Api;

/// <summary>GET friends: the player's relations.</summary>
public sealed class FriendsRequest : BaseRequest
{
    public FriendsRequest(string serviceUrl, string? token) : base(serviceUrl, "friends", "GET", token) { }

    /// <summary>One player row of the friends list, the nearby players and the search results.</summary>
    public sealed class Friend
    {
        public int id;
        public int user_id;
        public int friend_user_id;
        public string? nick;
        public int level;
        public int experience;
        public int avatar;
        public string? country;
        public string? relation_status;
        public string? status;
        public string? type;
        public string? steam_id;
        public bool vip;
    }

    public sealed class InternalReply
    {
        public string? status;
        public List<Friend>? friends;
    }

    public sealed class Reply : BaseReply
    {
        /// <summary>
        /// Null when a successful answer brought no list, so test it before iterating.
        /// </summary>
        public List<Friend>? friends;
    }

    /// <summary>
    /// Any status but "Success", null included, becomes Unauthorized.
    /// </summary>
    internal static Outcome Decide(InternalReply r) =>
        r.status == "Success" ? new Reply { friends = r.friends } : APIEvent.Unauthorized;
}
