/*
 * Exercises the earlier collection panel and booster shop by clicking their controls and handing
 * in each reply through menu.Reply. Every test starts from a loaded catalogue and 1000 coins.
 * OpenCollection and OpenShop take a screen from its menu button through its loading state to the
 * point where it takes input, and the tests go on from there. Deck edits live in the controller's
 * currentDeckCards until a save is confirmed, while PlayerData holds the stored state, so many
 * checks compare the two. Pending requests stay open until the test answers them, which lets it
 * look at the state in between.
 */
using Veldmoor.Economy;
using Veldmoor.Engine.Logging;
using Veldmoor.Foundation;
using Veldmoor.MenusEarlier;
using Veldmoor.Net.Api;
using Veldmoor.Tests.Economy;
using Veldmoor.Tests.Foundation;
using Xunit;

namespace Veldmoor.Tests.MenusEarlier;

/// <summary>The earlier collection panel and booster popups, signed in, without a server: the test hands in the replies.</summary>
[Collection(FoundationStatics.Name)]
public sealed class EarlierCardScreenTests : IDisposable
{
    readonly EarlierMenu menu = new();

    public EarlierCardScreenTests()
    {
        CollectionHost.LoadCatalogue();
        PlayerData.playerData.coins = 1000;
    }

    public void Dispose() => menu.Dispose();

    CollectionController Collection => menu.Find<CollectionController>();

    /// <summary>The owned copies, the panel opened from its button, and the decks reply (every race unless told).</summary>
    CollectionController OpenCollection((int id, int defId, int deckRace, bool onAuction)[] owned, int maxStrength = 30, int[]? races = null)
    {
        // The owned cards have to be in PlayerData before the panel opens, since the test hands in
        // only the decks reply after that.
        PlayerData.OnUserCards(CatalogueFixture.Owned(owned));
        menu.Click(menu.MenuButton("CollectionButton"));
        var c = Collection;
        Assert.True(c.isLoading);
        Assert.Equal(CollectionController.LoadingText, c.loadingLabel!.Text);
        // Leaving a race out of races gives that race no deck record, which one test below relies
        // on.
        menu.Reply(new UserDeckRequest.Reply
        {
            user_decks = (races ?? [0, 1, 2, 3, 4, 5]).Select(r => new UserDeckRequest.UserDeck { deck_race = r, max_strength = maxStrength }).ToList(),
        });
        // The reply alone does not finish the loading; the card list needs further frames.
        menu.Menu.Host.StepUntil(() => !c.isLoading, what: "the card list");
        Assert.Same(menu.Panel(Scenes.EarlierEconomyScreens.CollectionPanelName), menu.Controller.currentWindow);
        return c;
    }

    /// <summary>
    /// Slots without a cell are passed over. If no slot shows the card, First throws, so the test
    /// fails here and not at a later click.
    /// </summary>
    EarlierCollectionCell Cell(int cardID) =>
        Collection.slots.Select(s => s.GetComponentInChildren<EarlierCollectionCell>()).First(c => c != null && c.card.cardID == cardID)!;

    /// <summary>
    /// Each entry is copy id, card definition, deck race and on auction. Copies 10 and 11 of card 1
    /// are free, as deck race -1 says, and copy 12 of card 0 is in the deck of race 0.
    /// </summary>
    static readonly (int, int, int, bool)[] TwoLegendaries = [(10, 1, -1, false), (11, 1, -1, false), (12, 0, 0, false)];

