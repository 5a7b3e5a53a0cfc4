/*
 * Fetches the player's cards, and Decide judges the answer by the presence of the list, there
 * being no status field.
 */
namespace Veldmoor.Net.Api;

/// <summary>GET user/cards: the player's owned copies.</summary>
public sealed class UserCardsRequest : BaseRequest
{
    public UserCardsRequest(string serviceUrl, string? token) : base(serviceUrl, "user/cards", "GET", token) { }

    public sealed class Card
    {
        public int id;
        public int def_id;
        public int deck_race;
        public bool on_auction;
    }

    public sealed class InternalReply
    {
        public List<Card>? user_cards;
    }

    public sealed class Reply : BaseReply
    {
        public List<Card> userCards = [];
    }

    /// <summary>
    /// An empty list is a valid answer from a player without cards; only a missing one is taken as
    /// Unauthorized.
    /// </summary>
    internal static Outcome Decide(InternalReply r) =>
        r.user_cards != null ? new Reply { userCards = r.user_cards } : APIEvent.Unauthorized;
}
