using Veldmoor.Engine;
using Veldmoor.Net.Api;

namespace Veldmoor.Net.Matchmaking;

/// <summary>Quick, tutorial and friend matchmaking: the replies and the challenges of status replies come here.</summary>
public class MatchmakingController : Component
{
    public static MatchmakingController? instance;

    protected override void Awake() => instance = this;

    public virtual void OnMatchmaking(MatchmakeRequest.Reply reply)
    {
    }

    public virtual void OnFriendlyMatchInvitationReply(InviteToFriendlyMatchRequest.Reply reply)
    {
    }

    public virtual void OnFriendlyMatchAcceptationReply(AcceptFriendlyMatchRequest.Reply reply)
    {
    }

    public virtual void OnFriendlyMatchmaking(SelectFriendlyMatchRaceRequest.Reply reply)
    {
    }

    public virtual void OnFriendlyMatchInvitations(List<UserStatusRequest.FriendlyMatch>? challenges)
    {
    }

    public virtual void StartTutorialBattle(bool fromSelectDeck)
    {
    }
}
