using Veldmoor.Net.Api;

namespace Veldmoor.Net.Matchmaking;

/// <summary>
/// POST matchmaker/quick_battle: asks for a battle room in a mode ("quick_battle", "tutorial" or a campaign mission).
/// The server answers when it has found an opponent or given up, so this is the one request with a time-out.
/// </summary>
public sealed class MatchmakeRequest : BaseRequest
{
    public string mode = string.Empty;
    public string version = string.Empty;

    public MatchmakeRequest(string serviceUrl, string? token, int timeoutSeconds)
        : base(serviceUrl, "matchmaker/quick_battle", "POST", token) =>
        webRequest.Timeout = TimeSpan.FromSeconds(timeoutSeconds);

    public sealed class InternalReply
    {
        public int room_id;
        public string? host;
        public int port;
        public string? status;
        public string? password;
    }

    public sealed class Reply : BaseReply
    {
        public enum Status { OpponentFound, OpponentNotFound, Aborted }

        public string host = string.Empty;
        public int port;
        public int roomId;
        public string password = string.Empty;
        public Status status;
    }

    internal static Outcome Decide(InternalReply r) =>
        r.status == "Aborted" ? Outcome.Nothing
        : r.status == "Unauthorized" ? APIEvent.Unauthorized
        : r.room_id != 0 ? new Reply { status = Reply.Status.OpponentFound, host = r.host ?? string.Empty, port = r.port, roomId = r.room_id, password = r.password ?? string.Empty }
        : new Reply { status = Reply.Status.OpponentNotFound };
}

/// <summary>POST matchmaker/abort: calls off the player's search.</summary>
public sealed class MatchmakeAbortRequest : BaseRequest
{
    public MatchmakeAbortRequest(string serviceUrl, string? token) : base(serviceUrl, "matchmaker/abort", "POST", token) { }

    public sealed class InternalReply
    {
        public string? status;
    }

    internal static Outcome Decide(InternalReply r) => r.status == "Success" ? Outcome.Nothing : APIEvent.Unauthorized;
}
