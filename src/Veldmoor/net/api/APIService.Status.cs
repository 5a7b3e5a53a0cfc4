using System.Collections;
using Veldmoor.Engine;

namespace Veldmoor.Net.Api;

public sealed partial class APIService
{
    const float StatusPollSeconds = 5f;

    Routine? statusPoll;

    /// <summary>True for exactly as long as a status poll routine is alive.</summary>
    public bool IsStatusPollRunning => statusPoll is { IsDone: false };

    /// <summary>Starts the status poll unless one already runs.</summary>
    public void GetUserStatus()
    {
        if (IsStatusPollRunning)
            return;
        statusPoll = null; // a poll that ends at its very first check leaves no handle behind
        var started = Run(StatusPoll());
        if (!started.IsDone)
            statusPoll = started;
    }

    IEnumerator StatusPoll()
    {
        while (APIEnvironment.IsLogged() && InMenu() && APIEnvironment.BattleTypeIsNone())
        {
            var request = new UserStatusRequest(ServiceURL, token);
            yield return request.Send();
            var raw = request.GetReply<UserStatusRequest.InternalReply>();
            if (raw == null)
            {
                HandleError(request);
                yield break;
            }
            if (raw.status != "Success")
            {
                Raise(APIEvent.Unauthorized);
                yield break;
            }
            if (APIEnvironment.IsLogged() && InMenu())
                Raise(UserStatusRequest.ToReply(raw));
            yield return new WaitForSeconds(StatusPollSeconds);
        }
    }

    static bool InMenu() => APIEnvironment.ActiveSceneIndex() == 2;
}
