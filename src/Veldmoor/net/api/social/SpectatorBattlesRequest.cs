/*
 * Fetches the battles open to spectators, each with its two players, and hands the list on
 * unchanged when the status is "Success".
 */
namespace Veldmoor.Net.Api;

/// <summary>GET spectator/: battles that can be watched.</summary>
public sealed class SpectatorBattlesRequest : BaseRequest
{
    public SpectatorBattlesRequest(string serviceUrl, string? token) : base(serviceUrl, "spectator/", "GET", token) { }

    public sealed class Player
    {
        public string? name;
        public int level;
        public int avatar;
        public string? country;
        public bool vip;
    }

    public sealed class Battle
    {
        public int id;
        public string? type;
        /// <summary>
        /// Either player can be null if the answer leaves it out, so check before reading a name or
        /// level.
        /// </summary>
        public Player? first_player;
        public Player? second_player;
    }

    public sealed class InternalReply
    {
        public string? status;
        public List<Battle>? battles;
    }

    public sealed class Reply : BaseReply
    {
        public List<Battle>? battles;
    }

    /// <summary>
    /// Only "Success" gives a Reply, and its battles may still be null; a null status falls to
    /// UnknownError.
    /// </summary>
    internal static Outcome Decide(InternalReply r) => r.status switch
    {
        "Success" => new Reply { battles = r.battles },
        "Unauthorized" => APIEvent.Unauthorized,
        _ => APIEvent.UnknownError,
    };
}
