/*
 * Builds the market window in code: Fill creates a MarketController on the given object, lays out
 * the controls from top to bottom, hands them to the controller's fields and wires their events
 * back to it. No offers are created here; the controller receives Tile as a factory and calls for
 * tiles through it. Tooltip builds the detail popup, whose references live on its own
 * MarketTooltip component. The internal helpers take their parent and positions as arguments and
 * keep no state. DressTabs reads the toggle arrays of both the market and the auction controllers,
 * so it has to run after both windows are filled.
 */
using System.Numerics;
using Veldmoor.Economy;
using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;

namespace Veldmoor.Scenes;

/// <summary>The market window's controls, its offer tiles and the detail popup.</summary>
static class MarketSceneBuilder
{
    const float Left = MenuSceneBuilder.Left;
    const float Width = MenuSceneBuilder.Width;
    const float TileHeight = 124;
    /// <summary>
    /// The list starts 10 below the type toggles, which end at 330 + 40 = 370, and ends at 380 +
    /// 510 = 890, 10 above the sell button at 900. Moving one of these means moving the others.
    /// </summary>
    const float ListTop = 380;
    const float ListHeight = 510;
    internal const float SliderWidth = 16;

    /// <summary>
    /// The position in this array is the sort number handed to SortBy, and the text is the tab's
    /// label. Reordering the keys therefore changes what each number means to the controller.
    /// </summary>
    internal static readonly string[] SortKeys = ["Speed", "Attack", "Health", "Defense", "Price"];

    internal static void Fill(MarketWindow w, GameObject c)
    {
        var market = c.AddComponent<MarketController>();
        w.market = market;
        w.windowNameText = MenuSceneBuilder.Title(c, "Market");
        Coins(c, out market.playerGoldText);
        market.searchInputfield = Search(c, "SearchInputField", Left + 250, 118, Width - 250);
        market.searchInputfield.OnValueChanged.AddListener(market.SearchCard);

        // The chosen tab comes from the activeRaceID the newly added controller already holds. The
        // tabs are set without notifying, and before the listeners below exist, so building them
        // neither plays a click nor calls ShowRace.
        var races = RaceTabs(c, 176, market.activeRaceID);
        for (var i = 0; i < races.Length; i++)
        {
            // A for loop has one variable shared by all its lambdas. Without this copy each tab
            // would pass the final value, 6, to ShowRace.
            var race = i;
            races[i].OnValueChanged.AddListener(on =>
            {
                // The event also arrives with false when a tab turns off. Only the tab turned on
                // acts, so one switch gives one click sound and one ShowRace call.
                if (!on)
                    return;
                EffectSounds.PlayClick();
                market.ShowRace(race);
            });
        }
        var sorts = SortTabs(c, 278, SortKeys);
        for (var i = 0; i < sorts.Length; i++)
        {
            var key = i;
            sorts[i].OnValueChanged.AddListener(on =>
            {
                if (!on)
                    return;
                EffectSounds.PlayClick();
                market.SortBy(key);
            });
        }
        market.raceToggles = races;
        market.sortToggles = sorts;

        var warriors = TypeToggle(c, "WarriorsToggle", Left, "Warriors");
        var archers = TypeToggle(c, "ArchersToggle", Left + Width / 2, "Archers");
        market.cathegoryToggles = [warriors, archers];
        // These two toggles join no group, so both, one or neither can be on. The handler passes
        // on neither the new value nor which toggle changed; InteractToggles gets no arguments.
        foreach (var toggle in market.cathegoryToggles)
        {
            toggle.OnValueChanged.AddListener(_ =>
            {
                EffectSounds.PlayClick();
                market.InteractToggles();
            });
        }

        var scroll = List(c, "MarketScrollView", ListTop, ListHeight, out market.marketSlider);
        scroll.OnValueChanged.AddListener(_ => market.OnValueChanged(scroll));
        market.content = scroll.Content!.GameObject;
        // The method itself is stored, not a tile, so the controller decides when and under which
        // parent a tile is made.
        market.tileFactory = Tile;
        var sell = MenuSceneBuilder.Button(c, "SellCardsButton", 900, "Sell cards");
        // AuctionPanel is read at the click, not while building, so it may be assigned after Fill.
        // While it is null, or no WindowController instance exists, the button does nothing.
        sell.OnClick.AddListener(() =>
        {
            if (market.AuctionPanel != null)
                WindowController.instance?.ActivateWindow(market.AuctionPanel);
        });
        w.backButtonText = MenuSceneBuilder.BackButton(c);
        // Given the list's own top and height, the loading panel covers the offers but leaves
        // search, tabs and the sell button uncovered.
        market.marketLoadingPanel = Busy(c, ListTop, ListHeight);
        market.marketTooltip = Tooltip(c);
    }

