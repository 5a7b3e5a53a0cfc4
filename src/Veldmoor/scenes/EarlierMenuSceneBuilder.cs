using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.Scenes;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.MenusEarlier;

namespace Veldmoor.Scenes;

/// <summary>
/// The earlier, panel-based menu in place of the menu scene (2), for developers (the host switch
/// <c>--scene earlier</c>): the header, the sign-in panels, the main-menu panel with one button per screen, the
/// popups of the screens, and the earlier menu controller with its own reply routing. Nothing of the window
/// stack is in this scene.
/// </summary>
public static class EarlierMenuSceneBuilder
{
    public const string SceneName = "earlier";
    /// <summary>The dialog, the busy overlay and the toasts find the scene's canvas by this name.</summary>
    public const string CanvasName = MenuSceneBuilder.CanvasName;
    public const string MenuPanelName = "MenuPanel";
    public const string LoginPanelName = "LoginPanel";
    public const string CloseButtonName = "CloseButton";
    const float Left = MenuSceneBuilder.Left;
    const float Width = MenuSceneBuilder.Width;
    public const float PopupHeight = 1140;

    public static void Build(SceneContext ctx)
    {
        var main = UIObjects.CreateCanvas(ctx.Runtime, CanvasName);
        main.Background = MenuSceneBuilder.MenuColor;
        var canvas = main.GameObject;
        MenuSceneBuilder.Header(canvas);

        var controller = ctx.Create("MenuController").AddComponent<MenuController>();
        var popups = controller.GameObject.AddComponent<PopupManager>();
        controller.popupManager = popups;
        controller.privacyPolicyAddress = "https://" + ClientSettings.current.privacy_policy_address;
        var scene = new EarlierScene(canvas, controller, popups);

        SignInPanels(scene);
        var menu = Panel(canvas, MenuPanelName);
        menu.changeBackgroundOnOpen = true;
        MenuSceneBuilder.Title(menu.GameObject, "Veldmoor");
        controller.menuPanel = menu;
        controller.versionText = MenuUi.Label(menu.GameObject, "Version", 20, 1105, 300, 30, 24);
        scene.Menu = menu;

        Screens(scene);

        MenuSceneBuilder.Toast(ctx, canvas);
        ctx.Create("HelpController").AddComponent<HelpController>();
        MenuSkin.Dress(canvas);
        foreach (var dress in scene.AfterSkin)
            dress();
        NavigationAdapters.AddTo(canvas);
        foreach (var panel in canvas.GetComponentsInChildren<MenuWindow>(includeInactive: true))
            panel.navigationData.firstSelectable ??= NavigationAdapters.FirstControl(panel.GameObject);
        foreach (var popup in canvas.GetComponentsInChildren<PopupWindow>(includeInactive: true))
            popup.navigationData.firstSelectable ??= NavigationAdapters.FirstControl(popup.GameObject);
    }

    /// <summary>Each screen of the layer: its popup or panel, its button on the main menu and its reply routes.</summary>
    static void Screens(EarlierScene scene)
    {
        var market = scene.AddMenuButton("MarketButton", "Market", () => { });
        scene.Controller.marketButton = market;
        EarlierServiceBuilder.Build(scene);
        EarlierSocialBuilder.Build(scene);
    }

