using Veldmoor.Testing;
using Veldmoor.Engine;
using Veldmoor.Engine.Hosting;
using Veldmoor.Engine.Logging;
using Veldmoor.Net.Api;
using Xunit;

namespace Veldmoor.Tests.Api;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ApiCollection
{
    /// <summary>The client's base address and environment are process-wide, so these tests run alone.</summary>
    public const string Name = "api";
}

/// <summary>
/// An API client on a headless host with a manual clock, talking to a recording server, with
/// every event it raises. Game time stands still while an exchange waits on the network.
/// </summary>
sealed class ApiHarness : IAsyncDisposable
{
    public RecordingServer Server { get; } = new();
    public HeadlessHost Host { get; } = new();
    public APIService Api { get; }
    public List<object> Raised { get; } = new();

    public bool SignedIn = true;
    public int Scene = 2;
    public bool BattleTypeNone = true;
    public int PlayerId = 4711;

    public ApiHarness()
    {
        APIEnvironment.ConfiguredServiceUrl = () => Server.Url;
        APIEnvironment.PlayerId = () => PlayerId;
        APIEnvironment.Version = () => "1.5";
        APIEnvironment.IsLogged = () => SignedIn;
        APIEnvironment.ActiveSceneIndex = () => Scene;
        APIEnvironment.BattleTypeIsNone = () => BattleTypeNone;
        APIEnvironment.DeviceId = () => "0123456789abcdef0123456789abcdef";

        Api = Host.Runtime.CreateObject("API").AddComponent<APIService>();
        Host.Step(); // the client's first frame takes the base address
        Api.ReplyCallback += reply => Raised.Add(reply);
        Api.ConnectionErrorCallback += () => Raised.Add(APIEvent.ConnectionError);
        Api.MaintenanceCallback += () => Raised.Add(APIEvent.Maintenance);
        Api.UnauthorizedCallback += () => Raised.Add(APIEvent.Unauthorized);
        Api.UnknownErrorCallback += () => Raised.Add(APIEvent.UnknownError);
        Api.LoginFailedCallback += () => Raised.Add(APIEvent.LoginFailed);
        Api.TryLoginFailedCallback += () => Raised.Add(APIEvent.TryLoginFailed);
        Api.InvalidVersionCallback += () => Raised.Add(APIEvent.InvalidVersion);
    }

    public IEnumerable<string> Log => Host.LogCapture.Entries.Select(e => e.Message);

    public void Answer(int status, string body) => Server.Script = _ => new RecordingServer.Answer(status, body);

    /// <summary>Runs one operation to its end and gives what it raised.</summary>
    public List<object> Exchange(Action<APIService> operation)
    {
        Raised.Clear();
        operation(Api);
        FramesUntil(() => Api.exchangesRunning == 0);
        return [.. Raised];
    }

    /// <summary>Frames that take no game time, until the condition holds; the network runs in real time.</summary>
    public void FramesUntil(Func<bool> done, double limitSeconds = 10)
    {
        var step = Host.Clock.Step;
        Host.Clock.Step = 0;
        try
        {
            Wait.Until(done, () => "the end of the exchange", TimeSpan.FromSeconds(limitSeconds), () => Host.Step());
        }
        finally
        {
            Host.Clock.Step = step;
        }
    }

    /// <summary>Frames that take no game time, for this long in real time.</summary>
    public void FramesFor(TimeSpan duration)
    {
        var until = DateTime.UtcNow + duration;
        FramesUntil(() => DateTime.UtcNow >= until);
    }

    /// <summary>Real time until the server has seen this many requests; no frame runs meanwhile.</summary>
    public void ServerSees(int requests, double limitSeconds = 10) =>
        Wait.Until(() => Server.Requests.Count >= requests, () => $"{requests} requests; the server saw {Server.Requests.Count}", TimeSpan.FromSeconds(limitSeconds));

    /// <summary>A raised item as "Class.Reply:Status" (or "Class.Reply" without status) or the event's name.</summary>
    public static string Describe(object raised)
    {
        if (raised is not BaseReply reply)
            return raised.ToString()!;
        var type = reply.GetType();
        var name = type.DeclaringType!.Name + ".Reply";
        var status = type.GetField("status");
        return status?.FieldType.IsEnum == true ? name + ":" + status.GetValue(reply) : name;
    }

    public void ExpectWarning(string contains) => Host.ExpectLog(LogLevel.Warning, contains);

    public async ValueTask DisposeAsync()
    {
        try
        {
            Host.Dispose();
        }
        finally
        {
            await Server.DisposeAsync();
        }
    }
}
