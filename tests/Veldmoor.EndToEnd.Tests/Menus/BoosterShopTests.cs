/*
 * Plays the booster shop through the client's interface and compares what it shows with the
 * sandbox server's own account. A test signs in with SignedInGuest, reaches the shop with OpenShop
 * or by keys, and then waits with client.Until after actions whose result arrives later.
 * PlayerData is the client's copy of the account, Server() reads the server's, and Header reads
 * the text on screen, so a purchase can be checked in three places. The snapshots matter in order:
 * one taken before an action is the base for the sums after it.
 */
using Veldmoor.Economy;
using Veldmoor.Engine.Input;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Menus;
using Xunit;

namespace Veldmoor.EndToEnd.Tests.Menus;

/// <summary>The booster shop and the reveal against the sandbox, played by pointer and keys.</summary>
public sealed class BoosterShopTests : MenuSandboxTest
{
    /// <summary>
    /// The body blocks its thread while it waits, so it runs on a pool thread and the test returns
    /// a Task at once. That gives the Timeout of the Fact something to watch; a body run inline
    /// would block before it could be timed.
    /// </summary>
    static Task Client_(Action body) => Task.Run(body);

    /// <summary>
    /// Signs in through the guest form as a player would. UntilStarted has to come before the form
    /// is used, and the greetings are closed last so that the main menu is on top, which OpenShop
    /// asserts.
    /// </summary>
    MenuClient SignedInGuest()
    {
        var client = Start();
        client.UntilStarted();
        var guest = client.Window<TryWindow>();
        client.TypeInto(guest.nickInputField, "Rowan");
        client.Click(guest.StartButton);
        client.UntilMainMenu();
        client.CloseGreetings();
        return client;
    }

    /// <summary>
    /// Needs the main menu on top. The click only starts the opening, so the wait also asks for
    /// loading to end and for at least one booster, because callers go on to use the selected
    /// definition and boosters[0].
    /// </summary>
    static BoosterWindow OpenShop(MenuClient client)
    {
        var menu = Assert.IsType<MainMenuWindow>(client.Top);
        client.Click(menu.GameObject.FindChild("BoostersButton")!.GetComponent<Button>()!);
        var shop = client.Window<BoosterWindow>();
        client.Until(() => client.Top == shop && !shop.isLoading && shop.boosters.Count > 0, "the booster shop");
        return shop;
    }

    (int Coins, int Packs, int Cards) Server() => Sandbox.State.WithLock(() =>
    {
        // The three numbers are read under one lock, so they describe the same moment of the
        // server's state.
        var a = Sandbox.State.FindByDevice(Device)!;
        return (a.Coins, a.Boosters.Count, a.Cards.Count);
    });

    /// <summary>
    /// Reads the label on the canvas rather than PlayerData, so a header that was not refreshed
    /// after a change fails the test.
    /// </summary>
    static string Header(MenuClient client, string name) =>
        client.Host.Runtime.Find("MainCanvas")!.FindChild("Header/" + name)!.GetComponent<Label>()!.Text;

