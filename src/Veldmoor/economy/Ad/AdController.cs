using Veldmoor.Engine;

namespace Veldmoor.Ad;

/// <summary>The menu's rewarded-video controller; the reward reply restarts its wait for the next offer.</summary>
public class AdController : Component
{
    public static AdController? instance;

    protected override void Awake() => instance = this;

    public virtual void RestartAds()
    {
    }
}
