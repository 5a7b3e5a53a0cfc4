namespace Veldmoor.Net.Api;

/// <summary>PUT user/decks/updateBalanced: saves a race's deck; the race goes only in the body.</summary>
public sealed class UpdateDeckRequest : BaseRequest
{
    public int deck_id;
    public List<int> cards = [];

    public UpdateDeckRequest(string serviceUrl, string? token) : base(serviceUrl, "user/decks/updateBalanced", "PUT", token) { }

    public sealed class InternalReply
    {
        public string? status;
        public string? text;
    }

    public sealed class Reply : BaseReply
    {
        public enum Status { Success, Refused }

        public Status status;

        /// <summary>The server's reason word of a refusal; never shown as it is.</summary>
        public string text = string.Empty;
    }

    /// <summary>
    /// A refused deck comes back as a reply, so the editor keeps the player's edits; only "Unauthorized" ends the
    /// session.
    /// </summary>
    internal static Outcome Decide(InternalReply r) => r.status switch
    {
        "Success" => new Reply(),
        "Unauthorized" => APIEvent.Unauthorized,
        _ => new Reply { status = Reply.Status.Refused, text = r.text ?? string.Empty },
    };
}
