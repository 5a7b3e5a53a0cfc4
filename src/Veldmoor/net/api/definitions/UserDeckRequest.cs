/*
 * Fetches one strength entry per deck, keyed by deck_race, and Decide lets the list through only
 * when the status is "Success".
 */
namespace Veldmoor.Net.Api;

/// <summary>GET user/decks: strength of each race's deck.</summary>
public sealed class UserDeckRequest : BaseRequest
{
    public UserDeckRequest(string serviceUrl, string? token) : base(serviceUrl, "user/decks", "GET", token) { }

    public sealed class UserDeck
    {
        public int deck_race;
        public int strength;
        public int max_strength;
    }

    public sealed class InternalReply
    {
        public List<UserDeck>? user_decks;
        public string? status;
    }

    public sealed class Reply : BaseReply
    {
        public List<UserDeck>? user_decks;
    }

    /// <summary>
    /// The list is not replaced when missing, so user_decks can be null in a successful Reply.
    /// </summary>
    internal static Outcome Decide(InternalReply r) => r.status switch
    {
        "Success" => new Reply { user_decks = r.user_decks },
        "Unauthorized" => APIEvent.Unauthorized,
        _ => APIEvent.UnknownError,
    };
}
