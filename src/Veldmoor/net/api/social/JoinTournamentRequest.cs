/*
 * Signs the player up with the email, name and surname fields. Decide settles success and
 * authorization by status, then reads text for the reason of a refusal.
 */
namespace Veldmoor.Net.Api;

/// <summary>POST tournament/join: signs the player up for the current tournament.</summary>
public sealed class JoinTournamentRequest : BaseRequest
{
    public string email = "";
    public string name = "";
    public string surname = "";

    public JoinTournamentRequest(string serviceUrl, string? token) : base(serviceUrl, "tournament/join", "POST", token) { }

    public sealed class InternalReply
    {
        public string? status;
        public string? text;
    }

    public sealed class Reply : BaseReply
    {
        public enum Status { Success, AlreadyJoined, EmptyFields, InvalidMail, InvalidLevel }

        public Status status;
    }

    /// <summary>
    /// Status comes first here: an "Unauthorized" answer stays an error event even if its text is
    /// "already_joined".
    /// </summary>
    internal static Outcome Decide(InternalReply r)
    {
        if (r.status == "Success")
            return new Reply { status = Reply.Status.Success };
        if (r.status == "Unauthorized")
            return APIEvent.Unauthorized;
        // Null marks an unknown reason. A plain Status would default to its first value, Success,
        // and report a sign-up that did not happen.
        Reply.Status? refused = r.text switch
        {
            "already_joined" => Reply.Status.AlreadyJoined,
            "invalid_mail" => Reply.Status.InvalidMail,
            "invalid_level" => Reply.Status.InvalidLevel,
            _ => null,
        };
        return refused is { } s ? new Reply { status = s } : APIEvent.UnknownError;
    }
}