    [Fact]
    public void A_deck_within_the_plain_sum_but_over_the_real_rule_is_refused_before_it_is_sent_and_keeps_its_edits()
    {
        var c = OpenCollection(TwoLegendaries, maxStrength: 14);
        // Each click moves one free copy into the deck, so two clicks bring in both copies of card
        // 1.
        menu.Click(Cell(1));
        menu.Click(Cell(1));
        // 4 + 4 + 4 shown; 4 + (4 + 8) by the real rule.
        Assert.Equal("12/14", c.deckStrengthText!.Text);
        // The label's 12 is within 14, but the real rule makes 16, so the deck is too strong
        // although both clicks were allowed.
        Assert.True(c.isDeckTooStrong);

        menu.Click(c.doneButton!);

        Assert.Equal("Current deck is too strong!\nIt can not exceed 14 points!\nDo you want to revert changes and leave window?", menu.DialogText);
        // No loading state and no loading panel: the save was stopped before a request went out.
        Assert.False(c.isLoading);
        Assert.False(c.loadingPanel!.ActiveSelf);
        // Denying means staying: the three cards remain in the deck and the panel stays open.
        menu.Menu.Deny();
        Assert.Equal(3, c.currentDeckCards.Count);
        Assert.Same(menu.Panel(Scenes.EarlierEconomyScreens.CollectionPanelName), menu.Controller.currentWindow);
    }

    [Fact]
    public void A_move_past_the_plain_limit_is_refused_with_the_toast_and_changes_nothing()
    {
        var c = OpenCollection(TwoLegendaries, maxStrength: 7);
        // The deck holds 4 points and the card would add 4; 8 is over the limit of 7, so already
        // the first click is refused.
        menu.Click(Cell(1));

        Assert.Equal("The strength of your deck can not exceed 7 points", NotificationManager.instance!.notificationText!.Text);
        Assert.Single(c.currentDeckCards);
        // Both copies are still counted as free, so the refused move took nothing from the
        // collection.
        Assert.Equal("x2", Cell(1).cardAmountText!.Text);
    }

    [Fact]
    public void A_refused_save_keeps_the_edits_on_screen_and_a_later_save_stores_them_and_goes_back()
    {
        var c = OpenCollection(CollectionHost.Owned);
        menu.Click(Cell(0));
        Assert.Equal("x2", Cell(0).cardAmountText!.Text);
        menu.Click(c.doneButton!);
        Assert.Equal(CollectionController.SavingText, c.loadingLabel!.Text);
        Assert.True(c.isLoading);

        // The refusal carries a code, which the dialog turns into readable text with a note that
        // the edits are kept.
        menu.Reply(new UpdateDeckRequest.Reply { status = UpdateDeckRequest.Reply.Status.Refused, text = "card_not_available" });

        Assert.Equal(CollectionWindow.RefusalText("card_not_available") + "\nYour changes are kept.", menu.DialogText);
        Assert.Same(menu.Panel(Scenes.EarlierEconomyScreens.CollectionPanelName), menu.Controller.currentWindow);
        Assert.Equal(2, c.currentDeckCards.Count);
        // The edit shows on screen, but the stored copies of card 0 are all still free: PlayerData
        // changes only with a confirmed save.
        Assert.All(PlayerData.playerCards.Where(p => p.cardID == 0), p => Assert.Equal(-1, p.deckRace));
        menu.Menu.Deny();

        // Nothing is edited in between, so this second save sends the very changes that were
        // refused.
        menu.Click(c.doneButton!);
        menu.Reply(new UpdateDeckRequest.Reply());

        Assert.Same(menu.Controller.menuPanel, menu.Controller.currentWindow);
        // After the accepted save exactly one copy of card 0 is stored in the deck of race 0, the
        // one that was clicked.
        Assert.Single(PlayerData.playerCards, p => p.cardID == 0 && p.deckRace == 0);
    }

    [Fact]
    public void A_race_without_a_deck_record_is_shown_but_cannot_be_changed()
    {
        // The warning is announced before the panel opens, because it is logged while the decks
        // reply is handled.
        menu.Menu.Host.ExpectLog(LogLevel.Warning, "no deck record for race 0");
        var c = OpenCollection(CollectionHost.Owned, races: [1, 2, 3, 4, 5]);
        // Without a deck record there is no limit to show, so the strength label stays empty.
        Assert.Equal("", c.deckStrengthText!.Text);

        menu.Click(Cell(0));

        Assert.Equal("This deck cannot be changed now.", NotificationManager.instance!.notificationText!.Text);
        // The refused click left nothing to save, so the done button leads straight back to the
        // menu without a dialog or a request.
        menu.Click(c.doneButton!);
        Assert.Same(menu.Controller.menuPanel, menu.Controller.currentWindow);
    }

