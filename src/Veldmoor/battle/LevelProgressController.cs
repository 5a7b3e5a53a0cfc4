using Veldmoor.Engine;
using Veldmoor.Net.Api;

namespace Veldmoor.Battle;

/// <summary>The battle scene's results panel; every reply that arrives in the battle scene comes here.</summary>
public class LevelProgressController : Component
{
    public static LevelProgressController? instance;

    protected override void Awake() => instance = this;

    public virtual void OnApiReply(BaseReply reply)
    {
    }
}