    internal static void Coins(GameObject c, out Label? gold)
    {
        MenuSkin.Ornament(c, "CoinsIcon", "icon_coins", Left, 120, 46, 46);
        gold = MenuSkin.Title(MenuUi.Label(c, "PlayerGold", Left + 56, 118, 180, 50, 34));
    }

    internal static TextField Search(GameObject c, string name, float x, float y, float width)
    {
        var field = UIFactory.TextField(c, name, "Search");
        field.RectTransform.PlaceTopLeft(x, y, width, 50);
        return field;
    }

    /// <summary>Race tabs in two rows of three, the shown race chosen.</summary>
    internal static Toggle[] RaceTabs(GameObject c, float y, int shown)
    {
        var box = UIObjects.CreateRect(c, "RaceTabs").PlaceTopLeft(Left, y, Width, 96).GameObject;
        var group = box.AddComponent<ToggleGroup>();
        // Three tabs in a row leave two gaps of 4, hence the 8. The rows are 50 apart with tabs 46
        // high, which fills the box's 96 exactly.
        var width = (Width - 8) / 3;
        var tabs = new Toggle[6];
        for (var i = 0; i < tabs.Length; i++)
        {
            // The remainder gives the column and the whole division the row: tab 4 lands in column
            // 1, row 1, at y 50. TabNames must hold at least six entries.
            tabs[i] = CollectionSceneBuilder.Tab(box, CollectionSceneBuilder.TabNames[i], (i % 3) * (width + 4), (i / 3) * 50, width, 46, 22);
            tabs[i].Group = group;
            // A negative race, such as -1, chooses the first tab. A number above 5 would match no
            // tab and leave all of them off.
            tabs[i].SetIsOnWithoutNotify(i == Math.Max(shown, 0));
        }
        return tabs;
    }

    /// <summary>Sort tabs in one row, the first key chosen.</summary>
    internal static Toggle[] SortTabs(GameObject c, float y, string[] keys)
    {
        var box = UIObjects.CreateRect(c, "SortTabs").PlaceTopLeft(Left, y, Width, 44).GameObject;
        var group = box.AddComponent<ToggleGroup>();
        // The gaps are taken off before dividing, so the row fills the width for any number of
        // keys; five keys give up 4 * 4 = 16.
        var width = (Width - (keys.Length - 1) * 4) / keys.Length;
        var tabs = new Toggle[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            tabs[i] = CollectionSceneBuilder.Tab(box, "Sort" + keys[i], i * (width + 4), 0, width, 44, 20);
            // The "Sort" prefix belongs to the object's name only; the visible text is set to the
            // bare key.
            MenuUi.LabelOf(tabs[i])!.Text = keys[i];
            tabs[i].Group = group;
            tabs[i].SetIsOnWithoutNotify(i == 0);
        }
        return tabs;
    }

    static Toggle TypeToggle(GameObject c, string name, float x, string text)
    {
        var toggle = UIFactory.Toggle(c, name, text, 36, 26);
        toggle.RectTransform.PlaceTopLeft(x, 330, Width / 2 - 10, 40);
        toggle.SetIsOnWithoutNotify(true);
        return toggle;
    }

