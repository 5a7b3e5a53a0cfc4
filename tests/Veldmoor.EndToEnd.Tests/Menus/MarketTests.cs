/*
 * Plays buying, listing and withdrawing on the market against the sandbox, with ApiCaller acting
 * as a second account that talks to the server directly, without an interface. A test signs in at
 * a chosen level and opens the market, and for selling the sell panel on top of it. Purchases and
 * withdrawals go through a question, answered by Confirm, and results arrive as a dialog, which
 * CloseDialog waits for. The client's side is read from PlayerData and the market objects, the
 * server's from Sandbox.State under its lock, and the two are compared once the reply has been
 * handled.
 */
using System.Text.Json;
using Veldmoor.Economy;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Menus;
using Veldmoor.Sandbox.State;
using Xunit;

namespace Veldmoor.EndToEnd.Tests.Menus;

/// <summary>The market against the sandbox: another account sells, the client buys.</summary>
public sealed class MarketTests : MenuSandboxTest
{
    /// <summary>
    /// Runs the blocking body on a pool thread, so the test hands back its Task at once and the
    /// Timeout can act on it.
    /// </summary>
    static Task Client_(Action body) => Task.Run(body);

    /// <summary>
    /// The level is written twice, once in the server's account and once in the client's own copy,
    /// because changing the sandbox state does not by itself update what the client already holds.
    /// </summary>
    MenuClient SignedInGuest(int level)
    {
        var client = Start();
        client.UntilStarted();
        var guest = client.Window<TryWindow>();
        client.TypeInto(guest.nickInputField, "Rowan");
        client.Click(guest.StartButton);
        client.UntilMainMenu();
        Sandbox.State.WithLock(() => Sandbox.State.FindByDevice(Device)!.Level = level);
        PlayerData.playerData.level = level;
        return client;
    }

    /// <summary>
    /// Expects an account of at least level 5, since below that the button brings a notice and the
    /// wait would run out. It returns once the list is no longer in transit, so the tiles can be
    /// read.
    /// </summary>
    static MarketWindow OpenMarket(MenuClient client)
    {
        client.Click(client.Window<MainMenuWindow>().marketButton);
        var window = client.Window<MarketWindow>();
        client.Until(() => client.Top == window && !window.market.isTransactionProcess, "the market list");
        return window;
    }

    /// <summary>
    /// Takes no lock itself, so call it inside Sandbox.State.WithLock, as the tests here do.
    /// </summary>
    Account Me() => Sandbox.State.FindByDevice(Device)!;

    /// <summary>
    /// Answers a question with its accept button. The label is checked first, so that a dialog of
    /// another kind fails here instead of being clicked away unnoticed.
    /// </summary>
    static void Confirm(MenuClient client)
    {
        client.Until(() => client.Dialog != null, "the confirmation");
        Assert.Equal("Yes", MenuUi.LabelOf(client.Dialog!.acceptButton)!.Text);
        client.Click(client.Dialog.acceptButton);
    }

