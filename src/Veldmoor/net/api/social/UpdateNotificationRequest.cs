/*
 * Marks one inbox entry as handled, by its id in the path; Decide reports failures only.
 */
namespace Veldmoor.Net.Api;

/// <summary>POST user/notifications/update/{entry id}: marks an inbox entry handled; success raises nothing.</summary>
public sealed class UpdateNotificationRequest : BaseRequest
{
    public UpdateNotificationRequest(string serviceUrl, int id, string? token)
        : base(serviceUrl, ApiPath.With("user/notifications/update/{0}", id), "POST", token) { }

    public sealed class InternalReply
    {
        public string? status;
    }

    /// <summary>
    /// There is no Reply type: "Success" gives Outcome.Nothing, so a caller gets no confirmation to
    /// wait for.
    /// </summary>
    internal static Outcome Decide(InternalReply r) => r.status switch
    {
        "Success" => Outcome.Nothing,
        "Unauthorized" => APIEvent.Unauthorized,
        _ => APIEvent.UnknownError,
    };
}
