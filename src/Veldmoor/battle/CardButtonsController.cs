using System.Numerics;
using Veldmoor.Engine;

namespace Veldmoor.Battle;

/// <summary>The action buttons beside the acting card; the board switches them with the turn.</summary>
public partial class CardButtonsController : Component
{
    public static CardButtonsController? instance;

    protected override void Awake() => instance = this;

    public virtual void Activate(bool canAttack, bool canHeal, bool canRevive, Vector3 position)
    {
    }

    public virtual void Deactivate()
    {
    }

    public virtual void Reactivate()
    {
    }
}
