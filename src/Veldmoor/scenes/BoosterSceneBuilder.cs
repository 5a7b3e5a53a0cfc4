/*
 * Builds the booster shop, the amount popup and the reveal window, and links them to one another
 * and to a new button on the main menu. Build adds the menu button, registers the tile and card
 * templates, then creates the windows through MenuSceneBuilder.Window, each with a Fill method
 * that creates the controls and stores them in the window's fields. The shop's carousel and the
 * reveal's card row start empty and share HorizontalView. Their cell sizes are the constants that
 * BuildTile and BuildCard use for the template roots. Text left blank here is for the window
 * classes to set.
 */
using System.Numerics;
using Veldmoor.Economy;
using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;

namespace Veldmoor.Scenes;

/// <summary>
/// The booster windows of the menu scene: the shop with its carousel, the amount popup above it and the reveal;
/// and the templates of a pack tile and a reveal card.
/// </summary>
public static class BoosterSceneBuilder
{
    /// <summary>
    /// The tile size is used twice, for the template's root and for the carousel's grid cell. The
    /// inner parts are also placed from it, so change the size here rather than in one of those
    /// places.
    /// </summary>
    public const float TileWidth = 300;
    public const float TileHeight = 400;
    public const float CardWidth = 220;
    public const float CardHeight = 400;

    const float Left = MenuSceneBuilder.Left;
    const float Width = MenuSceneBuilder.Width;

    static readonly Color Glow = Color.FromBytes(246, 222, 154, 90);
    static readonly Color Badge = Color.FromBytes(184, 58, 30);
    static readonly Color CountBack = Color.FromBytes(20, 17, 14, 210);

    /// <summary>Builds the three windows and the main menu's boosters button, which opens the shop.</summary>
    public static BoosterWindow Build(GameObject canvas, GameObject menu)
    {
        var menuButton = MenuEntry(menu);
        RegisterTemplates(canvas.Runtime);
        var shop = MenuSceneBuilder.Window<BoosterWindow>(canvas, "BoosterPanel", FillShop);
        var tooltip = MenuSceneBuilder.Window<BoosterTooltipWindow>(canvas, "BoosterTooltipPanel", FillTooltip);
        var reveal = MenuSceneBuilder.Window<OpenBoosterWindow>(canvas, "OpenBoosterPanel", FillReveal);
        // The windows refer to each other in both directions, so the links wait until all three
        // exist.
        shop.tooltipWindow = tooltip;
        shop.openBoosterWindow = reveal;
        tooltip.boosterWindow = shop;
        reveal.boosterWindow = shop;
        // The window controller is looked up when the button is pressed, so it need not exist
        // while the menu is being built.
        menuButton.OnClick.AddListener(() => WindowController.instance?.ActivateWindow(shop));
        return shop;
    }

    /// <summary>
    /// The boosters button as the right half of the tasks row. Keys and the pad reach it from the tasks button and
    /// leave it up to the market and down to the row below's right half.
    /// </summary>
    static Button MenuEntry(GameObject menu)
    {
        // The lookup fails with a null reference if the menu has no such button, so the menu's
        // buttons must be built before this runs.
        Button B(string name) => menu.FindChild(name)!.GetComponent<Button>()!;
        var tasks = B("TasksButton");
        var row = UIObjects.RectOf(tasks.GameObject);
        // The row's position is read before the tasks button is resized, and both halves are then
        // placed with that same value.
        var y = row.AnchoredPosition.Y;
        // The 20 is the gap between the halves: each gets half of what remains of the row's width.
        var width = (Width - 20) / 2;
        row.PlaceTopLeft(Left, y, width, 80);
        var boosters = MenuSceneBuilder.Half(menu, "BoostersButton", y, true, "Boosters");
        // The gold cards button is optional. Without it, the button below is the esport one, which
        // has to exist.
        var below = menu.FindChild("GoldCardsButton")?.GetComponent<Button>() ?? B("EsportButton");
        // The old links are kept because the whole Navigation value is replaced next. Up and down
        // are copied back from them, and right now leads to the boosters.
        var links = tasks.Navigation;
        tasks.Navigation = new Navigation
        {
            Mode = NavigationMode.Explicit, SelectOnUp = links.SelectOnUp, SelectOnDown = links.SelectOnDown, SelectOnRight = boosters,
        };
        boosters.Navigation = new Navigation
        {
            Mode = NavigationMode.Explicit, SelectOnUp = B("MarketButton"), SelectOnDown = below, SelectOnLeft = tasks,
        };
        return boosters;
    }

