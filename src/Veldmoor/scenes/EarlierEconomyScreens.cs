/*
 * Builds the screens in code, one method to a screen, all called from Build. A screen's method
 * makes its panel or popup, adds the controller component, fills the controller's fields with
 * controls from the small helpers at the top, and routes the server's replies to the controller by
 * their type. Lists start empty: the controller gets a delegate that builds one row and calls it
 * when there is data. Most screens also add a button to the main menu; the deck choice is instead
 * handed to the scene's popups and serves the friend challenge.
 */
using Veldmoor.Economy;
using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.MenusEarlier;
using Veldmoor.Net.Api;
using Veldmoor.Net.Matchmaking;

namespace Veldmoor.Scenes;

/// <summary>
/// The earlier menu's card, shop, reward and battle screens: the collection panel, the booster, gold-card, VIP,
/// task, campaign and live-battle popups, the deck choice and the friend-challenge flow, each with its main-menu
/// button and its reply routes.
/// </summary>
public static class EarlierEconomyScreens
{
    /// <summary>
    /// These are object names, not titles, and the two can differ: the popup titled "Gold cards" is
    /// named CrossPromotionPanel, and the one that asks for the number of packs
    /// BoosterTooltipPanel.
    /// </summary>
    public const string CollectionPanelName = "CollectionPanel";
    public const string BoosterPopupName = "BoosterPanel";
    public const string AmountPopupName = "BoosterTooltipPanel";
    public const string RevealPopupName = "OpenBoosterPanel";
    public const string GoldCardsPopupName = "CrossPromotionPanel";
    public const string CodePopupName = "EnterCodePanel";
    public const string GoldRevealPopupName = "RevealCardPanel";
    public const string VipPopupName = "VipPanel";
    public const string TasksPopupName = "TasksPanel";
    public const string CampaignPopupName = "CampaignPanel";
    public const string SpectatorPopupName = "SpectatorPanel";
    /// <summary>
    /// The popups' content column, taken from the menu scene's own width and left edge so that both
    /// stay aligned. Most rows and buttons below are placed from these two.
    /// </summary>
    const float Inner = MenuSceneBuilder.Width;
    const float Pad = MenuSceneBuilder.Left;

    /// <summary>
    /// The screens do not use one another's controls, but the menu buttons are added in the order
    /// of these calls.
    /// </summary>
    public static void Build(EarlierScene scene)
    {
        Collection(scene);
        Boosters(scene);
        GoldCards(scene);
        Vip(scene);
        Tasks(scene);
        Campaign(scene);
        Spectator(scene);
        DeckChoice(scene);
    }

