using Veldmoor.Ad;
using Veldmoor.Economy;
using Veldmoor.Engine;
using Veldmoor.Engine.Scenes;
using Veldmoor.Foundation;
using Veldmoor.Menus;

namespace Veldmoor.Scenes;

/// <summary>
/// The menu scene (2): the canvas with the header, every window of this scene with its controls, the toast,
/// and the window controller wired to them. Windows are placed in the order they are drawn when all show.
/// </summary>
public static class MenuSceneBuilder
{
    public const string CanvasName = "MainCanvas";

    public static void Build(SceneContext ctx)
    {
        var canvas = ctx.Create(CanvasName);
        var header = Header(canvas);

        var tryWindow = Window<TryWindow>(canvas, "LoginPanel", w =>
        {
            w.nickInputField = Field(w.GameObject, "NickInputField");
            w.StartButton = Button(w.GameObject, "StartButton");
            w.UseExising = Button(w.GameObject, "UseExistingButton");
            w.windowNameText = Label(w.GameObject, "Title");
        });
        var login = Window<LoginWindow>(canvas, "AccountLoginPanel", w =>
        {
            w.loginInputFieldName = Label(w.GameObject, "LoginName");
            w.loginInputField = Field(w.GameObject, "LoginInputField");
            w.passwordInputFieldName = Label(w.GameObject, "PasswordName");
            w.passwordInputfield = Field(w.GameObject, "PasswordInputField", password: true);
            w.rememberPasswordToggle = Toggle(w.GameObject, "RememberToggle");
            w.loginButton = Button(w.GameObject, "LoginButton");
            w.registerButton = Button(w.GameObject, "RegisterButton");
            w.registerButtonText = w.registerButton.label;
            w.lostPasswordButton = Button(w.GameObject, "LostPasswordButton");
            w.lostPasswordText = w.lostPasswordButton.label;
            w.backButtonText = Button(w.GameObject, "BackButton").label;
        });
        var register = Window<RegisterWindow>(canvas, "RegisterPanel", w =>
        {
            w.loginInputFieldName = Label(w.GameObject, "LoginName");
            w.loginInputField = Field(w.GameObject, "LoginInputField");
            w.emailInputFieldName = Label(w.GameObject, "EmailName");
            w.emailInputfield = Field(w.GameObject, "EmailInputField");
            w.passwordInputFieldName = Label(w.GameObject, "PasswordName");
            w.passwordInputfield = Field(w.GameObject, "PasswordInputField", password: true);
            w.repeatInputFieldName = Label(w.GameObject, "RepeatName");
            w.repeatPasswordInputfield = Field(w.GameObject, "RepeatPasswordInputField", password: true);
            w.termsToggle = Toggle(w.GameObject, "TermsToggle");
            w.termsAgreeText = w.termsToggle.label;
            w.termsUrlText = Label(w.GameObject, "TermsUrl");
            w.registerButton = Button(w.GameObject, "RegisterButton");
            w.backButtonText = Button(w.GameObject, "BackButton").label;
        });
        var recovery = Window<PasswordRecoveryWindow>(canvas, "PasswordRecoveryPanel", w =>
        {
            w.windowNameText = Label(w.GameObject, "Title");
            w.recoveryLabel = Label(w.GameObject, "RecoveryLabel");
            w.recoverInputfield = Field(w.GameObject, "RecoverInputField");
            w.recoverButton = Button(w.GameObject, "RecoverButton");
            w.backButtonText = Button(w.GameObject, "BackButton").label;
        });

        var options = Window<OptionsWindow>(canvas, "OptionsPanel", w =>
        {
            w.windowNameText = Label(w.GameObject, "Title");
            w.musicVolumeLabel = Label(w.GameObject, "MusicLabel");
            w.musicVolumeSlider = Control<MenuSlider>(w.GameObject, "MusicSlider");
            w.effectsVolumeLabel = Label(w.GameObject, "EffectsLabel");
            w.effectsVolumeSlider = Control<MenuSlider>(w.GameObject, "EffectsSlider");
            w.cardZoomEffectToggle = Toggle(w.GameObject, "ZoomToggle");
            w.sortToggle = Toggle(w.GameObject, "SortToggle");
            w.showBatteryToggle = Toggle(w.GameObject, "BatteryToggle");
            w.colorBlindness = Control<MenuDropdown>(w.GameObject, "ColorBlindness");
            w.backButtonText = Button(w.GameObject, "BackButton").label;
        });
        var credits = Window<CreditsWindow>(canvas, "CreditsPanel", w =>
        {
            w.windowNameText = Label(w.GameObject, "Title");
            w.versionText = Label(w.GameObject, "Version");
            w.backButtonText = Button(w.GameObject, "BackButton").label;
        });
        var menu = Window<MainMenuWindow>(canvas, WindowController.MainMenuPanelName, w =>
        {
            w.updateBackground = true;
            w.backgroundImage = Control<MenuImage>(w.GameObject, "Background");
            w.campaignButton = Button(w.GameObject, "CampaignButton");
            w.campaignButtonText = w.campaignButton.label;
            w.selectDeckButton = Button(w.GameObject, "QuickGameButton");
            w.quickGameButtonText = w.selectDeckButton.label;
            w.tutorialButton = Button(w.GameObject, "TutorialButton");
            w.tutorialButtonText = w.tutorialButton.label;
            w.leaderboardsButtonText = Button(w.GameObject, "LeaderboardsButton").label;
            w.marketButton = Button(w.GameObject, "MarketButton");
            w.taskButton = Button(w.GameObject, "TasksButton");
            w.esportButtonText = Button(w.GameObject, "EsportButton").label;
            w.TimerText = Label(w.GameObject, "Timer");
            w.BatteryText = Label(w.GameObject, "Battery");
            w.facebookWithRewardButton = Button(w.GameObject, "FanPageRewardButton").GameObject;
            w.facebookButton = Button(w.GameObject, "FanPageButton").GameObject;
            w.facebookButton.SetActive(false);
            w.navData.firstSelectable = w.selectDeckButton;
        });
        var notifications = Window<PlayerNotificationsWindow>(canvas, "NotificationsPanel", _ => { });
        var friends = Window<FriendsWindow>(canvas, "FriendsPanel", _ => { });
        var selectDeck = Window<SelectDeckWindow>(canvas, "SelectDeckPanel", _ => { });
        var daily = Window<DailyRewardPanel>(canvas, "DailyRewardPanel", _ => { });
        var ad = Window<WatchAdPanel>(canvas, "WatchAdPanel", _ => { });
        var rate = Window<RateUsWindow>(canvas, "RateUsPanel", _ => { });

        var toast = ctx.Create("Notification", canvas);
        Label(toast, "Message");
        ctx.Create("Notifications").AddComponent<NotificationManager>().notificationAnim = toast;
        ctx.Create("HelpController").AddComponent<HelpController>();
        var battery = Label(canvas, "BatteryIndicator").GameObject;
        battery.SetActive(false);

        var controller = ctx.Create("WindowController").AddComponent<WindowController>();
        controller.tryLoginWindow = tryWindow;
        controller.loginWindow = login;
        controller.menuWindow = menu;
        controller.notificationsWindow = notifications;
        controller.friendsWindow = friends;
        controller.selectDeckWindow = selectDeck;
        controller.dailyRewardPanel = daily;
        controller.adPanel = ad;
        controller.rateUsWindow = rate;
        controller.batteryIndicator = battery;
        controller.privacyPolicyAddress = "https://" + ClientSettings.current.privacy_policy_address;

        // Links that the scene binds: the stack's operations and the windows they open.
        tryWindow.UseExising.AddListener(() => WindowController.instance?.UseExistingAccount());
        login.registerButton!.AddListener(() => WindowController.instance?.ActivateWindow(register));
        login.lostPasswordButton!.AddListener(() => WindowController.instance?.ActivateWindow(recovery));
        register.termsUrlText!.GameObject.AddComponent<MenuButton>()
            .AddListener(() => WindowController.instance?.OpenPrivacyPolicyWebsite());
        Button(menu.GameObject, "OptionsButton").AddListener(() => WindowController.instance?.ActivateWindow(options));
        Button(menu.GameObject, "CreditsButton").AddListener(() => WindowController.instance?.ActivateWindow(credits));
        Button(menu.GameObject, "LogoutButton").AddListener(() => WindowController.instance?.LogOut());
        menu.selectDeckButton.AddListener(() => WindowController.instance?.ActivateWindow(selectDeck));
        foreach (var back in canvas.SelfAndDescendants().Where(o => o.Name == "BackButton"))
            back.GetComponent<MenuButton>()!.AddListener(() => WindowController.instance?.OnNavigationButton(NavigationKeys.button.back));
        _ = header;
    }

