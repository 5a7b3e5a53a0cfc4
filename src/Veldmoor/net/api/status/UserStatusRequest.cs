/*
 * Fetches the player's counters for the menu. ToReply copies the raw InternalReply into the Reply
 * the game reads and reshapes one value, the friends record. Unlike a Decide method it returns a
 * plain Reply and makes no choice between success and error itself.
 */
namespace Veldmoor.Net.Api;

/// <summary>GET user/status: the player's counters, polled every 5 s in the menu.</summary>
public sealed class UserStatusRequest : BaseRequest
{
    public UserStatusRequest(string serviceUrl, string? token) : base(serviceUrl, "user/status", "GET", token) { }

    public sealed class FriendlyMatch
    {
        public int id;
        public int user_id;
        public string? nick;
    }

    public sealed class FriendsInfo
    {
        public int total_friends;
        public int total_invitations;
        public int invitations;
    }

    public sealed class InternalReply
    {
        public string? status;
        public int coins;
        public int notifications;
        public int boosters;
        public int players_online;
        public int players_registered;
        public bool vip;
        public string? vip_valid_until;
        public bool daily_reward_received;
        public int ad_reward_left_time;
        public List<FriendlyMatch>? challenges;
        /// <summary>
        /// Arrives as a list, though ToReply uses its first record only.
        /// </summary>
        public List<FriendsInfo>? friends;
        public int experience;
        public int level;
    }

    public sealed class Reply : BaseReply
    {
        public string? status;
        public int coins;
        public int notifications;
        public int boosters;
        public int players_online;
        public int players_registered;
        public bool vip;
        public string? vip_valid_until;
        public bool daily_reward_received;
        public int ad_reward_left_time;
        /// <summary>
        /// The same list object the raw reply holds, not a copy; null when the server sent none.
        /// </summary>
        public List<FriendlyMatch>? challenges;
        /// <summary>The first record of the raw list; counters of 0 when the server sent none.</summary>
        public FriendsInfo friends = new();
        public int experience;
        public int level;
    }

    /// <summary>
    /// A counter added to InternalReply reaches the game only if it is also added to Reply and
    /// copied here. The friends pattern covers three gaps: a null list, an empty list and a null
    /// first record each give a new FriendsInfo with zeros. With two records whose total_friends
    /// are 3 and 7, the reply holds 3.
    /// </summary>
    internal static Reply ToReply(InternalReply r) => new()
    {
        coins = r.coins,
        notifications = r.notifications,
        boosters = r.boosters,
        players_online = r.players_online,
        players_registered = r.players_registered,
        vip = r.vip,
        vip_valid_until = r.vip_valid_until,
        daily_reward_received = r.daily_reward_received,
        ad_reward_left_time = r.ad_reward_left_time,
        challenges = r.challenges,
        friends = r.friends is [var first, ..] && first != null ? first : new FriendsInfo(),
        experience = r.experience,
        level = r.level,
    };
}
