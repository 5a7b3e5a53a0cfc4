namespace Veldmoor.Net.Api;

/// <summary>POST auth/xbox_login: the console sign-in; its reply is read as <see cref="LoginRequest.InternalReply"/>.</summary>
public sealed class XboxLogin : BaseRequest
{
    public string nick = "";
    public string password = "";
    public string xbox_live_id = "";

    public XboxLogin(string serviceUrl) : base(serviceUrl, "auth/xbox_login", "POST", null) { }

    public sealed class InternalReply
    {
        public string? status;
        public string? token;
        public string? text;
        public int id;
    }
}
