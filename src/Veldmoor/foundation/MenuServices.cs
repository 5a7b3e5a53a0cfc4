using Veldmoor.Engine;
using Veldmoor.Net.Api;
using Veldmoor.Net.Matchmaking;

namespace Veldmoor.Foundation;

/// <summary>The persistent services behind the menus: keyboard and gamepad navigation, the dialog, the busy overlay, the API controller and matchmaking.</summary>
public static class MenuServices
{
    /// <summary>Adds them to the start-up scene's kept services object; call inside the scene's build.</summary>
    public static void AddTo(GameObject services)
    {
        services.AddComponent<NavigatorController>();
        services.AddComponent<DialogWindowManager>();
        services.AddComponent<OtherLoadingController>();
        services.AddComponent<APIController>();
        services.AddComponent<MatchmakingController>();
    }

    /// <summary>Points the API client at this client's player state, scene and device.</summary>
    public static void WireApi(Func<string> deviceId)
    {
        APIEnvironment.DeviceId = deviceId;
        APIEnvironment.Version = () => ApplicationConfig.VERSION;
        APIEnvironment.PlayerId = () => PlayerData.playerID;
        APIEnvironment.IsLogged = () => PlayerData.isLogged;
        APIEnvironment.ActiveSceneIndex = () => MenuScene.ActiveIndex;
        APIEnvironment.BattleTypeIsNone = () => PlayerData.battleType == PlayerData.matchmakingType.none;
    }
}
