namespace Veldmoor.Net.Api;

/// <summary>POST auth/loginWithExistingAcc: sign-in with a Tarnwick Games account.</summary>
public sealed class LoginRequest : BaseRequest
{
    public string login = "";
    public string password = "";
    public string ticket = "";
    public string deviceID = "";

    public LoginRequest(string serviceUrl) : base(serviceUrl, "auth/loginWithExistingAcc", "POST", null) { }

    /// <summary>Also the raw reply of the Steam, Xbox Live and Nintendo sign-ins.</summary>
    public sealed class InternalReply
    {
        public string? status;
        public string? token;
        public bool maintenance;
        public string? text;
        public int id;
    }

    public sealed class Reply : BaseReply
    {
        public enum Status { Success, Unauthorized, InvalidVersion }

        public Status status;
        public bool maintenance;
        public int id;
    }

    internal static Outcome Decide(InternalReply r) =>
        r.token != null ? new Reply { status = Reply.Status.Success, id = r.id }
        : r.text == "invalid_version" ? APIEvent.InvalidVersion
        : APIEvent.LoginFailed;

    /// <summary>The platform sign-ins answer every outcome with a typed reply.</summary>
    internal static Outcome DecidePlatform(InternalReply r) => new Reply
    {
        status = r.token != null ? Reply.Status.Success
            : r.text == "invalid_version" ? Reply.Status.InvalidVersion
            : Reply.Status.Unauthorized,
        id = r.token != null ? r.id : 0,
    };
}
