using Veldmoor.Engine;
using Veldmoor.Engine.Sdk;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.MenusEarlier;
using Veldmoor.Net.Api;
using Veldmoor.Scenes;
using Veldmoor.Tests.Menus;

namespace Veldmoor.Tests.MenusEarlier;

/// <summary>
/// The earlier menu's scene on a headless host without a server: requests go nowhere, replies are handed to the
/// scene's own routing by the test, and the player works the controls through device events.
/// </summary>
sealed class EarlierMenu : IDisposable
{
    public MenuHost Menu { get; }

    public EarlierMenu(bool signedIn = true, Action? before = null)
    {
        Menu = new MenuHost(EarlierMenuSceneBuilder.Build, signedIn, services =>
        {
            before?.Invoke();
            services.AddComponent<GameAnalyticsController>();
        });
        OtherLoadingController.Deactivate();
    }

    public Runtime Runtime => Menu.Runtime;
    public MenuController Controller => MenuController.instance!;
    public PopupManager Popups => Controller.popupManager!;
    public PopupWindow? TopPopup => Popups.Top;
    public string? DialogText => Menu.Dialog?.dialogueText.Text;
    public string? DialogTitle => Menu.Dialog?.dialogueTitle.Text;
    public string? OverlayText => Menu.OverlayText;

    public T Find<T>() where T : class => Runtime.FindComponent<T>(includeInactive: true)!;

    public PopupWindow Popup(string name) => Runtime.FindComponents<PopupWindow>(includeInactive: true).Single(p => p.Name == name);

    public MenuWindow Panel(string name) => Runtime.FindComponents<MenuWindow>(includeInactive: true).Single(p => p.Name == name);

    public Button MenuButton(string name) => Controller.menuPanel!.GameObject.FindChild(name)!.GetComponent<Button>()!;

    public void Click(Component control) => Menu.Click(control);

    public void Step(int frames = 1) => Menu.Host.Step(frames);

    /// <summary>A reply as the API client hands it on, then a frame.</summary>
    public void Reply(BaseReply reply)
    {
        APIController.instance?.API_ReplyCallback(reply);
        if (APIController.instance == null)
            Controller.OnApiReply(reply);
        Step();
    }

    /// <summary>The menu events sent, without the "design guiClick:" framing.</summary>
    public IEnumerable<string> MenuEvents =>
        (GameAnalyticsController.instance?.sdk as LocalAnalytics)?.Record.Events
            .Where(e => e.StartsWith("design guiClick:", StringComparison.Ordinal))
            .Select(e => e["design guiClick:".Length..].Split(' ')[0]) ?? [];

    public void Dispose() => Menu.Dispose();
}
