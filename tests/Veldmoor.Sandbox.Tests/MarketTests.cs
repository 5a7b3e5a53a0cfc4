/*
 * Follows cards and coins through the market: selling, buying, withdrawing, the level gate and the
 * seller's share. Two callers on one Sandbox play seller and buyer, and the helpers Coins, Cards
 * and Offers ask the server afresh at each call, so a test compares replies from before and after
 * a trade. An account has to sign in first and reach level five before it can trade, which
 * RaiseLevel does directly in the state. The control endpoint offers the same switch by nick.
 */
using System.Text.Json;
using System.Net.Http.Json;
using Veldmoor.Sandbox;
using Veldmoor.Sandbox.Endpoints;
using Veldmoor.Sandbox.State;
using Xunit;

namespace Veldmoor.Sandbox.Tests;

public class MarketTests : SandboxTest
{
    /// <summary>
    /// Get may return null for an unknown id, so the account must have signed in before this runs.
    /// The lock is needed because the server works on the same state.
    /// </summary>
    void RaiseLevel(int accountId, int level) => Sandbox.State.WithLock(() => Sandbox.State.Get(accountId)!.Level = level);

    async Task<int> Coins(ApiCaller caller) =>
        (await caller.GetAsync("user/status")).Json.GetProperty("coins").GetInt32();

    /// <summary>
    /// A DeckRace of -1 marks a copy that is in no deck, and the tests pick such a copy to sell. Id
    /// names the single copy, DefId the card it is a copy of.
    /// </summary>
    static async Task<List<(int Id, int DefId, int DeckRace, bool OnAuction)>> Cards(ApiCaller caller) =>
        (await caller.GetAsync("user/cards")).Json.GetProperty("user_cards").EnumerateArray()
            .Select(c => (c.GetProperty("id").GetInt32(), c.GetProperty("def_id").GetInt32(), c.GetProperty("deck_race").GetInt32(),
                c.GetProperty("on_auction").GetBoolean()))
            .ToList();

    static async Task<List<JsonElement>> Offers(ApiCaller caller) =>
        (await caller.GetAsync("market")).Json.GetProperty("cards").EnumerateArray().ToList();

    [Fact(Timeout = 30_000)]
    public async Task A_card_sold_by_one_account_and_bought_by_another_moves_with_the_coins()
    {
        await Api.SignInAsGuestAsync("Seller", "device-m1");
        using var buyer = new ApiCaller(Sandbox);
        await buyer.SignInAsGuestAsync("Buyer", "device-m2");
        RaiseLevel(Api.UserId, 5);
        RaiseLevel(buyer.UserId, 5);
        // Coins are read before the trade and later checks use differences, so the tests do not
        // depend on the amount a new account starts with.
        var sellerCoins = await Coins(Api);
        var buyerCoins = await Coins(buyer);
        var free = (await Cards(Api)).First(c => c.DeckRace == -1);

        var sold = await Api.PostAsync("market/sell", JsonSerializer.Serialize(new { card_id = free.Id, price = 50, valid_for = 3 }));
        var auctionId = sold.Json.GetProperty("id").GetInt32();
        Assert.True((await Cards(Api)).Single(c => c.Id == free.Id).OnAuction);
        // A copy on sale can neither be offered twice nor put in a deck.
        Assert.Equal("card_not_available",
            (await Api.PostAsync("market/sell", JsonSerializer.Serialize(new { card_id = free.Id, price = 9, valid_for = 1 }))).Text);
        // Integer division takes the hundreds of the definition id as the deck, so a def_id of 203
        // would go to deck 2.
        Assert.Equal("card_not_available",
            (await Api.PutAsync("user/decks/updateBalanced", JsonSerializer.Serialize(new { deck_id = free.DefId / 100, cards = new[] { free.Id } }))).Text);

        var offer = (await Offers(buyer)).Single(o => o.GetProperty("id").GetInt32() == auctionId);
        Assert.Equal(Api.UserId, offer.GetProperty("seller_id").GetInt32());
        Assert.Equal("Success", (await buyer.PostAsync("market/buy/" + auctionId, "{}")).Status);
        // The offer is gone after the first purchase, and the coin check below shows that the
        // second attempt cost nothing.
        Assert.Equal("Not Found", (await buyer.PostAsync("market/buy/" + auctionId, "{}")).Status);

        Assert.Equal(buyerCoins - 50, await Coins(buyer));
        // The buyer pays the full 50 but the seller receives 45, the share that SellerShare gives
        // for that price.
        Assert.Equal(sellerCoins + 45, await Coins(Api));
        // The very same copy changes hands and keeps its id. It arrives outside any deck and no
        // longer on auction, so the buyer could use or sell it.
        Assert.Contains(await Cards(buyer), c => c.Id == free.Id && c.DefId == free.DefId && c.DeckRace == -1 && !c.OnAuction);
        Assert.DoesNotContain(await Cards(Api), c => c.Id == free.Id);
        // The seller still sees the offer, now sold; nobody else does.
        Assert.True((await Offers(Api)).Single(o => o.GetProperty("id").GetInt32() == auctionId).GetProperty("complete").GetBoolean());
        Assert.DoesNotContain(await Offers(buyer), o => o.GetProperty("id").GetInt32() == auctionId);
    }

