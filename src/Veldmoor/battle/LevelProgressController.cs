using Veldmoor.Engine;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;
using Veldmoor.Networking;

namespace Veldmoor.Battle;

/// <summary>The battle scene's results panel; every reply that arrives in the battle scene comes here.</summary>
public class LevelProgressController : Component
{
    public static LevelProgressController? instance;

    protected override void Awake() => instance = this;

    public virtual void OnApiReply(BaseReply reply)
    {
    }

    /// <summary>The own result of the battle; the panel with the rewards is not built yet, so it is only logged.</summary>
    public virtual void SetBattlePlayerResult(PlayerStatistics result, bool draw)
    {
        GameLog.Info("Battle result: " + (draw ? "draw" : result.IsWinner ? "won" : "lost") + ", "
            + BattleAssets.Number(result.Experience) + " experience, " + BattleAssets.Number(result.CoinReward) + " coins.");
    }
}
