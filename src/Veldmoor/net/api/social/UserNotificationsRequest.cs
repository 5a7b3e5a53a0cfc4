namespace Veldmoor.Net.Api;

/// <summary>GET user/notifications: the inbox.</summary>
public sealed class UserNotificationsRequest : BaseRequest
{
    public UserNotificationsRequest(string serviceUrl, string? token) : base(serviceUrl, "user/notifications", "GET", token) { }

    public sealed class Notification
    {
        public int id;
        public string? short_topic;
        public string? content;
        public string? date;
    }

    public sealed class InternalReply
    {
        public List<Notification>? notifications;
        public string? status;
    }

    /// <summary>Handed on for any status but "Unauthorized"; without entries the list is empty, never missing.</summary>
    public sealed class Reply : BaseReply
    {
        public List<Notification> notifications = [];
    }

    internal static Outcome Decide(InternalReply r) =>
        r.status != "Unauthorized" ? new Reply { notifications = r.notifications ?? [] } : APIEvent.Unauthorized;
}
