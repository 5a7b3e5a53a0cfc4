using System.Collections;
using Veldmoor.Engine;

namespace Veldmoor.Net.Api;

/// <summary>
/// The client of the game API. Each operation starts one exchange routine and returns at once;
/// the outcome reaches the rest of the client only through the events below, raised from inside
/// the routine. No header, body, token, password or device identifier is ever logged.
/// </summary>
public sealed partial class APIService : Component
{
    /// <summary>The game server's base address; ends in "/" and every path is appended to it.</summary>
    public static string ServiceURL = "";

    /// <summary>The sign-in token: kept in memory only, replaced by each sign-in that carries one, never cleared.</summary>
    public string? token;

    /// <summary>Exchange routines alive now; the status poll counts as one while it runs.</summary>
    internal int exchangesRunning;

    /// <summary>The client's first frame: the base address comes from the configuration.</summary>
    protected override void Start()
    {
        if (APIEnvironment.ConfiguredServiceUrl() is { } url)
            ServiceURL = url;
    }

    public event Action<BaseReply>? ReplyCallback;
    public event Action? ConnectionErrorCallback;
    public event Action? MaintenanceCallback;
    public event Action? UnauthorizedCallback;
    public event Action? UnknownErrorCallback;
    public event Action? LoginFailedCallback;
    public event Action? TryLoginFailedCallback;
    public event Action? InvalidVersionCallback;

    public void HandleError(BaseRequest request) =>
        Raise(request.maintenance ? APIEvent.Maintenance : APIEvent.ConnectionError);

    void Raise(Outcome outcome)
    {
        if (outcome.Reply != null)
        {
            ReplyCallback?.Invoke(outcome.Reply);
            return;
        }
        var handlers = outcome.Event switch
        {
            APIEvent.ConnectionError => ConnectionErrorCallback,
            APIEvent.Maintenance => MaintenanceCallback,
            APIEvent.Unauthorized => UnauthorizedCallback,
            APIEvent.UnknownError => UnknownErrorCallback,
            APIEvent.LoginFailed => LoginFailedCallback,
            APIEvent.TryLoginFailed => TryLoginFailedCallback,
            APIEvent.InvalidVersion => InvalidVersionCallback,
            _ => null,
        };
        handlers?.Invoke();
    }

    void Begin<TRaw>(BaseRequest request, Func<TRaw, Outcome> decide) where TRaw : class =>
        Run(Exchange(request, decide));

    /// <summary>Starts an exchange routine on this component, so it outlives the window that asked.</summary>
    Routine Run(IEnumerator exchange) => StartRoutine(Counted(exchange));

    IEnumerator Counted(IEnumerator exchange)
    {
        exchangesRunning++;
        try
        {
            yield return exchange;
        }
        finally
        {
            exchangesRunning--;
        }
    }

    /// <summary>The one shape of every exchange: send, read, decide, raise at most one event.</summary>
    IEnumerator Exchange<TRaw>(BaseRequest request, Func<TRaw, Outcome> decide) where TRaw : class
    {
        yield return request.Send();
        var raw = request.GetReply<TRaw>();
        if (raw == null)
        {
            HandleError(request);
            yield break;
        }
        Raise(decide(raw));
    }

    /// <summary>The reward claims that stay silent: no error event, without a reply only a log line.</summary>
    IEnumerator SilentExchange<TRaw>(BaseRequest request, Func<TRaw, Outcome> decide) where TRaw : class
    {
        yield return request.Send();
        var raw = request.GetReply<TRaw>();
        if (raw == null)
        {
            Runtime.Log.Info("NULL REPLY");
            yield break;
        }
        var outcome = decide(raw);
        if (outcome.Reply != null)
            Raise(outcome);
    }
}
