using Veldmoor.Engine;

namespace Veldmoor.Battle;

/// <summary>The card detail view; a tap on a live battle card opens it.</summary>
public partial class CardOverview : Component
{
    public static CardOverview? instance;

    protected override void Awake() => instance = this;

    public virtual void ActivateOverview(Card currentCard, bool blockHide)
    {
    }
}
