using Veldmoor.Engine.Storage;
using Veldmoor.Engine.Scenes;
using Xunit;
using Veldmoor.Ad;
using Veldmoor.Campaign;
using Veldmoor.Economy;
using Veldmoor.Engine;
using Veldmoor.Engine.Hosting;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Menus;
using Veldmoor.Net.Api;
using Veldmoor.Net.Matchmaking;
using Veldmoor.Scenes;
using Veldmoor.Tests.Foundation;

namespace Veldmoor.Tests.Menus;

/// <summary>
/// A headless host with the persistent services and, unless asked otherwise, the menu scene built by its
/// builder and started. No API client: requests go nowhere, replies are handed in by the test.
/// </summary>
sealed class MenuHost : IDisposable
{
    public HeadlessHost Host { get; } = new();
    public MemoryStoredSettings Settings { get; }

    /// <param name="services">Adds to the persistent services before they wake (an API client, the player state).</param>
    public MenuHost(Action<SceneContext>? scene = null, bool signedIn = false, Action<GameObject>? services = null)
    {
        Settings = ResetStatics();
        PlayerData.isLogged = signedIn;
        var runtime = Host.Runtime;
        var extra = services;
        runtime.Build(() =>
        {
            var services = runtime.CreateObject("Services");
            services.AddComponent<SceneController>();
            services.AddComponent<LocalizationController>();
            services.AddComponent<NavigatorController>();
            services.AddComponent<DialogWindowManager>();
            services.AddComponent<OtherLoadingController>();
            services.AddComponent<GameSettingsManager>();
            extra?.Invoke(services);
            return services;
        });
        runtime.Scenes.Register(2, scene ?? MenuSceneBuilder.Build);
        if (services is not null)
            Host.Step(); // the added services start first: an API client takes its address
        SceneController.instance!.LoadScene(2);
        Host.Step();
    }

    public Runtime Runtime => Host.Runtime;
    public WindowController Windows => WindowController.instance!;
    public BaseWindow? Top => Windows.activeWindows.Count == 0 ? null : Windows.activeWindows[^1];
    public IEnumerable<string> Stack => Windows.activeWindows.Select(w => w.Name);

    public T Window<T>() where T : BaseWindow => Runtime.FindComponent<T>(includeInactive: true)!;

    public static string Label(string key) => LocalizationController.instance!.GetLabel(key);

    public DialogWindow? Dialog => DialogWindowManager.isActive ? DialogWindowManager.dialogueWindow : null;

    public string? OverlayText => OtherLoadingController.isLoading && OtherLoadingController.activeLoadingPanels.Count > 0
        ? OtherLoadingController.activeLoadingPanels[0].loadingText.Text
        : null;

    public UIDriver Ui => ui ??= new UIDriver(Runtime, Host.Step);
    UIDriver? ui;

    /// <summary>A click of the player at the middle of the control.</summary>
    public void Click(Component control) => Ui.Click(UIObjects.RectOf(control.GameObject).ScreenRect.Center);

    /// <summary>A click into the field, then typing.</summary>
    public void TypeInto(TextField field, string text)
    {
        Click(field);
        Ui.Type(text);
    }

    /// <summary>Presses the dialog's deny button as the player would.</summary>
    public void Deny() => Click(Dialog!.denyButton);

    public void Dispose() => Host.Dispose();

    public static MemoryStoredSettings ResetStatics()
    {
        var settings = FoundationStatics.Reset();
        ClientSettings.current = new ClientSettings { privacy_policy_address = "example.invalid/privacy", credential_scramble_key = "k3y" };
        PlayerData.battleType = PlayerData.matchmakingType.none;
        return settings;
    }
}
