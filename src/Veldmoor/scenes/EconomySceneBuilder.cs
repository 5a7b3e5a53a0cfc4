/*
 * Builds the reward and shop side of the main menu: the half-width entries, the windows behind
 * them, the house ads and the rows and tiles that windows create later. MenuEntries must run
 * before Build, because Build looks up the entries by name to attach click handlers and the ad
 * controller. FillDailyReward and FillWatchAd fill two windows that Build receives ready-made; the
 * others are created inside Build and GoldCards. Windows open through WindowController.instance,
 * read at the moment of the click. Several controls are found by child name or child position, so
 * names and creation order are part of the contract.
 */
using Veldmoor.Ad;
using Veldmoor.Economy;
using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Menus;
using static Veldmoor.Scenes.MenuSceneBuilder;

namespace Veldmoor.Scenes;

/// <summary>
/// The menu scene's reward and shop windows (VIP, daily reward, rewarded video, gold cards, tasks) and the main
/// menu's entries that open them.
/// </summary>
public static class EconomySceneBuilder
{
    // The style's wood, gold, and the magic and ancient rarity colours for VIP hours and cards.
    public static readonly Color SlotColor = Color.FromBytes(0x5C, 0x40, 0x2A);
    /// <summary>
    /// Also used for prices, coin plates, the loading bar and the scrollbar handle, so a change
    /// reaches well beyond the gold rewards.
    /// </summary>
    public static readonly Color GoldColor = Color.FromBytes(0xD9, 0xAE, 0x5B);
    /// <summary>
    /// Marks VIP hours in the calendar and in the reward pop-up, and colours the second house ad.
    /// </summary>
    public static readonly Color VipColor = Color.FromBytes(0xB0, 0x4C, 0xE8);
    /// <summary>
    /// Stands in for a card's face wherever a card panel is created, and colours the first house
    /// ad.
    /// </summary>
    public static readonly Color CardColor = Color.FromBytes(0x40, 0xC8, 0xE8);

    /// <summary>
    /// Four rows of the main menu's column that no shared row links explicitly give up their right half to the
    /// reward entries: campaign and VIP, tutorial and daily reward, eSport and gold cards, options and the video.
    /// </summary>
    public static void MenuEntries(GameObject menu)
    {
        // Two halves and a gap of 20 fill the column: a Width of 600, for example, would give 290
        // + 20 + 290.
        var width = (Width - 20) / 2;
        foreach (var (row, entry, text) in new[]
        {
            ("CampaignButton", "VipButton", "VIP"),
            ("TutorialButton", "DailyRewardButton", "Daily reward"),
            ("EsportButton", "GoldCardsButton", "Gold cards"),
            ("OptionsButton", "WatchAdButton", "WATCH"),
        })
        {
            // The existing row keeps its height on the page, because its own Y is read back and
            // reused; only its width shrinks. The new entry then takes the same Y on the right.
            var left = UIObjects.RectOf(menu.FindChild(row)!);
            left.PlaceTopLeft(Left, left.AnchoredPosition.Y, width, 80);
            Half(menu, entry, left.AnchoredPosition.Y, true, text);
        }
        // Finds a button of the menu by name. The links below come after the loop because they
        // name entries that the loop has just created.
        Button B(string name) => menu.FindChild(name)!.GetComponent<Button>()!;
        // Keys and the pad walk the halves as a grid; the full rows between them keep their own links.
        Link(B("QuickGameButton"), null, B("CampaignButton"), null, null);
        // In a pair, left and right join the two halves, while up and down stay in the same half
        // where the next row is split too: down from campaign is tutorial, down from VIP is daily
        // reward.
        Link(B("CampaignButton"), B("QuickGameButton"), B("TutorialButton"), null, B("VipButton"));
        Link(B("VipButton"), B("QuickGameButton"), B("DailyRewardButton"), B("CampaignButton"), null);
        Link(B("TutorialButton"), B("CampaignButton"), B("LeaderboardsButton"), null, B("DailyRewardButton"));
        Link(B("DailyRewardButton"), B("VipButton"), B("LeaderboardsButton"), B("TutorialButton"), null);
        // The full-width tasks row lies above this pair, so both halves lead up to the same
        // button.
        Link(B("EsportButton"), B("TasksButton"), B("OptionsButton"), null, B("GoldCardsButton"));
        Link(B("GoldCardsButton"), B("TasksButton"), B("WatchAdButton"), B("EsportButton"), null);
        Link(B("OptionsButton"), B("EsportButton"), B("CreditsButton"), null, B("WatchAdButton"));
        // The last pair leaves downwards to two different buttons: options goes to credits, the
        // video entry to the profile.
        Link(B("WatchAdButton"), B("GoldCardsButton"), B("ProfileButton"), B("OptionsButton"), null);
        var watch = menu.FindChild("WatchAdButton")!;
        // Build later fetches Timer and Notification from this entry by name for the ad
        // controller, so both names must stay. The timer is a hidden object one unit in size.
        var timer = UIObjects.CreateRect(watch, "Timer");
        timer.PlaceTopLeft(0, 0, 1, 1);
        MenuUi.Label(timer.GameObject, "Countdown", 0, 0, 1, 1, 1);
        timer.GameObject.SetActive(false);
        var badge = UIFactory.Panel(watch, "Notification", Color.FromBytes(200, 40, 40));
        // The badge must not catch the pointer, or a click on it would miss the button beneath. At
        // width - 30 and 20 wide, it ends 10 short of the button's right edge.
        badge.RaycastTarget = false;
        badge.RectTransform.PlaceTopLeft(width - 30, 8, 20, 20);
        MenuSkin.Picture(badge, "badge");
        badge.GameObject.SetActive(false);
    }