    static void FillShop(BoosterWindow w, GameObject c)
    {
        MenuSkin.Ornament(c, "CoinsIcon", "icon_coins", Left, 40, 46, 46);
        w.playerMoneyText = MenuSkin.Title(MenuUi.Label(c, "Coins", Left + 56, 40, 300, 46, 34));

        // The view is 320 wide: one 300 tile plus the grid's padding of 10 on both sides, so one
        // pack is seen at a time.
        var carousel = HorizontalView(c, "Carousel", 200, 110, TileWidth + 20, TileHeight + 20, new Vector2(TileWidth, TileHeight));
        w.scrollRect = carousel;
        w.content = carousel.Content!.GameObject.AddComponent<MovableContent>();
        w.prevButton = MenuUi.Button(c, "PrevButton", Left - 20, 260, 100, 120);
        MenuUi.LabelOf(w.prevButton)!.Text = "<";
        w.nextButton = MenuUi.Button(c, "NextButton", Left + Width - 80, 260, 100, 120);
        MenuUi.LabelOf(w.nextButton)!.Text = ">";
        w.slider = UIFactory.Slider(c, "CarouselPosition");
        w.slider.RectTransform.PlaceTopLeft(200, 546, TileWidth + 20, 16);
        // The slider only shows the position in the carousel. It takes no input, and its handle is
        // hidden to match.
        w.slider.Interactable = false;
        w.slider.HandleRect?.GameObject.SetActive(false);

        w.boosterPackNameText = Centered(MenuSkin.Title(InGroup(c, "PackName", 580, 56, 40)));
        w.boosterDescriptionText = Centered(InGroup(c, "PackDescription", 640, 90, 26));
        var cost = InGroup(c, "PackCost", 740, 56, 36);
        w.boosterPackCostText = Centered(MenuSkin.Title(cost));
        // The coin hangs on the group that InGroup made around the cost label, so it disappears
        // together with the price.
        MenuSkin.Ornament(cost.GameObject.Parent!, "CostIcon", "icon_coins", Width / 2 - 110, 6, 44, 44);
        w.buyButton = MenuUi.Button(c, "BuyButton", Left, 830);
        w.backButtonText = MenuSceneBuilder.BackButton(c);
        w.loadingPanel = LoadingPanel(c);
        // The panel covers the whole window and starts off, so the shop can be used until loading
        // is signalled.
        w.loadingPanel.SetActive(false);
    }

    static void FillTooltip(BoosterTooltipWindow w, GameObject c)
    {
        w.windowNameText = MenuSceneBuilder.Title(c, "");
        w.boosterImage = UIFactory.Panel(c, "Pack", Color.White);
        w.boosterImage.RaycastTarget = false;
        // The canvas is 720 wide, so 360 is its middle. Taking off half the picture's width, 110,
        // centres it from 250 to 470.
        w.boosterImage.RectTransform.PlaceTopLeft(360 - 110, 130, 220, 293);
        w.enterAmountText = MenuSceneBuilder.Caption(c, "EnterAmount", 450);
        w.decreaseButtonText = MenuUi.Button(c, "DecreaseButton", Left, 510, 90, 70);
        MenuUi.LabelOf(w.decreaseButtonText)!.Text = "-";
        w.amountInputfield = UIFactory.TextField(c, "Amount", "");
        // The field starts 100 in from the left and is 200 narrower than the row. With a 90-wide
        // button at each end, that leaves gaps of 10.
        w.amountInputfield.RectTransform.PlaceTopLeft(Left + 100, 510, Width - 200, 70);
        // Six characters cap a typed whole number at 999999.
        w.amountInputfield.CharacterLimit = 6;
        w.increaseAmountButton = MenuUi.Button(c, "IncreaseButton", Left + Width - 90, 510, 90, 70);
        MenuUi.LabelOf(w.increaseAmountButton)!.Text = "+";
        w.discountText = Centered(MenuUi.Label(c, "Discount", Left, 600, Width, 44, 30));
        w.discountText.Color = Color.FromBytes(120, 210, 110);
        MenuSkin.Ornament(c, "CostIcon", "icon_coins", Left + Width / 2 - 130, 660, 50, 50);
        w.finalCostText = Centered(MenuSkin.Title(MenuUi.Label(c, "FinalCost", Left, 660, Width, 50, 40)));
        w.confirmButton = MenuUi.Button(c, "ConfirmButton", Left, 760);
        w.backButtonText = MenuSceneBuilder.BackButton(c);
    }

