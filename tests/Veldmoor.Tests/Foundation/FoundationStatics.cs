using Veldmoor.Engine.Storage;
using Veldmoor.Engine;
using Veldmoor.Engine.Hosting;
using Veldmoor.Foundation;
using Xunit;

namespace Veldmoor.Tests.Foundation;

/// <summary>Tests that touch the foundation's statics run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class FoundationStatics
{
    public const string Name = "Foundation statics";

    /// <summary>Signed-out state, empty catalogue, no services, fresh platform stores.</summary>
    public static MemoryStoredSettings Reset()
    {
        var settings = new MemoryStoredSettings();
        FoundationPlatform.settings = settings;
        FoundationPlatform.credentials = new Veldmoor.Engine.Credentials.InMemoryCredentialStore();
        ApplicationConfig.instance = null;
        LocalizationController.instance = null;
        PlayerData.instance = null;
        CardDatabase.instance = null;
        GameSettingsManager.instance = null;
        SoundManager.instance = null;
        GameAnalyticsController.instance = null;
        FacebookLogger.instance = null;
        SteamController.instance = null;
        PlayerData.SignOut();
        PlayerData.playerID = 0;
        PlayerData.selectedDeckID = 0;
        PlayerData.battleType = PlayerData.matchmakingType.quick_battle;
        PlayerData.tournament = null;
        PlayerData.acceptedPolicy = false;
        PlayerData.ad_reward_left_time = -1;
        CardDatabase.database.Clear();
        CardDatabase.databaseRaces.Clear();
        GameSettingsManager.gameSettings = new GameSettings();
        SoundManager.audioSources.Clear();
        AssetBundlesManager.instance = null;
        AssetBundlesManager.loaded = false;
        foreach (var bundle in AssetBundlesManager.assetDictionary.Values)
        {
            bundle.Dispose();
        }

        AssetBundlesManager.assetDictionary.Clear();
        SceneController.instance = null;
        LoadingController.instance = null;
        return settings;
    }

    /// <summary>A service on an object of its own; creation hooks have run, start hooks wait for a frame.</summary>
    public static T Add<T>(HeadlessHost host, Action<T>? wire = null, string name = "Services")
        where T : Component, new() =>
        host.Runtime.Build(() =>
        {
            var service = host.Runtime.CreateObject(name).AddComponent<T>();
            wire?.Invoke(service);
            return service;
        });
}