    [Fact(Timeout = 90_000)]
    public Task Two_packs_bought_and_one_opened_land_in_the_collection_and_the_header() => Client_(() =>
    {
        var client = SignedInGuest();
        var shop = OpenShop(client);
        var before = Server();
        var definition = shop.GetSelectedBoosterDefinition();
        // Counts packs of the selected definition only, while before.Packs counts packs of every
        // kind; the tile's number is checked against the first, the header's against the second.
        var owned = PlayerData.boosters.Count(b => b.booster_id == definition.id);

        client.Click(shop.buyButton!);
        var tooltip = client.Window<BoosterTooltipWindow>();
        Assert.Same(tooltip, client.Top);
        Assert.Equal("1", tooltip.amountInputfield!.Text);
        // The gamepad's right steps the amount through the hidden plus button.
        client.Windows.OnNavigationButton(NavigationKeys.button.right);
        Assert.Equal("2", tooltip.amountInputfield.Text);
        // The expected cost comes from the client's price formula and the discounts the shop
        // loaded. It is compared with the popup's text here and with the coins the server took
        // below, so both sides have to agree on it.
        var cost = BoosterPrice.Cost(2, definition.price, BoosterPrice.Discount(shop.discountsData, 2));
        Assert.Equal(cost.ToString(System.Globalization.CultureInfo.InvariantCulture), tooltip.finalCostText!.Text);
        client.Click(tooltip.confirmButton!);
        client.Until(() => client.Top == shop && !shop.isLoading, "the purchase");

        var bought = Server();
        Assert.Equal(before.Coins - cost, bought.Coins);
        Assert.Equal(before.Packs + 2, bought.Packs);
        Assert.Equal(bought.Coins, PlayerData.playerData.coins);
        Assert.Equal(bought.Packs, PlayerData.playerData.boosters_count);
        // Reads the first tile, so the test relies on the selected definition standing at index 0.
        Assert.Equal((owned + 2).ToString(System.Globalization.CultureInfo.InvariantCulture), shop.boosters[0].boosterAmountText!.Text);
        Assert.Equal(bought.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture), Header(client, "Coins"));
        Assert.Equal(bought.Packs.ToString(System.Globalization.CultureInfo.InvariantCulture), Header(client, "Boosters"));

        client.Click(shop.boosters[0].openButton!);
        client.Until(() => client.Dialog != null, "the opening question");
        Assert.Contains(definition.name!, client.Dialog!.dialogueText.Text, StringComparison.Ordinal);
        client.Click(client.Dialog.acceptButton);
        var reveal = client.Window<OpenBoosterWindow>();
        client.Until(() => client.Top == reveal && reveal.pageShown, "the reveal");
        var opened = Server();
        Assert.Equal(bought.Packs - 1, opened.Packs);
        // The server's collection must grow by exactly as many cards as the reveal shows.
        Assert.Equal(bought.Cards + reveal.boosterCards.Count, opened.Cards);
        Assert.Equal(opened.Packs.ToString(System.Globalization.CultureInfo.InvariantCulture), Header(client, "Boosters"));
        Assert.True(reveal.boosterCards[0].revealed);

        // The arrows reach and turn every card; then Done asks about another pack, No closes the reveal.
        while (reveal.nextButton!.GameObject.ActiveSelf || !reveal.boosterCards.TrueForAll(c => c.revealed))
        {
            // The index is kept from before the click. Waiting for both the next index and its
            // turned card stops the loop from clicking again in the middle of a step.
            var index = reveal.selectedCardIndex;
            client.Click(reveal.nextButton);
            client.Until(() => reveal.selectedCardIndex == index + 1 && reveal.boosterCards[index + 1].revealed, "the next card");
        }
        Assert.False(reveal.nextButton.GameObject.ActiveSelf);
        client.Until(() => reveal.doneButton!.GameObject.ActiveSelf, "the done button");
        // Relies on the server appending new cards at the end: with 12 cards before the opening,
        // Skip(12) leaves those from index 12 on. The comparison below is ordered, so the reveal
        // must show them in the server's order.
        var newIds = Sandbox.State.WithLock(() => Sandbox.State.FindByDevice(Device)!.Cards.Skip(bought.Cards).Select(c => c.Id).ToList());
        Assert.Equal(newIds, reveal.boosterCards.Select(c => c.cardData!.uniqueID));
        client.Click(reveal.doneButton!);
        client.Until(() => client.Dialog != null, "the open-another question");
        client.Click(client.Dialog!.denyButton);
        client.Until(() => client.Top == shop, "the shop again");

        // The new copies are free cards of the collection.
        client.Click(shop.backButtonText!.GameObject.Parent!.GetComponent<Button>()!);
        client.Until(() => client.Top is MainMenuWindow, "the main menu");
        var collection = PlayerData.GetCollectionCards();
        // Single fails if an id is missing or present twice, so this also proves that each new
        // card arrived once. A deckRace of -1 means the copy is in no deck.
        Assert.All(newIds, id => Assert.Equal(-1, collection.Single(c => c.uniqueID == id).deckRace));
        Assert.Null(client.Dialog);
        Assert.True(PlayerData.isLogged);
    });

    [Fact(Timeout = 60_000)]
    public Task A_purchase_the_server_refuses_for_coins_shows_the_message_and_changes_nothing() => Client_(() =>
    {
        var client = SignedInGuest();
        var shop = OpenShop(client);
        var coins = PlayerData.playerData.coins;
        var packs = PlayerData.boosters.Count;
        var count = PlayerData.playerData.boosters_count;
        // The server's coins drop behind the client's back: the client still thinks it can pay.
        Sandbox.State.WithLock(() => Sandbox.State.FindByDevice(Device)!.Coins = 10);
        // Taken after the coins were lowered, so the equality below shows that the refused
        // purchase itself changed nothing on the server.
        var before = Server();

        client.Click(shop.buyButton!);
        var tooltip = client.Window<BoosterTooltipWindow>();
        client.Click(tooltip.confirmButton!);
        client.Until(() => client.Dialog != null, "the refusal");
        Assert.Equal(MenuClient.Label("booster_insufficient_funds"), client.Dialog!.dialogueText.Text);
        // Nothing taken locally; a status poll meanwhile may only bring the server's own count.
        Assert.Contains(PlayerData.playerData.coins, new[] { coins, 10 });
        Assert.Equal(packs, PlayerData.boosters.Count);
        Assert.Equal(count, PlayerData.playerData.boosters_count);
        Assert.Equal(before, Server());
        // The dialog is still open here, so it does not count as the top window, and the popup has
        // already closed beneath it.
        Assert.Same(shop, client.Top);
        Assert.True(PlayerData.isLogged);
        client.Click(client.Dialog.denyButton);
        Assert.False(shop.isLoading);
        Assert.True(shop.buyButton!.GameObject.ActiveSelf);
    });

    [Fact(Timeout = 60_000)]
    public Task The_popup_and_the_shop_close_by_escape_and_by_the_back_button() => Client_(() =>
    {
        var client = SignedInGuest();
        var shop = OpenShop(client);
        client.Click(shop.buyButton!);
        Assert.IsType<BoosterTooltipWindow>(client.Top);
        client.Ui.PressKey(Key.Escape);
        client.Until(() => client.Top == shop && !shop.isLoading, "the shop after Escape");
        client.Click(shop.buyButton!);
        var tooltip = Assert.IsType<BoosterTooltipWindow>(client.Top);
        client.Click(tooltip.backButtonText!.GameObject.Parent!.GetComponent<Button>()!);
        client.Until(() => client.Top == shop && !shop.isLoading, "the shop after Back");
        client.Ui.PressKey(Key.Escape);
        client.Until(() => client.Top is MainMenuWindow, "the menu after Escape");
        // The result is dropped and the earlier reference used, so this relies on the reopened
        // shop being the same window object.
        OpenShop(client);
        client.Click(shop.backButtonText!.GameObject.Parent!.GetComponent<Button>()!);
        client.Until(() => client.Top is MainMenuWindow, "the menu after Back");
    });

    [Fact(Timeout = 60_000)]
    public Task The_shop_is_reached_with_the_keyboard_beside_the_tasks_button() => Client_(() =>
    {
        var client = SignedInGuest();
        var menu = Assert.IsType<MainMenuWindow>(client.Top);
        Selectable? Focused() => NavigatorController.instance!.currentSelectedObject;
        // The limit of 20 presses turns an unreachable button into a failed assertion below
        // instead of an endless loop.
        for (var i = 0; i < 20 && Focused() != menu.taskButton; i++)
            client.Ui.PressKey(Key.Down);
        Assert.Same(menu.taskButton, Focused());
        client.Ui.PressKey(Key.Right);
        Assert.Equal("BoostersButton", Focused()!.GameObject.Name);
        client.Ui.PressKey(Key.Enter);
        var shop = client.Window<BoosterWindow>();
        client.Until(() => client.Top == shop && !shop.isLoading, "the booster shop");
    });
}