    /// <summary>
    /// Replaces the control's whole navigation, so links it had before are lost and a null leaves
    /// that direction without a target.
    /// </summary>
    internal static void Link(Selectable control, Selectable? up, Selectable? down, Selectable? left, Selectable? right) =>
        control.Navigation = new Navigation
        {
            Mode = NavigationMode.Explicit, SelectOnUp = up, SelectOnDown = down, SelectOnLeft = left, SelectOnRight = right,
        };

    /// <summary>
    /// Expects a menu that MenuEntries has already extended, and the daily reward and video windows
    /// already made. It creates the remaining windows and connects every entry to its window.
    /// </summary>
    public static void Build(GameObject canvas, MainMenuWindow menu, DailyRewardPanel daily, WatchAdPanel ad)
    {
        var vip = Window<VipWindow>(canvas, "VipPanel", (w, c) =>
        {
            // The offer has a group of its own, while the back button and the loading panel hang
            // on the window directly. Hiding the offer therefore leaves the player a way out.
            var offer = Group(c, "Offer");
            w.windowNameText = Title(offer, "");
            w.avatarImage = UIFactory.Panel(offer, "Avatar", Color.FromBytes(200, 180, 140));
            w.avatarImage.RectTransform.PlaceTopLeft(Left, 130, 120, 120);
            w.benefitsLabel = MenuUi.Label(offer, "BenefitsLabel", 220, 120, 420, 40, 30);
            w.expBenefitLabel = MenuUi.Label(offer, "ExpBenefit", 220, 166, 420, 36, 24);
            w.moneyBenefitLabel = MenuUi.Label(offer, "MoneyBenefit", 220, 204, 420, 36, 24);
            w.dropBenefitLabel = MenuUi.Label(offer, "DropBenefit", 220, 242, 420, 36, 24);
            w.durationLabel = Caption(offer, "DurationLabel", 310);
            w.downDurationButton = MenuUi.Button(offer, "DownDurationButton", Left, 370, 100, 80);
            MenuUi.LabelOf(w.downDurationButton)!.Text = "<";
            w.durationText = MenuUi.Label(offer, "DurationText", Left + 110, 370, Width - 220, 80, 36);
            w.durationText.Alignment = TextAnchor.MiddleCenter;
            w.upDurationButton = MenuUi.Button(offer, "UpDurationButton", Left + Width - 100, 370, 100, 80);
            MenuUi.LabelOf(w.upDurationButton)!.Text = ">";
            var stick = w.durationText.GameObject.AddComponent<VipDuration>();
            // Up comes before down in this call; swapping them would reverse the stepping. The
            // same component becomes the owner of the window's navigation data, next to the buy
            // button as first focus.
            stick.Bind(w.upDurationButton, w.downDurationButton);
            w.navData.owner = stick;
            w.priceLabel = Caption(offer, "PriceLabel", 480);
            w.priceText = MenuUi.Label(offer, "PriceText", Left, 530, Width, 60, 40);
            w.priceText.Color = GoldColor;
            w.discountLabel = MenuUi.Label(offer, "Discount", Left, 610, Width, 110, 26);
            w.buyButton = Button(offer, "BuyButton", 760);
            w.backButtonText = BackButton(c);
            w.loadingPanel = LoadingPanel(c);
            w.navData.firstSelectable = w.buyButton;
        });
        Open(menu, "VipButton", vip);

        var tasks = Window<TasksWindow>(canvas, "TasksPanel", (w, c) =>
        {
            w.windowNameText = Title(c, "");
            var scroll = UIFactory.ScrollView(c, "TaskList", spacing: 12);
            scroll.GetComponent<Image>()!.Color = Color.Clear;
            UIObjects.RectOf(scroll.GameObject).PlaceTopLeft(Left - 20, 130, Width + 40, 720);
            w.scrollRect = scroll;
            // Scrollbar and its Handle are child names given by the scroll view factory; the
            // recolouring below depends on both.
            w.scrollIcon = scroll.GameObject.FindChild("Scrollbar");
            // The bar in the style's wood and gold rather than the factory's grey.
            w.scrollIcon!.GetComponent<Image>()!.Color = Color.FromBytes(0x3A, 0x27, 0x1A);
            w.scrollIcon.FindChild("Handle")!.GetComponent<Image>()!.Color = GoldColor;
            // Caption and time are grouped so that the reset line can be hidden as one.
            var reset = Group(c, "Reset");
            MenuUi.Label(reset, "ResetLabel", Left, 880, 260, 50, 26).Text = "Next reset:";
            w.resetTimeText = MenuUi.Label(reset, "ResetTime", Left + 260, 880, Width - 260, 50, 26);
            w.resetTimeText.Alignment = TextAnchor.UpperRight;
            // The method itself is handed over, not a finished row: each call builds a new row
            // under the content object it is given.
            w.rowTemplate = TaskRow;
            w.backButtonText = BackButton(c);
            w.loadingPanel = LoadingPanel(c);
        });
        // The menu keeps this button in a field, so it needs no search by name. The instance is
        // looked up on each click, and without one the click does nothing.
        menu.taskButton.OnClick.AddListener(() => WindowController.instance?.ActivateWindow(tasks));
        Open(menu, "DailyRewardButton", daily);
        GoldCards(canvas, menu);

        var ads = UIObjects.CreateRect(canvas, "AdController");
        // The ads cover the canvas below the header, which stays visible above them.
        ads.Stretch(top: HeaderHeight);
        for (var i = 0; i < 3; i++)
            HouseAd(ads.GameObject, i);
        // The controller is added after the three house ads, so they are already its children when
        // it is created.
        var controller = ads.GameObject.AddComponent<AdController>();
        var entry = menu.GameObject.FindChild("WatchAdButton")!;
        controller.task = entry;
        // The controller works directly on the menu entry: its caption, its hidden timer and its
        // badge, which MenuEntries created under these names.
        controller.task_button_text = MenuUi.LabelOf(entry.GetComponent<Button>());
        controller.timer = entry.FindChild("Timer");
        controller.notification = entry.FindChild("Notification");
        controller.menuWindow = menu;
        controller.panel = ad;
        entry.GetComponent<Button>()!.OnClick.AddListener(() => WindowController.instance?.ActivateWindow(ad));
    }

