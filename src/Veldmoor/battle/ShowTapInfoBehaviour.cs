using Veldmoor.Engine.Animation;

namespace Veldmoor.Battle;

/// <summary>On the tap-info state: while it shows, a second tap may open the full overview.</summary>
public sealed class ShowTapInfoBehaviour : StateMachineBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo state) =>
        animator.GetComponentInParent<Card>()?.EnableOverviewShow(true);
}