    /// <summary>
    /// A list whose position shows on a slider at its right instead of the scroll view's own bar; the slider only
    /// shows, it takes no input.
    /// </summary>
    internal static ScrollRect List(GameObject c, string name, float y, float height, out Slider? slider)
    {
        var scroll = UIFactory.ScrollView(c, name, spacing: 6, barWidth: SliderWidth);
        UIObjects.RectOf(scroll.GameObject).PlaceTopLeft(Left, y, Width, height);
        // The night of the collection's grid, not the factory's blue.
        scroll.GetComponent<Image>()!.Color = CollectionSceneBuilder.GridBack;
        scroll.GameObject.FindChild("Scrollbar")?.SetActive(false);
        // Hiding the bar is not enough: the scroll view would keep its reference to it, so that is
        // cleared too.
        scroll.VerticalScrollbar = null;
        var bar = UIFactory.Slider(scroll.GameObject, "PositionSlider");
        // Both anchors sit on the right edge, one at the bottom and one at the top, so a height of
        // 0 in SizeDelta means the full height of the list, with SliderWidth as the width.
        bar.RectTransform.AnchorMin = new Vector2(1, 0);
        bar.RectTransform.AnchorMax = Vector2.One;
        bar.RectTransform.Pivot = new Vector2(1, 0);
        bar.RectTransform.AnchoredPosition = Vector2.Zero;
        bar.RectTransform.SizeDelta = new Vector2(SliderWidth, 0);
        bar.Direction = SliderDirection.BottomToTop;
        bar.Interactable = false;
        bar.Navigation.Mode = NavigationMode.None;
        bar.FillRect?.GameObject.SetActive(false);
        if (bar.HandleRect != null)
            bar.HandleRect.SizeDelta = new Vector2(0, 60);
        // With the direction from bottom to top, 1 puts the handle at the top, matching a list at
        // its start. Nothing here moves it afterwards: the caller has to connect the scroll view's
        // event, as Fill does.
        bar.SetValueWithoutNotify(1);
        slider = bar;
        return scroll;
    }