    [Fact(Timeout = 90_000)]
    public Task A_card_another_account_sells_is_bought_and_both_sides_are_right_afterwards() => Client_(() =>
    {
        var client = SignedInGuest(5);
        using var seller = new ApiCaller(Sandbox);
        seller.SignInAsGuestAsync("Seller", "device-seller").GetAwaiter().GetResult();
        Sandbox.State.WithLock(() => Sandbox.State.Get(seller.UserId)!.Level = 5);
        var (copy, defId, sellerCoins) = Sandbox.State.WithLock(() =>
        {
            // Picks a copy that is in no deck and whose definition belongs to race 0. The division
            // drops the remainder, so 42 / 100 is 0 while 600 / 100 is 6. The tile is later
            // expected to be active as soon as the market opens, so the card must be of the race
            // shown first.
            var c = Sandbox.State.Get(seller.UserId)!.Cards.First(x => x.DeckRace == -1 && x.DefId / 100 == 0);
            return (c.Id, c.DefId, Sandbox.State.Get(seller.UserId)!.Coins);
        });
        var listed = seller.PostAsync("market/sell", JsonSerializer.Serialize(new { card_id = copy, price = 40, valid_for = 1 })).GetAwaiter().GetResult();
        var auctionId = listed.Json.GetProperty("id").GetInt32();
        // Noted before the purchase as the base for both sums below, the client's and the
        // server's.
        var coins = PlayerData.playerData.coins;

        var window = OpenMarket(client);
        var tile = window.market.marketCardsObjects.Single(t => t.auctionID == auctionId);
        Assert.True(tile.GameObject.ActiveInHierarchy);
        client.Click(tile.buyButton!);
        Confirm(client);
        // The question was a dialog too, so waiting for any dialog could match too early; the text
        // is compared instead. While no dialog is open the expression is null, which counts as not
        // yet.
        client.Until(() => window.market.pendingPurchase == null && client.Dialog?.dialogueText.Text.StartsWith("Successfully bought", StringComparison.Ordinal) == true, "the purchase");

        Assert.Equal(coins - 40, PlayerData.playerData.coins);
        // The copy keeps its id when it changes hands, so the same id must now be in the buyer's
        // cards, free and no longer on auction, and gone from the seller's.
        Assert.Contains(PlayerData.playerCards, c => c.uniqueID == copy && c.cardID == defId && c.deckRace == -1 && !c.onAuction);
        // A surplus tile may keep the offer's data, hidden, until a longer list fills it again.
        Assert.DoesNotContain(window.market.marketCardsObjects, t => t.holdsOffer && t.auctionID == auctionId);
        Sandbox.State.WithLock(() =>
        {
            Assert.Equal(coins - 40, Me().Coins);
            Assert.Contains(Me().Cards, c => c.Id == copy && c.DefId == defId);
            Assert.DoesNotContain(Sandbox.State.Get(seller.UserId)!.Cards, c => c.Id == copy);
            // The buyer pays the full 40, while the seller is credited with what SellerShare
            // returns for 40.
            Assert.Equal(sellerCoins + MarketBoard.SellerShare(40), Sandbox.State.Get(seller.UserId)!.Coins);
        });
        client.Click(client.Dialog!.denyButton);

        // A list the server read before the purchase, arriving after its reply, still holds the offer as open.
        var stale = new Veldmoor.Net.Api.MarketRequest.Reply { marketFee = 10 };
        stale.marketCards.Add(new() { id = auctionId, seller_id = seller.UserId, card_id = copy, def_id = defId, race_id = defId / 100, price = 40, valid_until = "2030-01-01T00:00:00Z" });
        // Handing the reply straight to the handler produces the late arrival every time, without
        // depending on network timing. The bought offer must not come back as a tile.
        window.market.OnMarketCards(stale);
        Assert.DoesNotContain(window.market.marketCardsObjects, t => t.holdsOffer && t.auctionID == auctionId);

        // The window closes by its back control.
        client.Click(window.GameObject.FindChild("BackButton")!.GetComponent<Button>()!);
        client.Until(() => client.Top is MainMenuWindow, "the main menu");
        Assert.True(PlayerData.isLogged);
    });

    [Fact(Timeout = 90_000)]
    public Task Two_purchases_in_flight_each_land_on_their_own_offer() => Client_(() =>
    {
        var client = SignedInGuest(5);
        var window = OpenMarket(client);
        var market = window.market;
        var first = market.marketCardsObjects.First(t => t.GameObject.ActiveSelf);
        // The second offer must be for a different card, so that replies matched to the wrong
        // offer would show up as a wrong pair of copy and definition.
        var second = market.marketCardsObjects.First(t => t.GameObject.ActiveSelf && t.cardData.cardID != first.cardData.cardID);
        // Ids and prices are copied before buying, because a tile may be refilled with another
        // offer once the list changes.
        var expected = new[] { (first.cardData.uniqueID, first.cardData.cardID), (second.cardData.uniqueID, second.cardData.cardID) };
        var price = first.cardCost + second.cardCost;
        var coins = PlayerData.playerData.coins;

        // The second purchase is started without waiting for the first to finish, which is the
        // situation under test.
        market.TryToBuyCard(first.auctionID);
        Confirm(client);
        market.TryToBuyCard(second.auctionID);
        Confirm(client);
        // Shows that at least one purchase was still waiting for its reply after both had been
        // confirmed.
        Assert.NotNull(market.pendingPurchase);
        // An empty pendingPurchase is not enough: the queue must be empty too, or the sums below
        // could be checked while the second purchase was still to come.
        client.Until(() => market.pendingPurchase == null && market.queuedPurchases.Count == 0 && !market.isTransactionProcess, "both purchases");

        Assert.Equal(coins - price, PlayerData.playerData.coins);
        foreach (var (unique, definition) in expected)
            Assert.Single(PlayerData.playerCards, c => c.uniqueID == unique && c.cardID == definition);
        Sandbox.State.WithLock(() =>
        {
            Assert.Equal(coins - price, Me().Coins);
            foreach (var (unique, definition) in expected)
                Assert.Single(Me().Cards, c => c.Id == unique && c.DefId == definition);
        });
    });

