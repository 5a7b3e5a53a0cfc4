/*
 * Walks the pack shop, its purchase popup and the card reveal through the menu scene, checking
 * labels, buttons and the shared PlayerData after each step. The constructor puts PlayerData and
 * the open windows into a known state, and OpenShop then brings the shop past its loading phase
 * with a reply built by Definitions. From there a test clicks, hands in the server's answer
 * through WindowController.OnApiReply and looks at which window is on top. Settings and player
 * data are static, so the class runs in a shared collection and puts the settings back at the end.
 */
using Veldmoor.Economy;
using Veldmoor.Engine.Logging;
using Veldmoor.Foundation;
using Veldmoor.Menus;
using Veldmoor.Net.Api;
using Veldmoor.Tests.Foundation;
using Veldmoor.Tests.Menus;
using Xunit;

namespace Veldmoor.Tests.Economy;

/// <summary>The shop and the reveal in the menu scene; requests go nowhere and the test hands in the replies.</summary>
[Collection(FoundationStatics.Name)]
public sealed class BoosterWindowTests : IDisposable
{
    /// <summary>
    /// Must stay above the menu field: initializers run in textual order, and creating the menu
    /// host replaces the current settings.
    /// </summary>
    readonly ClientSettings savedSettings = ClientSettings.current;
    readonly MenuHost menu = new(signedIn: true);

    public BoosterWindowTests()
    {
        // The reveal needs known card definitions; the twelve-card test below uses 0 and 600 from
        // this catalogue.
        CollectionHost.LoadCatalogue();
        PlayerData.playerCards.Clear();
        PlayerData.playerData.coins = 1000;
        menu.Windows.CloseAllOpenedWindows();
        menu.Windows.ActivateWindow(menu.Window<MainMenuWindow>());
        menu.Host.Step();
    }

    public void Dispose()
    {
        try
        {
            menu.Host.AssertCleanLog();
            menu.Dispose();
        }
        finally
        {
            // Runs even when the log check throws, so a failing test does not pass its settings on
            // to the next one.
            ClientSettings.current = savedSettings;
        }
    }

    BoosterWindow Shop => menu.Window<BoosterWindow>();
    OpenBoosterWindow Reveal => menu.Window<OpenBoosterWindow>();

    /// <summary>
    /// Two kinds are on sale, and five or more of a kind cost 10% less. An owned entry pairs the
    /// pack's own id with its kind, so (7, 2) is pack 7 of the War Chest kind.
    /// </summary>
    static BoosterDefinitionsRequest.Reply Definitions(bool success = true, params (int id, int kind)[] owned) => new()
    {
        success = success,
        boosters =
        [
            new() { id = 1, name = "Scout Pack", description = "d1", price = 100 },
            new() { id = 2, name = "War Chest", description = "d2", price = 250, discount = 10 },
        ],
        player_boosters = owned.Select(o => new BoosterDefinitionsRequest.Booster { id = o.id, booster_id = o.kind }).ToList(),
        discounts = [new() { count = 5, percent = 10 }],
    };

    void OpenShop(BoosterDefinitionsRequest.Reply reply)
    {
        menu.Windows.ActivateWindow(Shop);
        Assert.True(Shop.isLoading);
        WindowController.OnApiReply(reply);
        menu.Host.Step();
        Assert.False(Shop.isLoading);
    }

    [Fact]
    public void A_failed_definitions_reply_keeps_the_players_packs()
    {
        PlayerData.boosters = [new() { id = 7, booster_id = 1 }];
        // Announced before the reply is handed in, since Dispose checks that the log is clean and
        // this warning is part of the expected behaviour.
        menu.Host.ExpectLog(LogLevel.Warning, "definitions reply failed");
        menu.Windows.ActivateWindow(Shop);
        WindowController.OnApiReply(Definitions(success: false));
        // The failed reply carries an empty list of owned packs, so pack 7 would vanish if the
        // list were taken over without looking at success.
        Assert.Equal(7, Assert.Single(PlayerData.boosters).id);
        Assert.Equal(MenuHost.Label("global_unknown_error"), menu.Dialog!.dialogueText.Text);
        Assert.False(Shop.isLoading);
    }

