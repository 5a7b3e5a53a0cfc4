using Veldmoor.Engine;
using Veldmoor.Engine.Animation;

namespace Veldmoor.Battle;

/// <summary>The turn indicator: its animation plays each time the object is shown.</summary>
public sealed class TurnIndicator : Component
{
    public Animator? anim;

    protected override void OnEnable()
    {
        anim ??= GetComponent<Animator>();
        anim?.SetTrigger("play");
    }
}
