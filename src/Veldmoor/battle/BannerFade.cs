using Veldmoor.Engine;
using Veldmoor.Engine.Animation;
using Veldmoor.Engine.UI;

namespace Veldmoor.Battle;

/// <summary>Fades a banner in and out with its animator: hidden in "Default", shown while its state plays.</summary>
public sealed class BannerFade : Component
{
    public Animator? animator;
    public CanvasGroup? group;

    protected override void LateUpdate()
    {
        if (animator == null || group == null)
            return;
        var state = animator.GetCurrentStateInfo(0);
        float t = state.NormalizedTime;
        group.Alpha = state.Name == PopupsManager.DefaultState ? 0 : Math.Clamp(Math.Min(t / 0.15f, (1 - t) / 0.2f), 0, 1);
    }
}