    [Fact]
    public void Switching_from_an_emptied_deck_asks_no_keeps_the_edits_and_yes_drops_them()
    {
        var c = OpenCollection(CollectionHost.Owned);
        // The deck of race 0 holds a single card; clicking its row takes it out and leaves the
        // deck empty, which is not allowed when leaving it.
        var row = c.deckPanel!.GetComponentInChildren<EarlierCollectionCell>()!;
        menu.Click(row);
        Assert.Empty(c.currentDeckCards);
        var orcs = c.raceToggles[1];

        menu.Click(orcs);
        Assert.Equal("Current deck is to small!\nIt must have at least one card!\nDo you want to revert changes and move to another race?", menu.DialogText);
        menu.Menu.Deny();
        // After the no, the race is unchanged and the deck is still empty, so the edit was neither
        // dropped nor saved.
        Assert.Equal(0, c.activeRaceCollectionID);
        Assert.Empty(c.currentDeckCards);

        menu.Click(orcs);
        Assert.NotNull(menu.DialogText);
        menu.Click(menu.Menu.Dialog!.acceptButton);
        menu.Menu.Host.StepUntil(() => !c.isLoading && c.activeRaceCollectionID == 1, what: "the orcs");
        Assert.Equal([17], c.currentDeckCards.Select(d => d.uniqueID));
        // The yes drops the edit: copy 13, taken out above, belongs to the deck of race 0 again.
        Assert.Equal(0, Assert.Single(c.currentCollectionCards, w => w.uniqueID == 13).deckRace);
    }

    [Fact]
    public void Neutral_cards_join_the_deck_edited_last_and_a_changed_deck_is_saved_before_the_switch()
    {
        var c = OpenCollection(CollectionHost.Owned);
        menu.Click(c.raceToggles[1]);
        menu.Menu.Host.StepUntil(() => !c.isLoading && c.activeRaceCollectionID == 1, what: "the orcs");
        menu.Click(c.neutralRaceButton!);
        menu.Menu.Host.StepUntil(() => !c.isLoading && c.activeRaceCollectionID == CollectionController.NeutralTab, what: "the neutral cards");
        // The neutral tab changes the collection shown but not the deck: the orcs stay the deck
        // being edited.
        Assert.Equal(1, c.activeRaceDeckID);
        menu.Click(Cell(600));
        // The neutral card takes the race of the deck it joins, here 1.
        Assert.Equal(1, Assert.Single(c.currentDeckCards, d => d.cardID == 600).deckRace);

        // The orc deck changed: the switch saves it first and shows the elves once the save is confirmed.
        menu.Click(c.raceToggles[0]);
        Assert.Equal(CollectionController.SavingText, c.loadingLabel!.Text);
        // While the save is pending the tab does not move, so the neutral cards are still the ones
        // shown.
        Assert.Equal(CollectionController.NeutralTab, c.activeRaceCollectionID);
        menu.Reply(new UpdateDeckRequest.Reply());
        menu.Menu.Host.StepUntil(() => !c.isLoading && c.activeRaceCollectionID == 0, what: "the elves again");
        // The stored copy of card 600 sits in the orc deck, although the screen already shows the
        // elves.
        Assert.Single(PlayerData.playerCards, p => p.cardID == 600 && p.deckRace == 1);
    }

    [Fact]
    public void The_search_matches_part_of_a_name_whatever_its_case_and_hides_cards_the_player_lacks()
    {
        var c = OpenCollection(CollectionHost.Owned);
        // The capitals differ from the card's own name, "Card 1", which must not matter.
        menu.Menu.TypeInto(c.searchInputfield!, "CARD 1");

        var shown = c.slots.Where(s => s.ActiveSelf).Select(s => s.GetComponentInChildren<EarlierCollectionCell>()!.card.cardID).ToList();
        Assert.Equal([1], shown);
        // The click gives the field the keyboard, so that the key presses below select its text
        // and delete it.
        menu.Click(c.searchInputfield!);
        menu.Menu.Ui.PressKey(Veldmoor.Engine.Input.Key.LeftControl, Veldmoor.Engine.Input.Key.A);
        menu.Menu.Ui.PressKey(Veldmoor.Engine.Input.Key.Backspace);
        Assert.Equal("", c.searchInputfield!.Text);
        // An empty search hides nothing, so the slots of cards the player lacks are back as well.
        Assert.All(c.slots, s => Assert.True(s.ActiveSelf));
    }