    static void FillReveal(OpenBoosterWindow w, GameObject c)
    {
        var glow = UIFactory.Panel(c, "Glow", Glow);
        glow.RaycastTarget = false;
        glow.RectTransform.PlaceTopLeft(40, 150, 640, 520);
        w.glow = glow;
        var pack = UIFactory.Panel(c, "Pack", Color.White);
        pack.RaycastTarget = false;
        // The pack covers x 230 to 490 and y 220 to 566. The four fragments below repeat this
        // rectangle, so the two have to be changed together.
        pack.RectTransform.PlaceTopLeft(360 - 130, 220, 260, 346);
        w.boosterTransform = pack.RectTransform;
        // Four quarters of the pack that fly apart when it bursts.
        for (var i = 0; i < 4; i++)
        {
            // The remainder gives the column and the whole-number division the row. For i = 3 both
            // are 1, so the part sits at x 230 + 130 = 360 and y 220 + 173 = 393, the lower right
            // quarter.
            var part = UIObjects.CreateRect(c, "Fragment" + i).PlaceTopLeft(360 - 130 + (i % 2) * 130, 220 + (i / 2) * 173, 130, 173);
            // The picture is a stretched child of the part, so it goes wherever the part is moved
            // or turned.
            var image = UIFactory.Panel(part.GameObject, "Picture", Color.White);
            image.RaycastTarget = false;
            image.RectTransform.Stretch();
            w.boosterParts.Add(part.GameObject.AddComponent<BoosterPart>());
        }

        // Title, cards and buttons hang on this one object, apart from the glow, pack and
        // fragments. The window can therefore hide all the controls while the pack is opening.
        var ui = UIObjects.CreateRect(c, "Interface").Stretch().GameObject;
        w.windowInterface = ui;
        w.windowNameText = MenuSceneBuilder.Title(ui, "");
        w.windowNameText.FontSize = 40;
        // The width is 2 × 220 + 40 = 480: two cards, the gap of 20 between them and the padding
        // of 10 at each end.
        var row = HorizontalView(ui, "Cards", 120, 200, 2 * CardWidth + 40, CardHeight + 20, new Vector2(CardWidth, CardHeight));
        w.scrollRect = row;
        w.content = row.Content!.GameObject.AddComponent<MovableContent>();
        w.prevButton = MenuUi.Button(ui, "PrevButton", 16, 340, 90, 120);
        MenuUi.LabelOf(w.prevButton)!.Text = "<";
        w.nextButton = MenuUi.Button(ui, "NextButton", 720 - 106, 340, 90, 120);
        MenuUi.LabelOf(w.nextButton)!.Text = ">";
        // Continue and Done are placed on the same spot, so the window must show only one of them
        // at a time.
        w.continueButton = MenuUi.Button(ui, "ContinueButton", Left, 860);
        w.doneButton = MenuUi.Button(ui, "DoneButton", Left, 860);
        w.backButtonText = MenuSceneBuilder.BackButton(ui);
    }

