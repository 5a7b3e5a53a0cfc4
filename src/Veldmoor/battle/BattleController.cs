using Veldmoor.Engine;
using Veldmoor.Foundation;
using Veldmoor.Networking;

namespace Veldmoor.Battle;

/// <summary>
/// Attack results. The projectiles and hits are not played yet: what the server resolved is put on the cards at
/// once, so health, defense and deaths show; the targets' effects go to the effect queue.
/// </summary>
public static class BattleController
{
    public static void StartBattle(List<Target> targets) => ResolvedStats.Apply("attack", targets);
}

/// <summary>Heal results, put on the cards at once like attacks until their playback exists.</summary>
public static class HealController
{
    public static void StartHeal(List<Target> targets) => ResolvedStats.Apply("heal", targets);
}

/// <summary>Revive results: their playback is not built yet; logged and skipped.</summary>
public static class ReviveController
{
    public static void StartRevive(List<Target> targets) =>
        GameLog.Info("Revive of " + BattleAssets.Number(targets.Count) + " card(s) is not played yet.");
}

static class ResolvedStats
{
    public static void Apply(string kind, List<Target> targets)
    {
        var board = GameController.instance?.slotManager;
        foreach (var target in targets)
        {
            if (target.coordinate is not { X: >= 0 and < 5, Y: >= 0 and < 4 } at || board == null)
            {
                GameLog.Warning("An " + kind + " result names no cell of the board; it is skipped.");
                continue;
            }
            var cell = board.slots[at.X, at.Y];
            int index = cell.CheckSlot();
            if (index < 0 || cell.GameObject.GetChild(index).GetComponent<Card>() is not { } card)
            {
                GameLog.Warning("An " + kind + " result names " + at + ", where no card lives; it is skipped.");
                continue;
            }
            card.UpdateCardStats(new Dictionary<string, float> { ["defense"] = target.defense, ["health"] = target.health }, false, true);
            EffectController.instance?.HandleEffects(target.effects ?? []);
        }
    }
}
