/*
 * Drives the market window and the sell panel inside a running menu scene, using clicks, typed
 * text and keys, and reads the results from tiles, dialogs, log entries and PlayerData. No server
 * answers: a test passes each reply to WindowController.OnApiReply and steps the host until the
 * controller has finished building. Open and List do this for the market, and OpenSellPanel goes
 * on from there to the sell panel. Because a build spreads over frames, a test can also place a
 * reply in the middle of one. The player, the cards and the settings are static state, set up in
 * the constructor.
 */
using System.Globalization;
using Veldmoor.Economy;
using Veldmoor.Engine;
using Veldmoor.Engine.Input;
using Veldmoor.Engine.Logging;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Menus;
using Veldmoor.Net.Api;
using Veldmoor.Tests.Foundation;
using Veldmoor.Tests.Menus;
using Xunit;

namespace Veldmoor.Tests.Economy;

/// <summary>The market and the sell panel in the menu scene, with the list replies handed in by the test.</summary>
[Collection(FoundationStatics.Name)]
public sealed class MarketWindowTests : IDisposable
{
    /// <summary>
    /// The player's id; offers made with this seller count as the player's own, while the default
    /// seller 1 is somebody else.
    /// </summary>
    const int Me = 7;

    /// <summary>
    /// Field initialisers run in the order they are written, so this must stay above the menu host
    /// to hold the settings from before the host was made.
    /// </summary>
    readonly ClientSettings savedSettings = ClientSettings.current;
    readonly MenuHost menu = new(signedIn: true, services: s => s.AddComponent<GameAnalyticsController>());

    public MarketWindowTests()
    {
        PlayerData.playerID = Me;
        // The 500 coins are the starting sum that the popup text and the purchase test count on.
        PlayerData.playerData = new UserData { nick = "Rowan", coins = 500, level = 5 };
        // Elves 0 warrior, 1 archer with an effect, 2 either, 3 of no type; an orc.
        CardDatabase.OnCardDefinitions(CatalogueFixture.Reply(
        [
            CatalogueFixture.Definition(0, 0, speed: 3), CatalogueFixture.Definition(1, 0, speed: 5, type: "archer", bullet: "arrow", skills: 1),
            CatalogueFixture.Definition(2, 0, speed: 1, type: "warriorOrArcher"), CatalogueFixture.Definition(3, 0, speed: 4, type: "none"),
            CatalogueFixture.Definition(100, 1, speed: 2),
        ], CatalogueFixture.Race(0, "Elves"), CatalogueFixture.Race(1, "Orcs")));
        // Leaves the main menu as the one window beneath the market, which is where Escape must
        // lead once the market closes.
        menu.Windows.CloseAllOpenedWindows();
        menu.Windows.ActivateWindow(menu.Window<MainMenuWindow>());
        menu.Host.Step();
    }

    public void Dispose()
    {
        menu.Dispose();
        // The settings are put back after the menu is gone, so that nothing the menu does while
        // closing can overwrite them.
        ClientSettings.current = savedSettings;
        PlayerData.playerID = -1;
    }

    MarketWindow Window => menu.Window<MarketWindow>();
    MarketController Market => Window.market;
    AuctionController Auction => menu.Window<AuctionWindow>().auction;

    /// <summary>
    /// Derives the linked fields from the two ids: card 100 gets race 100 / 100 = 1 and cards 0 to
    /// 3 get race 0, while offer 1 sells the copy 1001. The day of the end is 1 + id % 9, which
    /// stays a single digit from 1 to 9 and keeps the date text well formed.
    /// </summary>
    static MarketRequest.MarketCard Offer(int id, int def, int price = 30, int seller = 1, bool complete = false) => new()
    {
        id = id, def_id = def, race_id = def / 100, card_id = 1000 + id, price = price, seller_id = seller, complete = complete,
        valid_until = "2030-01-0" + (1 + id % 9).ToString(CultureInfo.InvariantCulture) + "T10:00:00Z",
    };

