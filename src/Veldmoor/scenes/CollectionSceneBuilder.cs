/*
 * Builds the deck editor from code and wires it as it goes: Fill makes the controls under the
 * given object and stores them in the fields of the CollectionWindow, the CollectionDeck and the
 * CollectionCardOverview. Grid cells and deck rows are not made there; RegisterTemplates puts
 * BuildCell and BuildRow into the runtime's template store under the paths the card classes name,
 * to be built from later. DressTabs is a separate later step, because the scene's dressing would
 * overwrite the tabs' look. The layout is in fixed units from the top left, so the size constants
 * and the literal offsets depend on one another.
 */
using System.Numerics;
using Veldmoor.Economy;
using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;

namespace Veldmoor.Scenes;

/// <summary>
/// The deck editor's part of the menu scene: race tabs along the top, the grid of the tab on the left, the deck
/// panel with its rows on the right, the done button under it, the detail panel and the loading panel over all;
/// and the templates of grid slots, cells and deck rows.
/// </summary>
public static class CollectionSceneBuilder
{
    /// <summary>
    /// Three cells of 132 and two gaps of 8 take 412, which leaves 32 for the grid's padding and
    /// its scrollbar of 14. A wider cell needs a wider grid.
    /// </summary>
    public const float GridWidth = 444;
    /// <summary>
    /// The grid starts at 8 and ends at 452, so the deck panel stands 10 to its right and ends at
    /// 712, where the fourth tab also ends (8 + 3 * 178 + 170).
    /// </summary>
    public const float DeckX = 462;
    public const float DeckWidth = 250;
    public const float CellWidth = 132;
    public const float CellHeight = 208;
    /// <summary>
    /// Leaves 23 of the cell's 208 under the picture: the name strip starts 2 below it and is 20
    /// high, ending at 207.
    /// </summary>
    public const float PictureHeight = 185;
    /// <summary>
    /// The row's picture is 60 high with a margin of 3 above and below.
    /// </summary>
    public const float RowHeight = 66;

    public static readonly Color Parchment = Color.FromBytes(233, 219, 184);
    public static readonly Color GridBack = Color.FromBytes(20, 17, 14);
    public static readonly Color Highlight = Color.FromBytes(217, 174, 91, 230);
    public static readonly Color BadgeColor = Color.FromBytes(184, 58, 30);
    public static readonly Color TabColor = Color.FromBytes(92, 64, 42);

    /// <summary>
    /// The order is a contract with Fill, which takes the first six as race tabs, index 6 as the
    /// neutral tab and index 7 as the gold one. A name inserted earlier would shift them.
    /// </summary>
    internal static readonly string[] TabNames = ["Elves", "Orcs", "Humans", "Dwarves", "Amazons", "Necromancers", "Neutral", "Gold"];