    static void SignInPanels(EarlierScene scene)
    {
        var canvas = scene.Canvas;
        var controller = scene.Controller;
        var forms = controller.GameObject.AddComponent<LoginAndRegistrationManager>();

        var login = Panel(canvas, LoginPanelName);
        var l = login.GameObject;
        MenuSceneBuilder.Title(l, "Sign in");
        MenuSceneBuilder.Caption(l, "LoginName", 140, "Login");
        forms.loginLogin = MenuSceneBuilder.Field(l, "LoginInputField", 190);
        MenuSceneBuilder.Caption(l, "PasswordName", 280, "Password");
        forms.loginPassword = MenuSceneBuilder.Field(l, "PasswordInputField", 330, password: true);
        forms.rememberPasswordToggle = MenuSceneBuilder.Toggle(l, "RememberToggle", 420, "Remember me");
        var loginButton = MenuSceneBuilder.Button(l, "LoginButton", 510, "Sign in");
        var registerButton = MenuSceneBuilder.Button(l, "RegisterButton", 620, "Create account");
        var lostButton = MenuSceneBuilder.Button(l, "LostPasswordButton", 730, "Lost password");
        var policyButton = MenuSceneBuilder.Button(l, "PolicyButton", 840, "Privacy policy");
        controller.loginPanel = login;

        var register = Panel(canvas, "RegisterPanel");
        var r = register.GameObject;
        MenuSceneBuilder.Title(r, "Create account");
        MenuSceneBuilder.Caption(r, "LoginName", 120, "Login");
        forms.registerLogin = MenuSceneBuilder.Field(r, "LoginInputField", 165);
        MenuSceneBuilder.Caption(r, "EmailName", 245, "E-mail");
        forms.registerEmail = MenuSceneBuilder.Field(r, "EmailInputField", 290);
        MenuSceneBuilder.Caption(r, "PasswordName", 370, "Password");
        forms.registerPassword = MenuSceneBuilder.Field(r, "PasswordInputField", 415, password: true);
        MenuSceneBuilder.Caption(r, "RepeatName", 495, "Repeat password");
        forms.registerRepeatPassword = MenuSceneBuilder.Field(r, "RepeatPasswordInputField", 540, password: true);
        forms.registerTermsToggle = MenuSceneBuilder.Toggle(r, "TermsToggle", 630, "I accept the terms and the privacy policy");
        var registerSend = MenuSceneBuilder.Button(r, "RegisterButton", 720, "Create account");
        BackButton(scene, r);

        var recovery = Panel(canvas, "PasswordRecoveryPanel");
        var p = recovery.GameObject;
        MenuSceneBuilder.Title(p, "Lost password");
        MenuSceneBuilder.Caption(p, "RecoveryLabel", 160, "Your login or e-mail address");
        forms.recoverLoginOrEmail = MenuSceneBuilder.Field(p, "RecoverInputField", 220);
        var recoverButton = MenuSceneBuilder.Button(p, "RecoverButton", 340, "Send");
        BackButton(scene, p);

        loginButton.OnClick.AddListener(forms.Login);
        registerButton.OnClick.AddListener(() => controller.OpenWindow(register));
        lostButton.OnClick.AddListener(() => controller.OpenWindow(recovery));
        policyButton.OnClick.AddListener(controller.OpenPolicy);
        registerSend.OnClick.AddListener(forms.Register);
        recoverButton.OnClick.AddListener(forms.RecoverPassword);
        controller.Route<Veldmoor.Net.Api.LoginRequest.Reply>(forms.OnLogin);
        controller.Route<Veldmoor.Net.Api.RegisterRequest.Reply>(forms.OnRegister);
        controller.Route<Veldmoor.Net.Api.SendRecoveryTokenRequest.Reply>(forms.OnRecover);
    }

    /// <summary>A full-screen panel below the header, hidden until the controller opens it.</summary>
    public static MenuWindow Panel(GameObject canvas, string name)
    {
        var panel = UIFactory.Panel(canvas, name, MenuUi.WindowColor);
        panel.RectTransform.Stretch(top: MenuSceneBuilder.HeaderHeight);
        MenuSkin.Picture(panel, "backdrop");
        var frame = UIFactory.Panel(panel.GameObject, "Frame", Color.Clear);
        frame.RaycastTarget = false;
        frame.RectTransform.Stretch(Left - 44, 16, Left - 44, 16);
        MenuSkin.Plate(frame, "panel", MenuSkin.PanelBorder);
        panel.GameObject.SetActive(false);
        return panel.GameObject.AddComponent<MenuWindow>();
    }