    /// <summary>
    /// The window must be active before the reply comes, so the top window is checked before the
    /// list is handed in.
    /// </summary>
    void Open(params MarketRequest.MarketCard[] offers)
    {
        menu.Windows.ActivateWindow(Window);
        Assert.Same(Window, menu.Top);
        List(offers);
    }

    /// <summary>
    /// Replaces the whole market list and returns only when its tiles are built. Tests that look at
    /// a half-finished build call OnApiReply themselves.
    /// </summary>
    void List(params MarketRequest.MarketCard[] offers)
    {
        WindowController.OnApiReply(new MarketRequest.Reply { marketFee = 10, marketCards = offers.ToList() });
        menu.Host.StepUntil(() => !Market.isTransactionProcess, what: "the tiles are built");
    }

    /// <summary>
    /// Tiles are reused and surplus ones hidden, so only active ones count. Sibling order stands
    /// for the order on screen, as the list of tiles need not match it.
    /// </summary>
    List<MarketCard> Shown() =>
        Market.marketCardsObjects.Where(t => t.GameObject.ActiveInHierarchy).OrderBy(t => t.GameObject.SiblingIndex).ToList();

    /// <summary>
    /// Fails unless exactly one visible tile shows the card, so it does not suit lists with several
    /// own offers of one card.
    /// </summary>
    MarketCard TileOf(int def) => Shown().Single(t => t.cardData.cardID == def);

