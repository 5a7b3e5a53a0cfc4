using Veldmoor.Engine;
using Veldmoor.Net.Api;

namespace Veldmoor.Economy;

/// <summary>The sell panel's controller; it takes the listing and withdrawal replies.</summary>
public class AuctionController : Component
{
    public static AuctionController? instance;

    protected override void Awake() => instance = this;

    public virtual void OnSuccessfullSell(int auctionID)
    {
    }

    public virtual void OnSuccessfullCardAbortSell(AbortSellRequest.Reply abortSellReply)
    {
    }
}
