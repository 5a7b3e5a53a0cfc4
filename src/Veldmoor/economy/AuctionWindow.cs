using Veldmoor.Foundation;

namespace Veldmoor.Economy;

/// <summary>The sell panel's window, pushed from the market; it is rebuilt on every activation.</summary>
public sealed class AuctionWindow : BaseWindow
{
    public AuctionController auction = null!;

    protected override void SetListeners()
    {
    }

    protected override void OnWindowActivation() => auction.ToggleAuction();

    public override void OnNavigationButton(NavigationKeys.button button)
    {
    }
}
