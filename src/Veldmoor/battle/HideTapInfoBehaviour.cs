using Veldmoor.Engine.Animation;

namespace Veldmoor.Battle;

/// <summary>On the tap-info state: once it is left, a tap no longer opens the full overview.</summary>
public sealed class HideTapInfoBehaviour : StateMachineBehaviour
{
    public override void OnStateExit(Animator animator, AnimatorStateInfo state) =>
        animator.GetComponentInParent<Card>()?.EnableOverviewShow(false);
}