    /// <summary>A scroll view whose content lays its items out in one row, left to right.</summary>
    static ScrollRect HorizontalView(GameObject parent, string name, float x, float y, float width, float height, Vector2 cell)
    {
        // The factory's scroll view is set up for a vertical list, so the rest of this method
        // turns it sideways: scroll direction, scrollbar, layout, anchors and size fitting.
        var scroll = UIFactory.ScrollView(parent, name, barWidth: 0);
        scroll.GetComponent<Image>()!.Color = Color.Clear;
        scroll.Vertical = false;
        scroll.Horizontal = true;
        // The bar is hidden first and unlinked after, because the scroll view's reference is the
        // way to reach it.
        scroll.VerticalScrollbar?.GameObject.SetActive(false);
        scroll.VerticalScrollbar = null;
        UIObjects.RectOf(scroll.GameObject).PlaceTopLeft(x, y, width, height);
        var content = scroll.Content!;
        // The vertical layout is removed at once rather than at the end of the frame, so that it
        // and the grid added below never arrange the same children.
        if (content.GetComponent<VerticalLayoutGroup>() is { } vertical)
            EngineObject.DestroyImmediate(vertical);
        // Anchored to the left edge and to the full height, the content is as tall as the view,
        // while its width is free and grows to the right from the pivot.
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(0, 1);
        content.Pivot = Vector2.Zero;
        content.SizeDelta = Vector2.Zero;
        var fitter = content.GetComponent<ContentSizeFitter>()!;
        fitter.VerticalFit = FitMode.Unconstrained;
        // The fitter takes the width from the grid. Three tiles need 3 × 300 + 2 × 20 + 20 = 960,
        // which scrolls inside the 320-wide shop view.
        fitter.HorizontalFit = FitMode.PreferredSize;
        var layout = content.GameObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = cell;
        layout.Spacing = new Vector2(20, 0);
        layout.Padding = new Padding(10, 10, 10, 10);
        // One fixed row makes further items add columns and never wrap.
        layout.Constraint = GridConstraint.FixedRowCount;
        layout.ConstraintCount = 1;
        return scroll;
    }

    /// <summary>A label in a parent object of its own, which the window shows and hides with it.</summary>
    static Label InGroup(GameObject window, string name, float y, float height, float size)
    {
        // The group takes the position and the label sits at its origin. Hiding the label's parent
        // also hides anything else hung on the group.
        var group = UIObjects.CreateRect(window, name + "Group").PlaceTopLeft(Left, y, Width, height).GameObject;
        return MenuUi.Label(group, name, 0, 0, Width, height, size);
    }

    static Label Centered(Label label)
    {
        // The label is changed in place and returned, so the call can wrap the expression that
        // creates it.
        label.Alignment = TextAnchor.MiddleCenter;
        return label;
    }

    static GameObject LoadingPanel(GameObject window)
    {
        var panel = MenuUi.Stretched(window, "LoadingPanel", Color.FromBytes(0, 0, 0, 170));
        var label = Centered(MenuUi.Label(panel.GameObject, "Text", 0, 0, 720, 60, 34));
        label.Style = FontStyle.Bold;
        // Stretching replaces the placement given above, so the text is centred on the whole panel
        // and not in a 60-high line at its top.
        label.RectTransform.Stretch();
        return panel.GameObject;
    }

    static void RegisterTemplates(Runtime runtime)
    {
        // The check lets Build run again on the same runtime without registering a path twice.
        // What is registered is the method, which builds a tile on the root object it is given.
        if (!runtime.Templates.Contains(Booster.TemplatePath))
            runtime.Templates.Register(Booster.TemplatePath, BuildTile);
        if (!runtime.Templates.Contains(BoosterCard.TemplatePath))
            runtime.Templates.Register(BoosterCard.TemplatePath, BuildCard);
    }

    /// <summary>A pack tile: the highlight around the pack's picture, its owned count, discount badge and open control.</summary>
    static void BuildTile(GameObject root)
    {
        UIObjects.RectOf(root).PlaceTopLeft(0, 0, TileWidth, TileHeight);
        // This clear image is the tile's pressable area. The decorative panels above it have
        // raycasts off, so a press on the picture still counts for the tile, while the Open button
        // has its own.
        var hit = root.AddComponent<Image>();
        hit.Color = Color.Clear;
        var button = root.AddComponent<Button>();
        button.TargetGraphic = hit;
        var tile = root.AddComponent<Booster>();
        // The glow colour is used here fully opaque. The picture is inset by 8, so the backlight
        // shows as a rim around it.
        var backlight = UIFactory.Panel(root, "Backlight", Glow with { A = 1f });
        backlight.RaycastTarget = false;
        backlight.RectTransform.Stretch();
        tile.boosterBacklight = backlight.GameObject;
        var picture = UIFactory.Panel(root, "Pack", Color.White);
        picture.RaycastTarget = false;
        picture.RectTransform.Stretch(8, 8, 8, 8);
        tile.picture = picture;
        var count = UIFactory.Panel(root, "Count", CountBack);
        count.RaycastTarget = false;
        count.RectTransform.PlaceTopLeft(16, TileHeight - 76, 90, 60);
        tile.boosterAmountText = Centered(MenuSkin.Title(MenuUi.Label(count.GameObject, "Amount", 0, 0, 90, 60, 34)));
        var badge = UIFactory.Panel(root, "Promotion", Badge);
        badge.RaycastTarget = false;
        badge.RectTransform.PlaceTopLeft(TileWidth - 104, 12, 92, 76);
        tile.promotionAmountText = Centered(MenuUi.Label(badge.GameObject, "Text", 0, 0, 92, 76, 24));
        tile.promotionAmountText.Style = FontStyle.Bold;
        // The button runs from x 154 to 284, clear of the owned count, which ends at 106 on the
        // same row.
        tile.openButton = MenuUi.Button(root, "OpenButton", TileWidth - 146, TileHeight - 80, 130, 64);
        MenuUi.LabelOf(tile.openButton)!.Text = "Open";
        MenuSkin.Dress(root);
    }