    /// <summary>
    /// Level 4 is the highest level that is still refused, so this checks the edge of the rule; the
    /// other tests use 5, the lowest that is let in.
    /// </summary>
    [Fact(Timeout = 60_000)]
    public Task Below_level_five_the_market_does_not_open() => Client_(() =>
    {
        var client = SignedInGuest(4);
        client.Click(client.Window<MainMenuWindow>().marketButton);
        client.Until(() => client.Dialog != null, "the notice");
        Assert.Equal("You need to be at least level 5 to use market.", client.Dialog!.dialogueText.Text);
        Assert.IsType<MainMenuWindow>(client.Top);
    });

    /// <summary>
    /// Needs the market window already open, since the button is looked up inside it. Waiting for
    /// the transaction flag to clear means the slots can be searched on return.
    /// </summary>
    AuctionWindow OpenSellPanel(MenuClient client, MarketWindow market)
    {
        client.Click(market.GameObject.FindChild("SellCardsButton")!.GetComponent<Button>()!);
        var panel = client.Window<AuctionWindow>();
        client.Until(() => client.Top == panel && !panel.auction.auctionTransactionInProcess, "the sell panel");
        return panel;
    }

    /// <summary>
    /// Waits for a particular message by its beginning, so an earlier dialog or a different result
    /// does not pass for it. The same text names the wait. The deny button closes the message
    /// without agreeing to anything.
    /// </summary>
    void CloseDialog(MenuClient client, string startsWith)
    {
        client.Until(() => client.Dialog?.dialogueText.Text.StartsWith(startsWith, StringComparison.Ordinal) == true, startsWith);
        client.Click(client.Dialog!.denyButton);
    }

    [Fact(Timeout = 90_000)]
    public Task A_card_listed_in_the_sell_panel_is_bought_by_another_account() => Client_(() =>
    {
        var client = SignedInGuest(5);
        var panel = OpenSellPanel(client, OpenMarket(client));
        var auction = panel.auction;
        // A slot must also be active in the hierarchy, because it is clicked next and a hidden one
        // cannot be.
        var slot = auction.auctionCards.First(s => s.cardState == AuctionCard.state.available && s.GameObject.ActiveInHierarchy);
        var copy = slot.cardData.uniqueID;
        client.Click(slot.sellButton!);
        var setting = auction.auctionSetting!;
        Assert.Equal("50", setting.costInputField!.Text);
        // A price of 0 must be refused by a message, and the panel must stay usable afterwards, as
        // the second attempt with 30 goes through the same setting.
        client.TypeInto(setting.costInputField, "0");
        client.Click(setting.confirmButton!);
        CloseDialog(client, "Entered price of card is incorrect!");
        setting.costInputField.Text = "30";
        client.Click(setting.confirmButton!);
        CloseDialog(client, "Successfully listed card");

        var owned = PlayerData.playerCards.Single(c => c.uniqueID == copy);
        Assert.True(owned.onAuction);
        // A listed copy stays in playerCards, marked as on auction, but GetCollectionCards leaves
        // it out.
        Assert.DoesNotContain(PlayerData.GetCollectionCards(), c => c.uniqueID == copy);
        Assert.DoesNotContain(auction.auctionCards, s => s.cardState == AuctionCard.state.available && s.cardData.uniqueID == copy);
        var onSale = auction.auctionCards.Single(s => s.cardState == AuctionCard.state.on_sale);
        Assert.Equal(copy, onSale.cardData.uniqueID);
        Assert.Contains(MarketController.instance!.marketCards, o => o.card_id == copy && o.id == onSale.auctionID);
        // Read after the listing, so the difference checked below comes from the sale alone.
        var coins = Sandbox.State.WithLock(() => Me().Coins);
        Sandbox.State.WithLock(() => Assert.True(Me().Cards.Single(c => c.Id == copy).OnAuction));

        using var buyer = new ApiCaller(Sandbox);
        buyer.SignInAsGuestAsync("Buyer", "device-buyer").GetAwaiter().GetResult();
        Sandbox.State.WithLock(() => Sandbox.State.Get(buyer.UserId)!.Level = 5);
        var buyerCoins = Sandbox.State.WithLock(() => Sandbox.State.Get(buyer.UserId)!.Coins);
        Assert.Equal("Success", buyer.PostAsync("market/buy/" + onSale.auctionID, "{}").GetAwaiter().GetResult().Status);
        Sandbox.State.WithLock(() =>
        {
            // The amount that AuctionSetting.Receive works out for a price of 30 must be what the
            // server really pays the seller, so the two calculations have to match.
            Assert.Equal(coins + AuctionSetting.Receive(30, MarketBoard.FeePercent), Me().Coins);
            Assert.DoesNotContain(Me().Cards, c => c.Id == copy);
            Assert.Equal(buyerCoins - 30, Sandbox.State.Get(buyer.UserId)!.Coins);
            Assert.Contains(Sandbox.State.Get(buyer.UserId)!.Cards, c => c.Id == copy);
        });

        // Back on the market the sold offer is gone; Escape closes both windows.
        client.Ui.PressKey(Veldmoor.Engine.Input.Key.Escape);
        client.Until(() => client.Top is MarketWindow && !((MarketWindow)client.Top).market.isTransactionProcess, "the market again");
        // An entry for the copy may remain in the list as long as it is marked complete; an open
        // one may not.
        Assert.DoesNotContain(MarketController.instance!.marketCards, o => o.card_id == copy && !o.complete);
        client.Ui.PressKey(Veldmoor.Engine.Input.Key.Escape);
        client.Until(() => client.Top is MainMenuWindow, "the main menu");
    });

