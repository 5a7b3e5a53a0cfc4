using Veldmoor.Engine.Storage;
using Veldmoor.Engine;
using Veldmoor.Engine.Credentials;
using Veldmoor.Engine.Hosting;
using Veldmoor.Engine.Platform;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Menus;
using Veldmoor.Net.Api;
using Veldmoor.Scenes;
using Xunit;

namespace Veldmoor.EndToEnd.Tests.Menus;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MenuClientCollection
{
    /// <summary>The client keeps its state in statics: one client at a time.</summary>
    public const string Name = "menu client";
}

/// <summary>
/// The headless client with its persistent services and the menu scene, talking to a sandbox on loopback.
/// Game time runs at 1/60 s a frame; the network runs in real time. The stored settings and the credential
/// store outlive a client, so a second client on the same device is the next start.
/// </summary>
public sealed class MenuClient : IDisposable
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);

    public HeadlessHost Host { get; } = new();

    /// <summary>The addresses handed to the desktop's opener, in order.</summary>
    public List<string> Opened { get; } = new();

    /// <param name="scene">Builds the menu scene in place of the window stack's (the earlier menu).</param>
    public MenuClient(Uri server, string deviceId, MemoryStoredSettings settings, ICredentialStore credentials, Action<Veldmoor.Engine.Scenes.SceneContext>? scene = null)
    {
        Reset(settings, credentials);
        APIEnvironment.ConfiguredServiceUrl = () => server.AbsoluteUri;
        MenuServices.WireApi(() => deviceId);

        var runtime = Host.Runtime;
        // Outside pages are recorded, never opened.
        runtime.Platform.Urls = new UrlOpener(runtime.Log, Opened.Add);
        runtime.Build(() =>
        {
            var services = runtime.CreateObject("Services");
            services.AddComponent<SceneController>();
            services.AddComponent<LocalizationController>();
            services.AddComponent<PlayerData>();
            services.AddComponent<CardDatabase>();
            services.AddComponent<GameSettingsManager>();
            MenuServices.AddTo(services);
            return services;
        });
        runtime.Scenes.Register(MenuScene.Index, scene ?? MenuSceneBuilder.Build);
        Host.Step(); // the services start: the API client takes its address
        SceneController.instance!.LoadScene(MenuScene.Index);
    }

    public WindowController Windows => WindowController.instance!;
    public BaseWindow? Top => WindowController.instance is { activeWindows.Count: > 0 } w ? w.activeWindows[^1] : null;
    public T Window<T>() where T : BaseWindow => Host.Runtime.FindComponent<T>(includeInactive: true)!;
    public DialogWindow? Dialog => DialogWindowManager.isActive ? DialogWindowManager.dialogueWindow : null;
    public static string Label(string key) => LocalizationController.instance!.GetLabel(key);

    /// <summary>Frames until the condition holds, with a little real time between them for the network.</summary>
    public void Until(Func<bool> condition, string what) =>
        Wait.Until(condition, () => what + "; top window " + Top?.Name + ", dialog " + Dialog?.dialogueText.Text, Limit, () => Host.Step());

    /// <summary>Signed in, the overlay gone and the main menu in front.</summary>
    public void UntilMainMenu() =>
        Until(() => Top is MainMenuWindow && !OtherLoadingController.isLoading && PlayerData.isLogged, "the main menu");

    /// <summary>After a sign-in the day's reward comes first, then the video offer; a player closes both before anything else.</summary>
    public void CloseGreetings()
    {
        Until(() => Top is Veldmoor.Economy.DailyRewardPanel { isLoading: false }, "the calendar");
        Windows.DeactivateWindow();
        Until(() => Top is Veldmoor.Ad.WatchAdPanel, "the video offer");
        Windows.DeactivateWindow();
    }

    /// <summary>The device sign-in of the start has been answered.</summary>
    public void UntilStarted() => Until(() => Top != null && !OtherLoadingController.isLoading, "the start of the menu");

    public UIDriver Ui => ui ??= new UIDriver(Host.Runtime, Host.Step);
    UIDriver? ui;

    /// <summary>A click of the player at the middle of the control.</summary>
    public void Click(Component control) => Ui.Click(UIObjects.RectOf(control.GameObject).ScreenRect.Center);

    /// <summary>A click into the field, a select-all and the typed text in place of what was there.</summary>
    public void TypeInto(TextField field, string text)
    {
        Click(field);
        Ui.PressKey(Veldmoor.Engine.Input.Key.LeftControl, Veldmoor.Engine.Input.Key.A);
        Ui.Type(text);
    }

    public void Dispose() => Host.Dispose();

    static void Reset(MemoryStoredSettings settings, ICredentialStore credentials)
    {
        FoundationPlatform.settings = settings;
        FoundationPlatform.credentials = credentials;
        ClientSettings.current = new ClientSettings { privacy_policy_address = "example.invalid/privacy", credential_scramble_key = "k3y" };
        Veldmoor.Tests.ClientStatics.Forget();
        PlayerData.battleType = PlayerData.matchmakingType.none;
    }
}