    [Fact]
    public void A_card_the_player_lacks_shows_question_marks_and_an_owned_one_its_values()
    {
        var c = OpenCollection(CollectionHost.Owned);
        var tooltip = c.collectionTooltip!;
        // The player owns no copy of card 4, so its values are masked and the strength display is
        // hidden through its parent object.
        menu.Click(Cell(4));
        Assert.True(tooltip.tooltip!.ActiveSelf);
        Assert.Equal(["?", "?", "?", "?", "?"], new[] { tooltip.cardHealthText, tooltip.cardDefenseText, tooltip.cardAttackText, tooltip.cardSpeedText, tooltip.cardNameText }.Select(l => l!.Text));
        Assert.False(tooltip.cardStrengthText!.GameObject.Parent!.ActiveSelf);
        menu.Click(menu.Find<CollectionTooltip>().tooltip!.FindChild("CloseButton")!.GetComponent<Veldmoor.Engine.UI.Button>()!);
        Assert.False(tooltip.tooltip.ActiveSelf);

        menu.Click(Cell(1));
        // The same popup is used again for an owned card, so the question marks and the hidden
        // strength must be undone.
        Assert.Equal(("Card 1", "5", "4"), (tooltip.cardNameText!.Text, tooltip.cardSpeedText!.Text, tooltip.cardStrengthText.Text));
        Assert.True(tooltip.cardStrengthText.GameObject.Parent!.ActiveSelf);
    }

    /// <summary>
    /// The hint needs gamepad mode and an uncovered card; then the deck race picks the text: -1
    /// offers to add the card, a race such as 2 to remove it. Mouse mode and the covered and inDeck
    /// states show no hint.
    /// </summary>
    [Theory]
    [InlineData(CollectionCard.state.uncovered, true, -1, CollectionTooltip.AddHintText)]
    [InlineData(CollectionCard.state.uncovered, true, 2, CollectionTooltip.RemoveHintText)]
    [InlineData(CollectionCard.state.uncovered, false, -1, null)]
    [InlineData(CollectionCard.state.covered, true, -1, null)]
    [InlineData(CollectionCard.state.inDeck, true, 2, null)]
    public void The_detail_popup_tells_a_free_cards_pad_action_in_gamepad_mode_only(CollectionCard.state state, bool gamepad, int deckRace, string? hint)
    {
        var c = OpenCollection(CollectionHost.Owned);
        NavigatorController.instance!.SetNewInputModule(gamepad ? NavigationKeys.inputModule.joystick : NavigationKeys.inputModule.mouse);
        var tooltip = c.collectionTooltip!;

        // The card is handed to the popup directly, so that each state and deck race can be tried
        // without a matching cell.
        tooltip.Activate(new CardData { cardID = 1, cardName = "Card 1", deckRace = deckRace }, state);

        var shown = tooltip.joystickTooltip!.GameObject;
        Assert.Equal(hint != null, shown.ActiveSelf);
        if (hint != null)
            Assert.Equal(hint, shown.FindChild("HintText")!.GetComponent<Veldmoor.Engine.UI.Label>()!.Text);
    }

    // ---- boosters ----

    BoosterController Shop => menu.Find<BoosterController>();

    /// <summary>
    /// Makes packs numbered from 1 at 100 coins each. In owned, id is the single booster and kind
    /// the pack it belongs to, so (7, 1), (8, 1) means two copies of pack 1.
    /// </summary>
    static BoosterDefinitionsRequest.Reply Packs(int count, params (int id, int kind)[] owned) => new()
    {
        success = true,
        boosters = Enumerable.Range(1, count).Select(i => new BoosterDefinitionsRequest.BoosterDefinition { id = i, name = "Pack " + i, description = "d" + i, price = 100 }).ToList(),
        player_boosters = owned.Select(o => new BoosterDefinitionsRequest.Booster { id = o.id, booster_id = o.kind }).ToList(),
        discounts = [new() { count = 5, percent = 10 }],
    };

