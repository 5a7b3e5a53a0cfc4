/*
 * Sends the account fields under the player's token and sorts the answer in Decide. Refusals that
 * concern one input come back as a Reply status, while a lost session or an unlisted answer
 * becomes an error event.
 */
namespace Veldmoor.Net.Api;

/// <summary>PUT user/profile2/: creates or changes the Tarnwick Games account of the signed-in player.</summary>
public sealed class UpdateProfileRequest : BaseRequest
{
    public string login = "";
    public string password = "";
    public string mail = "";
    public string newPassword = "";

    public UpdateProfileRequest(string serviceUrl, string? token) : base(serviceUrl, "user/profile2/", "PUT", token) { }

    public sealed class InternalReply
    {
        public string? status;
        public string? text;
        public string? mail;
        public string? login;
    }

    public sealed class Reply : BaseReply
    {
        public enum Status { LoginInvalid, LoginUnavailable, MailUnavailable, PasswordInsecure, MailInvalid, InvalidPassword, Success }

        public Status status;
        public string? mail;
        public string? login;
    }

    /// <summary>
    /// The order of the tests matters, since status and text are read together and the first match
    /// wins.
    /// </summary>
    internal static Outcome Decide(InternalReply r)
    {
        if (r.status == "Success")
            return new Reply { status = Reply.Status.Success, mail = r.mail, login = r.login };
        // Stays ahead of the "Unauthorized" test: an answer with that status and this text means a
        // wrong password, not an ended session.
        if (r.text == "invalid_password")
            return new Reply { status = Reply.Status.InvalidPassword };
        if (r.status == "Unauthorized")
            return APIEvent.Unauthorized;
        // Null marks an unlisted pair, such as "Conflict" with "invalid_mail". A plain default
        // would be LoginInvalid, the enum's zero value, and pass for a real refusal.
        Reply.Status? status = (r.status, r.text) switch
        {
            ("Conflict", "mail_already_taken") => Reply.Status.MailUnavailable,
            ("Conflict", "login_already_taken") => Reply.Status.LoginUnavailable,
            ("Unprocessable Entity", "password_insecure") => Reply.Status.PasswordInsecure,
            ("Unprocessable Entity", "invalid_mail") => Reply.Status.MailInvalid,
            ("Unprocessable Entity", "invalid_login") => Reply.Status.LoginInvalid,
            _ => null,
        };
        return status is { } s ? new Reply { status = s } : APIEvent.UnknownError;
    }
}
