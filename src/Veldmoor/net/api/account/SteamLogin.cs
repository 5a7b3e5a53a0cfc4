namespace Veldmoor.Net.Api;

/// <summary>POST auth/steam_login: the desktop store's sign-in; its reply is read as <see cref="LoginRequest.InternalReply"/>.</summary>
public sealed class SteamLogin : BaseRequest
{
    public string nick = "";
    public string ticket = "";

    public SteamLogin(string serviceUrl) : base(serviceUrl, "auth/steam_login", "POST", null) { }

    public sealed class InternalReply
    {
        public string? status;
        public string? token;
        public string? text;
        public int id;
    }
}
