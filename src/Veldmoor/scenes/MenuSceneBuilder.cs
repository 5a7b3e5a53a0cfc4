/*
 * Assembles the menu scene once, as a tree of objects under one canvas, and wires it up at the
 * end. Build makes the header and then the windows, either through Window<T> or through the
 * sibling builders; a fill callback places a window's controls and stores them in the window's
 * fields. The order carries meaning: windows that need another window are built after it, and the
 * controller and click listeners come once their targets exist. Back buttons are found by name
 * over the whole canvas, then the skin is applied, and keyboard and gamepad navigation is added
 * last. Positions are absolute units inside the parent panel.
 */
using System.Numerics;
using Veldmoor.Ad;
using Veldmoor.Economy;
using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.Scenes;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Menus;

namespace Veldmoor.Scenes;

/// <summary>
/// The menu scene (2): the portrait canvas with the header along the top, every window of this scene filling the
/// space below it with its controls in one column, the toast, and the window controller wired to them.
/// </summary>
public static class MenuSceneBuilder
{
    public const string CanvasName = "MainCanvas";
    /// <summary>
    /// The header strip takes this as its height, Window as its top inset, and the toast starts 20
    /// units below it at 160, so a change here moves them together.
    /// </summary>
    public const float HeaderHeight = 140;
    /// <summary>
    /// The column runs from x = 80 to 80 + 560 = 640. Half-width buttons and the window frame are
    /// computed from these two values, so they follow a change, while heights and rows are written
    /// out at each call.
    /// </summary>
    internal const float Left = 80;
    internal const float Width = 560;

    public static readonly Color HeaderColor = Color.FromBytes(92, 60, 34);

    // The style's night: the bars beside or above the canvas.
    public static readonly Color MenuColor = Color.FromBytes(0x14, 0x11, 0x0E);