    /// <summary>
    /// Withdrawing returns the same copy to its owner. Unlike a sold offer, which stays in the
    /// seller's list as complete, a withdrawn one disappears from it.
    /// </summary>
    [Fact(Timeout = 30_000)]
    public async Task Withdrawing_frees_the_copy_and_a_second_withdrawal_is_not_found()
    {
        await Api.SignInAsGuestAsync("Seller", "device-m3");
        RaiseLevel(Api.UserId, 5);
        var free = (await Cards(Api)).First(c => c.DeckRace == -1);
        var id = (await Api.PostAsync("market/sell", JsonSerializer.Serialize(new { card_id = free.Id, price = 5, valid_for = 7 }))).Json.GetProperty("id").GetInt32();

        Assert.Equal("Success", (await Api.PostAsync("market/abort_sell/" + id, "{}")).Status);
        Assert.Equal("Not Found", (await Api.PostAsync("market/abort_sell/" + id, "{}")).Status);
        Assert.False((await Cards(Api)).Single(c => c.Id == free.Id).OnAuction);
        Assert.DoesNotContain(await Offers(Api), o => o.GetProperty("id").GetInt32() == id);
    }

    [Fact(Timeout = 30_000)]
    public async Task Computer_sellers_offer_cards_and_the_level_gate_holds_below_level_five()
    {
        await Api.SignInAsGuestAsync("Novice", "device-m4");
        var offers = await Offers(Api);
        Assert.NotEmpty(offers);
        // No player has offered anything in this sandbox yet, so each offer must come from one of
        // the computer sellers.
        Assert.All(offers, o => Assert.Contains(o.GetProperty("seller_id").GetInt32(), MarketBoard.ComputerSellers));
        // The cheapest offer is the one a new account is most likely to afford. MinBy throws on an
        // empty list of structs, so the NotEmpty check has to come first.
        var cheapest = offers.MinBy(o => o.GetProperty("price").GetInt32());
        var id = cheapest.GetProperty("id").GetInt32();
        var free = (await Cards(Api)).First(c => c.DeckRace == -1);

        // The same offer is bought successfully once the level is raised, so the level alone stood
        // in the way here.
        Assert.Equal("invalid_level", (await Api.PostAsync("market/buy/" + id, "{}")).Text);
        Assert.Equal("invalid_level",
            (await Api.PostAsync("market/sell", JsonSerializer.Serialize(new { card_id = free.Id, price = 5, valid_for = 7 }))).Text);

        RaiseLevel(Api.UserId, 5);
        var coins = await Coins(Api);
        Assert.Equal("Success", (await Api.PostAsync("market/buy/" + id, "{}")).Status);
        Assert.Equal(coins - cheapest.GetProperty("price").GetInt32(), await Coins(Api));
        // The card_id of a computer seller's offer becomes the id of the buyer's copy, just as in
        // a trade between players.
        Assert.Contains(await Cards(Api), c => c.Id == cheapest.GetProperty("card_id").GetInt32());
    }

    /// <summary>
    /// Uses the control endpoint where the other tests call RaiseLevel. The nick is matched without
    /// regard to case: "novice" finds Novice.
    /// </summary>
    [Fact(Timeout = 30_000)]
    public async Task The_level_switch_opens_the_market_to_an_account_by_nick()
    {
        await Api.SignInAsGuestAsync("Novice", "device-m5");
        var offer = (await Offers(Api)).First();
        Assert.Equal("invalid_level", (await Api.PostAsync("market/buy/" + offer.GetProperty("id").GetInt32(), "{}")).Text);

        // Goes through the plain HttpClient because this test looks at the HTTP status code; the
        // response must then be disposed here.
        using var set = await Api.Http.PostAsJsonAsync("_sandbox/level", new { nick = "novice", level = 5 });
        Assert.Equal(System.Net.HttpStatusCode.OK, set.StatusCode);
        Assert.Equal(5, (await Api.GetAsync("user/status")).Json.GetProperty("level").GetInt32());
        Assert.Equal("Success", (await Api.PostAsync("market/buy/" + offer.GetProperty("id").GetInt32(), "{}")).Status);

        using var unknown = await Api.Http.PostAsJsonAsync("_sandbox/level", new { nick = "nobody", level = 5 });
        Assert.Equal(System.Net.HttpStatusCode.NotFound, unknown.StatusCode);
        // Levels 0 and MaxLevel + 1 are refused with 400 for an account that exists, while an
        // unknown nick with a valid level gives 404.
        foreach (var level in new[] { 0, ControlEndpoints.MaxLevel + 1 })
        {
            using var refused = await Api.Http.PostAsJsonAsync("_sandbox/level", new { nick = "novice", level });
            Assert.Equal(System.Net.HttpStatusCode.BadRequest, refused.StatusCode);
        }
    }

    /// <summary>
    /// The share is nine tenths of the price, rounded down: 50 gives 45, 101 gives 90 from 90.9,
    /// and 3 gives 2 from 2.7. A card sold for 1 brings the seller nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(50, 45)]
    [InlineData(101, 90)]
    public void The_seller_keeps_what_the_sell_panel_promised(int price, int kept) =>
        Assert.Equal(kept, MarketBoard.SellerShare(price));
}