    /// <summary>
    /// Returned hidden and with an empty label; this method writes no text into it.
    /// </summary>
    internal static GameObject Busy(GameObject window, float top, float height)
    {
        var panel = UIFactory.Panel(window, "LoadingPanel", MenuUi.Backdrop);
        panel.RectTransform.PlaceTopLeft(Left, top, Width, height);
        var label = UIFactory.Label(panel.GameObject, "Label", "", 30, Color.White);
        label.Alignment = TextAnchor.MiddleCenter;
        label.RectTransform.Stretch();
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    /// <summary>The card's picture, and its rarity where it hides nothing printed on the face.</summary>
    internal static (Image picture, Image rarity) Picture(GameObject tile, float x, float y, float width, float height, float rarityX, float rarityY, float raritySize = 26)
    {
        // Only the places are laid out here, no sprite is assigned. White leaves a sprite's own
        // colours unchanged, and with RaycastTarget off neither image catches the pointer.
        var picture = UIFactory.Panel(tile, "Picture", Color.White);
        picture.RaycastTarget = false;
        picture.RectTransform.PlaceTopLeft(x, y, width, height);
        var rarity = UIFactory.Panel(tile, "Rarity", Color.White);
        rarity.RaycastTarget = false;
        rarity.RectTransform.PlaceTopLeft(rarityX, rarityY, raritySize, raritySize);
        return (picture, rarity);
    }

    /// <summary>Speed, attack, health and defense in one row, each after a short caption.</summary>
    internal static Label[] Values(GameObject tile, float x, float y, float size = 20)
    {
        // The order is a contract: callers pick the returned labels by index. Each pair takes 38
        // for the caption and 32 for the value, which makes the step of 70.
        string[] captions = ["SPD", "ATK", "HP", "DEF"];
        var values = new Label[captions.Length];
        for (var i = 0; i < captions.Length; i++)
        {
            MenuUi.Label(tile, captions[i] + "Caption", x + i * 70, y, 38, 32, size - 4).Text = captions[i];
            values[i] = MenuUi.Label(tile, captions[i], x + i * 70 + 38, y, 32, 32, size);
            values[i].Style = FontStyle.Bold;
        }
        return values;
    }

    static MarketCard Tile(GameObject parent)
    {
        var box = UIFactory.Panel(parent, "MarketCard", MenuUi.BoxColor);
        // The tile gives no position of its own, only a preferred height for the list's layout:
        // the picture's 112 plus 6 above and below.
        box.GameObject.AddComponent<LayoutElement>().PreferredHeight = TileHeight;
        var root = box.GameObject;
        var tile = root.AddComponent<MarketCard>();
        (tile.cardImage, tile.rarityImage) = Picture(root, 6, 6, 80, 112, 96, 11);
        tile.cardName = MenuUi.Label(root, "Name", 128, 6, 244, 36, 26);
        tile.cardName.Style = FontStyle.Bold;
        // Starting at 96, the fourth value ends at 96 + 4 * 70 = 376, just where the buttons
        // begin. Index 1, the attack, goes into the field named cardAttackSpeed; speed itself is
        // cardSpeedText.
        var values = Values(root, 96, 44);
        (tile.cardSpeedText, tile.cardAttackSpeed, tile.cardHealthText, tile.cardDefenseText) = (values[0], values[1], values[2], values[3]);
        MenuUi.Label(root, "DurationCaption", 96, 82, 60, 32, 18).Text = "Ends";
        tile.cardDuration = MenuUi.Label(root, "Duration", 150, 82, 200, 32, 20);
        MenuSkin.Ornament(root, "CostIcon", "icon_coins", 380, 12, 30, 30);
        tile.cardCostText = MenuUi.Label(root, "Cost", 416, 6, 120, 40, 28);
        tile.cardCostText.Style = FontStyle.Bold;
        tile.infoButton = MenuUi.Button(root, "InfoButton", 376, 62, 62, 52);
        MenuUi.LabelOf(tile.infoButton)!.Text = "i";
        tile.buyButton = MenuUi.Button(root, "BuyButton", 444, 62, 96, 52);
        MenuUi.LabelOf(tile.buyButton)!.Text = "Buy";
        // This label spans 376 to 540, the same area as the info and buy buttons together, so it
        // is meant to be shown in their place and not beside them.
        var own = MenuUi.Label(root, "YourCard", 376, 62, 164, 52, 24);
        own.Text = "Your card";
        own.Alignment = TextAnchor.MiddleCenter;
        tile.yourCardLabel = own.GameObject;
        // Runs once all labels exist, since a label added later would keep its colour.
        Darken(root);
        MenuSkin.DressButton(tile.infoButton, false);
        MenuSkin.DressButton(tile.buyButton, true);
        Reachable(root);
        // The tile is handed over inactive, so whoever asked for it has to activate it.
        root.SetActive(false);
        return tile;
    }

    /// <summary>
    /// A tile made after the scene was dressed gets the navigation adapters itself; focusing one of its buttons
    /// scrolls the tile into view.
    /// </summary>
    internal static void Reachable(GameObject tile)
    {
        NavigationAdapters.AddTo(tile);
        // Inactive buttons are included, so a button hidden at this moment still scrolls its tile
        // into view later. Buttons added after this call are missed.
        foreach (var button in tile.GetComponentsInChildren<Button>(includeInactive: true))
            button.GameObject.AddComponent<ShowInList>();
    }

    /// <summary>Labels on a light tile are written dark; the buttons dress their own.</summary>
    internal static void Darken(GameObject tile)
    {
        // The parent check keeps to direct children, which leaves out the labels inside buttons;
        // labels nested deeper in other objects are left out as well.
        foreach (var label in tile.GetComponentsInChildren<Label>(includeInactive: true).Where(l => l.GameObject.Parent == tile))
            label.Color = MenuUi.DarkText;
    }

    static MarketTooltip Tooltip(GameObject c)
    {
        var shade = UIFactory.Panel(c, "MarketTooltip", MenuUi.Backdrop);
        shade.RectTransform.Stretch();
        var box = MenuUi.Centered(UIFactory.Panel(shade.GameObject, "Box", MenuUi.BoxColor).RectTransform, 600, 760);
        MenuSkin.Plate(box.GameObject.GetComponent<Image>(), "panel", MenuSkin.PanelBorder);
        var b = box.GameObject;
        var t = shade.GameObject.AddComponent<MarketTooltip>();
        // The popup is the full-size shade, not the box, so switching it on or off takes the
        // backdrop along.
        t.tooltipPopupWindow = shade.GameObject;
        (t.cardImage, t.rarityImage) = Picture(b, 30, 30, 240, 336, 290, 36, 36);
        t.cardNameText = MenuUi.Label(b, "Name", 334, 30, 240, 80, 32);
        t.cardNameText.Style = FontStyle.Bold;
        (string caption, Action<Label> set)[] rows =
        [
            ("Speed", l => t.cardSpeedText = l),
            ("Attack", l => t.cardAttackText = l),
            ("Health", l => t.cardHealthText = l),
            ("Defense", l => t.cardDefenseText = l),
        ];
        // Each row carries a setter, so its value label reaches the right field whatever the row's
        // position. Rows are 42 apart: the fourth starts at 120 + 3 * 42 = 246 and ends at 286,
        // above the price at 296.
        for (var i = 0; i < rows.Length; i++)
        {
            MenuUi.Label(b, rows[i].caption + "Caption", 290, 120 + i * 42, 140, 40, 26).Text = rows[i].caption;
            var value = MenuUi.Label(b, rows[i].caption, 440, 120 + i * 42, 130, 40, 26);
            value.Style = FontStyle.Bold;
            rows[i].set(value);
        }
        MenuSkin.Ornament(b, "CostIcon", "icon_coins", 290, 302, 36, 36);
        t.cardCostText = MenuUi.Label(b, "Cost", 334, 296, 236, 48, 32);
        t.cardCostText.Style = FontStyle.Bold;
        t.cardDescription = MenuUi.Label(b, "Description", 30, 390, 540, 170, 24);
        t.playerGoldText = MenuUi.Label(b, "PlayerGold", 30, 570, 540, 44, 24);
        t.buyButton = MenuUi.Button(b, "BuyButton", 30, 640, 260, 84);
        MenuUi.LabelOf(t.buyButton)!.Text = "Buy";
        t.closeButton = MenuUi.Button(b, "CloseButton", 310, 640, 260, 84);
        MenuUi.LabelOf(t.closeButton)!.Text = "Close";
        Pair(t.buyButton, t.closeButton);
        return t;
    }

    /// <summary>Left and right between the two buttons of a popup, and nowhere else.</summary>
    internal static void Pair(Selectable left, Selectable right)
    {
        // Explicit mode follows only the neighbours named here. The directions left unset lead
        // nowhere, which keeps the focus from moving to the window behind the popup.
        left.Navigation = new Navigation { Mode = NavigationMode.Explicit, SelectOnRight = right };
        right.Navigation = new Navigation { Mode = NavigationMode.Explicit, SelectOnLeft = left };
    }

    /// <summary>Tabs are dressed as the editor's after the scene's dressing.</summary>
    internal static void DressTabs(MarketWindow market, AuctionWindow auction) =>
        CollectionSceneBuilder.DressTabs(market.market.raceToggles.Concat(market.market.sortToggles)
            .Concat(auction.auction.racesToggles).Concat(auction.auction.sortToggles));
}
