using Veldmoor.Engine;
using Veldmoor.Networking;

namespace Veldmoor.Battle;

/// <summary>The autoplayer of bot accounts; the board tells it what the acting card may attack.</summary>
public partial class BotController : Component
{
    public static BotController? instance;

    public int attackTargets;
    public List<Coordinate> slotsToAttack = new();

    protected override void Awake() => instance = this;

    public void SetAttackTurnData(int targets, List<Coordinate>? slotsToAttack)
    {
        attackTargets = targets;
        this.slotsToAttack = slotsToAttack ?? new List<Coordinate>();
    }
}