    bool Logged(string text) => menu.Host.LogCapture.Entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal));

    void Key(Key key) => menu.Ui.PressKey(key);

    /// <summary>
    /// A card of either type stays in each row, and one of no type needs both toggles on: with
    /// archers off, 0 and 2 remain, but not 3.
    /// </summary>
    [Theory]
    [InlineData(true, true, new[] { 0, 1, 2, 3 })]
    [InlineData(true, false, new[] { 0, 2 })]
    [InlineData(false, true, new[] { 1, 2 })]
    [InlineData(false, false, new[] { 2 })]
    public void The_fighting_type_toggles_filter_the_tiles(bool warriors, bool archers, int[] shown)
    {
        // The orc's offer is in the reply but in none of the expected lists, because the elves are
        // the race on show.
        Open(Offer(1, 0), Offer(2, 1), Offer(3, 2), Offer(4, 3), Offer(5, 100));
        var toggles = Market.cathegoryToggles;
        if (!warriors)
            menu.Click(toggles[0]);
        if (!archers)
            menu.Click(toggles[1]);
        Assert.Equal(shown, Shown().Select(t => t.cardData.cardID).Order());

        // A search narrows what the filter shows; an empty search brings back the filter's tiles, not all.
        menu.TypeInto(Market.searchInputfield!, "card 2");
        // The lower-case text finds "Card 2", and that card passes each of the four filters, so
        // one expectation serves all rows.
        Assert.Equal([2], Shown().Select(t => t.cardData.cardID));
        Market.searchInputfield!.Text = "";
        Assert.Equal(shown, Shown().Select(t => t.cardData.cardID).Order());
    }

    [Fact]
    public void A_long_list_is_built_a_batch_a_frame_and_a_shorter_one_leaves_the_surplus_hidden()
    {
        menu.Windows.ActivateWindow(Window);
        // Own offers: each has a tile, none hides another of its card.
        var offers = Enumerable.Range(1, 40).Select(i => Offer(i, i % 4, seller: Me)).Append(Offer(99, 55)).ToArray();
        // Offer 99 names card 55, which is not among the five definitions. The warning is
        // announced before the reply that causes it.
        menu.Host.ExpectLog(LogLevel.Warning, "Offer 99 is of an unknown card");
        WindowController.OnApiReply(new MarketRequest.Reply { marketFee = 10, marketCards = offers.ToList() });
        // The first count is taken before any step: the reply itself makes 15 tiles, the next
        // frame 15 more and the third batch the last 11 of 41.
        var made = new List<int> { Market.marketCardsObjects.Count };
        for (var frame = 0; frame < 2; frame++)
        {
            menu.Host.Step();
            made.Add(Market.marketCardsObjects.Count);
        }
        // The offer of an unknown card counts for the tiles to make but fills none.
        Assert.Equal([15, 30, 41], made);
        // All tiles exist by now, but filling them is still to come, so the build is not over and
        // the loading panel stays up.
        Assert.True(Market.isTransactionProcess);
        Assert.True(Market.marketLoadingPanel!.ActiveSelf);
        menu.Host.StepUntil(() => !Market.isTransactionProcess, what: "the tiles are filled");
        Assert.False(Market.marketLoadingPanel.ActiveSelf);
        Assert.Equal(40, Shown().Count);

        List(Offer(1, 0), Offer(2, 1));
        // The pool does not shrink: two tiles are filled again and the other 39 are kept hidden
        // for a longer list.
        Assert.Equal(41, Market.marketCardsObjects.Count);
        Assert.Equal([1, 2], Shown().Select(t => t.auctionID).Order());
        // Switching a filter off and on goes through the tiles anew; a hidden one still holding an
        // old offer must not come back.
        menu.Click(Market.cathegoryToggles[1]);
        menu.Click(Market.cathegoryToggles[1]);
        Assert.Equal([1, 2], Shown().Select(t => t.auctionID).Order());
    }

    [Fact]
    public void Tiles_show_the_card_picture_and_the_rarity_and_own_offers_have_no_buttons()
    {
        Open(Offer(1, 1, seller: Me), Offer(2, 0));
        var own = TileOf(1);
        Assert.True(own.yourCardLabel!.ActiveSelf);
        Assert.False(own.buyButton!.GameObject.ActiveSelf);
        Assert.False(own.infoButton!.GameObject.ActiveSelf);
        var other = TileOf(0);
        Assert.True(other.buyButton!.GameObject.ActiveSelf && other.infoButton!.GameObject.ActiveSelf);
        Assert.Equal(["3", "3", "7", "2"], new[] { other.cardSpeedText, other.cardAttackSpeed, other.cardHealthText, other.cardDefenseText }.Select(l => l!.Text));
        // The test catalogue's pictures: a common card shows no rarity mark.
        Assert.Equal(Veldmoor.Engine.Drawing.Color.Clear, other.rarityImage!.Color);
        // The own offer comes first in the reply, yet the tile of the other seller's offer stands
        // first on screen.
        Assert.Same(other, Shown()[0]);
    }

    [Fact]
    public void The_detail_popup_buys_and_back_closes_only_the_popup_also_after_a_dialog_over_it()
    {
        Open(Offer(1, 1, price: 40), Offer(2, 0));
        menu.Click(TileOf(1).infoButton!);
        var popup = Market.marketTooltip!;
        Assert.True(popup.IsShown);
        Assert.Equal("Card 1", popup.cardNameText!.Text);
        Assert.Equal("You have 500 coins.", popup.playerGoldText!.Text);
        // Card 1 is defined with a skill, so its text follows "Effect:"; card 0 has none and shows
        // its description in italics.
        Assert.Equal("Effect: About card 1", popup.cardDescription!.Text);
        Assert.Equal("40", popup.cardCostText!.Text);

        menu.Click(popup.buyButton!);
        Assert.Equal("Are you sure you want to buy card\nCard 1 for 40 coins?", menu.Dialog!.dialogueText.Text);
        // Each Escape closes one layer, the dialog first and the popup next, and the market stays
        // on top throughout.
        Key(Veldmoor.Engine.Input.Key.Escape);
        Assert.Null(menu.Dialog);
        Assert.True(popup.IsShown);
        Key(Veldmoor.Engine.Input.Key.Escape);
        Assert.False(popup.IsShown);
        Assert.Same(Window, menu.Top);

        // Opens the popup a second time to show that closing it by its button also leaves nothing
        // behind: the next Escape goes straight to the main menu.
        menu.Click(TileOf(0).infoButton!);
        Assert.Equal("<i>About card 0</i>", popup.cardDescription!.Text);
        menu.Click(popup.closeButton!);
        Assert.False(popup.IsShown);
        Key(Veldmoor.Engine.Input.Key.Escape);
        Assert.IsType<MainMenuWindow>(menu.Top);
    }

    [Fact]
    public void Keys_reach_the_tile_buttons_and_the_pad_y_opens_the_details()
    {
        NavigatorController.instance!.SetNewInputModule(NavigationKeys.inputModule.keyboard);
        Open(Offer(1, 1, price: 40), Offer(2, 0, price: 20));
        NavigatorController.instance.SelectGameObject(Shown()[0].buyButton);
        menu.Host.Step();
        Key(Veldmoor.Engine.Input.Key.Down);
        // The second tile is read from the screen order, and the expected name and price come from
        // the tile, so the test does not depend on how the offers are sorted.
        var second = Shown()[1];
        Assert.Same(second.buyButton, NavigatorController.instance.currentSelectedObject);
        Key(Veldmoor.Engine.Input.Key.Enter);
        Assert.Equal("Are you sure you want to buy card\n" + second.cardData.cardName + " for " + second.cardCost.ToString(CultureInfo.InvariantCulture) + " coins?",
            menu.Dialog!.dialogueText.Text);
        // The dialog has to be gone before the pad button is sent, so that the button reaches the
        // tile beneath.
        Key(Veldmoor.Engine.Input.Key.Escape);

        NavigatorController.instance.OnNavigationButton(NavigationKeys.button.y);
        Assert.True(Market.marketTooltip!.IsShown);
        Assert.Same(second, Market.marketTooltip.tile);
        // The selection moves into the popup with it; left on the tile, the keys would work on
        // buttons behind the popup.
        Assert.Same(Market.marketTooltip.buyButton, NavigatorController.instance.currentSelectedObject);
    }

    [Fact]
    public void A_tile_reached_by_keys_below_the_view_is_scrolled_into_it()
    {
        NavigatorController.instance!.SetNewInputModule(NavigationKeys.inputModule.keyboard);
        Open(Offer(1, 0), Offer(2, 1), Offer(3, 2), Offer(4, 3));
        menu.Host.Step();
        var scroll = Market.content!.GetComponentInParent<ScrollRect>()!;
        var last = Shown()[^1];
        // Makes sure the last tile starts below the view; otherwise the final check would pass
        // without any scrolling.
        Assert.True(UIObjects.RectOf(last.GameObject).ScreenRect.Bottom > UIObjects.RectOf(scroll.GameObject).ScreenRect.Bottom);
        // Selects the tile before the last, so that the move to the last one is made by the Down
        // key.
        NavigatorController.instance.SelectGameObject(Shown()[^2].buyButton);
        menu.Host.Step();
        Key(Veldmoor.Engine.Input.Key.Down);
        Assert.Same(last.buyButton, NavigatorController.instance.currentSelectedObject);
        menu.Host.Step();
        // Half a pixel of leeway allows for rounding in the scroll position.
        Assert.True(UIObjects.RectOf(last.GameObject).ScreenRect.Bottom <= UIObjects.RectOf(scroll.GameObject).ScreenRect.Bottom + 0.5f);
    }

    [Fact]
    public void A_race_switch_loads_again_and_is_reported()
    {
        Open(Offer(1, 0));
        menu.Click(Market.raceToggles[1]);
        // The click alone puts the market back into loading, and it stays there until the next
        // reply has been built.
        Assert.True(Market.isTransactionProcess);
        Assert.True(Logged("guiClick:market:race:orcs"));
        // The reply holds offers of both races, so the single orc tile proves that the newly
        // chosen race is applied to it.
        List(Offer(1, 0), Offer(5, 100));
        Assert.Equal([100], Shown().Select(t => t.cardData.cardID));
    }

    /// <summary>
    /// Own offers are used because each keeps a tile even when cards repeat; seven offers of four
    /// cards would otherwise shrink to four tiles.
    /// </summary>
    [Theory]
    [InlineData(7, true)]
    [InlineData(6, false)]
    public void The_slider_follows_the_list_once_it_is_longer_than_six_tiles(int tiles, bool follows)
    {
        Open(Enumerable.Range(1, tiles).Select(i => Offer(i, i % 4, seller: Me)).ToArray());
        menu.Host.Step();
        var scroll = Market.content!.GetComponentInParent<ScrollRect>()!;
        Assert.Equal(1, Market.marketSlider!.Value);
        // Position 1 is the top of the list and 0 its bottom. With six tiles the slider must stay
        // at 1 although the position is set.
        scroll.VerticalNormalizedPosition = 0;
        Assert.Equal(follows ? 0 : 1, Market.marketSlider.Value);
    }

    [Fact]
    public void A_purchase_answered_during_a_build_leaves_the_bought_offer_out_of_it()
    {
        Open(Offer(1, 0, price: 40), Offer(2, 1, price: 20));
        Market.TryToBuyCard(1);
        menu.Click(menu.Dialog!.acceptButton);
        // The purchase stays pending from the accepted dialog until its reply, which is what lets
        // the list reply below come in between.
        Assert.NotNull(Market.pendingPurchase);
        // The list asked for with the purchase was read before it: it still holds the bought offer.
        WindowController.OnApiReply(new MarketRequest.Reply { marketFee = 10, marketCards = [Offer(1, 0, price: 40), Offer(2, 1, price: 20), Offer(3, 2)] });
        // Confirms that the build is still running, without which the purchase reply would not
        // meet the case under test.
        Assert.True(Market.isTransactionProcess);
        WindowController.OnApiReply(new BuyCardRequest.Reply { status = BuyCardRequest.Reply.Status.Success });
        menu.Host.StepUntil(() => !Market.isTransactionProcess, what: "the tiles are built");

        Assert.Equal([2, 3], Shown().Select(t => t.auctionID).Order());
        // The price of 40 is taken from the 500 coins once the purchase succeeds, and the bought
        // copy joins the player's cards under the offer's card_id, 1000 + 1.
        Assert.Equal(460, PlayerData.playerData.coins);
        Assert.Contains(PlayerData.playerCards, c => c.uniqueID == 1001 && c.cardID == 0);
        Assert.StartsWith("Successfully bought card", menu.Dialog!.dialogueText.Text, StringComparison.Ordinal);
    }

    // The sell panel.

    static readonly (int id, int defId, int deckRace, bool onAuction)[] Owned =
        [(10, 0, -1, false), (11, 0, -1, false), (12, 1, -1, false), (13, 3, -1, false), (14, 2, 0, false), (15, 2, -1, true), (16, 100, -1, false)];

    /// <summary>
    /// The cards must be known and the market list built before the button is clicked, since the
    /// panel shows the player's own offers out of that list. Returns once the panel has finished
    /// its own build.
    /// </summary>
    void OpenSellPanel(params MarketRequest.MarketCard[] offers)
    {
        PlayerData.OnUserCards(CatalogueFixture.Owned(Owned));
        Open(offers);
        menu.Click(Window.GameObject.FindChild("SellCardsButton")!.GetComponent<Button>()!);
        Assert.IsType<AuctionWindow>(menu.Top);
        Assert.True(Auction.auctionTransactionInProcess);
        menu.Host.StepUntil(() => !Auction.auctionTransactionInProcess, what: "the sell panel is built");
    }

    /// <summary>
    /// Both halves of the panel share one list of slots, and the state tells them apart: true gives
    /// the free copies, false the offers, whether on sale or sold.
    /// </summary>
    List<AuctionCard> Slots(bool available) => Auction.auctionCards
        .Where(s => s.GameObject.ActiveInHierarchy && (s.cardState == AuctionCard.state.available) == available)
        .OrderBy(s => s.GameObject.SiblingIndex).ToList();

    [Fact]
    public void Free_copies_are_sorted_and_searched_and_offers_filtered_by_state()
    {
        OpenSellPanel(Offer(1, 0, seller: Me), Offer(2, 1, seller: Me, complete: true), Offer(3, 3, seller: Me), Offer(4, 100));
        // Sorted by speed, highest first: 1 (5), 3 (4), 0 (3); the copy in a deck and the one on sale are not free.
        Assert.Equal([1, 3, 0], Slots(true).Select(s => s.cardData.cardID));
        // Copies 10 and 11 are the same card and share one slot with a count.
        Assert.Equal("x2", Slots(true)[2].cardAmountText!.Text);
        // The sold offer goes behind those still on sale, and offer 4 is missing because another
        // player sells it.
        Assert.Equal([1, 3, 2], Slots(false).Select(s => s.auctionID));
        Assert.Equal("Sold", Slots(false)[2].cardCostText!.Text);
        // All defend alike: ties keep the order the copies were found in.
        menu.Click(Auction.sortToggles[3]);
        Assert.Equal(3, Auction.activeSortID);
        Assert.Equal([0, 1, 3], Slots(true).Select(s => s.cardData.cardID));

        // Each half has its own search field: this one ignores case and narrows the offers, while
        // the three free cards stay.
        menu.TypeInto(Auction.searchAuctionInputfield!, "CARD 3");
        Assert.Equal([3], Slots(false).Select(s => s.auctionID));
        Assert.Equal(3, Slots(true).Count);
        // The bracket is taken as plain text that no name contains; read as a regular expression
        // it would be an error.
        menu.TypeInto(Auction.searchCardInputfield!, "(");
        Assert.Empty(Slots(true));
        Auction.searchCardInputfield!.Text = "";
        Assert.Equal(3, Slots(true).Count);
        Assert.Equal(3, Slots(false).Count);

        menu.Click(Auction.filterToggles[1]!);
        Assert.Equal([1, 3], Slots(false).Select(s => s.auctionID));
        Assert.True(Logged("guiClick:market:auctions:filter:on_sale"));
        // The state filters exclude each other, so choosing the sold offers switches the on-sale
        // filter off.
        menu.Click(Auction.filterToggles[2]!);
        Assert.False(Auction.filterToggles[1]!.IsOn);
        Assert.Equal([2], Slots(false).Select(s => s.auctionID));
        Assert.True(Logged("guiClick:market:auctions:filter:sold"));
        // Measured before the next click, because the cards' view then grows into the room the
        // offers leave.
        var place = UIObjects.RectOf(Auction.playerCardsView!).ScreenRect;
        // Clicking the lit filter again switches it off and hides the offers altogether. This
        // state is logged as a number, not by a name like the other two.
        menu.Click(Auction.filterToggles[2]!);
        Assert.False(Auction.playerAuctionsView!.ActiveSelf);
        Assert.True(UIObjects.RectOf(Auction.playerCardsView!).ScreenRect.Height > place.Height);
        Assert.Equal(AuctionController.OffersHidden, Auction.activeAuctionFilterID);
        Assert.True(Logged("guiClick:market:auctions:filter:-5"));

        menu.Click(Auction.racesToggles[1]);
        Assert.Equal([100], Slots(true).Select(s => s.cardData.cardID));
        Assert.True(Logged("guiClick:market:auctions:race:orcs"));
    }

    [Fact]
    public void Back_in_the_listing_dialog_closes_only_the_dialog_also_after_a_refused_price()
    {
        OpenSellPanel();
        var setting = Auction.auctionSetting!;
        menu.Click(Slots(true)[0].sellButton!);
        Assert.True(setting.IsShown);
        Assert.Equal("Effect: About card 1", setting.cardDescriptionText!.Text);
        // A price that is no number is refused by a dialog on top of the listing dialog, which
        // must stay open for another try.
        setting.costInputField!.Text = "abc";
        menu.Click(setting.confirmButton!);
        Assert.Equal("Entered price of card is incorrect!", menu.Dialog!.dialogueText.Text);
        Key(Veldmoor.Engine.Input.Key.Escape);
        Assert.Null(menu.Dialog);
        Assert.True(setting.IsShown);
        // The second Escape closes the listing dialog and the third the sell panel, which returns
        // to the market.
        Key(Veldmoor.Engine.Input.Key.Escape);
        Assert.False(setting.IsShown);
        Assert.IsType<AuctionWindow>(menu.Top);
        Key(Veldmoor.Engine.Input.Key.Escape);
        Assert.Same(Window, menu.Top);
    }

    /// <summary>
    /// The two rows take the same path with a new listing and with a removed offer; in both the
    /// request outlives the panel it was made from.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_reply_that_comes_while_the_panel_is_built_again_shows_in_the_new_build(bool listing)
    {
        OpenSellPanel(Offer(5, 3, seller: Me));
        if (listing)
        {
            menu.Click(Slots(true).Single(s => s.cardData.cardID == 1).sellButton!);
            // The price is left as the dialog filled it in, and confirming it is enough to send
            // the request.
            menu.Click(Auction.auctionSetting!.confirmButton!);
        }
        else
        {
            menu.Click(Slots(false).Single().removeButton!);
            menu.Click(menu.Dialog!.acceptButton);
        }
        Assert.NotNull(Auction.pending);
        // The player leaves and comes back before the reply.
        Key(Veldmoor.Engine.Input.Key.Escape);
        // The market list is built again with offer 5 still in it, so the panel starts from data
        // older than the reply to come.
        List(Offer(5, 3, seller: Me));
        menu.Click(Window.GameObject.FindChild("SellCardsButton")!.GetComponent<Button>()!);
        // The panel must still be building here, or the reply would simply change a finished one.
        Assert.True(Auction.auctionTransactionInProcess);
        if (listing)
            WindowController.OnApiReply(new SellCardRequest.Reply { auction_id = 77 });
        else
            WindowController.OnApiReply(new AbortSellRequest.Reply { status = AbortSellRequest.Reply.Status.Success });
        menu.Host.StepUntil(() => !Auction.auctionTransactionInProcess, what: "the sell panel is built");

        Assert.Null(Auction.pending);
        var offers = Slots(false).Select(s => s.auctionID).Order().ToList();
        if (listing)
        {
            // The new offer gets its slot under the id 77 from the reply, next to the one already
            // there.
            Assert.Equal([5, 77], offers);
            // Copy 12 is the player's only card 1, so once it is marked as on auction no free slot
            // of that card may remain.
            Assert.True(PlayerData.playerCards.Single(c => c.uniqueID == 12).onAuction);
            Assert.DoesNotContain(Slots(true), s => s.cardData.cardID == 1);
            Assert.StartsWith("Successfully listed card", menu.Dialog!.dialogueText.Text, StringComparison.Ordinal);
        }
        else
        {
            Assert.Empty(offers);
            // The offer must also leave the market's own list, from which the sell panel is
            // filled.
            Assert.DoesNotContain(Market.marketCards, o => o.id == 5);
            Assert.StartsWith("Successfully removed card", menu.Dialog!.dialogueText.Text, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_sell_panel_slider_follows_its_own_list_only()
    {
        // Seven offers, three kinds of free copies of the shown race.
        OpenSellPanel(Enumerable.Range(1, 7).Select(i => Offer(i, i % 4, seller: Me)).ToArray());
        menu.Host.Step();
        var offers = Auction.playerAuctionsParent!.GetComponentInParent<ScrollRect>()!;
        var cards = Auction.playerCardsParent!.GetComponentInParent<ScrollRect>()!;
        // Each list is moved to its bottom in turn. The offers' slider follows to 0, while the
        // cards' slider stays at 1, since three slots are too few to scroll.
        offers.VerticalNormalizedPosition = 0;
        Assert.Equal(0, Auction.playerAuctionsSlider!.Value);
        cards.VerticalNormalizedPosition = 0;
        Assert.Equal(1, Auction.playerCardsSlider!.Value);
    }
}
