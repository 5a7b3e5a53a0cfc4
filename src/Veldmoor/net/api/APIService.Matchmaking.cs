using System.Collections;
using Veldmoor.Net.Matchmaking;

namespace Veldmoor.Net.Api;

public sealed partial class APIService
{
    /// <summary>
    /// Every search and every abort of a search takes the next number, and so do the challenge exchanges and their
    /// abort. An exchange whose number is no longer the latest of its kind belongs to a search or challenge the player
    /// has left: whatever it brings, a reply, a time-out or a failure, is dropped, so it can neither sign the player
    /// out nor end a battle that began since. An abort's own failure still counts while nothing has followed it.
    /// </summary>
    int searchNumber;
    int challengeNumber;

    public void MatchmakeAsync(bool isDev, string mode, int timeout)
    {
        var request = new MatchmakeRequest(ServiceURL, token, timeout) { mode = mode, version = isDev ? "dev" : Foundation.ApplicationConfig.VERSION };
        var number = ++searchNumber;
        Run(Latest(request, (MatchmakeRequest.InternalReply r) => MatchmakeRequest.Decide(r), () => number == searchNumber, "search"));
    }

    public void MatchmakeAbortAsync()
    {
        var number = ++searchNumber;
        Run(Latest(new MatchmakeAbortRequest(ServiceURL, token), (MatchmakeAbortRequest.InternalReply r) => MatchmakeAbortRequest.Decide(r),
            () => number == searchNumber, "search"));
    }

    public void InviteToFriendlyMatch(int userID) =>
        Challenge(new InviteToFriendlyMatchRequest(ServiceURL, userID, token), (InviteToFriendlyMatchRequest.InternalReply r) => InviteToFriendlyMatchRequest.Decide(r));

    public void AcceptFriendlyMatch(int id) =>
        Challenge(new AcceptFriendlyMatchRequest(ServiceURL, id, token), (AcceptFriendlyMatchRequest.InternalReply r) => AcceptFriendlyMatchRequest.Decide(r));

    public void SelectFriendlyMatchRace(int id) =>
        Challenge(new SelectFriendlyMatchRaceRequest(ServiceURL, id, token), (SelectFriendlyMatchRaceRequest.InternalReply r) => SelectFriendlyMatchRaceRequest.Decide(r));

    public void AbortFriendlyMatch() =>
        Challenge(new FriendlyMatchAbortRequest(ServiceURL, token), (FriendlyMatchAbortRequest.InternalReply r) => FriendlyMatchAbortRequest.Decide(r));

    void Challenge<TRaw>(BaseRequest request, Func<TRaw, Outcome> decide) where TRaw : class
    {
        var number = ++challengeNumber;
        Run(Latest(request, decide, () => number == challengeNumber, "challenge"));
    }

    /// <summary>An exchange that raises what it brings only while it is still the latest of its kind.</summary>
    IEnumerator Latest<TRaw>(BaseRequest request, Func<TRaw, Outcome> decide, Func<bool> isLatest, string kind) where TRaw : class
    {
        yield return request.Send();
        if (!isLatest())
        {
            ApiLog.Info("[MATCHMAKING] The answer to a " + kind + " the player has left arrived and is dropped.");
            yield break;
        }
        var raw = request.GetReply<TRaw>();
        if (raw == null)
        {
            HandleError(request);
            yield break;
        }
        Raise(decide(raw));
    }
}
