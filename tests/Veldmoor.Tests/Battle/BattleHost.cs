/*
 * Sets up the player statics, the card catalogue and the service components, then loads the battle
 * scene and gives tests shortcuts into it. The order in the constructor matters: the statics and
 * the client factory are set before the scene loads, and the services are built before
 * SceneController.instance is used. Tests then push messages through Client, move time with Host
 * and read results from Game, Dialog and Events.
 */
using Veldmoor.Battle;
using Veldmoor.Engine;
using Veldmoor.Engine.Hosting;
using Veldmoor.Engine.Sdk;
using Veldmoor.Engine.Storage;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Menus;
using Veldmoor.Scenes;
using Veldmoor.Tests.Foundation;
using Veldmoor.Tests.Menus;

namespace Veldmoor.Tests.Battle;

/// <summary>The battle scene built by its builder on a headless host, with a scripted connection in place of the server.</summary>
sealed class BattleHost : IDisposable
{
    public const int Me = 41;

    public HeadlessHost Host { get; } = new();
    public ScriptedClient Client { get; } = new();
    public LocalAnalytics Analytics { get; }
    public MemoryStoredSettings Settings { get; }

    public BattleHost(PlayerData.matchmakingType type = PlayerData.matchmakingType.quick_battle, bool bot = false)
    {
        Settings = MenuHost.ResetStatics();
        CatalogueFixture.Load();
        PlayerData.playerID = Me;
        PlayerData.playerData = new UserData { nick = "Rowan", level = 3, bot = bot };
        // Has to follow the catalogue load, since Owned looks its cards up there.
        PlayerData.playerCards = [Owned(0), Owned(1)];
        PlayerData.selectedDeckID = 0;
        PlayerData.battleType = type;
        PlayerData.battleHost = "127.0.0.1";
        PlayerData.battlePort = 1;
        PlayerData.battleRoomID = 7;
        // The factory hands back the same client on each call, so its counters and sent messages
        // run on across a reconnect.
        GameController.clientFactory = _ => Client;
        Analytics = new LocalAnalytics(Host.Runtime.Log);
        var runtime = Host.Runtime;
        runtime.Build(() =>
        {
            var services = runtime.CreateObject("Services");
            services.AddComponent<SceneController>();
            services.AddComponent<LocalizationController>();
            services.AddComponent<DialogWindowManager>();
            services.AddComponent<GameSettingsManager>();
            services.AddComponent<GameAnalyticsController>().sdk = Analytics;
            return services;
        });
        // The menu is a bare canvas, enough for a battle to have a scene to leave to.
        runtime.Scenes.Register(MenuScene.Index, ctx => UIObjects.CreateCanvas(ctx.Runtime));
        runtime.Scenes.Register(BattleSceneBuilder.Index, BattleSceneBuilder.Build);
        SceneController.instance!.LoadScene(BattleSceneBuilder.Index);
        Host.Step(2);
    }

    static CardData Owned(int id)
    {
        var card = CardDatabase.GetCardCopy(id)!;
        // Both owned cards get race 0, the race the greeting is expected to carry.
        card.deckRace = 0;
        return card;
    }

    public GameController Game => GameController.instance!;
    public Runtime Runtime => Host.Runtime;
    public float TimeScale => Runtime.Clock.TimeScale;
    public DialogWindow? Dialog => DialogWindowManager.isActive ? DialogWindowManager.dialogueWindow : null;
    public IReadOnlyList<string> Events => Analytics.Record.Events;

    public UIDriver Ui => ui ??= new UIDriver(Runtime, Host.Step);
    UIDriver? ui;

    /// <summary>
    /// Clicks the centre of the control's place on screen instead of calling its handler directly.
    /// </summary>
    public void Click(Component control) => Ui.Click(UIObjects.RectOf(control.GameObject).ScreenRect.Center);

    public void Dispose() => Host.Dispose();
}
