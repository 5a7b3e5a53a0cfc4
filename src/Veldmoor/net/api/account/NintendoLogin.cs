namespace Veldmoor.Net.Api;

/// <summary>POST auth/nintendo_login: the console sign-in; its reply is read as <see cref="LoginRequest.InternalReply"/>.</summary>
public sealed class NintendoLogin : BaseRequest
{
    public string ticket = "";
    public string nick = "";

    public NintendoLogin(string serviceUrl) : base(serviceUrl, "auth/nintendo_login", "POST", null) { }

    public sealed class InternalReply
    {
        public string? status;
        public string? token;
        public string? text;
        public int id;
    }
}