    static PlayerDataDisplayManager Header(GameObject canvas)
    {
        var header = new GameObject("Header", canvas).AddComponent<PlayerDataDisplayManager>();
        var root = header.GameObject;
        header.avatarImage = Control<MenuImage>(root, "Avatar");
        new GameObject("Vip", header.avatarImage.GameObject).SetActive(false);
        header.countryImage = Control<MenuImage>(root, "Flag");
        header.playerNameText = Label(root, "Nick");
        header.playerLevelText = Label(root, "Level");
        header.experienceSlider = Control<MenuSlider>(root, "LevelBar");
        header.experienceSlider.interactable = false;
        header.playerMoneyAmountText = Label(root, "Coins");
        header.playerBoostersAmountText = Label(root, "Boosters");
        header.playerFriendsAmountText = Label(new GameObject("FriendsBadge", root), "Count");
        header.playerNotificationAmountText = Label(new GameObject("NotificationsBadge", root), "Count");
        return header;
    }

    static T Window<T>(GameObject canvas, string name, Action<T> fill) where T : BaseWindow, new()
    {
        var window = new GameObject(name, canvas).AddComponent<T>();
        fill(window);
        return window;
    }

    static T Control<T>(GameObject parent, string name) where T : Component, new() => new GameObject(name, parent).AddComponent<T>();

    static MenuLabel Label(GameObject parent, string name) => Control<MenuLabel>(parent, name);

    static MenuButton Button(GameObject parent, string name)
    {
        var button = Control<MenuButton>(parent, name);
        button.label = Label(button.GameObject, "Label");
        return button;
    }

    static MenuTextField Field(GameObject parent, string name, bool password = false)
    {
        var field = Control<MenuTextField>(parent, name);
        field.isPassword = password;
        field.placeholder = Label(field.GameObject, "Placeholder");
        return field;
    }

    static MenuToggle Toggle(GameObject parent, string name)
    {
        var toggle = Control<MenuToggle>(parent, name);
        toggle.label = Label(toggle.GameObject, "Label");
        return toggle;
    }
}
