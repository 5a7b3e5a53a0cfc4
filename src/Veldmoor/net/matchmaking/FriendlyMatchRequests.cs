using Veldmoor.Net.Api;

namespace Veldmoor.Net.Matchmaking;

/// <summary>
/// POST friendly_match/invite/{user id}: challenges a friend. The server answers once the friend has accepted or
/// rejected, or at once when the challenge cannot be made.
/// </summary>
public sealed class InviteToFriendlyMatchRequest : BaseRequest
{
    public InviteToFriendlyMatchRequest(string serviceUrl, int userID, string? token)
        : base(serviceUrl, ApiPath.With("friendly_match/invite/{0}", userID), "POST", token) { }

    public sealed class InternalReply
    {
        public string? status;
        public string? text;
        public int id;
    }

    public sealed class Reply : BaseReply
    {
        public enum Status { Success, NotFound, Offline, Busy, Aborted }

        public Status status;
        /// <summary>The challenge's id.</summary>
        public int id;
    }

    internal static Outcome Decide(InternalReply r) =>
        r.status == "Success" ? new Reply { status = Reply.Status.Success, id = r.id }
        : r.status == "Aborted" ? new Reply { status = Reply.Status.Aborted }
        : r.status == "Not Found" ? new Reply { status = Reply.Status.NotFound }
        : r.text == "busy" ? new Reply { status = Reply.Status.Busy }
        : r.text == "offline" ? new Reply { status = Reply.Status.Offline }
        : r.status == "Unauthorized" ? APIEvent.Unauthorized
        : APIEvent.UnknownError;
}

/// <summary>POST friendly_match/{challenge id}/accept: takes up a challenge received.</summary>
public sealed class AcceptFriendlyMatchRequest : BaseRequest
{
    public AcceptFriendlyMatchRequest(string serviceUrl, int id, string? token)
        : base(serviceUrl, ApiPath.With("friendly_match/{0}/accept", id), "POST", token) { }

    public sealed class InternalReply
    {
        public string? status;
        public string? text;
    }

    public sealed class Reply : BaseReply
    {
        public enum Status { Success, Aborted }

        public Status status;
    }

    internal static Outcome Decide(InternalReply r) =>
        r.status == "Success" ? new Reply { status = Reply.Status.Success }
        : r.status == "Aborted" ? new Reply { status = Reply.Status.Aborted }
        : r.status == "Unauthorized" ? APIEvent.Unauthorized
        : APIEvent.UnknownError;
}

/// <summary>
/// POST friendly_match/{challenge id}/select: the player has chosen a deck. The race itself travels in the battle
/// greeting; the server answers with the room once both sides have chosen, or with room 0 when the challenge is off.
/// </summary>
public sealed class SelectFriendlyMatchRaceRequest : BaseRequest
{
    public SelectFriendlyMatchRaceRequest(string serviceUrl, int id, string? token)
        : base(serviceUrl, ApiPath.With("friendly_match/{0}/select", id), "POST", token) { }

    public sealed class InternalReply
    {
        public string? status;
        public string? text;
        public int room_id;
        public string? host;
        public int port;
        public string? password;
    }

    public sealed class Reply : BaseReply
    {
        public enum Status { Success, Aborted }

        public Status status;
        public int room_id;
        public string host = string.Empty;
        public int port;
        public string password = string.Empty;
    }

    internal static Outcome Decide(InternalReply r) =>
        r.status == "Unauthorized" ? APIEvent.Unauthorized
        : r.room_id != 0 ? new Reply { status = Reply.Status.Success, room_id = r.room_id, host = r.host ?? string.Empty, port = r.port, password = r.password ?? string.Empty }
        : new Reply { status = Reply.Status.Aborted };
}

/// <summary>POST friendly_match/abort: calls off the challenge in progress; the server knows which one.</summary>
public sealed class FriendlyMatchAbortRequest : BaseRequest
{
    public FriendlyMatchAbortRequest(string serviceUrl, string? token) : base(serviceUrl, "friendly_match/abort", "POST", token) { }

    public sealed class InternalReply
    {
        public string? status;
    }

    internal static Outcome Decide(InternalReply r) => r.status == "Success" ? Outcome.Nothing : APIEvent.Unauthorized;
}
