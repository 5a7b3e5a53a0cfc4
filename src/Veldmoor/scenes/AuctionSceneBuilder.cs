/*
 * Builds the control tree of the sell panel in code and wires it to an AuctionController, which
 * does the actual work. Fill runs first: it creates the controller, then stores each control in
 * the controller's or window's fields and attaches listeners that call back into it. List rows are
 * not built here but on demand, through the row factory that Fill hands to the controller. The
 * listing dialog is built once, left hidden, and reports its confirmation to the same controller.
 * Positions are fixed numbers measured from the top left of the parent.
 */
using Veldmoor.Economy;
using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;

namespace Veldmoor.Scenes;

/// <summary>The sell panel: free copies above, the player's offers below, and the listing dialog.</summary>
static class AuctionSceneBuilder
{
    const float Left = MenuSceneBuilder.Left;
    const float Width = MenuSceneBuilder.Width;
    /// <summary>
    /// Holds the 104-high picture placed 6 from the top, which leaves 6 below it: 6 + 104 + 6 =
    /// 116.
    /// </summary>
    const float SlotHeight = 116;
    const float CardsTop = 330;
    const float CardsHeight = 290;
    /// <summary>
    /// The card list ends at 330 + 290 = 620, so the two lists stand 10 apart.
    /// </summary>
    const float OffersTop = 630;

    // The offers' filter row stands under both lists, so it stays in place when the offers area goes.
    const float ListsBottom = 930;
    const float FilterTop = 942;

    /// <summary>
    /// Meant for one call per panel, since each call adds another controller and another full set
    /// of children to c. The controller has to exist before anything else, because the helpers
    /// write into its fields and the listeners capture it.
    /// </summary>
    internal static void Fill(AuctionWindow w, GameObject c)
    {
        var auction = c.AddComponent<AuctionController>();
        w.auction = auction;
        w.windowNameText = MenuSceneBuilder.Title(c, "Sell cards");
        MarketSceneBuilder.Coins(c, out auction.playerGoldText);
        auction.searchCardInputfield = MarketSceneBuilder.Search(c, "SearchCardInputField", Left + 250, 118, Width - 250);
        auction.searchCardInputfield.OnValueChanged.AddListener(text => auction.SearchCard(text, true));

        auction.racesToggles = MarketSceneBuilder.RaceTabs(c, 176, 0);
        for (var i = 0; i < auction.racesToggles.Length; i++)
        {
            // A for loop has a single variable shared by its lambdas, so each handler needs its
            // own copy; with i itself, every tab would pass the array's length once the loop had
            // ended.
            var race = i;
            auction.racesToggles[i].OnValueChanged.AddListener(on =>
            {
                // A toggle reports being switched off as well as on. Only the tab switched on may
                // act, otherwise the tab being left would click and show its own race too.
                if (!on)
                    return;
                EffectSounds.PlayClick();
                auction.ShowRace(race);
            });
        }
        // Only the first four sort keys get a tab here, and a tab's position from 0 to 3 is what
        // SortBy receives, so reordering the keys changes what each number means.
        auction.sortToggles = MarketSceneBuilder.SortTabs(c, 278, MarketSceneBuilder.SortKeys[..4]);
        for (var i = 0; i < auction.sortToggles.Length; i++)
        {
            var key = i;
            auction.sortToggles[i].OnValueChanged.AddListener(on =>
            {
                if (!on)
                    return;
                EffectSounds.PlayClick();
                auction.SortBy(key);
            });
        }

        var cards = MarketSceneBuilder.List(c, AuctionController.CardsViewName, CardsTop, CardsHeight, out auction.playerCardsSlider);
        cards.OnValueChanged.AddListener(_ => auction.OnValueChanged(cards));
        auction.playerCardsParent = cards.Content!.GameObject;
        auction.playerCardsView = cards.GameObject;
        // Two places for the same card list: the normal one is 290 high, the full one reaches down
        // to the bottom of the offers, 930 - 330 = 600 high, for when the offers are not shown.
        auction.cardsViewPlace = new RectF(Left, CardsTop, Width, CardsHeight);
        auction.cardsViewFullPlace = new RectF(Left, CardsTop, Width, ListsBottom - CardsTop);

        auction.filterToggles[1] = FilterToggle(c, "OnSaleToggle", Left, 150, "On sale");
        // Unlike the tabs above, the new value is ignored: switching the filter off also clicks
        // and calls ShowOnSale. The same holds for the sold filter.
        auction.filterToggles[1]!.OnValueChanged.AddListener(_ =>
        {
            EffectSounds.PlayClick();
            auction.ShowOnSale();
        });
        auction.filterToggles[2] = FilterToggle(c, "SoldToggle", Left + 160, 120, "Sold");
        auction.filterToggles[2]!.OnValueChanged.AddListener(_ =>
        {
            EffectSounds.PlayClick();
            auction.ShowSold();
        });
        // The second search field shares the filter row; its listener passes false where the card
        // search at the top passes true, which is how SearchCard tells the two apart.
        auction.searchAuctionInputfield = MarketSceneBuilder.Search(c, "SearchAuctionInputField", Left + 300, FilterTop - 3, Width - 300);
        auction.searchAuctionInputfield.OnValueChanged.AddListener(text => auction.SearchCard(text, false));

        var offers = MarketSceneBuilder.List(c, AuctionController.AuctionsViewName, OffersTop, ListsBottom - OffersTop, out auction.playerAuctionsSlider);
        offers.OnValueChanged.AddListener(_ => auction.OnValueChanged(offers));
        auction.playerAuctionsParent = offers.Content!.GameObject;
        auction.playerAuctionsView = offers.GameObject;
        // Passed as a method, not called: the controller gets a new row under the parent it names
        // each time it invokes this.
        auction.slotFactory = Slot;
        w.backButtonText = MenuSceneBuilder.BackButton(c);
        // Spans both lists, from 330 to 930, but leaves the filter row below uncovered.
        auction.auctionLoadingPanel = MarketSceneBuilder.Busy(c, CardsTop, ListsBottom - CardsTop);
        auction.auctionSetting = Setting(c, auction);
    }

