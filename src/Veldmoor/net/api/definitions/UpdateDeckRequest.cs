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
    }

    public sealed class Reply : BaseReply
    {
    }

    internal static Outcome Decide(InternalReply r) => r.status switch
    {
        "Success" => new Reply(),
        "Unauthorized" => APIEvent.Unauthorized,
        _ => APIEvent.UnknownError,
    };
}
