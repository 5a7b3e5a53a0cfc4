using Veldmoor.Net.Api;
using Xunit;

namespace Veldmoor.Tests.Api;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ApiCollection
{
    /// <summary>The client's base address and environment are process-wide, so these tests run alone.</summary>
    public const string Name = "api";
}

/// <summary>An API client on manual routines against a recording server, with every event it raises.</summary>
sealed class ApiHarness : IAsyncDisposable
{
    public RecordingServer Server { get; } = new();
    public ManualRoutines Routines { get; } = new();
    public APIService Api { get; }
    public List<object> Raised { get; } = new();
    public List<string> Log { get; } = new();

    public bool SignedIn = true;
    public int Scene = 2;
    public bool BattleTypeNone = true;
    public int PlayerId = 4711;

    public ApiHarness()
    {
        APIService.ServiceURL = Server.Url;
        APIEnvironment.PlayerId = () => PlayerId;
        APIEnvironment.Version = () => "1.5";
        APIEnvironment.IsLogged = () => SignedIn;
        APIEnvironment.ActiveSceneIndex = () => Scene;
        APIEnvironment.BattleTypeIsNone = () => BattleTypeNone;
        APIEnvironment.DeviceId = () => "0123456789abcdef0123456789abcdef";
        APIEnvironment.Log = Log.Add;
        APIEnvironment.Warn = Log.Add;

        Api = new APIService(Routines);
        Api.ReplyCallback += reply => Raised.Add(reply);
        Api.ConnectionErrorCallback += () => Raised.Add(APIEvent.ConnectionError);
        Api.MaintenanceCallback += () => Raised.Add(APIEvent.Maintenance);
        Api.UnauthorizedCallback += () => Raised.Add(APIEvent.Unauthorized);
        Api.UnknownErrorCallback += () => Raised.Add(APIEvent.UnknownError);
        Api.LoginFailedCallback += () => Raised.Add(APIEvent.LoginFailed);
        Api.TryLoginFailedCallback += () => Raised.Add(APIEvent.TryLoginFailed);
        Api.InvalidVersionCallback += () => Raised.Add(APIEvent.InvalidVersion);
    }

    public void Answer(int status, string body) => Server.Script = _ => new RecordingServer.Answer(status, body);

    /// <summary>Runs one operation to its end and gives what it raised.</summary>
    public List<object> Exchange(Action<APIService> operation)
    {
        Raised.Clear();
        operation(Api);
        Routines.FramesUntil(() => Routines.Running == 0);
        return [.. Raised];
    }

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

    public async ValueTask DisposeAsync()
    {
        APIEnvironment.Log = _ => { };
        APIEnvironment.Warn = _ => { };
        await Server.DisposeAsync();
    }
}