    /// <summary>
    /// A popup: a dimmed backdrop over the whole canvas (it takes the pointer, so nothing beneath does) with the
    /// framed box "Box" as its first child, a title and a close button at the box's foot. Controls go into the box,
    /// placed from its top-left corner as in a window of the live menu: the box is the canvas's width and stands
    /// below the header.
    /// </summary>
    public static PopupWindow Popup(EarlierScene scene, string name, string title, float height = PopupHeight, bool closeButton = true)
    {
        var backdrop = UIFactory.Panel(scene.Canvas, name, MenuUi.Backdrop);
        backdrop.RectTransform.Stretch();
        var box = UIFactory.Panel(backdrop.GameObject, "Box", MenuUi.WindowColor);
        box.RectTransform.PlaceTopLeft(0, MenuSceneBuilder.HeaderHeight, 720, height);
        MenuSkin.Plate(box, "panel", MenuSkin.PanelBorder);
        var heading = MenuSkin.Title(MenuUi.Label(box.GameObject, "Title", SocialWindowsBuilder.Side, 16, SocialWindowsBuilder.Inner, 64, 44));
        heading.Text = title;
        heading.Alignment = TextAnchor.MiddleCenter;
        var popup = backdrop.GameObject.AddComponent<PopupWindow>();
        if (closeButton)
        {
            var close = MenuUi.Button(box.GameObject, CloseButtonName, Left, height - 92, Width, 72);
            MenuUi.LabelOf(close)!.Text = "Close";
            close.OnClick.AddListener(() => scene.Popups.DeactivatePopupWindow(popup));
        }
        backdrop.GameObject.SetActive(false);
        return popup;
    }

    /// <summary>The popup's box, where its controls go.</summary>
    public static GameObject BoxOf(PopupWindow popup) => popup.GameObject.GetChild(0);

    static void BackButton(EarlierScene scene, GameObject panel) =>
        MenuSceneBuilder.Button(panel, "BackButton", 1000, "Back").OnClick.AddListener(scene.Controller.OpenPreviousWindow);
}

/// <summary>What a screen's builder needs of the earlier scene.</summary>
public sealed class EarlierScene(GameObject canvas, MenuController controller, PopupManager popups)
{
    const float ButtonTop = 140;
    const float RowHeight = 96;

    public GameObject Canvas { get; } = canvas;
    public MenuController Controller { get; } = controller;
    public PopupManager Popups { get; } = popups;
    public MenuWindow Menu { get; internal set; } = null!;

    int menuButtons;

    /// <summary>Run once the scene's skin has dressed every control: a screen's own dressing over it (tabs, badges).</summary>
    public List<Action> AfterSkin { get; } = [];

    /// <summary>
    /// The next button of the main-menu panel, in a column of two halves filled left to right, top to bottom, in
    /// the order the screens add them.
    /// </summary>
    public Button AddMenuButton(string name, string text, Action onClick)
    {
        var row = menuButtons / 2;
        var right = menuButtons % 2 == 1;
        menuButtons++;
        var button = MenuSceneBuilder.Half(Menu.GameObject, name, ButtonTop + row * RowHeight, right, text);
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A second button in the slot of <paramref name="button"/>, for a screen that shows one of the two.</summary>
    public Button SameSlot(Button button, string name, string text, Action onClick)
    {
        var rect = UIObjects.RectOf(button.GameObject);
        var other = MenuUi.Button(Menu.GameObject, name, 0, 0);
        var place = UIObjects.RectOf(other.GameObject);
        place.AnchorMin = rect.AnchorMin;
        place.AnchorMax = rect.AnchorMax;
        place.Pivot = rect.Pivot;
        place.AnchoredPosition = rect.AnchoredPosition;
        place.SizeDelta = rect.SizeDelta;
        MenuUi.LabelOf(other)!.Text = text;
        other.OnClick.AddListener(onClick);
        return other;
    }

    /// <summary>A menu button that pushes the popup after <paramref name="beforeShow"/> (the screen's request) has run.</summary>
    public Button AddPopupButton(string name, string text, PopupWindow popup, Action? beforeShow = null) =>
        AddMenuButton(name, text, () =>
        {
            Popups.ActivatePopupWindow(popup);
            beforeShow?.Invoke();
        });
}
