/*
 * Fetches players to suggest for an invitation, as the same Friend rows the friends list uses.
 */
namespace Veldmoor.Net.Api;

/// <summary>GET friends/nearby: players the add-friend window offers to invite.</summary>
public sealed class NearbyPlayersRequest : BaseRequest
{
    public NearbyPlayersRequest(string serviceUrl, string? token) : base(serviceUrl, "friends/nearby", "GET", token) { }

    public sealed class InternalReply
    {
        public string? status;
        public List<FriendsRequest.Friend>? nearby_players;
    }

    public sealed class Reply : BaseReply
    {
        public List<FriendsRequest.Friend>? nearby_players;
    }

    /// <summary>
    /// The list is handed on as received, null included, under "Success"; any other status becomes
    /// Unauthorized.
    /// </summary>
    internal static Outcome Decide(InternalReply r) =>
        r.status == "Success" ? new Reply { nearby_players = r.nearby_players } : APIEvent.Unauthorized;
}