    /// <summary>
    /// Expects a window whose object already belongs to a runtime. It fills the window's fields but
    /// leaves most texts, such as the headings and the done button's, without content.
    /// </summary>
    public static void Fill(CollectionWindow w, GameObject c)
    {
        RegisterTemplates(c.Runtime);
        w.canBeClosed = false;
        // The editor uses the window's whole width; the frame of the form column would cut through it.
        c.FindChild("Frame")?.SetActive(false);

        // One group shared by the eight tabs ties them together, so that choosing one releases the
        // one before it.
        var group = c.AddComponent<ToggleGroup>();
        var tabs = new List<Toggle>();
        for (var i = 0; i < TabNames.Length; i++)
        {
            var tab = Tab(c, TabNames[i], 8 + (i % 4) * 178, 12 + (i / 4) * 56);
            tab.Group = group;
            tabs.Add(tab);
        }
        // ToArray fixes the six race toggles in the order of TabNames, so that a toggle's index
        // matches its race's place there.
        w.raceToggles = tabs.Take(6).ToArray();
        w.neutralRaceToggle = tabs[6];
        w.goldRaceToggle = tabs[7];

        w.yourCollectionText = Heading(c, "YourCollection", 8, 128, GridWidth);
        w.yourDeckText = Heading(c, "YourDeck", DeckX, 128, DeckWidth);

        var grid = GridView(c, "CollectionView", 8, 168, GridWidth, 872);
        w.collectionScrollbar = grid;
        // Slots belong in the scroll view's content, which carries the grid layout; put on the
        // scroll view itself they would be neither laid out nor scrolled.
        w.slotPanel = grid.Content!.GameObject;
        w.collectionCanvasGroup = grid.GameObject.AddComponent<CanvasGroup>();
        grid.GameObject.AddComponent<CollectionView>();

        // The object takes its name from CollectionDeck's own constant, so the name has one
        // source.
        var deckPanel = UIFactory.Panel(c, CollectionDeck.ObjectName, Parchment);
        deckPanel.RectTransform.PlaceTopLeft(DeckX, 168, DeckWidth, 872);
        var deck = deckPanel.GameObject.AddComponent<CollectionDeck>();
        w.collectionDeck = deck;
        w.deckRaceText = DarkLabel(deckPanel.GameObject, "Race", 10, 6, DeckWidth - 20, 36, 28);
        w.deckRaceText.Style = FontStyle.Bold;
        DarkLabel(deckPanel.GameObject, "CardsCaption", 10, 44, 120, 30, 22).Text = "Cards:";
        deck.cardsAmountText = DarkLabel(deckPanel.GameObject, "CardsAmount", 130, 44, 110, 30, 22);
        DarkLabel(deckPanel.GameObject, "StrengthCaption", 10, 76, 120, 30, 22).Text = "Strength:";
        deck.deckStrengthText = DarkLabel(deckPanel.GameObject, "Strength", 110, 76, 136, 30, 22);
        deck.deckStrengthText.Style = FontStyle.Bold;
        deck.deckStrengthSlider = UIFactory.Slider(deckPanel.GameObject, "StrengthBar");
        deck.deckStrengthSlider.RectTransform.PlaceTopLeft(10, 112, DeckWidth - 20, 14);
        // The bar is a gauge: input is turned off and the handle, if the slider has one, is
        // hidden, so that just the fill shows the strength.
        deck.deckStrengthSlider.Interactable = false;
        deck.deckStrengthSlider.HandleRect?.GameObject.SetActive(false);
        var rows = UIFactory.ScrollView(deckPanel.GameObject, "DeckList", spacing: 4, barWidth: 10);
        rows.GetComponent<Image>()!.Color = Color.FromBytes(214, 200, 172);
        // The list starts at 136, under the strength bar, and is 732 high, so it ends at 868 and
        // keeps a margin of 4 in the panel's 872.
        UIObjects.RectOf(rows.GameObject).PlaceTopLeft(4, 136, DeckWidth - 8, 872 - 140);
        w.collectionDeckScrollbar = rows;
        w.collectionDeckCanvasGroup = rows.GameObject.AddComponent<CanvasGroup>();
        deck.deckSlotPanel = rows.Content!.GameObject;
        // The padding of 2 counts in the row width that BuildRow works out; change both together.
        // A content without a vertical layout is left as it is.
        if (rows.Content.GetComponent<VerticalLayoutGroup>() is { } list)
            list.Padding = new Padding(2, 2, 2, 2);

        var hint = MenuUi.Label(c, "Hint", 8, 1050, GridWidth, 80, 20);
        hint.Text = "Drag a card onto your deck, or press it and choose TAP FOR DETAILS.";
        hint.Color = MenuUi.BoxColor;
        hint.Alignment = TextAnchor.MiddleLeft;
        w.doneButton = MenuUi.Button(c, "DoneButton", DeckX, 1052, DeckWidth, 76);
        w.doneButtonText = MenuUi.LabelOf(w.doneButton);

        // The overview and then the loading panel are made after the other controls, so that as
        // later siblings they lie over them, with the loading panel on top.
        w.overview = Overview(c);
        w.loadingPanel = LoadingPanel(c);
        // Built complete and then switched off; the window turns it on through its field.
        w.loadingPanel.SetActive(false);
    }

    /// <summary>
    /// Tabs look like the menu's buttons, the chosen one in the accent plate. Runs after the scene's dressing,
    /// which gives toggles the look of a check box.
    /// </summary>
    public static void DressTabs(CollectionWindow w) =>
        DressTabs(w.raceToggles.Append(w.neutralRaceToggle).Append(w.goldRaceToggle).OfType<Toggle>());

