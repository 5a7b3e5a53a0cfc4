/*
 * Sends a support ticket made of the topic, content and email fields, and turns the answer into a
 * Reply or an error event.
 */
namespace Veldmoor.Net.Api;

/// <summary>POST support/send: a support ticket.</summary>
public sealed class SendTicketRequest : BaseRequest
{
    public string topic = "";
    public string content = "";
    public string email = "";

    public SendTicketRequest(string serviceUrl, string? token) : base(serviceUrl, "support/send", "POST", token) { }

    public sealed class InternalReply
    {
        public string? status;
        public string? text;
    }

    public sealed class Reply : BaseReply
    {
        public enum Status { Success, TicketsCountExceed, InvalidMail }

        public Status status;
    }

    /// <summary>
    /// "invalid_mail" is tested before "Unauthorized" and wins if both arrive. A text not listed
    /// here, with any other status, ends as UnknownError.
    /// </summary>
    internal static Outcome Decide(InternalReply r) =>
        r.status == "Success" ? new Reply { status = Reply.Status.Success }
        : r.text == "invalid_mail" ? new Reply { status = Reply.Status.InvalidMail }
        : r.status == "Unauthorized" ? APIEvent.Unauthorized
        : APIEvent.UnknownError;
}