    /// <summary>
    /// The calendar: title, close button (the second child, which Enter presses), 24 slots in four rows of six,
    /// the reset line and the reward pop-up.
    /// </summary>
    public static void FillDailyReward(DailyRewardPanel w, GameObject c)
    {
        // The close button first: Enter presses the window's second child, after the frame.
        w.backButtonText = BackButton(c);
        w.windowNameText = Title(c, "DAILY REWARD");
        var grid = UIObjects.CreateRect(c, "Rewards");
        // The grid is centred in a window 720 wide, as 57 + 606 + 57 = 720, and its width is
        // exactly six slots: 5 * 102 + 96 = 606.
        grid.PlaceTopLeft(57, 130, 606, 580);
        w.rewardTransform = grid.GameObject;
        // Slots are created in day order, row by row: i = 7 gives column 1 and row 1, so x = 102
        // and y = 145; i = 23 gives x = 510 and y = 435. Child order is thus day order.
        for (var i = 0; i < DailyRewardRules.Days; i++)
            DaySlot(grid.GameObject, i % 6 * 102, i / 6 * 145);
        w.Expiration = MenuUi.Label(c, "Expiration", Left, 730, Width, 50, 28);
        w.Expiration.Alignment = TextAnchor.MiddleCenter;
        w.rewardDisplay = RewardPopup(c);
        w.loadingPanel = LoadingPanel(c);
        // LoadingPanel leaves its label blank, so this window writes its own text into the child
        // named Text.
        w.loadingPanel.FindChild("Text")!.GetComponent<Label>()!.Text = "LOADING...";
    }