    /// <summary>Tabs as button plates, the chosen one in the accent plate.</summary>
    public static void DressTabs(IEnumerable<Toggle> tabs)
    {
        // The overload that takes a window drops unset toggles with OfType before they get here,
        // so the loop can use each tab without a null check.
        foreach (var tab in tabs)
        {
            MenuSkin.Plate(tab.TargetGraphic as Image, "button_normal", MenuSkin.ButtonBorder);
            // The mark of the chosen tab is an image over the whole tab. It is stretched again
            // because the dressing may have given it a check box's size.
            if (tab.Graphic is Image on)
            {
                MenuSkin.Plate(on, "button_accent_normal", MenuSkin.ButtonBorder);
                on.RectTransform.Stretch();
            }
            // With white in the four states the toggle's tint leaves the plate's own colours as
            // they are.
            tab.NormalColor = tab.HighlightedColor = tab.PressedColor = tab.SelectedColor = Color.White;
            if (MenuUi.LabelOf(tab) is { } label)
            {
                label.Color = MenuSkin.Text;
                // Adds the display face to the style the label already has; a plain assignment
                // would lose bold, for example.
                label.Style |= FontStyle.Display;
                // The accent plate covers the whole tab, so the label has to come after it among
                // the siblings or the chosen tab would lose its text.
                label.GameObject.SetAsLastSibling();
            }
        }
    }

    /// <summary>
    /// Builds a tab from three layers: the back, the mark of the chosen state, and the label on
    /// top. The default size of 170 by 50 leaves gaps of 8 and 6 at the spacing Fill uses; callers
    /// with another spacing pass their own size.
    /// </summary>
    internal static Toggle Tab(GameObject window, string text, float x, float y, float width = 170, float height = 50, float fontSize = 24)
    {
        var root = UIObjects.CreateRect(window, text + "Tab");
        root.PlaceTopLeft(x, y, width, height);
        var back = root.GameObject.AddComponent<Image>();
        back.Color = TabColor;
        var toggle = root.GameObject.AddComponent<Toggle>();
        var on = UIFactory.Panel(root.GameObject, "Checkmark", Color.FromBytes(214, 170, 80));
        // The mark covers the tab, so it must let presses through to the back, which belongs to
        // the toggle's own object.
        on.RaycastTarget = false;
        on.RectTransform.Stretch();
        var label = UIFactory.Label(root.GameObject, "Label", text, fontSize, Color.FromBytes(250, 244, 230));
        label.Alignment = TextAnchor.MiddleCenter;
        label.RectTransform.Stretch(4, 2, 4, 2);
        // The two graphics have separate roles: the back takes the tint of hover and press, and
        // the mark is shown while the toggle is on.
        toggle.TargetGraphic = back;
        toggle.Graphic = on;
        return toggle;
    }

    static Label Heading(GameObject parent, string name, float x, float y, float width)
    {
        var label = MenuUi.Label(parent, name, x, y, width, 36, 26);
        label.Style = FontStyle.Bold;
        label.Color = Color.FromBytes(246, 222, 154);
        return label;
    }

    static Label DarkLabel(GameObject parent, string name, float x, float y, float width, float height, float size)
    {
        var label = MenuUi.Label(parent, name, x, y, width, height, size);
        label.Color = MenuSkin.Ink;
        return label;
    }

    /// <summary>A scroll view whose content lays its slots out three to a row.</summary>
    static ScrollRect GridView(GameObject parent, string name, float x, float y, float width, float height)
    {
        var scroll = UIFactory.ScrollView(parent, name, barWidth: 14);
        scroll.GetComponent<Image>()!.Color = GridBack;
        UIObjects.RectOf(scroll.GameObject).PlaceTopLeft(x, y, width, height);
        var content = scroll.Content!.GameObject;
        // The factory's content may come with a vertical layout. It is destroyed at once, not at
        // the end of the frame, so that two layouts do not both place the same children when the
        // grid is added below.
        if (content.GetComponent<VerticalLayoutGroup>() is { } vertical)
            EngineObject.DestroyImmediate(vertical);
        var layout = content.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(CellWidth, CellHeight);
        layout.Spacing = new Vector2(8, 10);
        layout.Padding = new Padding(6, 6, 8, 8);
        // The column count is fixed at three, so further slots add rows and the content grows
        // downwards, the way the view scrolls.
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = 3;
        return scroll;
    }

    static GameObject LoadingPanel(GameObject window)
    {
        var panel = MenuUi.Stretched(window, "LoadingPanel", Color.FromBytes(0, 0, 0, 170));
        // The position and size given here are provisional, since Stretch below spreads the label
        // over the panel; the font size of 34 stays. The text is left for whoever shows the panel.
        var label = MenuUi.Label(panel.GameObject, "Text", 0, 0, 720, 60, 34);
        label.Alignment = TextAnchor.MiddleCenter;
        label.Style = FontStyle.Bold;
        label.RectTransform.Stretch();
        return panel.GameObject;
    }

