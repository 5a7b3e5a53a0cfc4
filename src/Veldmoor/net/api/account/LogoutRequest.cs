namespace Veldmoor.Net.Api;

/// <summary>POST user/logout_device_id: unbinds the device from the account.</summary>
public sealed class LogoutRequest : BaseRequest
{
    public int id;

    public LogoutRequest(string serviceUrl, string? token) : base(serviceUrl, "user/logout_device_id", "POST", token) { }

    public sealed class InternalReply
    {
        public string? status;
    }

    public sealed class Reply : BaseReply
    {
        public enum Status { Success, Failed, Unauthorized, InvalidVersion }

        public Status status;
        public bool maintenance;
        public int id;
    }

    /// <summary>Never an error event: no reply or an unexpected one is <see cref="Reply.Status.Failed"/>.</summary>
    internal static Outcome Decide(InternalReply? r) =>
        new Reply { status = r?.status == "Success" ? Reply.Status.Success : Reply.Status.Failed };
}