    /// <summary>
    /// Labels let presses through, so that one lying on a row or button does not block it. Without
    /// a text the label starts empty for its controller to fill.
    /// </summary>
    static Label Text(GameObject parent, string name, float x, float y, float width, float height, float size, string text = "")
    {
        var label = MenuUi.Label(parent, name, x, y, width, height, size);
        label.Text = text;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>
    /// Relies on MenuUi.Button giving the button a label; without one the text could not be set and
    /// the build would fail here.
    /// </summary>
    static Button Button(GameObject parent, string name, float x, float y, float width, float height, string text)
    {
        var button = MenuUi.Button(parent, name, x, y, width, height);
        MenuUi.LabelOf(button)!.Text = text;
        return button;
    }

    /// <summary>
    /// Callers put rows into the result's Content, not into the scroll view. The background is made
    /// clear so that the popup's own plate shows through.
    /// </summary>
    static ScrollRect List(GameObject parent, string name, float x, float y, float width, float height, float spacing = 8)
    {
        var scroll = UIFactory.ScrollView(parent, name, spacing);
        scroll.GetComponent<Image>()!.Color = Color.Clear;
        UIObjects.RectOf(scroll.GameObject).PlaceTopLeft(x, y, width, height);
        // The bar in the style's wood and gold rather than the factory's grey.
        var bar = scroll.GameObject.FindChild("Scrollbar")!;
        // The bar and its handle are found by the names the factory gives them, Scrollbar and
        // Handle. Renaming either there breaks each list here while the scene is being built.
        bar.GetComponent<Image>()!.Color = Color.FromBytes(0x3A, 0x27, 0x1A);
        bar.FindChild("Handle")!.GetComponent<Image>()!.Color = EconomySceneBuilder.GoldColor;
        return scroll;
    }

    /// <summary>
    /// Input is turned off, so the slider just displays a value: the scroll position under a list,
    /// or the time in the deck choice.
    /// </summary>
    static Slider Slider(GameObject parent, string name, float x, float y, float width)
    {
        var slider = UIFactory.Slider(parent, name);
        slider.RectTransform.PlaceTopLeft(x, y, width, 24);
        slider.Interactable = false;
        return slider;
    }

    /// <summary>
    /// Returns the panel with its label, found by the child name Text, so that a caller can set
    /// both fields in one assignment. Callers make it after the rest of the same box, which puts it
    /// over that content.
    /// </summary>
    static (GameObject Panel, Label Label) Loading(GameObject parent)
    {
        var panel = EconomySceneBuilder.LoadingPanel(parent);
        return (panel, panel.FindChild("Text")!.GetComponent<Label>()!);
    }

    /// <summary>
    /// The list's layout takes the row's height from the LayoutElement. The plate's Image stays on
    /// the returned object, and callers that make the whole row a button use it as the target
    /// graphic.
    /// </summary>
    static GameObject Row(GameObject content, string name, float height)
    {
        var row = UIFactory.Panel(content, name, MenuUi.BoxColor);
        MenuSkin.Plate(row, "field", MenuSkin.FieldBorder);
        row.GameObject.AddComponent<LayoutElement>().PreferredHeight = height;
        return row.GameObject;
    }

    /// <summary>A label on a light row: dark ink, centred on the row's height.</summary>
    static Label Ink(Label label)
    {
        // Changes the label it is given and returns it, so it can wrap a Text call. It sets the
        // alignment too, so a caller that wants another must set it afterwards, as Cell does for
        // the count.
        label.Color = MenuSkin.Ink;
        label.Alignment = TextAnchor.MiddleLeft;
        return label;
    }

    // --- collection --------------------------------------------------------------------------------------------

    static void Collection(EarlierScene scene)
    {
        // This screen is a full panel, not a popup, so it is opened through the controller's
        // OpenWindow at the end of the method.
        var panel = EarlierMenuSceneBuilder.Panel(scene.Canvas, CollectionPanelName);
        var p = panel.GameObject;
        // The panel's frame leaves 640 of the canvas's width inside it.
        const float Edge = 50;
        // The content runs from 50 to 670, and the lists, sliders and search field share this
        // width.
        const float Wide = 620;
        var c = p.AddComponent<CollectionController>();
        MenuSceneBuilder.Title(p, "Collection");
        // A sixth of 620 is about 103.3. Each button gives up 6 of it as the gap to the next, so
        // race 1 starts at about 153.3 and is 97.3 wide.
        var raceWidth = (Wide) / 6;
        // The place in raceToggles is the race's number. Captions are the name's first three
        // letters in capitals, as "Elves" gives "ELV"; the range needs a name of at least three
        // letters.
        for (var race = 0; race < 6; race++)
            c.raceToggles.Add(Button(p, "Race" + race, Edge + race * raceWidth, 120, raceWidth - 6, 60, BaseWindow.RaceName(race)[..3].ToUpperInvariant()));
        c.neutralRaceButton = Button(p, "NeutralButton", Edge, 186, 140, 54, "Neutral");
        c.goldRaceButton = Button(p, "GoldButton", Edge + 146, 186, 140, 54, "Gold");
        string[] keys = ["SPD", "ATK", "HP", "DEF"];
        // The controller receives the sort buttons by position, so the order of keys decides what
        // index 0 to 3 means to it. The last one starts at 578 and ends at 648, inside the column.
        for (var key = 0; key < keys.Length; key++)
        {
            var sort = Button(p, "Sort" + keys[key], Edge + 300 + key * 76, 186, 70, 54, keys[key]);
            MenuUi.LabelOf(sort)!.FontSize = 20;
            c.sortToggles.Add(sort);
        }
        c.searchInputfield = UIFactory.TextField(p, "SearchInputField", "Search by name");
        c.searchInputfield.RectTransform.PlaceTopLeft(Edge, 250, Wide, 60);

        var cards = List(p, "ScrollCollection", Edge, 320, Wide, 400);
        c.slotPanel = cards.Content!.GameObject;
        c.collectionSlider = Slider(p, "CollectionSlider", Edge, 724, Wide);
        // The same handler serves both lists of this screen; the list is passed along so that it
        // can tell the collection from the deck.
        cards.OnValueChanged.AddListener(_ => c.OnValueChanged(cards));
        // The collection is built in two layers: this makes an empty slot of fixed height in the
        // list, and cellTemplate puts a card into a slot.
        c.slotTemplate = content =>
        {
            var slot = UIObjects.CreateRect(content, "Slot");
            slot.GameObject.AddComponent<LayoutElement>().PreferredHeight = 64;
            return slot.GameObject;
        };
        // The cell stretches over its slot, which already has a height for the layout.
        c.cellTemplate = slot => Cell(slot, "CollectionCard", fill: true);

        Text(p, "CardsCaption", Edge, 752, 120, 40, 26, "Cards:");
        c.cardsAmountText = Text(p, "CardsAmount", Edge + 120, 752, 140, 40, 28);
        Text(p, "StrengthCaption", Edge + 280, 752, 140, 40, 26, "Strength:");
        c.deckStrengthText = Text(p, "DeckStrength", Edge + 420, 752, 180, 40, 28);
        c.deckStrengthText.Alignment = TextAnchor.MiddleRight;
        var deck = List(p, "ScrollDeck", Edge, 796, Wide, 180, 4);
        c.deckPanel = deck.Content!.GameObject;
        c.deckSlider = Slider(p, "DeckSlider", Edge, 980, Wide);
        deck.OnValueChanged.AddListener(_ => c.OnValueChanged(deck));
        // Deck rows go straight into the list without a slot, so Cell gives them a height of their
        // own.
        c.deckRowTemplate = content => Cell(content, "DeckCard", fill: false);
        c.doneButton = Button(p, "DoneButton", MenuSceneBuilder.Left, 1010, MenuSceneBuilder.Width, 80, "Done");
        // The field holds the done button's own object, so whatever the controller does to
        // tooltipBackground happens to that button.
        c.tooltipBackground = c.doneButton.GameObject;

        // The component sits on the panel, not on the box it shows, so it stays active while the
        // box is switched off.
        var tooltip = c.GameObject.AddComponent<CollectionTooltip>();
        var box = UIFactory.Panel(p, "CardTooltip", MenuUi.WindowColor);
        MenuSkin.Plate(box, "panel", MenuSkin.PanelBorder);
        // Covers the panel from 60 to 660 across and from 160 to 920 down, over both lists. It is
        // made after them and so lies on top.
        box.RectTransform.PlaceTopLeft(60, 160, 600, 760);
        var b = box.GameObject;
        tooltip.tooltip = b;
        tooltip.cardImage = UIFactory.Panel(b, "CardImage", Color.White);
        tooltip.cardImage.RaycastTarget = false;
        tooltip.cardImage.RectTransform.PlaceTopLeft(30, 30, 200, 280);
        tooltip.rarityImage = UIFactory.Panel(b, "Rarity", Color.Clear);
        tooltip.rarityImage.RaycastTarget = false;
        // Placed over the picture's upper right corner: the picture ends at 230 and the mark at
        // 220.
        tooltip.rarityImage.RectTransform.PlaceTopLeft(180, 40, 40, 40);
        tooltip.cardNameText = Text(b, "CardName", 250, 30, 320, 60, 34);
        tooltip.cardHealthText = Value(b, "HP", 250, 100);
        tooltip.cardDefenseText = Value(b, "DEF", 250, 150);
        tooltip.cardAttackText = Value(b, "ATK", 250, 200);
        tooltip.cardSpeedText = Value(b, "SPD", 250, 250);
        // The strength line has a rect of its own, so its caption and value are placed from 0
        // inside it and move together with it.
        var strength = UIObjects.CreateRect(b, "Strength");
        strength.PlaceTopLeft(30, 330, 540, 50);
        tooltip.cardStrengthText = Value(strength.GameObject, "Strength", 0, 0);
        tooltip.cardDescriptionText = Text(b, "Description", 30, 390, 540, 200, 26);
        // Rich text is turned on, so style marks in a description are applied instead of being
        // shown as typed.
        tooltip.cardDescriptionText.RichText = true;
        tooltip.joystickTooltip = UIFactory.Panel(b, "JoystickTooltip", Color.White);
        tooltip.joystickTooltip.RaycastTarget = false;
        tooltip.joystickTooltip.RectTransform.PlaceTopLeft(30, 598, 44, 44);
        // The hint's text is a child of the icon, 12 beyond its width of 44, so hiding the icon
        // hides both.
        Text(tooltip.joystickTooltip.GameObject, "HintText", 56, 0, 480, 44, 26);
        tooltip.joystickTooltip.GameObject.SetActive(false);
        Button(b, "CloseButton", 30, 650, 540, 80, "Close").OnClick.AddListener(tooltip.Deactivate);
        // Hidden once it is complete; the tooltip component holds the box and shows it for a card.
        b.SetActive(false);

        (c.loadingPanel, c.loadingLabel) = Loading(p);
        // A full panel has no popup to pass to AddPopupButton, so the press does both steps
        // itself: it opens the panel and then toggles the collection.
        scene.AddMenuButton("CollectionButton", "Collection", () =>
        {
            scene.Controller.OpenWindow(panel);
            c.ToogleCollection();
        });
        // Replies are matched by their type, so these two reach the collection wherever the
        // request was sent from.
        scene.Controller.Route<UserDeckRequest.Reply>(c.OnUserDecks);
        scene.Controller.Route<UpdateDeckRequest.Reply>(c.OnDeckSave);
    }

    /// <summary>
    /// The caption serves as the shown text and as the stem of both object names: "HP" makes
    /// HPCaption and HPValue. The value starts 10 after the caption's 120; just the value's label
    /// is returned.
    /// </summary>
    static Label Value(GameObject parent, string caption, float x, float y)
    {
        Text(parent, caption + "Caption", x, y, 120, 44, 26, caption);
        return Text(parent, caption + "Value", x + 130, y, 180, 44, 28);
    }

    /// <summary>A card row: the face on the left, the name, and the count on the right; the row itself takes the press.</summary>
    static EarlierCollectionCell Cell(GameObject parent, string name, bool fill)
    {
        var row = UIFactory.Panel(parent, name, MenuUi.BoxColor);
        MenuSkin.Plate(row, "field", MenuSkin.FieldBorder);
        // With fill the parent is a slot that has its own height, and the row covers it. Without,
        // the parent is the list itself, whose layout needs a preferred height: 54 just holds the
        // picture, which is 50 high and starts at 4.
        if (fill)
            row.RectTransform.Stretch();
        else
            row.GameObject.AddComponent<LayoutElement>().PreferredHeight = 54;
        var cell = row.GameObject.AddComponent<EarlierCollectionCell>();
        cell.cardImage = UIFactory.Panel(row.GameObject, "CardImage", Color.White);
        cell.cardImage.RaycastTarget = false;
        cell.cardImage.RectTransform.PlaceTopLeft(8, 4, 36, 50);
        cell.cardNameText = Ink(Text(row.GameObject, "CardName", 56, 4, 420, 48, 26));
        cell.cardAmountText = Ink(Text(row.GameObject, "CardAmount", 480, 4, 90, 48, 26));
        // Set after Ink, which would otherwise leave the count aligned to the left.
        cell.cardAmountText.Alignment = TextAnchor.MiddleRight;
        return cell;
    }

    /// <summary>A row made after the scene was dressed: its button in the scene's look, its controls reachable by keys and pad.</summary>
    static void Fit(GameObject row, Button button)
    {
        // Just the button is dressed, because the row already has its plate from Row; the
        // navigation is added to the whole row. Call it when the row's controls exist, or the
        // later ones are missed.
        MenuSkin.Dress(button.GameObject);
        NavigationAdapters.AddTo(row);
    }

    // --- boosters ----------------------------------------------------------------------------------------------

    static void Boosters(EarlierScene scene)
    {
        // Three popups make up the shop: the list of boosters, the choice of an amount and the
        // opened pack. Their three components all sit on the shop's box and are linked here, so
        // the shop can lead to the other two.
        var shop = EarlierMenuSceneBuilder.Popup(scene, BoosterPopupName, "Boosters");
        var box = EarlierMenuSceneBuilder.BoxOf(shop);
        var c = box.AddComponent<BoosterController>();
        var tooltip = box.AddComponent<BoosterTooltip>();
        var reveal = box.AddComponent<OpenBoosterController>();
        c.boosterTooltip = tooltip;
        c.openBoosterController = reveal;
        // The shop's content has a parent of its own beside the loading panel, so that the
        // controller can hide it as one through mainPanel.
        var main = UIObjects.CreateRect(box, "MainPanel");
        main.Stretch();
        var m = main.GameObject;
        Text(m, "CoinsCaption", Pad, 100, 200, 44, 28, "Your coins:");
        c.playerMoneyText = Text(m, "PlayerMoney", Pad + 200, 100, 200, 44, 28);
        var row = List(m, "BoosterScroll", Pad, 150, Inner, 330, 0);
        c.contentParent = row.Content!.GameObject;
        c.boosterslider = Slider(m, "BoosterSlider", Pad, 486, Inner);
        row.OnValueChanged.AddListener(_ => c.OnValueChanged(row));
        // The delegate is also given a second argument, which the tile does not need; the
        // controller fills the tile that is returned.
        c.boosterPrefab = (content, _) => BoosterTile(content);
        c.packNameText = Text(m, "PackName", Pad, 520, Inner, 50, 34);
        c.packDescriptionText = Text(m, "PackDescription", Pad, 574, Inner, 120, 26);
        var price = UIObjects.CreateRect(m, "PriceRow");
        price.PlaceTopLeft(Pad, 700, Inner, 50);
        Text(price.GameObject, "PriceCaption", 0, 0, 200, 50, 28, "Price:");
        c.packCostText = Text(price.GameObject, "PackCost", 200, 0, 200, 50, 30);
        c.buyButton = Button(m, "BuyButton", Pad, 790, Inner, 80, "Buy");
        c.buyButtonHint = NavigationAdapters.AddFocusHint(c.buyButton.GameObject, JoystickTooltip.iconType.a);
        (c.loadingPanel, c.loadingLabel) = Loading(box);
        c.mainPanel = m;

        var amount = EarlierMenuSceneBuilder.Popup(scene, AmountPopupName, "How many packs?", 640);
        var a = EarlierMenuSceneBuilder.BoxOf(amount);
        // The component is on the shop's box, so it needs the reference to open and close this
        // separate popup.
        tooltip.tooltipPopupWindow = amount;
        tooltip.boosterImage = UIFactory.Panel(a, "BoosterImage", Color.White);
        tooltip.boosterImage.RaycastTarget = false;
        tooltip.boosterImage.RectTransform.PlaceTopLeft(Pad, 100, 140, 190);
        var minus = Button(a, "DecreaseButton", 250, 150, 80, 70, "-");
        tooltip.amountInputfield = UIFactory.TextField(a, "AmountInputField", "1");
        tooltip.amountInputfield.RectTransform.PlaceTopLeft(340, 150, 150, 70);
        // Two characters hold at most 99. The buttons on either side go through ChangeAmount
        // instead of typing into the field.
        tooltip.amountInputfield.CharacterLimit = 2;
        var plus = Button(a, "IncreaseButton", 500, 150, 80, 70, "+");
        minus.OnClick.AddListener(() => tooltip.ChangeAmount(-1));
        plus.OnClick.AddListener(() => tooltip.ChangeAmount(1));
        Text(a, "CostCaption", 250, 240, 140, 50, 28, "Cost:");
        tooltip.finalCostText = Text(a, "FinalCost", 390, 240, 190, 50, 30);
        var discount = UIObjects.CreateRect(a, "Discount");
        discount.PlaceTopLeft(250, 300, 330, 50);
        tooltip.discountText = Text(discount.GameObject, "DiscountText", 0, 0, 340, 50, 28);
        tooltip.confirmButton = Button(a, "ConfirmButton", Pad, 420, Inner, 80, "Confirm");
        tooltip.confirmButtonHint = NavigationAdapters.AddFocusHint(tooltip.confirmButton.GameObject, JoystickTooltip.iconType.a);

        // Made without the popup's close button; the done button at the bottom is the one placed
        // on it.
        var opened = EarlierMenuSceneBuilder.Popup(scene, RevealPopupName, "Your new cards", closeButton: false);
        var o = EarlierMenuSceneBuilder.BoxOf(opened);
        reveal.openBoosterPopupWindow = opened;
        // The pack and its four quarters lie under the cards, which come once it has burst.
        var pack = UIFactory.Panel(o, "Pack", Color.White);
        pack.RaycastTarget = false;
        // Centred on 360: half of the width of 260 is taken off, which gives a left edge of 230.
        pack.RectTransform.PlaceTopLeft(360 - 130, 300, 260, 346);
        reveal.booster = pack.RectTransform;
        pack.GameObject.SetActive(false);
        // The four fragments tile the pack exactly: 130 by 173 each, two to a line. Fragment 3
        // lies at x 360 and y 473. If the pack's size changes, these numbers must follow.
        for (var i = 0; i < 4; i++)
        {
            var part = UIObjects.CreateRect(o, "Fragment" + i.ToString(System.Globalization.CultureInfo.InvariantCulture))
                .PlaceTopLeft(360 - 130 + (i % 2) * 130, 300 + (i / 2) * 173, 130, 173);
            var image = UIFactory.Panel(part.GameObject, "Picture", Color.White);
            image.RaycastTarget = false;
            image.RectTransform.Stretch();
            // The list follows the order upper left, upper right, lower left, lower right. Each
            // fragment starts hidden, like the pack.
            reveal.boosterParts.Add(part.GameObject.AddComponent<BoosterPart>());
            part.GameObject.SetActive(false);
        }
        var cards = UIObjects.CreateRect(o, "Cards");
        cards.PlaceTopLeft(Pad, 110, Inner, 760);
        // The grid sizes the cards, 170 by 360. Three across take 560 with their gaps, and two
        // lines take 750 of the 760 available.
        var grid = cards.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new System.Numerics.Vector2(170, 360);
        grid.Spacing = new System.Numerics.Vector2(25, 30);
        reveal.cardsParent = cards.GameObject;
        reveal.boosterCardPrefab = RevealedCard;
        reveal.doneOpeningButton = Button(o, "DoneButton", Pad, 940, Inner, 80, "Done");

        // The button is tied to the shop popup and to the controller's toggle, which is how the
        // controller learns that the shop was opened.
        scene.AddPopupButton("BoostersButton", "Boosters", shop, c.ToggleBoosterWindow);
        scene.Controller.Route<BoosterDefinitionsRequest.Reply>(c.OnBoosterDefinitions);
        scene.Controller.Route<BuyBoosterRequest.Reply>(c.OnSuccessfullBoosterBuy);
        scene.Controller.Route<OpenBoosterRequest.Reply>(c.OnSuccessfullyBoosterOpen);
    }

    static EarlierBoosterTile BoosterTile(GameObject content)
    {
        var root = Row(content, "Booster", 100);
        var tile = root.AddComponent<EarlierBoosterTile>();
        // A gold strip of 8 along the left edge marks the selected tile. It is left visible here,
        // so the tile's code has to set its state.
        tile.backLight = UIFactory.Panel(root, "BackLight", EconomySceneBuilder.GoldColor).GameObject;
        tile.backLight.GetComponent<Image>()!.RaycastTarget = false;
        UIObjects.RectOf(tile.backLight).PlaceTopLeft(0, 0, 8, 100);
        tile.boosterImage = UIFactory.Panel(root, "BoosterImage", Color.White);
        tile.boosterImage.RaycastTarget = false;
        tile.boosterImage.RectTransform.PlaceTopLeft(16, 8, 62, 84);
        tile.nameText = Ink(Text(root, "Name", 90, 8, 250, 84, 28));
        tile.countText = Ink(Text(root, "Count", 340, 8, 70, 84, 28));
        // The whole tile is a button for selecting, using the row's plate as its graphic; the open
        // button lies on it as a second target.
        tile.selectButton = root.AddComponent<Button>();
        tile.selectButton.TargetGraphic = root.GetComponent<Image>();
        tile.openButton = Button(root, "OpenButton", 420, 14, 120, 72, "Open");
        // Called after both buttons exist, so that keys and pad can reach the two of them.
        Fit(root, tile.openButton);
        return tile;
    }

    /// <summary>A revealed card: its face and its name under it.</summary>
    static GameObject RevealedCard(GameObject parent, CardData card)
    {
        // The root gets no size here because the grid it is put into sets 170 by 360. The face
        // takes 238 and the name runs from 244 to 354.
        var root = UIObjects.CreateRect(parent, "BoosterCard");
        var face = UIFactory.Panel(root.GameObject, "Face", Color.White);
        face.RaycastTarget = false;
        face.RectTransform.PlaceTopLeft(0, 0, 170, 238);
        // The picture's name is the card's id, written with the invariant culture so that the
        // player's language cannot change it.
        Pictures.Show(face, "cards_sprites", card.cardID.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var name = Text(root.GameObject, "CardName", 0, 244, 170, 110, 24);
        MenuUi.SetPlain(name, card.cardName);
        name.Alignment = TextAnchor.UpperCenter;
        return root.GameObject;
    }

    // --- gold cards ----------------------------------------------------------------------------------------------

    static void GoldCards(EarlierScene scene)
    {
        // One controller on the list's box runs three popups: the list, the entry of a code and
        // the card that was won.
        var popup = EarlierMenuSceneBuilder.Popup(scene, GoldCardsPopupName, "Gold cards");
        var box = EarlierMenuSceneBuilder.BoxOf(popup);
        var c = box.AddComponent<CrossPromotionController>();
        var list = List(box, "CrossPromotionList", Pad, 100, Inner, 680);
        c.parentTransform = list.Content!.GameObject;
        c.crossPromotionSlider = Slider(box, "CrossPromotionSlider", Pad, 786, Inner);
        list.OnValueChanged.AddListener(_ => c.OnValueChanged(list));
        c.rowTemplate = GoldCardRow;
        c.enterCodeButton = Button(box, "EnterCodeButton", Pad, 830, Inner, 80, "Enter code");
        (c.crossPromotionLoadingPanel, c.loadingLabel) = Loading(box);

        var code = EarlierMenuSceneBuilder.Popup(scene, CodePopupName, "Enter code", 560);
        var k = EarlierMenuSceneBuilder.BoxOf(code);
        c.enterCodePopupWindow = code;
        c.codeInputfield = UIFactory.TextField(k, "CodeInputField", "XXXX-XXXX-XXXX-XXXX-XXXX");
        c.codeInputfield.RectTransform.PlaceTopLeft(Pad, 130, Inner, 70);
        // The limit comes from the controller's constant, so the field follows if the length of a
        // code changes.
        c.codeInputfield.CharacterLimit = CrossPromotionController.CodeLength;
        c.confirmButton = Button(k, "ConfirmButton", Pad, 240, Inner, 80, "Activate");

        var reveal = EarlierMenuSceneBuilder.Popup(scene, GoldRevealPopupName, "Your gold card", 900, closeButton: false);
        var r = EarlierMenuSceneBuilder.BoxOf(reveal);
        c.revealCardPopupWindow = reveal;
        var card = UIFactory.Panel(r, "GoldCard", EconomySceneBuilder.CardColor);
        card.RectTransform.PlaceTopLeft(210, 100, 300, 420);
        // The component is on the card's panel, but the name, values and description it fills are
        // placed on the popup below, outside the panel.
        var gold = card.GameObject.AddComponent<GoldCard>();
        gold.cardRarity = UIFactory.Panel(card.GameObject, "Rarity", Color.White);
        gold.cardRarity.RaycastTarget = false;
        gold.cardRarity.RectTransform.PlaceTopLeft(240, 10, 50, 50);
        gold.cardNameText = Text(r, "CardName", Pad, 540, Inner, 50, 34);
        gold.cardNameText.Alignment = TextAnchor.MiddleCenter;
        var values = UIObjects.CreateRect(r, "Values");
        values.PlaceTopLeft(Pad, 600, Inner, 50);
        // The four values share a parent of four columns of 140, so they can be shown or hidden
        // together.
        gold.valuesBlock = values.GameObject;
        gold.cardSpeedText = Text(values.GameObject, "Speed", 0, 0, 140, 50, 28);
        gold.cardAttackText = Text(values.GameObject, "Attack", 140, 0, 140, 50, 28);
        gold.cardHealthText = Text(values.GameObject, "Health", 280, 0, 140, 50, 28);
        gold.cardDefense = Text(values.GameObject, "Defense", 420, 0, 140, 50, 28);
        gold.cardDescriptionText = Text(r, "Description", Pad, 660, Inner, 80, 24);
        c.cardToReveal = gold;
        c.continueButton = Button(r, "ContinueButton", Pad, 780, Inner, 80, "Continue");

        scene.AddPopupButton("GoldCardsButton", "Gold cards", popup, c.ToggleCrossPromotion);
        // The definitions fill the list, while the answer to a code arrives separately; both go to
        // the same controller.
        scene.Controller.Route<CrossPromotionDefinitionsRequest.Reply>(c.OnCrossPromotionsDefinitions);
        scene.Controller.Route<UsePromotionCodeRequest.Reply>(c.OnCrossPromotionCodeActivation);
    }

    static GameObject GoldCardRow(GameObject content, CrossPromotionDefinitionsRequest.CrossPromotionCard data)
    {
        var row = Row(content, "CrossPromotionCard", 90);
        var face = UIFactory.Panel(row, "Picture", Color.White);
        face.RaycastTarget = false;
        face.RectTransform.PlaceTopLeft(12, 6, 56, 78);
        // The lookup can come back without a card. The name is then left empty, and the row still
        // gets its picture, which needs just the id.
        var card = CardDatabase.GetCardCopy(data.card_def_id);
        Pictures.Show(face, "cards_sprites", data.card_def_id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        MenuUi.SetPlain(Ink(Text(row, "CardName", 84, 6, 330, 78, 28)), card?.cardName ?? string.Empty);
        // Being claimed is tested first, so an owned card reads "Owned" even when it is no longer
        // enabled. An unclaimed one reads "Available" or "Soon" depending on enabled.
        Ink(Text(row, "State", 420, 6, 130, 78, 24, data.claimed ? "Owned" : data.enabled ? "Available" : "Soon"));
        return row;
    }

    // --- VIP ---------------------------------------------------------------------------------------------------

    static void Vip(EarlierScene scene)
    {
        var popup = EarlierMenuSceneBuilder.Popup(scene, VipPopupName, "VIP");
        var box = EarlierMenuSceneBuilder.BoxOf(popup);
        var c = box.AddComponent<VipController>();
        // The offer sits in its own parent, stored as mainPanel, apart from the loading panel made
        // after it in the same box.
        var main = UIObjects.CreateRect(box, "MainPanel");
        main.Stretch();
        var m = main.GameObject;
        c.playerAvatar = UIFactory.Panel(m, "PlayerAvatar", Color.White);
        c.playerAvatar.RaycastTarget = false;
        c.playerAvatar.RectTransform.PlaceTopLeft(Pad, 100, 120, 120);
        c.expBenefitText = Text(m, "ExpBenefit", 180, 100, 420, 40, 24);
        c.moneyBenefitText = Text(m, "MoneyBenefit", 180, 140, 420, 40, 24);
        c.dropBenefitText = Text(m, "DropBenefit", 180, 180, 420, 40, 24);
        c.downDurationButton = Button(m, "DownDurationButton", Pad, 260, 90, 80, "<");
        // Both arrow buttons are 90 wide, and the label between them gives up 100 on each side,
        // which leaves a gap of 10 to either button.
        c.durationText = Text(m, "Duration", Pad + 100, 260, Inner - 200, 80, 34);
        c.durationText.Alignment = TextAnchor.MiddleCenter;
        c.upDurationButton = Button(m, "UpDurationButton", Pad + Inner - 90, 260, 90, 80, ">");
        Text(m, "PriceCaption", Pad, 360, 200, 50, 28, "Price:");
        c.priceText = Text(m, "Price", Pad + 200, 360, 200, 50, 30);
        // The box is 110 high for a text of 26, so the discount has room for several lines above
        // the buy button.
        c.discountText = Text(m, "Discount", Pad, 420, Inner, 110, 26);
        c.buyButton = Button(m, "BuyButton", Pad, 560, Inner, 80, "Buy VIP");
        c.mainPanel = m;
        (c.loadingPanel, c.loadingLabel) = Loading(box);
        scene.AddPopupButton("VipButton", "VIP", popup, c.ToggleVip);
        // The definitions and the result of a purchase are separate replies, each with its own
        // handler on the same controller.
        scene.Controller.Route<VipDefinitionsRequest.Reply>(c.OnVipDefinitions);
        scene.Controller.Route<BuyVipRequest.Reply>(c.OnVipBuy);
    }

    // --- tasks -------------------------------------------------------------------------------------------------

    static void Tasks(EarlierScene scene)
    {
        var popup = EarlierMenuSceneBuilder.Popup(scene, TasksPopupName, "Tasks");
        var box = EarlierMenuSceneBuilder.BoxOf(popup);
        var c = box.AddComponent<TaskController>();
        var list = List(box, "TaskList", Pad, 100, Inner, 640);
        c.contentTransform = list.Content!.GameObject;
        c.slider = Slider(box, "TaskSlider", Pad, 746, Inner);
        list.OnValueChanged.AddListener(_ => c.OnValueChanged(list));
        // Runs once for each task the controller lists, long after this method has returned; what
        // it uses of the controller is read at that time.
        c.rowTemplate = (content, task) =>
        {
            var row = Row(content, "Task", 96);
            // The description comes from the server's data and may be missing, in which case the
            // label is empty. SetPlain shows it as plain text.
            MenuUi.SetPlain(Ink(Text(row, "Description", 16, 8, 400, 80, 26)), task.description ?? string.Empty);
            Ink(Text(row, "Coins", 420, 8, 124, 80, 26, task.coins_reward.ToString(System.Globalization.CultureInfo.InvariantCulture) + " coins"));
            var button = row.AddComponent<Button>();
            button.TargetGraphic = row.GetComponent<Image>();
            // The id is copied so that the listener holds this number alone and not the task
            // object.
            var id = task.id;
            // The status shows in its strip under the list, at the height it was placed.
            button.OnClick.AddListener(() => c.ActivateTooltip(c.taskTooltip!.Transform.LocalPosition.Y, id));
            // Added last, when the row already has its button, so that the navigation finds it.
            NavigationAdapters.AddTo(row);
            return row;
        };
        var reset = UIObjects.CreateRect(box, "Reset");
        reset.PlaceTopLeft(Pad, 780, Inner, 50);
        Text(reset.GameObject, "ResetCaption", 0, 0, 240, 50, 26, "Next reset:");
        c.resetTimeText = Text(reset.GameObject, "ResetTime", 240, 0, Inner - 240, 50, 26);
        var tip = UIFactory.Panel(box, "TaskTooltip", MenuUi.BoxColor);
        MenuSkin.Plate(tip, "dialog", MenuSkin.PanelBorder);
        tip.RectTransform.PlaceTopLeft(Pad, 840, Inner, 90);
        Ink(Text(tip.GameObject, "Text", 16, 6, Inner - 32, 78, 24));
        // Pressing the strip itself closes it.
        tip.GameObject.AddComponent<Button>().OnClick.AddListener(c.DeactivateTooltip);
        // Set after the row template but before any row can be pressed: the listener reads this
        // field at the press, not when the row is made.
        c.taskTooltip = tip.GameObject;
        tip.GameObject.SetActive(false);
        (c.loadingPanel, c.loadingLabel) = Loading(box);
        scene.AddPopupButton("TasksButton", "Tasks", popup, c.ToggleTasks);
        scene.Controller.Route<TasksDefinitionsRequest.Reply>(c.OnTaskDefinitions);
    }

    // --- campaign ----------------------------------------------------------------------------------------------

    static void Campaign(EarlierScene scene)
    {
        var popup = EarlierMenuSceneBuilder.Popup(scene, CampaignPopupName, "Campaign");
        var box = EarlierMenuSceneBuilder.BoxOf(popup);
        var c = box.AddComponent<CampaignMissionList>();
        // The two race buttons and the name between them use the same measures as the duration
        // line of the VIP popup: 90 for a button, then a gap of 10.
        c.prevRaceButton = Button(box, "PrevRaceButton", Pad, 100, 90, 70, "<");
        c.raceText = Text(box, "RaceName", Pad + 100, 100, Inner - 200, 70, 34);
        c.raceText.Alignment = TextAnchor.MiddleCenter;
        c.nextRaceButton = Button(box, "NextRaceButton", Pad + Inner - 90, 100, 90, 70, ">");
        var list = List(box, "MissionList", Pad, 180, Inner, 430);
        c.contentTransform = list.Content!.GameObject;
        // Returns the CampaignMission component instead of the row's object, so the controller can
        // fill the entry directly.
        c.entryTemplate = content =>
        {
            var row = Row(content, "CampaignMission", 80);
            var entry = row.AddComponent<CampaignMission>();
            entry.missionImage = UIFactory.Panel(row, "Picture", Color.White);
            entry.missionImage.RaycastTarget = false;
            // Square, as the mission pictures are; centred in the room the row keeps for it.
            entry.missionImage.RectTransform.PlaceTopLeft(26, 6, 68, 68);
            entry.missionText = Ink(Text(row, "MissionText", 124, 6, 420, 68, 26));
            // A gold strip of 6 over the row's full height of 80. It ignores presses, so they go
            // to the row's button.
            entry.backLight = UIFactory.Panel(row, "BackLight", EconomySceneBuilder.GoldColor).GameObject;
            entry.backLight.GetComponent<Image>()!.RaycastTarget = false;
            UIObjects.RectOf(entry.backLight).PlaceTopLeft(0, 0, 6, 80);
            row.AddComponent<Button>().TargetGraphic = row.GetComponent<Image>();
            // The entry is its own navigation target (enter presses it); nothing else in it takes the focus.
            NavigationAdapters.AddTo(row);
            return entry;
        };
        var tip = UIObjects.CreateRect(box, "MissionTooltip");
        // Runs from 620 to 930, between the mission list, which ends at 610, and the start button
        // at 950. Its parts are placed relative to it.
        tip.PlaceTopLeft(Pad, 620, Inner, 310);
        var t = tip.GameObject;
        var view = t.AddComponent<CampaignViewTooltip>();
        view.missionDescriptionText = Text(t, "Description", 0, 0, Inner, 100, 24);
        var strength = UIObjects.CreateRect(t, "StrengthPanel");
        strength.PlaceTopLeft(0, 104, Inner, 44);
        Text(strength.GameObject, "StrengthCaption", 0, 0, 360, 44, 24, "Recommended army strength:");
        view.recommendedArmyStrengthText = Text(strength.GameObject, "Strength", 370, 0, 190, 44, 26);
        var rewards = UIObjects.CreateRect(t, "Rewards");
        rewards.PlaceTopLeft(0, 152, Inner, 150);
        // Three reward lines, 48 apart and 44 high, end at 140 of the block's 150. The block is
        // stored as a whole so the three can be hidden in one step.
        view.rewardsBlock = rewards.GameObject;
        view.coinsRewardText = RewardLine(rewards.GameObject, "Coins", 0);
        view.boosterRewardText = RewardLine(rewards.GameObject, "Booster", 48);
        view.randomCardRewardText = RewardLine(rewards.GameObject, "Card", 96);
        // Starts at 152 like the rewards block, so the two occupy the same place and the tooltip
        // has to show one or the other.
        view.completedText = Text(t, "Completed", 0, 152, Inner, 50, 30);
        c.tooltip = view;
        c.startButton = Button(box, "StartMissionButton", Pad, 950, Inner, 72, "Start mission");
        // Disabled from the start, since no mission is chosen yet; the controller has to enable
        // it.
        c.startButton.Interactable = false;
        (c.loadingPanel, c.loadingLabel) = Loading(box);
        scene.AddPopupButton("CampaignListButton", "Campaign missions", popup, c.ToggleCampaign);
        scene.Controller.Route<CampaignDefinitionsRequest.Reply>(c.OnCampaignDefinitions);
    }

    /// <summary>
    /// Gives each reward a line object of its own, named after it, as in CoinsReward. The returned
    /// label is a child of that line, so hiding the label alone leaves the line in place.
    /// </summary>
    static Label RewardLine(GameObject parent, string name, float y)
    {
        var line = UIObjects.CreateRect(parent, name + "Reward");
        line.PlaceTopLeft(0, y, Inner, 44);
        return Text(line.GameObject, name + "Text", 0, 0, Inner, 44, 26);
    }

    // --- live battles ------------------------------------------------------------------------------------------

    static void Spectator(EarlierScene scene)
    {
        var popup = EarlierMenuSceneBuilder.Popup(scene, SpectatorPopupName, "Live battles");
        var box = EarlierMenuSceneBuilder.BoxOf(popup);
        var c = box.AddComponent<SpectatorController>();
        c.searchInputfield = UIFactory.TextField(box, "SearchInputField", "Search by player name");
        c.searchInputfield.RectTransform.PlaceTopLeft(Pad, 100, Inner, 64);
        var list = List(box, "BattleList", Pad, 176, Inner, 700);
        // The controller gets the scroll view itself as well as its content. Unlike the other
        // lists here, no scroll listener is added in this method.
        c.scrollView = list;
        c.contentTransform = list.Content!.GameObject;
        c.slider = Slider(box, "BattleSlider", Pad, 880, Inner);
        // The field holds the object, not the label, so that the controller can switch the notice
        // on and off; the alignment is therefore set through GetComponent.
        c.noBattlesNotice = Text(box, "NoBattles", Pad, 400, Inner, 80, 30, "No battles are being played right now.").GameObject;
        c.noBattlesNotice.GetComponent<Label>()!.Alignment = TextAnchor.MiddleCenter;
        c.noBattlesNotice.SetActive(false);
        // BattleRow also dresses its watch button, because rows are made after the scene has been
        // dressed.
        c.rowTemplate = BattleRow;
        (c.loadingPanel, c.loadingLabel) = Loading(box);
        scene.AddPopupButton("SpectatorButton", "Live battles", popup, c.ToggleSpectator);
        scene.Controller.Route<SpectatorBattlesRequest.Reply>(c.OnSpectatorBattles);
    }

    static SpectatorBattle BattleRow(GameObject content)
    {
        var root = Row(content, "SpectatorBattle", 150);
        var row = root.AddComponent<SpectatorBattle>();
        // The blocks are 240 wide: the first ends at 250, the battle icon fills 250 to 290, and
        // the second runs from 300 to 540.
        row.firstPlayer = BattlePlayer(root, "FirstPlayer", 10);
        row.secondPlayer = BattlePlayer(root, "SecondPlayer", 300);
        row.battleIconImage = UIFactory.Panel(root, "BattleIcon", Color.White);
        row.battleIconImage.RaycastTarget = false;
        row.battleIconImage.RectTransform.PlaceTopLeft(250, 8, 40, 40);
        // The second line begins below the player blocks, which end at 94, and holds the battle's
        // type on the left and the watch button on the right.
        row.battleTypeText = Ink(Text(root, "BattleType", 10, 100, 340, 44, 24));
        row.watchButton = Button(root, "WatchButton", 380, 96, 160, 48, "Watch");
        Fit(root, row.watchButton);
        return row;
    }

    static SpectatorBattlePlayer BattlePlayer(GameObject row, string name, float x)
    {
        var block = UIObjects.CreateRect(row, name);
        block.PlaceTopLeft(x, 8, 240, 86);
        var b = block.GameObject;
        var player = b.AddComponent<SpectatorBattlePlayer>();
        player.avatarImage = UIFactory.Panel(b, "Avatar", Color.White);
        player.avatarImage.RaycastTarget = false;
        player.avatarImage.RectTransform.PlaceTopLeft(0, 0, 64, 64);
        // The VIP mark is a child of the avatar, in the lowest 20 of its 64, so it is hidden along
        // with the picture. No field is set for it; code that needs it has to look for the child.
        var vip = Text(player.avatarImage.GameObject, "Vip", 0, 44, 64, 20, 16, "VIP");
        vip.Color = EconomySceneBuilder.VipColor;
        vip.Alignment = TextAnchor.MiddleCenter;
        player.countryImage = UIFactory.Panel(b, "Flag", Color.White);
        player.countryImage.RaycastTarget = false;
        // Stands 2 below the avatar and ends at 86, the height of the block.
        player.countryImage.RectTransform.PlaceTopLeft(0, 66, 30, 20);
        player.playerNameText = Ink(Text(b, "Name", 72, 0, 168, 40, 24));
        player.playerLevelText = Ink(Text(b, "Level", 72, 40, 168, 40, 22));
        return player;
    }

    // --- deck choice and friend challenge ------------------------------------------------------------------------

    static void DeckChoice(EarlierScene scene)
    {
        var popup = EarlierMenuSceneBuilder.Popup(scene, PopupManager.SelectDeckPanelName, "Choose your deck");
        var box = EarlierMenuSceneBuilder.BoxOf(popup);
        // The component goes on the popup's own object, not on the box like the controllers of the
        // other popups.
        var choice = popup.GameObject.AddComponent<SelectDeckController>();
        choice.selectText = Text(box, "SelectText", Pad, 100, Inner, 90, 28);
        choice.timerSlider = Slider(box, "TimerSlider", Pad, 200, Inner);
        for (var race = 0; race < 6; race++)
        {
            // A for loop's variable is shared by the lambdas made in it. Without this copy each
            // button would pass 6, the value after the loop, instead of its own race.
            var id = race;
            var button = Button(box, "Deck" + race, Pad + race % 2 * (Inner / 2 + 10), 250 + race / 2 * 110, Inner / 2 - 10, 90, BaseWindow.RaceName(race));
            button.OnClick.AddListener(() => choice.SelectDeck(id));
            choice.decks.Add(button);
        }
        var close = box.FindChild(EarlierMenuSceneBuilder.CloseButtonName)!.GetComponent<Button>()!;
        // The popup's own listener is removed first, so that closing runs OnBackButton alone and
        // the controller can treat it as a refusal to choose. This needs a popup that was made
        // with its close button.
        close.OnClick.RemoveAllListeners();
        close.OnClick.AddListener(choice.OnBackButton);
        // The popups manager opens the deck choice through this field, as no menu button is added
        // for it.
        scene.Popups.selectDeckPanel = popup;

        // Lives on the scene controller's object, apart from the popup, so that it can handle
        // replies while the deck choice is closed.
        var flow = scene.Controller.GameObject.AddComponent<FriendlyMatchmakingController>();
        // The instance is looked up at each call, and nothing happens while there is none, so the
        // friends screen need not exist yet when this is set.
        flow.reloadFriends = () => FriendsController.instance?.ToggleFriends();
        // A delegate rather than a value, so the popups read the current state each time they ask.
        scene.Popups.friendChallengeInProgress = () => FriendlyMatchmakingController.isMatchmaking;
        scene.Controller.Route<InviteToFriendlyMatchRequest.Reply>(flow.OnFriendlyMatchInvitation);
        scene.Controller.Route<AcceptFriendlyMatchRequest.Reply>(flow.OnFriendlyMatchAcceptation);
        scene.Controller.Route<SelectFriendlyMatchRaceRequest.Reply>(flow.OnFriendlyMatchRaceSelect);
        // A status reply carries more than the flow needs; just its challenges are passed on,
        // which is how an invitation from a friend is noticed.
        scene.Controller.Route<UserStatusRequest.Reply>(status => flow.CheckForChallenge(status.challenges));
    }
}