    /// <summary>
    /// Builds the detail panel: a backdrop over the window, then a centred box of 640 by 780 that
    /// holds the controls. Positions are relative to the box, with a margin of 24, so full-width
    /// items are 592 wide. The root is left active; its CanvasGroup is there for the overview to
    /// use.
    /// </summary>
    static CollectionCardOverview Overview(GameObject window)
    {
        var root = UIObjects.CreateRect(window, "CardOverview").Stretch().GameObject;
        root.AddComponent<CanvasGroup>();
        MenuUi.Stretched(root, "Backdrop", MenuUi.Backdrop);
        var box = MenuUi.Centered(UIFactory.Panel(root, "Box", Parchment).RectTransform, 640, 780).GameObject;
        var o = root.AddComponent<CollectionCardOverview>();
        o.cardStateText = DarkLabel(box, "State", 24, 16, 592, 36, 24);
        o.cardStateText.Style = FontStyle.Bold;
        var picture = UIFactory.Panel(box, "Picture", Color.White);
        picture.RaycastTarget = false;
        picture.RectTransform.PlaceTopLeft(24, 60, 240, 336);
        o.cardImage = picture;
        o.rarityImage = UIFactory.Panel(box, "Rarity", Color.White);
        o.rarityImage.RaycastTarget = false;
        // Ends at 616, the box's right margin, and starts 4 after the name, which runs from 284 to
        // 570.
        o.rarityImage.RectTransform.PlaceTopLeft(574, 64, 42, 42);
        o.cardNameText = DarkLabel(box, "Name", 284, 60, 286, 48, 32);
        o.cardNameText.Style = FontStyle.Bold;
        (string caption, Action<Label> set)[] values =
        [
            ("Attack", l => o.cardAttackText = l),
            ("Health", l => o.cardHealthText = l),
            ("Defense", l => o.cardDefenseText = l),
            ("Speed", l => o.cardSpeedText = l),
        ];
        // Each entry pairs a caption with a setter for its field, so one loop makes the four
        // lines. They stand at 120, 160, 200 and 240, above the cost line at 290.
        for (var i = 0; i < values.Length; i++)
        {
            DarkLabel(box, values[i].caption + "Caption", 284, 120 + i * 40, 180, 36, 26).Text = values[i].caption;
            var value = DarkLabel(box, values[i].caption, 470, 120 + i * 40, 140, 36, 26);
            value.Style = FontStyle.Bold;
            values[i].set(value);
        }
        o.cardCostText = DarkLabel(box, "Cost", 284, 290, 332, 36, 26);
        var x = 284f;
        // Names come in the order of the enum's values, with the effect mark appended last.
        // cardBullets keeps that order, so an icon's index is its name's place in it.
        foreach (var bullet in Enum.GetNames<Bullet.type>().Append("effect"))
        {
            var icon = UIFactory.Panel(box, bullet + "_bullet", Color.FromBytes(92, 60, 34));
            icon.RaycastTarget = false;
            icon.RectTransform.PlaceTopLeft(x, 336, 104, 40);
            var text = UIFactory.Label(icon.GameObject, "Text", bullet == "effect" ? "EFFECT" : bullet, 18, Color.FromBytes(250, 244, 230));
            text.Alignment = TextAnchor.MiddleCenter;
            text.RectTransform.Stretch();
            o.cardBullets.Add(icon.GameObject);
            // Melee and arrow advance x by 112, the icon's 104 and a gap of 8, so the first stands
            // at 284 and the second at 396. The other projectile icons share the place at 284. The
            // effect mark lands there too at first and is moved to 508 after the loop.
            if (bullet is not ("melee" or "arrow"))
                icon.RectTransform.PlaceTopLeft(284, 336, 104, 40);
            else
                x += 112;
        }
        // The effect mark stands last and after the projectile icons.
        o.cardBullets[^1].GetComponent<RectTransform>()!.PlaceTopLeft(508, 336, 104, 40);
        o.cardDescriptionText = DarkLabel(box, "Description", 24, 412, 592, 220, 24);
        // Two buttons of 290 with a gap of 12 fill the width from 24 to 616. The close button gets
        // a fixed text here; the transfer button's is left to the overview.
        o.transferButton = MenuUi.Button(box, "TransferButton", 24, 672, 290, 84);
        o.closeButton = MenuUi.Button(box, "CloseButton", 326, 672, 290, 84);
        MenuUi.LabelOf(o.closeButton)!.Text = "CLOSE";
        return o;
    }