    [Fact(Timeout = 90_000)]
    public Task A_withdrawn_offer_frees_the_copy_again() => Client_(() =>
    {
        var client = SignedInGuest(5);
        var panel = OpenSellPanel(client, OpenMarket(client));
        var auction = panel.auction;
        var slot = auction.auctionCards.First(s => s.cardState == AuctionCard.state.available && s.GameObject.ActiveInHierarchy);
        var copy = slot.cardData.uniqueID;
        client.Click(slot.sellButton!);
        // Nothing is awaited after this click, so the call that follows can run while the reply is
        // still outstanding.
        client.Click(auction.auctionSetting!.confirmButton!);
        // A second confirmation before the reply must not offer the same copy again.
        auction.MoveCardToSell();
        CloseDialog(client, "Successfully listed card");
        Assert.Null(auction.pending);
        Assert.True(PlayerData.isLogged);

        // Single also proves that the repeated confirmation did not create a second offer.
        var onSale = auction.auctionCards.Single(s => s.cardState == AuctionCard.state.on_sale);
        client.Click(onSale.removeButton!);
        Confirm(client);
        CloseDialog(client, "Successfully removed card");

        Assert.False(PlayerData.playerCards.Single(c => c.uniqueID == copy).onAuction);
        // Matches on the definition, so a slot showing another copy of the same card is accepted
        // too. The copy itself is checked in PlayerData above and on the server below.
        Assert.Contains(auction.auctionCards, s => s.cardState == AuctionCard.state.available && s.cardData.cardID == slot.cardData.cardID);
        Assert.DoesNotContain(auction.auctionCards, s => s.cardState == AuctionCard.state.on_sale);
        Assert.DoesNotContain(MarketController.instance!.marketCards, o => o.card_id == copy);
        Sandbox.State.WithLock(() => Assert.False(Me().Cards.Single(c => c.Id == copy).OnAuction));
    });

    [Fact(Timeout = 90_000)]
    public Task An_offer_sold_meanwhile_leaves_coins_and_cards_as_they_were() => Client_(() =>
    {
        var client = SignedInGuest(5);
        var market = OpenMarket(client).market;
        var tile = market.marketCardsObjects.First(t => t.GameObject.ActiveSelf);
        // Both ids are taken before the rival buys, since the tile may hold something else by the
        // time they are compared.
        var (auctionId, copy) = (tile.auctionID, tile.cardData.uniqueID);
        using var rival = new ApiCaller(Sandbox);
        rival.SignInAsGuestAsync("Rival", "device-rival").GetAwaiter().GetResult();
        Sandbox.State.WithLock(() => Sandbox.State.Get(rival.UserId)!.Level = 5);
        Assert.Equal("Success", rival.PostAsync("market/buy/" + auctionId, "{}").GetAwaiter().GetResult().Status);
        var coins = PlayerData.playerData.coins;

        // The rival bought through the server, so the client still shows the offer and lets the
        // player try. The refusal has to come from the server's reply, and the coins must stay as
        // they were on both sides.
        client.Click(tile.buyButton!);
        Confirm(client);
        CloseDialog(client, "This card was already sold!");

        Assert.Equal(coins, PlayerData.playerData.coins);
        Assert.DoesNotContain(PlayerData.playerCards, c => c.uniqueID == copy);
        Assert.DoesNotContain(market.marketCardsObjects, t => t.holdsOffer && t.auctionID == auctionId);
        Sandbox.State.WithLock(() => Assert.Equal(coins, Me().Coins));
        Assert.True(PlayerData.isLogged);
    });