    /// <summary>
    /// Only x, width and caption vary; the vertical position is fixed, so both filters line up in
    /// one row.
    /// </summary>
    static Toggle FilterToggle(GameObject c, string name, float x, float width, string text)
    {
        var toggle = UIFactory.Toggle(c, name, text, 36, 26);
        toggle.RectTransform.PlaceTopLeft(x, FilterTop, width, 44);
        return toggle;
    }

    /// <summary>
    /// Returns a row with empty texts and no button listeners; whoever asks for the row fills it
    /// and attaches the actions.
    /// </summary>
    static AuctionCard Slot(GameObject parent)
    {
        var box = UIFactory.Panel(parent, "AuctionCard", MenuUi.BoxColor);
        // The row gives only its height; unlike its children, it is not given a position here.
        box.GameObject.AddComponent<LayoutElement>().PreferredHeight = SlotHeight;
        var root = box.GameObject;
        var slot = root.AddComponent<AuctionCard>();
        (slot.cardImage, slot.rarityImage) = MarketSceneBuilder.Picture(root, 6, 6, 74, 104, 90, 11);
        var badge = UIFactory.Panel(root, "CountBadge", CollectionSceneBuilder.BadgeColor);
        // The badge lies over the lower left of the picture, so it must not catch the pointer in
        // place of what is beneath it.
        badge.RaycastTarget = false;
        badge.RectTransform.PlaceTopLeft(8, 80, 44, 28);
        slot.cardAmountText = UIFactory.Label(badge.GameObject, "Count", "", 20, Color.White);
        slot.cardAmountText.Alignment = TextAnchor.MiddleCenter;
        slot.cardAmountText.Style = FontStyle.Bold;
        slot.cardAmountText.RectTransform.Stretch();
        slot.cardNameText = MenuUi.Label(root, "Name", 122, 6, 250, 36, 26);
        slot.cardNameText.Style = FontStyle.Bold;
        // The four labels come back in a fixed order, speed, attack, health, defense; the
        // unpacking relies on it, here and in the dialog.
        var values = MarketSceneBuilder.Values(root, 90, 44);
        (slot.cardSpeedText, slot.cardAttackText, slot.cardHealthText, slot.cardDefenseText) = (values[0], values[1], values[2], values[3]);
        // Caption and value share a parent, so hiding or moving that one object affects both. The
        // price below is grouped with its icon in the same way.
        var ends = UIObjects.CreateRect(root, "DurationBox").PlaceTopLeft(90, 80, 280, 32).GameObject;
        MenuUi.Label(ends, "DurationCaption", 0, 0, 56, 32, 18).Text = "Ends";
        slot.cardDuration = MenuUi.Label(ends, "Duration", 56, 0, 220, 32, 20);
        var price = UIObjects.CreateRect(root, "PriceBox").PlaceTopLeft(376, 6, 164, 44).GameObject;
        MenuSkin.Ornament(price, "CostIcon", "icon_coins", 4, 7, 30, 30);
        slot.cardCostText = MenuUi.Label(price, "Cost", 40, 0, 124, 44, 28);
        slot.cardCostText.Style = FontStyle.Bold;
        slot.sellButton = MenuUi.Button(root, "SellButton", 376, 58, 164, 52);
        MenuUi.LabelOf(slot.sellButton)!.Text = "Sell";
        // Occupies exactly the rectangle of the sell button. Both are left active here, so the
        // code that fills the row decides which one shows.
        slot.removeButton = MenuUi.Button(root, "RemoveButton", 376, 58, 164, 52);
        MenuUi.LabelOf(slot.removeButton)!.Text = "Remove";
        MarketSceneBuilder.Darken(root);
        MarketSceneBuilder.Darken(ends);
        MarketSceneBuilder.Darken(price);
        MenuSkin.DressButton(slot.sellButton, true);
        MenuSkin.DressButton(slot.removeButton, false);
        MarketSceneBuilder.Reachable(root);
        return slot;
    }