    public static void Build(SceneContext ctx)
    {
        var main = UIObjects.CreateCanvas(ctx.Runtime, CanvasName);
        main.Background = MenuColor;
        var canvas = main.GameObject;
        // Kept in a variable because the battery widget is attached to it further down.
        var header = Header(canvas);

        // In each fill callback w is the new window component and c the panel object that carries
        // it. The callback has finished by the time Window returns, so the fields set in it can be
        // used straight away below.
        var tryWindow = Window<TryWindow>(canvas, "LoginPanel", (w, c) =>
        {
            w.windowNameText = Title(c, "Veldmoor");
            Caption(c, "NickName", 160, "Nickname");
            w.nickInputField = Field(c, "NickInputField", 220);
            w.StartButton = Button(c, "StartButton", 340, "Play");
            w.UseExising = Button(c, "UseExistingButton", 460, "I have an account");
        });
        var login = Window<LoginWindow>(canvas, "AccountLoginPanel", (w, c) =>
        {
            w.loginInputFieldName = Caption(c, "LoginName", 60);
            w.loginInputField = Field(c, "LoginInputField", 120);
            w.passwordInputFieldName = Caption(c, "PasswordName", 220);
            w.passwordInputfield = Field(c, "PasswordInputField", 280, password: true);
            w.rememberPasswordToggle = UIFactory.Toggle(c, "RememberToggle", "");
            w.rememberPasswordToggle.RectTransform.PlaceTopLeft(Left, 380, Width, 60);
            w.loginButton = Button(c, "LoginButton", 470);
            w.registerButton = Button(c, "RegisterButton", 580);
            w.registerButtonText = MenuUi.LabelOf(w.registerButton);
            // Only the label of a button made here may be stored on a window, as with the back
            // button. A click handler then has to find the button itself by its object name.
            w.lostPasswordButton = Button(c, "LostPasswordButton", 690);
            w.lostPasswordText = MenuUi.LabelOf(w.lostPasswordButton);
            w.backButtonText = BackButton(c);
        });
        var register = Window<RegisterWindow>(canvas, "RegisterPanel", (w, c) =>
        {
            w.loginInputFieldName = Caption(c, "LoginName", 30);
            w.loginInputField = Field(c, "LoginInputField", 80);
            w.emailInputFieldName = Caption(c, "EmailName", 170);
            w.emailInputfield = Field(c, "EmailInputField", 220);
            w.passwordInputFieldName = Caption(c, "PasswordName", 310);
            w.passwordInputfield = Field(c, "PasswordInputField", 360, password: true);
            w.repeatInputFieldName = Caption(c, "RepeatName", 450);
            w.repeatPasswordInputfield = Field(c, "RepeatPasswordInputField", 500, password: true);
            w.termsToggle = UIFactory.Toggle(c, "TermsToggle", "");
            w.termsToggle.RectTransform.PlaceTopLeft(Left, 600, Width, 60);
            w.termsAgreeText = MenuUi.LabelOf(w.termsToggle);
            // The button itself is not kept, only its label. The terms listener near the end of
            // Build finds it again as "TermsUrl", so the two strings must stay equal.
            w.termsUrlText = MenuUi.LabelOf(Button(c, "TermsUrl", 670));
            w.registerButton = Button(c, "RegisterButton", 780);
            w.backButtonText = BackButton(c);
        });
        var recovery = Window<PasswordRecoveryWindow>(canvas, "PasswordRecoveryPanel", (w, c) =>
        {
            w.windowNameText = Title(c, "");
            w.recoveryLabel = Caption(c, "RecoveryLabel", 160);
            w.recoverInputfield = Field(c, "RecoverInputField", 240);
            w.recoverButton = Button(c, "RecoverButton", 360);
            w.backButtonText = BackButton(c);
        });
        var options = Window<OptionsWindow>(canvas, "OptionsPanel", (w, c) =>
        {
            w.windowNameText = Title(c, "");
            w.musicVolumeLabel = Caption(c, "MusicLabel", 140);
            w.musicVolumeSlider = Slider(c, "MusicSlider", 200);
            w.effectsVolumeLabel = Caption(c, "EffectsLabel", 260);
            w.effectsVolumeSlider = Slider(c, "EffectsSlider", 320);
            w.cardZoomEffectToggle = Toggle(c, "ZoomToggle", 390, "Card zoom");
            w.sortToggle = Toggle(c, "SortToggle", 470, OptionsWindow.WarriorsFirstText);
            w.showBatteryToggle = Toggle(c, "BatteryToggle", 550, "Battery level");
            // The dropdown starts with an empty option list; this builder adds no entries to it.
            w.colorBlindness = UIFactory.Dropdown(c, "ColorBlindness", []);
            w.colorBlindness.RectTransform.PlaceTopLeft(Left, 630, Width, 70);
            w.backButtonText = BackButton(c);
        });
        var credits = Window<CreditsWindow>(canvas, "CreditsPanel", (w, c) =>
        {
            w.windowNameText = Title(c, "");
            Caption(c, "Credits", 160, "Made by the Veldmoor team.");
            w.versionText = Caption(c, "Version", 240);
            // The size is set after MenuSkin.Title has handed the label back, so 34 is the last
            // value written here.
            MenuSkin.Title(Caption(c, "LicencesTitle", 330, "Licences")).FontSize = 34;
            w.licencesText = MenuUi.Label(c, "Licences", Left, 390, Width, 400, 24);
            w.backButtonText = BackButton(c);
        });
        // The panel's name comes from WindowController's own constant, which keeps the builder and
        // the controller on the same string.
        var menu = Window<MainMenuWindow>(canvas, WindowController.MainMenuPanelName, (w, c) =>
        {
            // Has to be set inside the callback: Window reads it right after the fill and hides
            // the framed panel when it is true.
            w.updateBackground = true;
            // This is the image of the window's own panel, the one Window has just given the
            // backdrop picture.
            w.backgroundImage = c.GetComponent<Image>();
            w.selectDeckButton = Button(c, "QuickGameButton", 40);
            w.quickGameButtonText = MenuUi.LabelOf(w.selectDeckButton);
            w.campaignButton = Button(c, "CampaignButton", 140);
            w.campaignButtonText = MenuUi.LabelOf(w.campaignButton);
            w.tutorialButton = Button(c, "TutorialButton", 240);
            w.tutorialButtonText = MenuUi.LabelOf(w.tutorialButton);
            var leaderboards = Half(c, "LeaderboardsButton", 340, false, "");
            w.leaderboardsButtonText = MenuUi.LabelOf(leaderboards);
            var friendsButton = Half(c, "FriendsButton", 340, true, "Friends");
            // Button places it over the full column first; the next line moves it to the right
            // half, x = 80 + 280 + 8 = 368 with a width of 272, ending at 640. The collection
            // button takes 80 to 352, so this row has a gap of 16 where Half leaves 20.
            w.marketButton = Button(c, "MarketButton", 440, "Market");
            w.marketButton.RectTransform.PlaceTopLeft(Left + Width / 2 + 8, 440, Width / 2 - 8, 80);
            var collectionButton = MenuUi.Button(c, "CollectionButton", Left, 440, Width / 2 - 8, 80);
            MenuUi.LabelOf(collectionButton)!.Text = "Collection";
            w.taskButton = Button(c, "TasksButton", 540, "Tasks");
            w.esportButtonText = MenuUi.LabelOf(Button(c, "EsportButton", 640, "eSport"));
            // The arguments run from top to bottom: tutorial, leaderboards, the collection and
            // market pair, tasks, eSport. The eSport button is looked up by name because only its
            // label was kept.
            SharedRow(w.tutorialButton, leaderboards, collectionButton, w.marketButton,
                w.taskButton, c.FindChild("EsportButton")!.GetComponent<Button>()!);
            Button(c, "OptionsButton", 740, "Options");
            Half(c, "CreditsButton", 840, false, "Credits");
            Half(c, "ProfileButton", 840, true, "Profile");
            Half(c, "InboxButton", 940, false, "Inbox");
            Half(c, "SupportButton", 940, true, "Support");
            Half(c, "LogoutButton", 1040, true, "Logout", 60);
            // Has to run before the lookup of DailyRewardButton below: nothing earlier in this
            // callback creates an object of that name, and the result is used at once.
            EconomySceneBuilder.MenuEntries(c);
            // The friends half of the leaderboards row joins the grid of halves.
            var daily = c.FindChild("DailyRewardButton")!.GetComponent<Button>()!;
            // The neighbours are passed as up, down, left, right, with null for no neighbour.
            // These calls follow SharedRow because they cover two of its buttons again: up from
            // the market button, which SharedRow led to leaderboards, now leads to the friends
            // button above it.
            EconomySceneBuilder.Link(leaderboards, w.tutorialButton, collectionButton, null, friendsButton);
            EconomySceneBuilder.Link(friendsButton, daily, w.marketButton, leaderboards, null);
            // The daily button keeps the up and left neighbours it already has, read from its
            // current Navigation; only its way down to the friends button is new, and it gets no
            // right neighbour.
            EconomySceneBuilder.Link(daily, daily.Navigation.SelectOnUp, friendsButton, daily.Navigation.SelectOnLeft, null);
            EconomySceneBuilder.Link(w.marketButton, friendsButton, w.taskButton, collectionButton, null);
            // Both fan page buttons occupy the same rectangle, left of Logout. The plain one
            // starts inactive, so the reward one is the one on show; whoever activates one should
            // deactivate the other.
            w.facebookWithRewardButton = FanPageButton(c, "FanPageRewardButton", "Fan page reward");
            w.facebookButton = FanPageButton(c, "FanPageButton", "Fan page");
            w.facebookButton.SetActive(false);
            w.TimerText = MenuUi.Label(c, "Timer", 20, 1105, 300, 30, 24);
            w.BatteryText = MenuUi.Label(c, "Battery", 400, 1105, 300, 30, 24);
            // Set explicitly so that the loop at the end of Build, which fills in only missing
            // first controls, leaves this choice alone.
            w.navData.firstSelectable = w.selectDeckButton;
        });
        // The friends window comes first because the builder of the add-friend window takes it as
        // an argument.
        var friends = SocialWindowsBuilder.Friends(canvas);
        var addFriend = SocialWindowsBuilder.AddFriend(canvas, friends);
        var ranking = SocialWindowsBuilder.Ranking(canvas);
        var selectDeck = Window<SelectDeckWindow>(canvas, "SelectDeckPanel", SelectDeckBuilder.Fill);
        var daily = Window<DailyRewardPanel>(canvas, "DailyRewardPanel", EconomySceneBuilder.FillDailyReward);
        var ad = Window<WatchAdPanel>(canvas, "WatchAdPanel", EconomySceneBuilder.FillWatchAd);
        // This call and the economy and booster builders below take the finished menu window or
        // its object, so they cannot move above it.
        var service = ServiceWindowsBuilder.Build(canvas, menu);
        var collection = Window<CollectionWindow>(canvas, "CollectionPanel", CollectionSceneBuilder.Fill);
        EconomySceneBuilder.Build(canvas, menu, daily, ad);
        var market = Window<MarketWindow>(canvas, "MarketPanel", MarketSceneBuilder.Fill);
        menu.marketWindow = market;
        var auction = Window<AuctionWindow>(canvas, "AuctionPanel", AuctionSceneBuilder.Fill);
        // The auction panel is handed to the market's inner object, so both windows must exist by
        // now.
        market.market.AuctionPanel = auction;

        Toast(ctx, canvas);
        ctx.Create("HelpController").AddComponent<HelpController>();
        var battery = BatteryWidget(header);
        BoosterSceneBuilder.Build(canvas, menu.GameObject);

        // The controller receives only some of the windows as fields. Others, such as register,
        // recovery, options, credits, ranking, collection and market, are reached because the
        // listeners below capture them, so a new window needs either a field or a listener to be
        // opened from here.
        var controller = ctx.Create("WindowController").AddComponent<WindowController>();
        controller.tryLoginWindow = tryWindow;
        controller.loginWindow = login;
        controller.menuWindow = menu;
        controller.notificationsWindow = service.Notifications;
        controller.friendsWindow = friends;
        controller.selectDeckWindow = selectDeck;
        controller.dailyRewardPanel = daily;
        controller.adPanel = ad;
        controller.rateUsWindow = service.RateUs;
        controller.batteryIndicator = battery;
        // The three settings must hold the address without its scheme, since the scheme is put in
        // front here. A null setting would leave the bare scheme, as string concatenation treats
        // null as empty.
        controller.privacyPolicyAddress = "https://" + ClientSettings.current.privacy_policy_address;
        controller.fanPageAddress = "https://" + ClientSettings.current.fan_page_address;
        controller.ratePageAddress = "https://" + ClientSettings.current.rate_page_address;

        // The scene's links: buttons to the stack's operations and the windows they open.
        var windows = () => WindowController.instance;
        // The controller is looked up at each click, not captured while building, and the
        // null-conditional call makes a click do nothing while there is no instance.
        tryWindow.UseExising.OnClick.AddListener(() => windows()?.UseExistingAccount());
        login.registerButton!.OnClick.AddListener(() => windows()?.ActivateWindow(register));
        login.lostPasswordButton!.OnClick.AddListener(() => windows()?.ActivateWindow(recovery));
        // Buttons without a field are found by object name. The ! operators only quiet the
        // compiler, so after a rename on one side a failed lookup stops the scene while it is
        // being built, not at the click.
        register.GameObject.FindChild("TermsUrl")!.GetComponent<Button>()!.OnClick.AddListener(() => windows()?.OpenPrivacyPolicyWebsite());
        menu.GameObject.FindChild("OptionsButton")!.GetComponent<Button>()!.OnClick.AddListener(() => windows()?.ActivateWindow(options));
        menu.GameObject.FindChild("CreditsButton")!.GetComponent<Button>()!.OnClick.AddListener(() => windows()?.ActivateWindow(credits));
        menu.GameObject.FindChild("LogoutButton")!.GetComponent<Button>()!.OnClick.AddListener(() => windows()?.LogOut());
        menu.selectDeckButton.OnClick.AddListener(() => windows()?.ActivateWindow(selectDeck));
        menu.GameObject.FindChild("CollectionButton")!.GetComponent<Button>()!.OnClick.AddListener(() => windows()?.ActivateWindow(collection));
        menu.GameObject.FindChild("FriendsButton")!.GetComponent<Button>()!.OnClick.AddListener(() => windows()?.ActivateWindow(friends));
        menu.GameObject.FindChild("LeaderboardsButton")!.GetComponent<Button>()!.OnClick.AddListener(() => windows()?.ActivateWindow(ranking));
        friends.addFriendButton!.OnClick.AddListener(() => windows()?.ActivateWindow(addFriend));
        menu.marketButton.OnClick.AddListener(() => windows()?.ActivateWindow(market));
        menu.facebookButton!.GetComponent<Button>()!.OnClick.AddListener(() => windows()?.OpenFacebookFanpage());
        // One pass serves the windows of the other builders too, so it must stay below the
        // creation of the windows. An object named "BackButton" must carry a Button component,
        // because the result is used unchecked.
        foreach (var back in canvas.SelfAndDescendants().Where(o => o.Name == "BackButton").ToList())
            back.GetComponent<Button>()!.OnClick.AddListener(() => windows()?.OnNavigationButton(NavigationKeys.button.back));

        // The general skin goes on first and the window-specific calls follow, so where both touch
        // the same control the specific look is the one that remains.
        MenuSkin.Dress(canvas);
        CollectionSceneBuilder.DressTabs(collection);
        MarketSceneBuilder.DressTabs(market, auction);
        SocialWindowsBuilder.Dress(friends, addFriend);
        // Keys and the gamepad reach every control; a window that names no first control starts at its first one.
        NavigationAdapters.AddTo(canvas);
        // Inactive windows are included because a window that is switched off needs its starting
        // control as well. The ??= keeps a choice made earlier, such as the quick game button of
        // the main menu.
        foreach (var window in canvas.GetComponentsInChildren<BaseWindow>(includeInactive: true))
            window.navData.firstSelectable ??= NavigationAdapters.FirstControl(window.GameObject);
    }