    /// <summary>A reveal card: highlight behind the picture (back, then face), rarity icon, then the face's name, values and description.</summary>
    static void BuildCard(GameObject root)
    {
        UIObjects.RectOf(root).PlaceTopLeft(0, 0, CardWidth, CardHeight);
        var hit = root.AddComponent<Image>();
        hit.Color = Color.Clear;
        // The card uses a control of its own in place of a Button, with the clear image as its
        // target, so the whole card area responds.
        root.AddComponent<BoosterCardControl>().TargetGraphic = hit;
        var card = root.AddComponent<BoosterCard>();
        var backlight = UIFactory.Panel(root, "Backlight", Color.White);
        backlight.RaycastTarget = false;
        // The highlight is 300 high and the picture 284 from y 8, which leaves a rim of 8 above
        // and below and 10 at the sides.
        backlight.RectTransform.PlaceTopLeft(0, 0, CardWidth, 300);
        card.cardBacklight = backlight;
        var picture = UIFactory.Panel(root, "Picture", Color.White);
        picture.RaycastTarget = false;
        picture.RectTransform.PlaceTopLeft(10, 8, CardWidth - 20, 284);
        card.cardImage = picture;
        card.rarityImage = UIFactory.Panel(root, "Rarity", Color.White);
        card.rarityImage.RaycastTarget = false;
        card.rarityImage.RectTransform.PlaceTopLeft(CardWidth - 46, 12, 34, 34);
        // The face block fills y 296 to 400, the rest of the card under the picture. Its positions
        // are relative to that block.
        var face = UIObjects.CreateRect(root, "Face").PlaceTopLeft(0, 296, CardWidth, 104).GameObject;
        card.face = face;
        card.cardNameText = Centered(MenuSkin.Title(MenuUi.Label(face, "Name", 0, 0, CardWidth, 30, 22)));
        // The order attack, health, defence, speed is repeated when the labels are assigned after
        // the loop. Reordering one without the other would put values under the wrong letter.
        var stats = new (string Letter, Color Colour)[]
        {
            ("A", Color.FromBytes(200, 60, 44)), ("H", Color.FromBytes(47, 156, 74)), ("D", Color.FromBytes(60, 110, 180)), ("S", Color.FromBytes(216, 162, 42)),
        };
        // CardWidth is a float, so this is 55 exactly, and the four columns start at 0, 55, 110
        // and 165.
        var cell = CardWidth / 4;
        var values = new Label[4];
        for (var i = 0; i < 4; i++)
        {
            var letter = Centered(MenuUi.Label(face, stats[i].Letter + "Caption", i * cell, 30, cell, 22, 16));
            letter.Text = stats[i].Letter;
            letter.Color = stats[i].Colour;
            values[i] = Centered(MenuUi.Label(face, stats[i].Letter + "Value", i * cell, 50, cell, 24, 20));
        }
        (card.cardAttackText, card.cardHealthText, card.cardDefense, card.cardSpeedText) = (values[0], values[1], values[2], values[3]);
        card.cardDescriptionText = Centered(MenuUi.Label(face, "Description", 0, 76, CardWidth, 28, 14));
        // Name, values and description stay hidden until the card is turned, so they don't give
        // the card away while its back is showing.
        face.SetActive(false);
    }
}