    [Fact(Timeout = 90_000)]
    public Task Search_is_literal_and_the_price_sort_puts_own_offers_last() => Client_(() =>
    {
        var client = SignedInGuest(5);
        var window = OpenMarket(client);
        var market = window.market;
        // Sorts by sibling index because that is the order on screen, which the order of
        // marketCardsObjects need not follow.
        List<MarketCard> Shown() => market.marketCardsObjects.Where(t => t.GameObject.ActiveSelf).OrderBy(t => t.GameObject.SiblingIndex).ToList();
        var all = Shown();
        Assert.NotEmpty(all);
        var name = all[0].cardData.cardName;

        // Upper case tests that the search ignores case: for a card named "Dragon" the field gets
        // "DR". The name needs at least two letters.
        client.TypeInto(market.searchInputfield!, name[..2].ToUpperInvariant());
        Assert.All(Shown(), t => Assert.Contains(name[..2], t.cardData.cardName, StringComparison.OrdinalIgnoreCase));
        Assert.Contains(Shown(), t => t.cardData.cardName == name);
        // Read as a pattern, "D.*" would match every name containing a D; taken literally it
        // matches none, so an empty list proves that the text is not interpreted.
        client.TypeInto(market.searchInputfield!, name[..1] + ".*");
        Assert.Empty(Shown());
        market.searchInputfield!.Text = "";
        Assert.Equal(all.Count, Shown().Count);

        // An own offer of this race joins the list, then the price sort: others by price, highest first, own last.
        var free = PlayerData.playerCards.First(c => c.deckRace == -1 && (int)c.cardType == market.activeRaceID);
        // The offer is given to the client directly and never reaches the server. Its price of
        // 100_000 would lead a list sorted from the highest down if it tops the others, so finding
        // it last shows that own offers are placed apart from the price order.
        market.OnIssuedAction(new Veldmoor.Net.Api.MarketRequest.MarketCard
        {
            id = 999, seller_id = PlayerData.playerID, card_id = free.uniqueID, def_id = free.cardID, price = 100_000,
            valid_until = "2030-01-01T00:00:00Z",
        });
        client.Click(market.sortToggles[4]);
        var sorted = Shown();
        Assert.True(sorted[^1].IsOwn);
        // The own offer is left out of the comparison, because its price would break the
        // descending order at the end of the list.
        Assert.Equal(sorted.SkipLast(1).Select(t => t.cardCost).OrderDescending(), sorted.SkipLast(1).Select(t => t.cardCost));
        Assert.False(sorted[^1].buyButton!.GameObject.ActiveSelf);
    });

    [Fact(Timeout = 90_000)]
    public Task Withdrawing_an_offer_sold_meanwhile_shows_it_sold() => Client_(() =>
    {
        var client = SignedInGuest(5);
        var auction = OpenSellPanel(client, OpenMarket(client)).auction;
        var slot = auction.auctionCards.First(s => s.cardState == AuctionCard.state.available && s.GameObject.ActiveInHierarchy);
        var copy = slot.cardData.uniqueID;
        client.Click(slot.sellButton!);
        client.Click(auction.auctionSetting!.confirmButton!);
        CloseDialog(client, "Successfully listed card");
        // The slot is kept because the same object is expected to change from on sale to sold
        // further down.
        var onSale = auction.auctionCards.Single(s => s.cardState == AuctionCard.state.on_sale);

        using var buyer = new ApiCaller(Sandbox);
        buyer.SignInAsGuestAsync("Buyer", "device-buyer-2").GetAwaiter().GetResult();
        Sandbox.State.WithLock(() => Sandbox.State.Get(buyer.UserId)!.Level = 5);
        Assert.Equal("Success", buyer.PostAsync("market/buy/" + onSale.auctionID, "{}").GetAwaiter().GetResult().Status);

        // The client has not been told of the sale and still offers the removal. The server's
        // answer that the card was not found is what turns the slot to sold, with its text changed
        // and its remove button hidden.
        client.Click(onSale.removeButton!);
        Confirm(client);
        CloseDialog(client, "This card was not found!");
        Assert.Equal(AuctionCard.state.sold, onSale.cardState);
        Assert.Equal("Sold", onSale.cardCostText!.Text);
        Assert.False(onSale.removeButton!.GameObject.ActiveSelf);
        Assert.DoesNotContain(MarketController.instance!.marketCards, o => o.card_id == copy);
        // Closing the message must not bring up another one, and the refusal must not sign the
        // player out.
        Assert.Null(client.Dialog);
        Assert.True(PlayerData.isLogged);
    });
}
