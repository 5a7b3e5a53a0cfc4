namespace Veldmoor.Net.Api;

/// <summary>PUT user/avatar: changes the player's avatar; the reply says whether the server took it.</summary>
public sealed class UpdateUserAvatarRequest : BaseRequest
{
    public int avatar;

    public UpdateUserAvatarRequest(string serviceUrl, string? token) : base(serviceUrl, "user/avatar", "PUT", token) { }

    public sealed class InternalReply
    {
        public string? status;
        public string? text;
    }

    /// <summary>The avatar asked for and the server's answer; only "Unauthorized" is an error event.</summary>
    public sealed class Reply : BaseReply
    {
        public enum Status { Success, Refused }

        public Status status;
        public int avatar;
    }

    internal static Outcome Decide(InternalReply r, int avatar) => r.status switch
    {
        "Success" => new Reply { status = Reply.Status.Success, avatar = avatar },
        "Unauthorized" => APIEvent.Unauthorized,
        _ => new Reply { status = Reply.Status.Refused, avatar = avatar },
    };
}