    /// <summary>
    /// Each path is checked first, so filling a second window on the same runtime keeps the
    /// templates already registered instead of registering them twice.
    /// </summary>
    static void RegisterTemplates(Runtime runtime)
    {
        if (!runtime.Templates.Contains(CollectionWindow.SlotTemplatePath))
            runtime.Templates.Register(CollectionWindow.SlotTemplatePath, root => UIObjects.RectOf(root));
        if (!runtime.Templates.Contains(CollectionCard.TemplatePath))
            runtime.Templates.Register(CollectionCard.TemplatePath, BuildCell);
        if (!runtime.Templates.Contains(CollectionDeckCard.TemplatePath))
            runtime.Templates.Register(CollectionDeckCard.TemplatePath, BuildRow);
    }

    /// <summary>A grid cell: the card's picture with its rarity and count badge, its name and values under it.</summary>
    static void BuildCell(GameObject root)
    {
        root.Tag = CollectionCard.TagName;
        // The clear image is what the pointer hits over the whole cell, since the pictures above
        // it let presses through.
        var hit = root.AddComponent<Image>();
        hit.Color = Color.Clear;
        root.AddComponent<CanvasGroup>();
        var focus = root.AddComponent<Button>();
        focus.TargetGraphic = hit;
        var cell = root.AddComponent<CollectionCard>();
        UIObjects.RectOf(root).PlaceTopLeft(0, 0, CellWidth, CellHeight);
        cell.backlight = Passive(UIFactory.Panel(root, "Backlight", Highlight)).GameObject;
        // Negative margins push the backlight 5 beyond the cell on each side. It is made before
        // the picture and so lies under it, showing as a frame around it.
        cell.backlight.GetComponent<RectTransform>()!.Stretch(-5, -5, -5, -5);
        cell.cardImage = Passive(UIFactory.Panel(root, "Picture", Color.White));
        cell.cardImage.RectTransform.PlaceTopLeft(0, 0, CellWidth, PictureHeight);
        cell.rarity = Passive(UIFactory.Panel(root, "Rarity", Color.White));
        // Beside the name, so that it never hides a value printed on the face.
        cell.rarity.RectTransform.PlaceTopLeft(2, PictureHeight + 2, 20, 20);
        cell.cardNameText = CellText(root, "Name", 22, PictureHeight + 2, CellWidth - 24, 20, 17, MenuSkin.Text);
        // The face shows the values at card size; the cell keeps them as texts of its own, not drawn twice.
        var values = UIObjects.CreateRect(root, "Values").PlaceTopLeft(0, PictureHeight + 21, CellWidth, 18).GameObject;
        // Four columns of 33 fill the cell's 132. The labels still receive their texts while their
        // parent is switched off.
        cell.cardAttackText = CellText(values, "Attack", 0, 0, 33, 18, 15, MenuSkin.Text);
        cell.cardHealthText = CellText(values, "Health", 33, 0, 33, 18, 15, MenuSkin.Text);
        cell.cardDefenseText = CellText(values, "Defense", 66, 0, 33, 18, 15, MenuSkin.Text);
        cell.cardSpeedText = CellText(values, "Speed", 99, 0, 33, 18, 15, MenuSkin.Text);
        values.SetActive(false);
        cell.cardAmountText = CountBadge(root, 4, 4);
        // Lies over the lower part of the picture, from 133 to 177, and ends 8 above its edge.
        cell.detailsButton = MenuUi.Button(root, "DetailsButton", 6, PictureHeight - 52, CellWidth - 12, 44);
        MenuSkin.DressButton(cell.detailsButton, false);
        cell.detailsText = MenuUi.LabelOf(cell.detailsButton);
        cell.detailsText!.FontSize = 16;
        // The listener holds the cell built in this call, so each button opens the overview of its
        // own card.
        cell.detailsButton.OnClick.AddListener(() =>
        {
            EffectSounds.PlayClick();
            cell.ShowOverview();
        });
        cell.detailsButton.GameObject.SetActive(false);
        cell.backlight.SetActive(false);
    }