    /// <summary>The toast below the header, and its manager.</summary>
    internal static void Toast(SceneContext ctx, GameObject canvas)
    {
        // The box covers x 60 to 660 and y 160 to 250, which lies over the upper part of the
        // windows.
        var toast = UIFactory.Panel(canvas, "Notification", MenuUi.BoxColor);
        // Presses go through the toast to the controls it covers.
        toast.RaycastTarget = false;
        MenuSkin.Plate(toast, "field", MenuSkin.FieldBorder);
        toast.RectTransform.PlaceTopLeft(60, HeaderHeight + 20, 600, 90);
        var message = UIFactory.Label(toast.GameObject, "Message", "", 28, MenuUi.DarkText);
        message.Alignment = TextAnchor.MiddleCenter;
        message.RectTransform.Stretch(16, 8, 16, 8);
        // The manager sits on an object of its own and only refers to the toast, so it does not
        // depend on the toast object being active.
        ctx.Create("Notifications").AddComponent<NotificationManager>().notificationAnim = toast.GameObject;
    }

    /// <summary>
    /// Builds the strip and fills the fields of the PlayerDataDisplayManager placed on it. The
    /// texts start without player data, and the returned object is the strip itself, ready to take
    /// further children.
    /// </summary>
    internal static GameObject Header(GameObject canvas)
    {
        var strip = UIFactory.Panel(canvas, "Header", HeaderColor);
        strip.RectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(0, HeaderHeight), Vector2.Zero);
        // With the horizontal anchors at 0 and 1, the width of 0 given above is added to the
        // parent's width, so the strip spans the whole canvas at a height of 140.
        strip.RectTransform.AnchorMax = new Vector2(1, 0);
        MenuSkin.Plate(strip, "header", MenuSkin.HeaderBorder);
        var root = strip.GameObject;
        var header = root.AddComponent<PlayerDataDisplayManager>();
        // The avatar in a round gold frame, its level on a badge at the frame's lower right.
        header.avatarImage = UIFactory.Panel(root, "Avatar", Color.White);
        header.avatarImage.RectTransform.PlaceTopLeft(22, 16, 104, 104);
        MenuSkin.Picture(header.avatarImage, "avatar_empty");
        // This must be the first child added to the avatar, since the next line hides it by index
        // 0. Another child put in front would be hidden in its place.
        UIFactory.Panel(header.avatarImage.GameObject, "Vip", Color.FromBytes(230, 190, 40)).RectTransform.PlaceTopLeft(74, 0, 30, 30);
        header.avatarImage.GameObject.GetChild(0).SetActive(false);
        // The frame shares the avatar's centre: 22 + 104 / 2 = 74 and 6 + 136 / 2 = 74 across, 16
        // + 52 = 68 and 0 + 68 = 68 down. Move or resize the two together.
        MenuSkin.Ornament(root, "AvatarFrame", "avatar_frame", 6, 0, 136, 136);
        MenuSkin.Ornament(root, "LevelBadge", "badge", 96, 82, 44, 44);
        // Uses the same rectangle as the badge picture, so that the centred number lands in the
        // middle of it.
        header.playerLevelText = MenuUi.Label(root, "Level", 96, 82, 44, 44, 22);
        header.playerLevelText.Alignment = TextAnchor.MiddleCenter;
        header.playerLevelText.Style = FontStyle.Bold;
        header.playerNameText = MenuSkin.Title(MenuUi.Label(root, "Nick", 154, 14, 320, 50, 36));
        header.countryImage = UIFactory.Panel(root, "Flag", Color.White);
        header.countryImage.RectTransform.PlaceTopLeft(156, 74, 42, 28);
        MenuSkin.Picture(header.countryImage, "flag_empty");
        MenuSkin.Ornament(root, "ExperienceIcon", "icon_experience", 206, 70, 36, 36);
        header.experienceSlider = UIFactory.Slider(root, "LevelBar");
        header.experienceSlider.RectTransform.PlaceTopLeft(246, 78, 220, 20);
        header.experienceSlider.Interactable = false;
        MenuSkin.Ornament(root, "CoinsIcon", "icon_coins", 486, 16, 46, 46);
        header.playerMoneyAmountText = MenuUi.Label(root, "Coins", 538, 18, 170, 44, 34);
        header.playerMoneyAmountText.Style = FontStyle.Bold;
        MenuSkin.Ornament(root, "BoostersIcon", "icon_pack", 490, 70, 38, 38);
        header.playerBoostersAmountText = MenuUi.Label(root, "Boosters", 536, 72, 70, 36, 26);
        // Badge returns the count label, not the red disc. The two discs are 40 wide and start at
        // 610 and 660, which leaves 10 between them.
        header.playerFriendsAmountText = Badge(root, "FriendsBadge", 610);
        header.playerNotificationAmountText = Badge(root, "NotificationsBadge", 660);
        // The slider is only a gauge here: no knob.
        header.experienceSlider.HandleRect?.GameObject.SetActive(false);
        return root;
    }

    /// <summary>
    /// The battery picture with its level beside it, in the header's top-right corner where windows never cover
    /// it; hidden until the player asks for it.
    /// </summary>
    static GameObject BatteryWidget(GameObject header)
    {
        // The root covers x 590 to 716 of the header. The text takes its first 72 units, the body
        // 78 to 118, and the tip starts at 118, exactly where the body ends.
        var root = UIObjects.CreateRect(header, "BatteryIndicator");
        root.PlaceTopLeft(590, 2, 126, 24);
        var indicator = root.GameObject.AddComponent<BatteryIndicator>();
        indicator.battery_text = MenuUi.Label(root.GameObject, "Text", 0, 0, 72, 24, 18);
        indicator.battery_text.Alignment = TextAnchor.MiddleRight;
        var body = UIFactory.Panel(root.GameObject, "Body", BatteryOutline);
        body.RaycastTarget = false;
        body.RectTransform.PlaceTopLeft(78, 3, 40, 18);
        var tip = UIFactory.Panel(root.GameObject, "Tip", BatteryOutline);
        tip.RaycastTarget = false;
        tip.RectTransform.PlaceTopLeft(118, 8, 4, 8);
        // A panel in the header's colour, 2 units inside the body, makes the body look like a
        // hollow outline. The fill is inset by 2 more, so a full battery is 40 - 8 = 32 units
        // wide.
        var inside = MenuUi.Stretched(body.GameObject, "Inside", HeaderColor, 2);
        inside.RaycastTarget = false;
        var fill = MenuUi.Stretched(inside.GameObject, "Fill", BatteryFill, 2);
        fill.RaycastTarget = false;
        // A filled image shows only the FillAmount share of its width, from 0 to 1, so the level
        // changes without resizing the rectangle. It starts at 0, empty.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        indicator.battery_fill = fill;
        root.GameObject.SetActive(false);
        return root.GameObject;
    }

    static readonly Color BatteryOutline = Color.FromBytes(236, 226, 204);
    static readonly Color BatteryFill = Color.FromBytes(110, 190, 90);

    /// <summary>
    /// Returns only the count label. The disc is the label's parent and starts inactive, so setting
    /// the text does not show the badge; the parent has to be activated too.
    /// </summary>
    static Label Badge(GameObject root, string name, float x)
    {
        var badge = UIFactory.Panel(root, name, Color.FromBytes(200, 40, 40));
        badge.RectTransform.PlaceTopLeft(x, 70, 40, 40);
        MenuSkin.Picture(badge, "badge");
        badge.GameObject.SetActive(false);
        var count = UIFactory.Label(badge.GameObject, "Count", "", 22);
        count.Alignment = TextAnchor.MiddleCenter;
        count.Style = FontStyle.Bold;
        count.RectTransform.Stretch();
        return count;
    }

    /// <summary>
    /// Builds one window: the panel, its framed backing, the component, then the caller's controls.
    /// The frame is created before the fill, so it comes ahead of the controls among the panel's
    /// children. The window is returned in the active state it was created in.
    /// </summary>
    internal static T Window<T>(GameObject canvas, string name, Action<T, GameObject> fill) where T : BaseWindow, new()
    {
        var panel = UIFactory.Panel(canvas, name, MenuUi.WindowColor);
        panel.RectTransform.Stretch(top: HeaderHeight);
        // Until a race background is set, every window stands on the shipped backdrop; forms sit on a framed panel.
        MenuSkin.Picture(panel, "backdrop");
        var frame = UIFactory.Panel(panel.GameObject, "Frame", Color.Clear);
        frame.RaycastTarget = false;
        // 80 - 44 = 36 units are left free at each side, so the frame reaches 44 units beyond the
        // control column on the left.
        frame.RectTransform.Stretch(Left - 44, 16, Left - 44, 16);
        MenuSkin.Plate(frame, "panel", MenuSkin.PanelBorder);
        var window = panel.GameObject.AddComponent<T>();
        fill(window, panel.GameObject);
        // Checked only after the fill, because the callback is where a window sets this flag.
        if (window.updateBackground)
            frame.GameObject.SetActive(false);
        return window;
    }

    internal static Label Title(GameObject window, string text)
    {
        var title = MenuSkin.Title(MenuUi.Label(window, "Title", Left, 40, Width, 70, 48));
        title.Text = text;
        title.Alignment = TextAnchor.MiddleCenter;
        return title;
    }

    /// <summary>
    /// A caption is 50 high, so a field placed 50 or 60 units lower, as in the register and login
    /// windows, clears it. Text defaults to empty for labels whose wording is not set here.
    /// </summary>
    internal static Label Caption(GameObject window, string name, float y, string text = "")
    {
        var label = MenuUi.Label(window, name, Left, y, Width, 50);
        label.Text = text;
        return label;
    }

    /// <summary>
    /// Takes its size from MenuUi's defaults. The label is used unchecked, so MenuUi.Button must
    /// supply one.
    /// </summary>
    internal static Button Button(GameObject window, string name, float y, string text = "")
    {
        var button = MenuUi.Button(window, name, Left, y);
        MenuUi.LabelOf(button)!.Text = text;
        return button;
    }

    /// <summary>
    /// Up and down between a full-width button, a row of two half-width ones and the next full-width button: the
    /// nearest-neighbour search would pass the half row by.
    /// </summary>
    static void SharedRow(Selectable aboveAbove, Selectable above, Selectable left, Selectable right, Selectable below, Selectable belowBelow)
    {
        // Both full-width neighbours lead to the left button, and left and right lead to each
        // other. Each assignment replaces the whole Navigation, so a direction not named here has
        // no target. The two outermost buttons are not changed, and their own links must bring the
        // player back.
        above.Navigation = new Navigation { Mode = NavigationMode.Explicit, SelectOnUp = aboveAbove, SelectOnDown = left };
        below.Navigation = new Navigation { Mode = NavigationMode.Explicit, SelectOnUp = left, SelectOnDown = belowBelow };
        left.Navigation = new Navigation { Mode = NavigationMode.Explicit, SelectOnUp = above, SelectOnDown = below, SelectOnRight = right };
        right.Navigation = new Navigation { Mode = NavigationMode.Explicit, SelectOnUp = above, SelectOnDown = below, SelectOnLeft = left };
    }

    /// <summary>
    /// Returns the object, not the Button, because the window's fields hold objects that are
    /// switched on and off. The rectangle is fixed at 270 by 60 at y 1040, level with Logout.
    /// </summary>
    static GameObject FanPageButton(GameObject window, string name, string text)
    {
        var button = MenuUi.Button(window, name, Left, 1040, (Width - 20) / 2, 60);
        MenuUi.LabelOf(button)!.Text = text;
        return button.GameObject;
    }

    /// <summary>A button of half the column's width, on its left or right.</summary>
    internal static Button Half(GameObject window, string name, float y, bool right, string text, float height = 80)
    {
        // (560 - 20) / 2 = 270, so the left button covers 80 to 350 and the right one 370 to 640,
        // with 20 between them.
        var width = (Width - 20) / 2;
        var button = MenuUi.Button(window, name, right ? Left + width + 20 : Left, y, width, height);
        MenuUi.LabelOf(button)!.Text = text;
        return button;
    }

    /// <summary>
    /// The object name is the contract here: Build searches for "BackButton" to attach the back
    /// action, so a button made this way needs no listener of its own. The caller gets only the
    /// label.
    /// </summary>
    internal static Label? BackButton(GameObject window) => MenuUi.LabelOf(Button(window, "BackButton", 1000));

    internal static TextField Field(GameObject window, string name, float y, bool password = false)
    {
        var field = UIFactory.TextField(window, name, "");
        field.RectTransform.PlaceTopLeft(Left, y, Width, 70);
        // Other fields keep the content type they were created with.
        if (password)
            field.ContentType = ContentType.Password;
        return field;
    }

    internal static Toggle Toggle(GameObject window, string name, float y, string text)
    {
        var toggle = UIFactory.Toggle(window, name, text);
        toggle.RectTransform.PlaceTopLeft(Left, y, Width, 60);
        return toggle;
    }

    /// <summary>
    /// Sliders are 40 high, so in the options window one placed at 200 ends at 240, 20 above the
    /// next caption.
    /// </summary>
    static Slider Slider(GameObject window, string name, float y)
    {
        var slider = UIFactory.Slider(window, name);
        slider.RectTransform.PlaceTopLeft(Left, y, Width, 40);
        return slider;
    }
}
