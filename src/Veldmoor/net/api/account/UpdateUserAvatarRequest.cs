namespace Veldmoor.Net.Api;

/// <summary>PUT user/avatar: changes the player's avatar; success raises nothing.</summary>
public sealed class UpdateUserAvatarRequest : BaseRequest
{
    public int avatar;

    public UpdateUserAvatarRequest(string serviceUrl, string? token) : base(serviceUrl, "user/avatar", "PUT", token) { }

    public sealed class InternalReply
    {
        public string? status;
    }

    public sealed class Reply : BaseReply
    {
    }

    internal static Outcome Decide(InternalReply r) =>
        r.status == "Success" ? Outcome.Nothing : APIEvent.Unauthorized;
}