    /// <summary>
    /// A slot is 96 by 135 in a cell of 102 by 145, which leaves gaps of 6 and 10. It is built with
    /// every possible picture in it, and the DailyRewardSlot component gets the references to
    /// choose from.
    /// </summary>
    static void DaySlot(GameObject grid, float x, float y)
    {
        var back = UIFactory.Panel(grid, "Slot", SlotColor);
        back.RectTransform.PlaceTopLeft(x, y, 96, 135);
        var slot = back.GameObject.AddComponent<DailyRewardSlot>();
        slot.BackGround = back;
        slot.DayText = MenuUi.Label(back.GameObject, "Day", 0, 4, 100, 30, 22);
        slot.DayText.Alignment = TextAnchor.MiddleCenter;
        // The three reward icons lie on the same spot and start hidden, so at most one should be
        // switched on for a day.
        slot.gold_icon = Icon(back.GameObject, "GoldIcon", GoldColor, "GOLD");
        slot.card_icon = Icon(back.GameObject, "CardIcon", CardColor, "CARD");
        slot.vip_icon = Icon(back.GameObject, "VipIcon", VipColor, "VIP");
        slot.amountText = MenuUi.Label(back.GameObject, "Amount", 0, 96, 100, 34, 26);
        slot.amountText.Alignment = TextAnchor.MiddleCenter;
        var claimed = MenuUi.Label(back.GameObject, "Claimed", 0, 40, 100, 50, 24);
        claimed.Text = "TAKEN";
        claimed.Color = Color.FromBytes(200, 60, 50);
        claimed.Alignment = TextAnchor.MiddleCenter;
        claimed.GameObject.SetActive(false);
        slot.claimed_icon = claimed.GameObject;
        var stamp = UIFactory.Panel(back.GameObject, "Stamp", Color.FromBytes(200, 60, 50, 90));
        stamp.RaycastTarget = false;
        stamp.RectTransform.PlaceTopLeft(8, 30, 84, 84);
        // Moving the pivot to the middle makes the stamp scale or turn about its centre. The
        // position is then set to that centre, so the stamp stays where it was: 8 + 84 / 2 = 50
        // and 30 + 84 / 2 = 72.
        stamp.RectTransform.Pivot = new System.Numerics.Vector2(0.5f, 0.5f);
        stamp.RectTransform.AnchoredPosition = new System.Numerics.Vector2(50, 72);
        stamp.GameObject.SetActive(false);
        slot.anim = stamp.GameObject;
    }

    /// <summary>
    /// Makes a coloured plate with a word on it, hidden until a slot needs it. Its middle is at x =
    /// 14 + 36 = 50, the same as that of the slot's labels, which are 100 wide.
    /// </summary>
    static Image Icon(GameObject slot, string name, Color color, string text)
    {
        var icon = UIFactory.Panel(slot, name, color);
        icon.RectTransform.PlaceTopLeft(14, 38, 72, 54);
        var label = UIFactory.Label(icon.GameObject, "Text", text, 20, MenuSkin.Ink);
        label.Alignment = TextAnchor.MiddleCenter;
        label.RectTransform.Stretch();
        icon.GameObject.SetActive(false);
        return icon;
    }

