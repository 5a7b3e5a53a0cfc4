/*
 * Fetches the profile with the player's token, and Decide passes the parsed answer on whole
 * instead of copying it field by field. A field added to InternalReply therefore reaches the
 * callers through Reply.data with no further change.
 */
using System.Text.Json.Serialization;

namespace Veldmoor.Net.Api;

/// <summary>GET user/profile: the signed-in player's profile.</summary>
public sealed class UserProfileRequest : BaseRequest
{
    public UserProfileRequest(string serviceUrl, string? token) : base(serviceUrl, "user/profile", "GET", token) { }

    public sealed class Tournament
    {
        public string? name;
        public string? description;
        public int required_level;
        public bool joined;
        public List<int>? prize_pool;
        public string? facebook_page;
    }

    /// <summary>
    /// The profile as the server sends it. <c>level</c>, <c>experience</c>, <c>coins</c> and
    /// <c>avatar</c> come as numbers or numeric texts and are read as whole numbers.
    /// </summary>
    public sealed class InternalReply
    {
        public string? login;
        public string? nick;
        public string? mail;
        /// <summary>
        /// The converter is set field by field, so another number that may arrive as text needs the
        /// attribute as well.
        /// </summary>
        [JsonConverter(typeof(NumberOrNumericText))] public int level;
        [JsonConverter(typeof(NumberOrNumericText))] public int experience;
        [JsonConverter(typeof(NumberOrNumericText))] public int coins;
        [JsonConverter(typeof(NumberOrNumericText))] public int avatar;
        public string? status;
        public int players_registered;
        public int players_online;
        public bool bot;
        public bool facebook_liked;
        public string? currency;
        public List<Tournament>? tournaments;
        public bool open_tasks;
        public string? country;
        public int market_min_level;
    }

    public sealed class Reply : BaseReply
    {
        /// <summary>
        /// Holds the same object that was parsed, not a copy; the initial value keeps it non-null
        /// in a Reply built without data.
        /// </summary>
        public InternalReply data = new();
    }

    /// <summary>
    /// "Unauthorized" is tested first and wins even if a nick is present. After that the nick is
    /// the sign of a usable profile, so an answer with a nick and a null status still gives a
    /// Reply.
    /// </summary>
    internal static Outcome Decide(InternalReply r) =>
        r.status == "Unauthorized" ? APIEvent.Unauthorized
        : r.nick != null ? new Reply { data = r }
        : APIEvent.UnknownError;
}
