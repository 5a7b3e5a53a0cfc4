/*
 * Carries a registration's body fields and turns the server's raw status and text into an outcome.
 * Known refusals become typed replies, just like success, and only an unrecognised answer becomes
 * the UnknownError event. The base gets a null token, so the request has no token or user ID
 * header.
 */
namespace Veldmoor.Net.Api;

/// <summary>POST auth/register: registers a Tarnwick Games account.</summary>
public sealed class RegisterRequest : BaseRequest
{
    public string login = "";
    public string password = "";
    public string mail = "";
    public string ticket = "";

    public RegisterRequest(string serviceUrl) : base(serviceUrl, "auth/register", "POST", null) { }

    public sealed class InternalReply
    {
        public string? status;
        public string? text;
    }

    public sealed class Reply : BaseReply
    {
        public enum Status { MailUnavailable, NickUnavailable, PasswordInsecure, MailInvalid, NickInvalid, UnknownError, Success }

        public Status status;
    }

    internal static Outcome Decide(InternalReply r)
    {
        // Null marks an unknown pair, such as "Conflict" with another text; the enum's default
        // could not, since 0 is MailUnavailable. "Success" wins whatever the text.
        Reply.Status? status = (r.status, r.text) switch
        {
            ("Success", _) => Reply.Status.Success,
            ("Conflict", "mail_already_taken") => Reply.Status.MailUnavailable,
            ("Conflict", "login_already_taken") => Reply.Status.NickUnavailable,
            ("Unprocessable Entity", "password_insecure") => Reply.Status.PasswordInsecure,
            ("Unprocessable Entity", "invalid_mail") => Reply.Status.MailInvalid,
            ("Unprocessable Entity", "invalid_login") => Reply.Status.NickInvalid,
            _ => null,
        };
        return status is { } s ? new Reply { status = s } : APIEvent.UnknownError;
    }
}
