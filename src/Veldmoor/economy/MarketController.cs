using Veldmoor.Engine;
using Veldmoor.Net.Api;

namespace Veldmoor.Economy;

/// <summary>The card market's controller; it takes the market's listings and purchase replies.</summary>
public class MarketController : Component
{
    public static MarketController? instance;

    protected override void Awake() => instance = this;

    public virtual void OnMarketCards(MarketRequest.Reply marketReply)
    {
    }

    public virtual void OnBuyCard(BuyCardRequest.Reply buyCardReply)
    {
    }
}