    [Fact]
    public void Tiles_show_owned_counts_badges_and_open_controls_and_the_buy_button_follows_the_price_of_one()
    {
        OpenShop(Definitions(true, (7, 2), (8, 2)));
        Assert.Equal(["0", "2"], Shop.boosters.Select(b => b.boosterAmountText!.Text));
        Assert.Equal([false, true], Shop.boosters.Select(b => b.openButton!.GameObject.ActiveSelf));
        // The badge is judged by the parent of its text, which is the object switched on for the
        // kind with a discount of its own.
        Assert.Equal([false, true], Shop.boosters.Select(b => b.promotionAmountText!.GameObject.Parent!.ActiveSelf));
        Assert.Equal("10%\nOFF", Shop.boosters[1].promotionAmountText!.Text);
        Assert.False(Shop.prevButton!.GameObject.ActiveSelf);
        Assert.True(Shop.nextButton!.GameObject.ActiveSelf);

        // The coins are set behind the window's back, so OnBoosterSelect is called to judge the
        // button again. One Scout Pack costs 100: exactly 100 coins are enough and 99 are not.
        PlayerData.playerData.coins = 100;
        Shop.OnBoosterSelect();
        Assert.True(Shop.buyButton!.Interactable);
        PlayerData.playerData.coins = 99;
        Shop.OnBoosterSelect();
        Assert.False(Shop.buyButton.Interactable);
    }

    [Fact]
    public void The_popup_prices_typed_and_stepped_amounts_and_refuses_what_the_coins_do_not_cover()
    {
        OpenShop(Definitions());
        PlayerData.playerData.coins = 450;
        menu.Click(Shop.buyButton!);
        var popup = Assert.IsType<BoosterTooltipWindow>(menu.Top);
        Assert.Equal("100", popup.finalCostText!.Text);
        popup.amountInputfield!.Text = "5";
        // Five packs reach the tier: 500 less 10% is 450, exactly the coins at hand, so confirming
        // is still allowed. The step to six gives 600 - 60 = 540 and blocks it.
        Assert.Equal("450", popup.finalCostText.Text);
        Assert.Equal("-10%", popup.discountText!.Text);
        Assert.True(popup.discountText.GameObject.ActiveSelf);
        Assert.True(popup.confirmButton!.Interactable);
        popup.OnNavigationButton(NavigationKeys.button.right);
        Assert.Equal("6", popup.amountInputfield.Text);
        Assert.False(popup.confirmButton.Interactable);
        // Unreadable text counts as an amount of zero, which costs nothing, reaches no tier and
        // cannot be confirmed.
        popup.amountInputfield.Text = "abc";
        Assert.Equal("0", popup.finalCostText.Text);
        Assert.False(popup.discountText.GameObject.ActiveSelf);
        Assert.False(popup.confirmButton.Interactable);
        popup.amountInputfield.Text = "99999";
        // A typed amount is not cut to the stepping limit of 99: 99999 * 100 less 10% is 8999910.
        Assert.Equal("8999910", popup.finalCostText.Text);
        Assert.False(popup.confirmButton.Interactable);
    }

    [Fact]
    public void A_pack_the_server_no_longer_has_stays_removed_and_the_count_never_goes_below_zero()
    {
        OpenShop(Definitions(true, (7, 1)));
        // The counter is deliberately out of step with the list, which holds one pack, so that
        // taking the pack away would push it to -1 if it were not held at zero.
        PlayerData.playerData.boosters_count = 0;
        Shop.TryOpenBooster(1);
        menu.Click(menu.Dialog!.acceptButton);
        Assert.True(Shop.isLoading);
        // The pack leaves the list when the request is sent, before any answer. The NotFound reply
        // below must not put it back.
        Assert.Empty(PlayerData.boosters);
        Assert.Equal(0, PlayerData.playerData.boosters_count);
        WindowController.OnApiReply(new OpenBoosterRequest.Reply { status = OpenBoosterRequest.Reply.Status.NotFound });
        Assert.Equal(MenuHost.Label("global_unknown_error"), menu.Dialog!.dialogueText.Text);
        Assert.Empty(PlayerData.boosters);
        Assert.Same(Shop, menu.Top);
        Assert.False(Shop.isLoading);

        // With none left, opening sends nothing and says so.
        menu.Deny();
        Shop.OpenBooster();
        Assert.Equal(MenuHost.Label("unknown_error_try_again"), menu.Dialog!.dialogueText.Text);
        Assert.False(Shop.isLoading);
    }

