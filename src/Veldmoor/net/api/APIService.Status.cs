using System.Collections;

namespace Veldmoor.Net.Api;

public sealed partial class APIService
{
    const float StatusPollSeconds = 5f;

    IEnumerator? statusPoll;

    /// <summary>True for exactly as long as a status poll routine is alive.</summary>
    public bool IsStatusPollRunning => statusPoll != null;

    /// <summary>Starts the status poll unless one already runs.</summary>
    public void GetUserStatus()
    {
        if (statusPoll != null)
            return;
        statusPoll = StatusPoll();
        routines.Start(statusPoll);
    }

    IEnumerator StatusPoll()
    {
        try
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
                yield return routines.WaitSeconds(StatusPollSeconds);
            }
        }
        finally
        {
            // Also when the routine is stopped from outside, so a later start is never refused for good.
            statusPoll = null;
        }
    }

    static bool InMenu() => APIEnvironment.ActiveSceneIndex() == 2;
}