    /// <summary>
    /// The pop-up is one box in which gold, VIP and card share the space under the heading. All
    /// three start hidden, as does the box, so whoever shows a reward must switch on both the box
    /// and one of them.
    /// </summary>
    static RewardDisplayPanel RewardPopup(GameObject window)
    {
        var box = UIFactory.Panel(window, "RewardDisplay", MenuUi.BoxColor);
        MenuSkin.Plate(box, "field", MenuSkin.FieldBorder);
        box.RectTransform.PlaceTopLeft(Left, 790, Width, 190);
        var popup = box.GameObject.AddComponent<RewardDisplayPanel>();
        var heading = MenuUi.Label(box.GameObject, "Heading", 20, 10, Width - 40, 40, 28);
        heading.Text = "Today's reward";
        heading.Color = MenuSkin.Ink;
        (popup.GoldIcon, popup.GoldText) = RewardLine(box.GameObject, "Gold", GoldColor, "GOLD");
        (popup.VIPIcon, popup.VipText) = RewardLine(box.GameObject, "Vip", VipColor, "VIP");
        var card = UIObjects.CreateRect(box.GameObject, "CardInfo");
        // The card block ends at 60 + 120 = 180, just inside the box height of 190.
        card.PlaceTopLeft(20, 60, Width - 40, 120);
        popup.CardInfo = card.GameObject;
        popup.CardImage = UIFactory.Panel(card.GameObject, "CardImage", CardColor);
        popup.CardImage.RectTransform.PlaceTopLeft(0, 0, 86, 120);
        popup.CardRarity = UIFactory.Panel(popup.CardImage.GameObject, "Rarity", Color.White);
        // The rarity mark fills the picture's upper right corner, since 56 + 30 = 86 is the
        // picture's width.
        popup.CardRarity.RectTransform.PlaceTopLeft(56, 0, 30, 30);
        popup.CardName = DarkLabel(card.GameObject, "CardName", 100, 0, 400, 40, 28);
        popup.CardSpeed = DarkLabel(card.GameObject, "Speed", 100, 60, 100, 40, 24);
        popup.CardAttack = DarkLabel(card.GameObject, "Attack", 200, 60, 100, 40, 24);
        popup.CardHealth = DarkLabel(card.GameObject, "Health", 300, 60, 100, 40, 24);
        popup.CardDefense = DarkLabel(card.GameObject, "Defense", 400, 60, 100, 40, 24);
        card.GameObject.SetActive(false);
        box.GameObject.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Returns the line object and its amount label as a pair: the first is for showing or hiding
    /// the whole line, the second for writing the number.
    /// </summary>
    static (GameObject, Label) RewardLine(GameObject box, string name, Color color, string text)
    {
        var line = UIObjects.CreateRect(box, name);
        line.PlaceTopLeft(20, 70, Width - 40, 90);
        var icon = UIFactory.Panel(line.GameObject, "Icon", color);
        icon.RectTransform.PlaceTopLeft(0, 0, 120, 90);
        var iconText = UIFactory.Label(icon.GameObject, "Text", text, 28, MenuSkin.Ink);
        iconText.Alignment = TextAnchor.MiddleCenter;
        iconText.RectTransform.Stretch();
        var amount = DarkLabel(line.GameObject, "Amount", 140, 0, 300, 90, 48);
        amount.Alignment = TextAnchor.MiddleLeft;
        line.GameObject.SetActive(false);
        return (line.GameObject, amount);
    }

    /// <summary>
    /// A menu label in ink, for the light plates on which the reward text stands.
    /// </summary>
    static Label DarkLabel(GameObject parent, string name, float x, float y, float w, float h, float size)
    {
        var label = MenuUi.Label(parent, name, x, y, w, h, size);
        label.Color = MenuSkin.Ink;
        return label;
    }

    /// <summary>
    /// The three windows refer to one another, so order matters: reveal is made first because the
    /// other two take it while being filled, and the references back to window and code are set
    /// only once those exist.
    /// </summary>
    static void GoldCards(GameObject canvas, MainMenuWindow menu)
    {
        var reveal = Window<CrossPromotionRevealCardWindow>(canvas, "RevealGoldCardPanel", (w, c) =>
        {
            w.windowNameText = Title(c, "");
            var back = UIFactory.Panel(c, "Backlight", Color.Clear);
            back.RaycastTarget = false;
            back.RectTransform.PlaceTopLeft(160, 110, 400, 560);
            var card = UIFactory.Panel(c, "GoldCard", CardColor);
            // The card is placed by its centre, which coincides with that of the backlight: 160 +
            // 400 / 2 = 360 and 110 + 560 / 2 = 390. Change one and the other must follow.
            card.RectTransform.Place(new System.Numerics.Vector2(0, 0), new System.Numerics.Vector2(360, 390), new System.Numerics.Vector2(340, 500), new System.Numerics.Vector2(0.5f, 0.5f));
            var gold = card.GameObject.AddComponent<GoldCard>();
            gold.cardBacklight = back;
            gold.cardRarity = UIFactory.Panel(card.GameObject, "Rarity", Color.White);
            gold.cardRarity.RectTransform.PlaceTopLeft(270, 10, 60, 60);
            // Name, values and description are children of the window, not of the card, so they
            // stay put when the card itself is moved or scaled.
            gold.cardNameText = MenuUi.Label(c, "CardName", Left, 680, Width, 50, 36);
            gold.cardNameText.Alignment = TextAnchor.MiddleCenter;
            var values = UIObjects.CreateRect(c, "Values");
            values.PlaceTopLeft(Left, 740, Width, 50);
            gold.valuesBlock = values.GameObject;
            // Columns are 140 apart; each takes 62 + 70 = 132, which leaves a gap of 8.
            gold.cardSpeedText = Value(values.GameObject, "Speed", 0, "SPD");
            gold.cardAttackText = Value(values.GameObject, "Attack", 140, "ATK");
            gold.cardHealthText = Value(values.GameObject, "Health", 280, "HP");
            gold.cardDefense = Value(values.GameObject, "Defense", 420, "DEF");
            gold.cardDescriptionText = MenuUi.Label(c, "Description", Left, 800, Width, 90, 24);
            w.goldCard = gold;
            w.continueButton = Button(c, "ContinueButton", 1000);
            w.canBeClosed = true;
        });
        var code = Window<CrossPromotionEnterCodeWindow>(canvas, "EnterCodePanel", (w, c) =>
        {
            w.windowNameText = Title(c, "");
            w.enterCodeInputfield = Field(c, "CodeInputField", 300);
            // The field accepts no more characters than a code has, taken from the window's own
            // constant so that input and check agree.
            w.enterCodeInputfield.CharacterLimit = CrossPromotionEnterCodeWindow.CodeLength;
            w.confirmButton = Button(c, "ConfirmButton", 420);
            w.crossPromotionRevealWindow = reveal;
            w.backButtonText = BackButton(c);
            w.navData.firstSelectable = w.enterCodeInputfield;
        });
        var window = Window<CrossPromotionWindow>(canvas, "GoldCardsPanel", (w, c) =>
        {
            // Title, text and buttons sit in separate groups so that each can be hidden alone,
            // while the back button stays outside them.
            var title = Group(c, "TitleGroup");
            w.windowNameText = Title(title, "");
            var view = UIFactory.Panel(c, "Carousel", Color.Clear);
            view.RectTransform.PlaceTopLeft(0, 120, 720, 460);
            // The mask cuts the strip of tiles to the 720 wide view; the content inside is 4000
            // wide and is moved sideways by MovableContent.
            view.GameObject.AddComponent<RectMask>();
            w.viewport = view.RectTransform;
            var content = UIObjects.CreateRect(view.GameObject, "Content");
            content.PlaceTopLeft(0, 10, 4000, 440);
            w.content = content.GameObject.AddComponent<MovableContent>();
            // As with the task rows, the window receives a builder and calls it for each tile it
            // needs.
            w.tileTemplate = GoldCardTile;
            w.prevButton = MenuUi.Button(c, "PrevButton", 10, 290, 70, 120);
            MenuUi.LabelOf(w.prevButton)!.Text = "<";
            w.nextButton = MenuUi.Button(c, "NextButton", 640, 290, 70, 120);
            MenuUi.LabelOf(w.nextButton)!.Text = ">";
            var text = Group(c, "TextGroup");
            w.cardNameText = MenuUi.Label(text, "CardName", Left, 600, Width, 50, 36);
            w.cardNameText.Alignment = TextAnchor.MiddleCenter;
            w.cardDescriptionText = MenuUi.Label(text, "CardDescription", Left, 656, Width, 170, 26);
            w.cardDescriptionText.Alignment = TextAnchor.UpperCenter;
            var buttons = Group(c, "ButtonGroup");
            w.openBuyPanel = MenuUi.Button(buttons, "BuyForCoinsButton", Left, 836, Width, 70);
            MenuUi.LabelOf(w.openBuyPanel)!.Text = "BUY FOR COINS";
            w.enterCodeButton = MenuUi.Button(buttons, "EnterCodeButton", Left, 916, Width, 70);
            w.backButtonText = BackButton(c);
            // The purchase question is a panel over the whole window with its own box and buttons,
            // created after the carousel's controls and hidden until a purchase is asked for.
            var panel = UIFactory.Panel(c, "BuyPanel", MenuUi.Backdrop);
            panel.RectTransform.Stretch();
            var box = UIFactory.Panel(panel.GameObject, "Box", MenuUi.BoxColor);
        MenuSkin.Plate(box, "dialog", MenuSkin.PanelBorder);
            box.RectTransform.PlaceTopLeft(40, 300, 640, 420);
            w.card_name = MenuSkin.Title(MenuUi.Label(box.GameObject, "CardName", 50, 40, 540, 50, 36));
            w.description = MenuUi.Label(box.GameObject, "Description", 50, 100, 540, 120, 30);
            w.spendGoldButton = MenuUi.Button(box.GameObject, "SpendGoldButton", 50, 236, 540, 70);
            MenuUi.LabelOf(w.spendGoldButton)!.Text = "BUY";
            w.buyPanelBackButton = MenuUi.Button(box.GameObject, "BuyPanelBackButton", 50, 318, 540, 70);
            MenuUi.LabelOf(w.buyPanelBackButton)!.Text = "CANCEL";
            panel.GameObject.SetActive(false);
            w.buyPanel = panel.GameObject;
            w.crossPromotionRevealWindow = reveal;
            w.loadingPanel = LoadingPanel(c);
        });
        // These references close the circle between the windows; before this point the other two
        // have no way back to the carousel.
        code.crossPromotionWindow = window;
        reveal.crossPromotionWindow = window;
        reveal.crossPromotionEnterCodeWindow = code;
        window.enterCodeButton.OnClick.AddListener(() => WindowController.instance?.ActivateWindow(code));
        Open(menu, "GoldCardsButton", window);
    }

    /// <summary>
    /// Caption and number side by side, for the revealed card. The type of the last argument
    /// selects the overload: a string here is the caption, while a number in the other one is the
    /// row's y.
    /// </summary>
    static Label Value(GameObject block, string name, float x, string caption)
    {
        MenuUi.Label(block, name + "Caption", x, 0, 60, 50, 22).Text = caption;
        return MenuUi.Label(block, name, x + 62, 0, 70, 50, 30);
    }

    /// <summary>A carousel tile: the picture first, the rarity, the four values and the link button.</summary>
    static CrossPromotionCard GoldCardTile(GameObject content)
    {
        // No position or size is set for the tile itself. Its parts assume a width of 300: the
        // picture has 43 on either side of 214, the link button 10 on either side of 280.
        var tile = UIFactory.Panel(content, "CrossPromotionCard", SlotColor);
        var picture = UIFactory.Panel(tile.GameObject, "Picture", CardColor);
        picture.RaycastTarget = false;
        // A card face keeps its 5 : 7.
        picture.RectTransform.PlaceTopLeft(43, 10, 214, 300);
        var card = tile.GameObject.AddComponent<CrossPromotionCard>();
        card.raritySprite = UIFactory.Panel(tile.GameObject, "Rarity", Color.Clear);
        card.raritySprite.RectTransform.PlaceTopLeft(240, 14, 46, 46);
        // The four values form two columns at 10 and 150 and two rows at 318 and 352, above the
        // link button at 390.
        card.cardSpeedText = Value(tile.GameObject, "Speed", 10, 318);
        card.cardAttackText = Value(tile.GameObject, "Attack", 150, 318);
        card.cardHealthText = Value(tile.GameObject, "Health", 10, 352);
        card.cardDefenseText = Value(tile.GameObject, "Defense", 150, 352);
        card.urlButton = MenuUi.Button(tile.GameObject, "UrlButton", 10, 390, 280, 44);
        MenuUi.LabelOf(card.urlButton)!.Text = "Read more";
        MenuUi.LabelOf(card.urlButton)!.FontSize = 22;
        // Skin and navigation are applied last, to the finished tile; a control added after these
        // calls would miss them.
        MenuSkin.Dress(tile.GameObject);
        NavigationAdapters.AddTo(tile.GameObject);
        return card;
    }

    /// <summary>
    /// The caption is the first three letters of the name in capitals, so "Speed" gives "SPE" and
    /// "Health" gives "HEA". A name shorter than three letters would throw.
    /// </summary>
    static Label Value(GameObject tile, string name, float x, float y)
    {
        MenuUi.Label(tile, name + "Caption", x, y, 70, 34, 22).Text = name[..3].ToUpperInvariant();
        return MenuUi.Label(tile, name, x + 70, y, 60, 34, 24);
    }

    /// <summary>
    /// One title for each ad that Build creates; its loop count and this array must grow together.
    /// </summary>
    static readonly string[] HouseAdTitles = ["Veldmoor Tactics", "Veldmoor Skies", "Veldmoor Tales"];

    /// <summary>A house ad over the menu: close (first child), the picture and the store button (second and third).</summary>
    static void HouseAd(GameObject controller, int index)
    {
        // Object names count from one, while index, titles and addresses count from zero.
        var panel = UIFactory.Panel(controller, "HouseAd" + VipOffers.Number(index + 1), MenuUi.WindowColor);
        panel.RectTransform.Stretch();
        var close = MenuUi.Button(panel.GameObject, "CloseButton", Left, 1000, Width, 80);
        MenuUi.LabelOf(close)!.Text = "Close";
        var picture = MenuUi.Button(panel.GameObject, "Picture", Left, 140, Width, 600);
        // Index 0 takes the card colour, 1 the VIP colour, and any other index gold.
        picture.GetComponent<Image>()!.Color = index switch { 0 => CardColor, 1 => VipColor, _ => GoldColor };
        MenuUi.LabelOf(picture)!.Text = HouseAdTitles[index];
        MenuUi.LabelOf(picture)!.FontSize = 48;
        MenuUi.LabelOf(MenuUi.Button(panel.GameObject, "StoreButton", Left, 800, Width, 80))!.Text = "Get it on the store";
        var own = panel.GameObject.AddComponent<OwnAd>();
        var addresses = ClientSettings.current.house_ad_addresses;
        // Titles and addresses may differ in number: with two addresses, index 2 is past the end
        // and that ad gets an empty link instead of an exception.
        own.link = index < addresses.Length ? "https://" + addresses[index] : string.Empty;
        panel.GameObject.SetActive(false);
    }

    /// <summary>The offer of a rewarded video: title, watch (second child) and skip (third child).</summary>
    public static void FillWatchAd(WatchAdPanel w, GameObject c)
    {
        // Watch and skip are the second and third children, after the frame.
        Button(c, "WatchButton", 420, "Watch a video");
        Button(c, "SkipButton", 540, "Skip");
        // The title follows the buttons for the sake of the child positions; it is placed by
        // coordinates, so the player still sees it on top.
        w.windowNameText = Title(c, "FREE COINS");
        Caption(c, "Offer", 200, "Watch a short video and receive coins!").Alignment = TextAnchor.MiddleCenter;
        w.canBeClosed = true;
    }

    /// <summary>A task row: description and coins on top, the marks below, the status text at the bottom.</summary>
    static Economy.Tasks.Task TaskRow(GameObject content)
    {
        var row = UIFactory.Panel(content, "Task", MenuUi.BoxColor);
        MenuSkin.Plate(row, "field", MenuSkin.FieldBorder);
        // The list's layout group arranges the rows, so a row states its height here instead of
        // being placed by hand.
        row.GameObject.AddComponent<LayoutElement>().PreferredHeight = 170;
        var task = row.GameObject.AddComponent<Economy.Tasks.Task>();
        task.taskDescription = MenuUi.Label(row.GameObject, "Description", 20, 12, 400, 44, 30);
        task.taskDescription.Color = MenuSkin.Ink;
        // The display style is added to the flags already set, which a plain assignment would
        // erase.
        task.taskDescription.Style |= FontStyle.Display;
        var coins = UIFactory.Panel(row.GameObject, "Coins", GoldColor);
        coins.RectTransform.PlaceTopLeft(440, 12, 130, 44);
        task.coinsIcon = coins.GameObject;
        task.coinsText = UIFactory.Label(coins.GameObject, "Amount", "", 26, MenuSkin.Ink);
        task.coinsText.Alignment = TextAnchor.MiddleCenter;
        task.coinsText.RectTransform.Stretch();
        task.boosterIcon = UIObjects.CreateRect(row.GameObject, "Booster").GameObject;
        task.cardIcon = UIObjects.CreateRect(row.GameObject, "Card").GameObject;
        var marks = UIObjects.CreateRect(row.GameObject, "Progress");
        // The strip for the progress marks runs from 20 to 440 and ends exactly where the DONE
        // label begins.
        marks.PlaceTopLeft(20, 68, 420, 36);
        task.contentTransform = marks.GameObject;
        var done = MenuUi.Label(row.GameObject, "Completed", 440, 64, 130, 44, 26);
        done.Text = "DONE";
        done.Color = Color.FromBytes(40, 120, 40);
        done.Alignment = TextAnchor.MiddleCenter;
        task.completeIcon = done.GameObject;
        task.tooltipText = MenuUi.Label(row.GameObject, "Status", 20, 114, 550, 44, 24);
        task.tooltipText.Color = MenuSkin.Ink;
        return task;
    }

    /// <summary>A menu entry that pushes its window.</summary>
    static void Open(MainMenuWindow menu, string button, BaseWindow window) =>
        menu.GameObject.FindChild(button)!.GetComponent<Button>()!.OnClick.AddListener(() => WindowController.instance?.ActivateWindow(window));

    /// <summary>A full-size container, so a window can hide what it holds without hiding itself.</summary>
    static GameObject Group(GameObject window, string name)
    {
        // Stretched over the window, the group leaves coordinates unchanged: a child at Left, 600
        // lands on the same spot as one placed in the window directly.
        var rect = UIObjects.CreateRect(window, name);
        rect.Stretch();
        return rect.GameObject;
    }

    /// <summary>The window's own busy panel: a backdrop, a bar and the loading text; hidden until asked for.</summary>
    internal static GameObject LoadingPanel(GameObject window)
    {
        var panel = MenuUi.Stretched(window, "LoadingPanel", MenuUi.Backdrop);
        var bar = UIFactory.Panel(panel.GameObject, "Bar", GoldColor);
        bar.RaycastTarget = false;
        // The bar is centred in the column: it starts 130 in and is 260 shorter than Width.
        bar.RectTransform.PlaceTopLeft(Left + 130, 620, Width - 260, 8);
        // The text is left blank for the window to fill; FillDailyReward finds this label by the
        // name Text, so keep that name.
        var text = MenuUi.Label(panel.GameObject, "Text", Left, 520, Width, 80, 36);
        text.Alignment = TextAnchor.MiddleCenter;
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }
}