    /// <summary>
    /// Builds the dialog as a backdrop stretched over the panel with a box on top, and returns its
    /// component for the controller to open.
    /// </summary>
    static AuctionSetting Setting(GameObject c, AuctionController auction)
    {
        var shade = UIFactory.Panel(c, "AuctionSetting", MenuUi.Backdrop);
        shade.RectTransform.Stretch();
        var setting = shade.GameObject.AddComponent<AuctionSetting>();
        var box = UIFactory.Panel(shade.GameObject, "Box", MenuUi.BoxColor);
        // The box sticks out 30 beyond the panel's content on each side: it starts 30 further left
        // and is 60 wider.
        box.RectTransform.PlaceTopLeft(Left - 30, 150, Width + 60, 820);
        MenuSkin.Plate(box, "panel", MenuSkin.PanelBorder);
        var b = box.GameObject;
        // The popup is the backdrop, not the box, so switching it on or off takes the whole dialog
        // along.
        setting.auctionSettingPopup = shade.GameObject;
        (setting.cardImage, setting.rarityImage) = MarketSceneBuilder.Picture(b, 24, 24, 160, 224, 200, 32, 34);
        setting.cardNameText = MenuUi.Label(b, "Name", 242, 24, 348, 50, 32);
        setting.cardNameText.Style = FontStyle.Bold;
        var values = MarketSceneBuilder.Values(b, 200, 80, 22);
        (setting.cardSpeedText, setting.cardAttackText, setting.cardHealthText, setting.cardDefenseText) = (values[0], values[1], values[2], values[3]);
        setting.cardDescriptionText = MenuUi.Label(b, "Description", 200, 124, 390, 130, 22);
        MenuUi.Label(b, "PriceCaption", 24, 280, 170, 60).Text = "Price:";
        var minus = MenuUi.Button(b, "LessButton", 200, 280, 70, 60);
        MenuUi.LabelOf(minus)!.Text = "-";
        setting.costInputField = UIFactory.TextField(b, "CostInputField", "");
        setting.costInputField.RectTransform.PlaceTopLeft(280, 280, 150, 60);
        var plus = MenuUi.Button(b, "MoreButton", 440, 280, 70, 60);
        MenuUi.LabelOf(plus)!.Text = "+";
        MenuUi.Label(b, "DurationCaption", 24, 370, 170, 60).Text = "Duration:";
        // Spans the same width as the price row above: that row runs from 200 to 440 + 70 = 510,
        // and this is 200 + 310.
        setting.durationDropDown = UIFactory.Dropdown(b, "DurationDropDown", ["1 day", "3 days", "7 days"]);
        setting.durationDropDown.RectTransform.PlaceTopLeft(200, 370, 310, 60);
        MenuUi.Label(b, "ReceiveCaption", 24, 460, 170, 60).Text = "You receive:";
        MenuSkin.Ornament(b, "ReceiveIcon", "icon_coins", 200, 472, 36, 36);
        setting.receiveCoinsText = MenuUi.Label(b, "ReceiveCoins", 244, 460, 150, 60);
        setting.receiveCoinsText.Style = FontStyle.Bold;
        setting.marketFeeText = MenuUi.Label(b, "MarketFee", 244, 516, 346, 44, 22);
        setting.confirmButton = MenuUi.Button(b, "ConfirmButton", 24, 700, 280, 84);
        MenuUi.LabelOf(setting.confirmButton)!.Text = "Sell";
        var cancel = MenuUi.Button(b, "CancelButton", 316, 700, 280, 84);
        MenuUi.LabelOf(cancel)!.Text = "Cancel";
        // Linking waits until all six controls exist. Moves need not be symmetric: down from the
        // minus button reaches the duration, but up from there goes to the price field. A null
        // side leads nowhere, which keeps keyboard focus from wandering to the panel behind.
        Link(minus, up: null, down: setting.durationDropDown, left: null, right: setting.costInputField);
        Link(setting.costInputField, up: null, down: setting.durationDropDown, left: minus, right: plus);
        Link(plus, up: null, down: setting.durationDropDown, left: setting.costInputField, right: null);
        Link(setting.durationDropDown, up: setting.costInputField, down: setting.confirmButton, left: null, right: null);
        Link(setting.confirmButton, up: setting.durationDropDown, down: null, left: null, right: cancel);
        Link(cancel, up: setting.durationDropDown, down: null, left: setting.confirmButton, right: null);
        minus.OnClick.AddListener(() => setting.ChangeCost(-1));
        plus.OnClick.AddListener(() => setting.ChangeCost(1));
        // The typed text is not passed on; the amount received is worked out again on every change
        // of the field.
        setting.costInputField.OnValueChanged.AddListener(_ => setting.UpdateReceiveCoins());
        setting.confirmButton.OnClick.AddListener(() =>
        {
            EffectSounds.PlayClick();
            // Confirming goes to the controller, not to the dialog, and nothing here closes the
            // dialog afterwards; cancelling only closes it.
            auction.SellCard();
        });
        cancel.OnClick.AddListener(() =>
        {
            EffectSounds.PlayClick();
            setting.Deactivate();
        });
        // Hidden only after everything is built and wired, so the panel opens without the dialog.
        shade.GameObject.SetActive(false);
        return setting;
    }

    /// <summary>The dialog's controls lead only to each other.</summary>
    static void Link(Selectable control, Selectable? up, Selectable? down, Selectable? left, Selectable? right) =>
        control.Navigation = new Navigation
        {
            Mode = NavigationMode.Explicit,
            SelectOnUp = up,
            SelectOnDown = down,
            SelectOnLeft = left,
            SelectOnRight = right,
        };
}
