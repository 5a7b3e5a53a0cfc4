using Veldmoor.Foundation;
using Xunit;

namespace Veldmoor.Tests.Foundation;

/// <summary>Tests that touch the foundation's statics run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class FoundationStatics
{
    public const string Name = "Foundation statics";

    /// <summary>Signed-out state, empty catalogue, fresh platform stores.</summary>
    public static MemoryStoredSettings Reset()
    {
        var settings = new MemoryStoredSettings();
        FoundationPlatform.settings = settings;
        FoundationPlatform.credentials = new MemoryCredentialStore();
        PlayerData.instance = null;
        PlayerData.SignOut();
        PlayerData.playerID = 0;
        PlayerData.selectedDeckID = 0;
        PlayerData.battleType = PlayerData.matchmakingType.quick_battle;
        PlayerData.tournament = null;
        PlayerData.acceptedPolicy = false;
        PlayerData.ad_reward_left_time = -1;
        CardDatabase.instance = null;
        CardDatabase.database.Clear();
        CardDatabase.databaseRaces.Clear();
        return settings;
    }
}
