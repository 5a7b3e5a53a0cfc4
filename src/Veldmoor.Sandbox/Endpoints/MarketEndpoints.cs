/*
 * Runs the card market on one MarketBoard, created in Map and shared by the handlers, which touch
 * it only under the state lock. Selling marks the copy OnAuction and puts an offer on the board
 * while the copy stays with its owner. Buying moves coins and card and marks the offer complete;
 * withdrawing removes the offer and frees the copy. Offers by computer sellers have no account
 * behind them, so buying one only affects the buyer.
 */
using System.Globalization;
using Veldmoor.Sandbox.State;

namespace Veldmoor.Sandbox.Endpoints;

/// <summary>The card market: listing, buying, selling and withdrawing single copies.</summary>
public static class MarketEndpoints
{
    /// <summary>
    /// The only listing times accepted, in days; 2, for example, is refused.
    /// </summary>
    private static readonly int[] Durations = [1, 3, 7];

    public static void Map(WebApplication app, SandboxState state)
    {
        var definitions = state.Seed.CardDefinitions.ToDictionary(c => c.Id);
        var board = new MarketBoard(state.Seed.CardDefinitions, state.Time.GetUtcNow());

        app.MapGet("/market", (HttpContext context) => state.WithLock(() =>
        {
            var a = ApiGate.CurrentAccount(context, state);
            var now = state.Time.GetUtcNow();
            // An open offer is shown to everyone until it expires. A completed one is shown only
            // to its seller, whatever its expiry.
            var cards = board.Offers
                .Where(o => o.Complete ? o.SellerId == a.Id : o.ValidUntil > now)
                .Select(o => new
                {
                    id = o.Id,
                    seller_id = o.SellerId,
                    card_id = o.CardId,
                    def_id = o.DefId,
                    race_id = o.RaceId,
                    price = o.Price,
                    valid_until = o.ValidUntil.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture),
                    complete = o.Complete,
                }).ToList();
            return Wire.Json(new { status = "Success", cards, market_fee = MarketBoard.FeePercent });
        }));

        app.MapPost("/market/buy/{auctionId:int}", (HttpContext context, int auctionId) => state.WithLock(() =>
        {
            var buyer = ApiGate.CurrentAccount(context, state);
            if (buyer.Level < buyer.MarketMinLevel)
            {
                return Wire.Unprocessable("invalid_level");
            }
            // Expiry is tested again here, since an offer may have run out after the buyer loaded
            // the list. A player's own offer gets the same answer as a missing one.
            var offer = board.Offers.FirstOrDefault(o => o.Id == auctionId && !o.Complete && o.ValidUntil > state.Time.GetUtcNow());
            if (offer is null || offer.SellerId == buyer.Id)
            {
                return Wire.Status("Not Found", "not_found");
            }
            if (buyer.Coins < offer.Price)
            {
                return Wire.Unprocessable("insufficient_funds");
            }
            // Stays null for a computer seller, which has neither an account nor a copy to give
            // up.
            var seller = MarketBoard.IsComputer(offer.SellerId) ? null : state.Get(offer.SellerId);
            var copy = seller?.Cards.FirstOrDefault(c => c.Id == offer.CardId);
            // A player's offer is good only while the seller still holds the copy. This is the
            // last check, so a refusal leaves coins, cards and offer untouched.
            if (!MarketBoard.IsComputer(offer.SellerId) && copy is null)
            {
                return Wire.Status("Not Found", "not_found");
            }
            if (copy is not null)
            {
                seller!.Cards.Remove(copy);
                // The seller is credited with SellerShare of the price, while the buyer pays the
                // full price below.
                seller.Coins += MarketBoard.SellerShare(offer.Price);
            }
            buyer.Coins -= offer.Price;
            // The card keeps its id and definition under the new owner. The seller's object was
            // removed above, so the id is not held by both.
            buyer.Cards.Add(new OwnedCard(offer.CardId, offer.DefId));
            // The offer stays on the board as complete: it can no longer be bought or withdrawn,
            // and the seller's list still shows it.
            offer.Complete = true;
            return Wire.Success();
        }));

        app.MapPost("/market/sell", async (HttpContext context) =>
        {
            if (await Wire.ReadBodyAsync(context.Request) is not { } body)
            {
                return Wire.BadBody();
            }
            var cardId = body.Int("card_id");
            var price = body.Int("price");
            var days = body.Int("valid_for");
            return state.WithLock(() =>
            {
                var a = ApiGate.CurrentAccount(context, state);
                if (a.Level < a.MarketMinLevel)
                {
                    return Wire.Unprocessable("invalid_level");
                }
                // A missing price fails the pattern like zero or a negative one.
                if (price is not > 0 || days is not { } d || !Durations.Contains(d))
                {
                    return Wire.Unprocessable("invalid_offer");
                }
                var copy = a.Cards.FirstOrDefault(c => c.Id == cardId);
                // Only a free copy can be listed. ValidateDeck refuses copies on auction in turn,
                // so a copy is not put in a deck and on the market at once.
                if (copy is null || copy.OnAuction || copy.DeckRace != -1)
                {
                    return Wire.Unprocessable("card_not_available");
                }
                // Set in the same lock as the new offer, so a second request for this copy finds
                // it taken.
                copy.OnAuction = true;
                var offer = board.Add(a.Id, copy.Id, definitions[copy.DefId], price.Value, state.Time.GetUtcNow().AddDays(d));
                return Wire.Json(new { status = "Success", id = offer.Id });
            });
        });

        app.MapPost("/market/abort_sell/{auctionId:int}", (HttpContext context, int auctionId) => state.WithLock(() =>
        {
            var a = ApiGate.CurrentAccount(context, state);
            // Expiry is not tested, so an unsold offer past its time can still be withdrawn.
            // Another player's offer is answered as not found.
            var offer = board.Offers.FirstOrDefault(o => o.Id == auctionId && o.SellerId == a.Id && !o.Complete);
            if (offer is null)
            {
                return Wire.Status("Not Found", "not_found");
            }
            board.Offers.Remove(offer);
            // Clearing the mark makes the copy free again for decks and new offers.
            if (a.Cards.FirstOrDefault(c => c.Id == offer.CardId) is { } copy)
            {
                copy.OnAuction = false;
            }
            return Wire.Success();
        }));
    }
}