    BoosterController OpenShop(BoosterDefinitionsRequest.Reply reply)
    {
        menu.Click(menu.MenuButton("BoostersButton"));
        // The shop counts as processing from the click until the reply, and the checks on both
        // sides of menu.Reply hold it to that.
        Assert.True(Shop.isProcessing);
        Assert.Equal(BoosterController.LoadingText, Shop.loadingLabel!.Text);
        menu.Reply(reply);
        Assert.False(Shop.isProcessing);
        return Shop;
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void The_slider_shows_with_more_than_three_packs_and_the_count_follows_the_owned_list(int packs, bool slider)
    {
        var shop = OpenShop(Packs(packs, (7, 1), (8, 1)));

        Assert.Equal(slider, shop.boosterslider!.GameObject.ActiveSelf);
        Assert.Equal(0, shop.boosterslider.Value);
        // The reply lists two owned boosters, 7 and 8, and the player's count is taken over from
        // that list.
        Assert.Equal(2, PlayerData.playerData.boosters_count);
        Assert.Equal(BoosterController.ChooseText, shop.packDescriptionText!.Text);
        // No pack is chosen yet, so there is nothing to buy.
        Assert.False(shop.buyButton!.Interactable);
    }

    [Fact]
    public void An_amount_the_coins_do_not_cover_is_refused_at_confirm_and_the_popup_stays()
    {
        // 150 coins cover one pack at 100 but not two at 200.
        PlayerData.playerData.coins = 150;
        var shop = OpenShop(Packs(2));
        menu.Click(shop.boosters[0]);
        menu.Click(shop.buyButton!);
        var amount = shop.boosterTooltip!;
        menu.Menu.TypeInto(amount.amountInputfield!, "2");
        // The confirm button stays usable with an amount the player cannot pay; the coins are
        // checked when it is clicked.
        Assert.True(amount.confirmButton!.Interactable);

        menu.Click(amount.confirmButton);

        Assert.Equal(BoosterController.NoCoinsText, menu.DialogText);
        Assert.True(amount.tooltipPopupWindow!.isActive);
        // No processing state means that no purchase is under way, and the popup stays open for
        // another amount.
        Assert.False(shop.isProcessing);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_buy_and_confirm_hints_show_in_gamepad_mode_while_their_buttons_take_input(bool gamepad)
    {
        var shop = OpenShop(Packs(2));
        NavigatorController.instance!.SetNewInputModule(gamepad ? NavigationKeys.inputModule.joystick : NavigationKeys.inputModule.mouse);
        var buyHint = shop.buyButtonHint!;

        // The handlers are called directly, so the input mode set above is not mixed with pointer
        // clicks.
        shop.OnBoosterSelect(1);
        Assert.Equal(gamepad, buyHint.tooltipGameObj!.ActiveSelf);
        shop.OnBoosterUnselect();
        Assert.False(buyHint.tooltipGameObj.ActiveSelf);

        shop.OnBoosterSelect(2);
        // Invoking the event opens the amount popup without a pointer click.
        shop.buyButton!.OnClick.Invoke();
        var amount = shop.boosterTooltip!;
        var confirmHint = amount.confirmButtonHint!;
        Assert.Equal(gamepad, confirmHint.tooltipGameObj!.ActiveSelf);
        // A price of 0 makes UpdateCost disable the confirm button, and the hint has to go with it
        // even in gamepad mode.
        amount.localPrice = 0;
        amount.UpdateCost();
        Assert.False(amount.confirmButton!.Interactable);
        Assert.False(confirmHint.tooltipGameObj.ActiveSelf);
        // Each button keeps the one A hint the builder gave it.
        Assert.Single(shop.buyButton!.GameObject.GetComponents<JoystickTooltip>());
    }

    [Fact]
    public void A_pack_opened_waits_for_the_reply_and_shows_the_cards_it_granted()
    {
        var shop = OpenShop(Packs(2, (7, 1), (8, 1)));
        menu.Click(shop.boosters[0].openButton!);
        Assert.Equal("Are you sure you want to open booster\nPack 1?", menu.DialogText);
        menu.Click(menu.Menu.Dialog!.acceptButton);
        Assert.True(shop.isProcessing);
        Assert.Equal(BoosterController.OpeningText, shop.loadingLabel!.Text);
        // Booster 7 leaves the owned list as soon as the opening is confirmed, before the reply
        // comes; copy 8 remains.
        Assert.Equal([8], PlayerData.boosters.Select(b => b.id));
        var reveal = shop.openBoosterController!;
        Assert.False(reveal.openBoosterPopupWindow!.isActive);
        var pack = reveal.booster!;
        // The resting places of the pack and its fragments are noted before the reply starts the
        // animation, as the later checks compare against them.
        var home = pack.AnchoredPosition;
        var fragments = reveal.boosterParts.Select(p => Engine.UI.UIObjects.RectOf(p.GameObject).AnchoredPosition).ToList();

        menu.Reply(new OpenBoosterRequest.Reply { id = 1, cards = [new() { id = 501, def_id = 3 }, new() { id = 502, def_id = 4 }] });

        Assert.True(reveal.openBoosterPopupWindow.isActive);
        // The pack shakes round its place first; the cards and the done button wait for the burst.
        Assert.True(pack.GameObject.ActiveSelf);
        Assert.All(reveal.boosterParts, p => Assert.False(p.GameObject.ActiveSelf));
        Assert.Empty(reveal.boosterCards);
        Assert.False(reveal.doneOpeningButton!.GameObject.ActiveSelf);
        var shaken = false;
        // The range is checked in each step and not just at the end. The 0.01 allows for rounding,
        // and shaken remembers whether the pack moved at all, since a still pack would pass the
        // range check too.
        menu.Menu.Host.StepUntil(() =>
        {
            var moved = System.Numerics.Vector2.Distance(pack.AnchoredPosition, home);
            Assert.InRange(moved, 0, Veldmoor.Economy.OpenBoosterWindow.shakeRange + 0.01f);
            shaken |= moved > 0;
            return !pack.GameObject.ActiveSelf;
        }, what: "the burst");
        Assert.True(shaken);
        // The pack must be back exactly in its place, or the shaking would shift it a little
        // further with each opening.
        Assert.Equal(home, pack.AnchoredPosition);
        Assert.All(reveal.boosterParts, p => Assert.True(p.GameObject.ActiveSelf));
        menu.Menu.Host.StepUntil(() => reveal.doneOpeningButton.GameObject.ActiveSelf, what: "the cards");
        // By the time the done button appears, each fragment has left the place noted for it.
        Assert.All(reveal.boosterParts, (p, i) => Assert.NotEqual(fragments[i], Engine.UI.UIObjects.RectOf(p.GameObject).AnchoredPosition));
        Assert.Equal(2, reveal.boosterCards.Count);
        // Both granted cards are now on show, so none is left waiting in gainedCards.
        Assert.Empty(reveal.gainedCards);
        // The new copies join the player's cards as free ones, with the id and card definition
        // from the reply.
        Assert.Contains(PlayerData.playerCards, p => p.uniqueID == 502 && p.cardID == 4 && p.deckRace == -1);
        menu.Click(reveal.doneOpeningButton!);
        Assert.Equal("Do you want to open another booster?", menu.DialogText);
        // Declining another booster closes the reveal popup and leaves the shop's own popup on
        // top.
        menu.Menu.Deny();
        Assert.False(reveal.openBoosterPopupWindow.isActive);
        Assert.Same(shop.GetComponentInParent<PopupWindow>(), menu.TopPopup);

        // The next pack bursts from whole fragments again.
        reveal.ShowOpenningAnimation(1, []);
        Assert.All(reveal.boosterParts, (p, i) => Assert.Equal(fragments[i], Engine.UI.UIObjects.RectOf(p.GameObject).AnchoredPosition));
    }
}