    /// <summary>A deck row: a small picture, the name and values, the count badge.</summary>
    static void BuildRow(GameObject root)
    {
        var back = root.AddComponent<Image>();
        back.Color = Color.FromBytes(246, 238, 220);
        root.AddComponent<CanvasGroup>();
        var focus = root.AddComponent<Button>();
        focus.TargetGraphic = back;
        // The list's vertical layout reads the row's height from here; the size placed below is
        // just the starting one.
        root.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        var row = root.AddComponent<CollectionDeckCard>();
        // The width is what remains of the panel's 250: 8 for the list's margins, 10 for its
        // scrollbar and 4 for its padding, which leaves 228.
        UIObjects.RectOf(root).PlaceTopLeft(0, 0, DeckWidth - 22, RowHeight);
        row.backlight = Passive(UIFactory.Panel(root, "Backlight", Highlight)).GameObject;
        // Unlike the cell's, this backlight stays within the row, where neighbours in the list
        // stand just 4 away.
        row.backlight.GetComponent<RectTransform>()!.Stretch();
        row.cardImage = Passive(UIFactory.Panel(root, "Picture", Color.White));
        row.cardImage.RectTransform.PlaceTopLeft(3, 3, 43, 60);
        row.rarity = Passive(UIFactory.Panel(root, "Rarity", Color.White));
        row.rarity.RectTransform.PlaceTopLeft(30, 3, 16, 16);
        row.cardNameText = CellText(root, "Name", 52, 4, 126, 28, 18, MenuSkin.Ink);
        row.cardNameText.Alignment = TextAnchor.MiddleLeft;
        row.cardAttackText = CellText(root, "Attack", 52, 36, 30, 24, 16, Color.FromBytes(200, 60, 44));
        row.cardHealthText = CellText(root, "Health", 82, 36, 30, 24, 16, Color.FromBytes(47, 156, 74));
        row.cardDefenseText = CellText(root, "Defense", 112, 36, 30, 24, 16, Color.FromBytes(60, 110, 180));
        row.cardSpeedText = CellText(root, "Speed", 142, 36, 30, 24, 16, Color.FromBytes(160, 112, 20));
        // The badge starts at 182 and is 42 wide, so it ends 4 before the row's right edge; the
        // name ends at 178 and stays clear of it.
        row.cardAmountText = CountBadge(root, DeckWidth - 22 - 46, 16);
        // Covers the name and values from 50 to 178 and leaves the picture and the count badge
        // visible.
        row.detailsButton = MenuUi.Button(root, "DetailsButton", 50, 4, DeckWidth - 22 - 100, RowHeight - 8);
        MenuSkin.DressButton(row.detailsButton, false);
        row.detailsText = MenuUi.LabelOf(row.detailsButton);
        row.detailsText!.FontSize = 16;
        row.detailsButton.OnClick.AddListener(() =>
        {
            EffectSounds.PlayClick();
            row.ShowOverview();
        });
        row.detailsButton.GameObject.SetActive(false);
        row.backlight.SetActive(false);
    }

    /// <summary>
    /// Takes an image out of hit testing, so that presses reach the cell or row under it, and
    /// returns it for use in one expression.
    /// </summary>
    static Image Passive(Image image)
    {
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Centred and kept to one line, since the boxes are one line high. BuildRow sets the name's
    /// alignment again afterwards.
    /// </summary>
    static Label CellText(GameObject parent, string name, float x, float y, float width, float height, float size, Color color)
    {
        var label = MenuUi.Label(parent, name, x, y, width, height, size);
        label.Color = color;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Wrap = false;
        return label;
    }

    /// <summary>The count label inside its badge; the badge hides for a single copy.</summary>
    static Label CountBadge(GameObject parent, float x, float y)
    {
        // The caller receives the label, not the badge, so whoever sets the count reaches the
        // badge as the label's parent. It starts hidden and has to be switched on to show a
        // number.
        var badge = Passive(UIFactory.Panel(parent, "CountBadge", BadgeColor));
        badge.RectTransform.PlaceTopLeft(x, y, 42, 30);
        var count = UIFactory.Label(badge.GameObject, "Count", "", 20, Color.White);
        count.Alignment = TextAnchor.MiddleCenter;
        count.Style = FontStyle.Bold;
        count.RectTransform.Stretch();
        badge.GameObject.SetActive(false);
        return count;
    }
}