    [Fact]
    public void Opened_cards_join_the_collection_and_a_twelve_card_pack_shows_two_pages()
    {
        OpenShop(Definitions(true, (7, 1), (8, 1)));
        PlayerData.playerData.boosters_count = 2;
        Shop.TryOpenBooster(1);
        menu.Click(menu.Dialog!.acceptButton);
        var cards = Enumerable.Range(0, 12).Select(i => new OpenBoosterRequest.BoosterCard { def_id = i % 2 == 0 ? 0 : 600, id = 100 + i }).ToList();
        WindowController.OnApiReply(new OpenBoosterRequest.Reply { status = OpenBoosterRequest.Reply.Status.Success, id = 1, cards = cards });
        Assert.Same(Reveal, menu.Top);
        // The constructor emptied the collection, so it now holds exactly the new cards, in the
        // order of the reply. A deckRace of -1 means that a card is in no deck.
        Assert.Equal(Enumerable.Range(100, 12), PlayerData.playerCards.Select(c => c.uniqueID));
        Assert.All(PlayerData.playerCards, c => Assert.Equal(-1, c.deckRace));
        Assert.Equal(1, PlayerData.playerData.boosters_count);
        Assert.Equal("1", Shop.boosters[0].boosterAmountText!.Text);

        for (var page = 0; page < 2; page++)
        {
            menu.Host.StepUntil(() => Reveal.pageShown, what: "the page");
            // A page holds six cards: ids 100 to 105 on the first, 106 to 111 on the second.
            Assert.Equal(Enumerable.Range(100 + page * 6, 6), Reveal.boosterCards.Select(c => c.cardData!.uniqueID));
            Assert.False(Reveal.prevButton!.GameObject.ActiveSelf);
            // A touch or enter on a card that is not the selected one turns nothing.
            Reveal.boosterCards[3].HandleNavigationButton(NavigationKeys.button.enter);
            Assert.False(Reveal.boosterCards[3].revealed);
            // Starts at 1 because the first card of a page turns without a click. Each click on
            // the next arrow must both select a card and turn it, and the flip takes time, hence
            // the wait.
            for (var i = 1; i < 6; i++)
            {
                menu.Click(Reveal.nextButton!);
                menu.Host.StepUntil(() => Reveal.boosterCards[i].revealed && Reveal.selectedCardIndex == i, what: "card " + i);
            }
            Assert.False(Reveal.nextButton!.GameObject.ActiveSelf);
            Assert.True(Reveal.prevButton.GameObject.ActiveSelf);
            // With the last card of a page selected, one closing button shows: Continue while
            // another page follows, Done on the final one.
            Assert.Equal(page == 0, Reveal.continueButton!.GameObject.ActiveSelf);
            Assert.Equal(page == 1, Reveal.doneButton!.GameObject.ActiveSelf);
            if (page == 0)
                menu.Click(Reveal.continueButton);
        }

        // One pack of the kind is left: Done asks, Yes closes the reveal and sends the next opening at once.
        menu.Click(Reveal.doneButton!);
        Assert.Equal(MenuHost.Label("booster_open_another"), menu.Dialog!.dialogueText.Text);
        menu.Click(menu.Dialog.acceptButton);
        Assert.Same(Shop, menu.Top);
        Assert.True(Shop.isLoading);
        Assert.Empty(PlayerData.boosters);
        Assert.Equal(0, PlayerData.playerData.boosters_count);
    }
}
