using Veldmoor.Engine;
using Veldmoor.Net.Matchmaking;

namespace Veldmoor.Campaign;

/// <summary>The cut-scene scene's controller; it takes the campaign's matchmaking reply.</summary>
public class MobileCampaignController : Component
{
    public static MobileCampaignController? instance;

    protected override void Awake() => instance = this;

    public virtual void OnCampaignMatchmaking(MatchmakeRequest.Reply reply)
    {
    }
}
