/*
 * Runs the client's API service frame by frame against a sandbox and checks what it raises for
 * each operation. StartClient points the static APIEnvironment at the sandbox and at this object's
 * fields, creates the service and gathers its callbacks in one list. Exchange empties that list,
 * starts an operation, steps the host until there is an outcome and returns the single entry,
 * which Reply narrows to a reply type. StartClient must come first, since Client throws before it.
 * The tests set playerId and signedIn themselves between exchanges, as the service reads both
 * through the environment.
 */
using Veldmoor.Content.Seed;
using Veldmoor.Engine;
using Veldmoor.Engine.Hosting;
using Veldmoor.Engine.Logging;
using Veldmoor.Net.Api;
using Veldmoor.Sandbox.Faults;
using Xunit;

namespace Veldmoor.EndToEnd.Tests.Sandbox;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ClientApiCollection
{
    /// <summary>The client's API environment and engine runtime are process-wide, so these tests run alone.</summary>
    public const string Name = "client api against the sandbox";
}

/// <summary>The client's own API service on a headless host, against a sandbox on loopback.</summary>
[Collection(ClientApiCollection.Name)]
public sealed class ClientAgainstSandboxTests : SandboxTest, IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Holds reply objects and APIEvent values side by side, so a test can tell a reply from a
    /// failure by the entry itself.
    /// </summary>
    private readonly List<object> raised = [];
    private APIService? api;
    /// <summary>
    /// Stays at -1 while nobody is signed in, and is set back to it after the sign-out.
    /// </summary>
    private int playerId = -1;
    private bool signedIn;

    private APIService Client => api ?? throw new InvalidOperationException("not started");

    private void StartClient()
    {
        APIEnvironment.ConfiguredServiceUrl = () => Sandbox.BaseAddress.ToString();
        // A delegate rather than a value, so that a later change of playerId reaches the service
        // without a new set-up; IsLogged works the same way.
        APIEnvironment.PlayerId = () => playerId;
        APIEnvironment.Version = () => "1.5";
        APIEnvironment.IsLogged = () => signedIn;
        APIEnvironment.ActiveSceneIndex = () => 2;
        APIEnvironment.BattleTypeIsNone = () => true;
        APIEnvironment.DeviceId = () => "e2e-device";
        api = host.Runtime.CreateObject("API").AddComponent<APIService>();
        host.Step();
        // The callbacks are attached before any operation starts, so no outcome of an exchange can
        // be missed.
        api.ReplyCallback += reply => raised.Add(reply);
        api.ConnectionErrorCallback += () => raised.Add(APIEvent.ConnectionError);
        api.MaintenanceCallback += () => raised.Add(APIEvent.Maintenance);
        api.UnauthorizedCallback += () => raised.Add(APIEvent.Unauthorized);
        api.UnknownErrorCallback += () => raised.Add(APIEvent.UnknownError);
        api.LoginFailedCallback += () => raised.Add(APIEvent.LoginFailed);
        api.TryLoginFailedCallback += () => raised.Add(APIEvent.TryLoginFailed);
        api.InvalidVersionCallback += () => raised.Add(APIEvent.InvalidVersion);
    }

    /// <summary>Runs one operation to its end on frames that take no game time and gives what it raised.</summary>
    private object Exchange(Action<APIService> operation)
    {
        raised.Clear();
        operation(Client);
        var step = host.Clock.Step;
        // Waiting may take many frames; with a step of zero they do not move the game clock on.
        // The finally block restores the step even after a failed wait, because StepSeconds later
        // needs time to pass.
        host.Clock.Step = 0;
        try
        {
            // Either condition ends the wait: the status poll keeps running after its first reply,
            // so waiting for zero running exchanges alone would not do.
            Wait.Until(() => Client.exchangesRunning == 0 || raised.Count > 0, () => "the end of the exchange", ApiCaller.Timeout, () => host.Step());
        }
        finally
        {
            host.Clock.Step = step;
        }
        // Fails on no outcome as well as on two, so an operation that raises both a reply and an
        // error is caught.
        return Assert.Single(raised);
    }

    private T Reply<T>(Action<APIService> operation) where T : BaseReply => Assert.IsType<T>(Exchange(operation));

    [Fact] // each exchange has its own time-out
    public void The_sign_in_chain_runs_from_an_unknown_device_to_the_owned_cards()
    {
        StartClient();
        var seed = SeedData.LoadEmbedded();

        // The order matters: the device is unknown at first, TryAsync makes its account, and only
        // then does the same TryLoginAsync call succeed.
        Assert.Equal(APIEvent.TryLoginFailed, Exchange(a => a.TryLoginAsync()));
        Assert.Equal(TryRequest.Reply.Status.Success, Reply<TryRequest.Reply>(a => a.TryAsync("Rowan")).status);

        var login = Reply<TryLoginRequest.Reply>(a => a.TryLoginAsync());
        Assert.Equal(TryLoginRequest.Reply.Status.Success, login.status);
        playerId = login.id;
        signedIn = true;

        var profile = Reply<UserProfileRequest.Reply>(a => a.GetUserProfileAsync()).data;
        Assert.Equal("Rowan", profile.nick);
        Assert.Equal(seed.NewAccount.Coins, profile.coins);
        Assert.Equal(seed.NewAccount.Avatar, profile.avatar);
        Assert.Equal(seed.Tournaments[0].Name, profile.tournaments![0].name);

        var status = Reply<UserStatusRequest.Reply>(a => a.GetUserStatus());
        Assert.Equal(seed.NewAccount.Coins, status.coins);
        Assert.Equal(seed.NewAccount.Boosters.Count, status.boosters);
        signedIn = false; // the poll ends at its next check
        // Gives the poll enough game time to reach that check. Were it still running, it could add
        // a reply of its own to a later exchange.
        host.StepSeconds(6);
        Assert.Equal(0, Client.exchangesRunning);

        var catalogue = Reply<CardDefinitionsRequest.Reply>(a => a.GetCardDefinitions());
        Assert.Equal(seed.CardDefinitions.Count, catalogue.cardDefinitions.Count);
        Assert.Equal(8, catalogue.raceDefinitions!.Count);

        var cards = Reply<UserCardsRequest.Reply>(a => a.GetUserCardsAsync());
        // Both sides are sorted because only the content matters; a card owned twice must still
        // appear twice.
        Assert.Equal(seed.NewAccount.Cards.Order(), cards.userCards.Select(c => c.def_id).Order());

        Assert.Equal(6, Reply<UserDeckRequest.Reply>(a => a.GetUserDecks()).user_decks!.Count);
        // For these definitions only the reply's type is checked, which Reply does itself.
        Reply<BoosterDefinitionsRequest.Reply>(a => a.GetBoosterDefinitions());
        Reply<CampaignDefinitionsRequest.Reply>(a => a.GetCampaignDefinitions());
        Reply<VipDefinitionsRequest.Reply>(a => a.GetVipDefinitions());
        Reply<TasksDefinitionsRequest.Reply>(a => a.GetTasksDefinitions());
        Reply<DailyRewardsRequest.Reply>(a => a.GetDailyRewardsDefinitions());
        Reply<CrossPromotionDefinitionsRequest.Reply>(a => a.GetCrossPromotionsDefinitions());

        // After the sign-out the client still sends the old token, with player id -1: refused.
        Assert.Equal(LogoutRequest.Reply.Status.Success, Reply<LogoutRequest.Reply>(a => a.LogoutAsync()).status);
        playerId = -1;
        Assert.Equal(APIEvent.Unauthorized, Exchange(a => a.GetUserProfileAsync()));
    }

    [Fact] // each exchange has its own time-out
    public void Each_reply_fault_reaches_the_client_as_what_it_stands_for()
    {
        StartClient();
        // Faults for one route are used up in the order added, one per request: four faults meet
        // the first four calls, and the fifth gets a real answer.
        Sandbox.Faults.Add("auth/try", FaultKind.ServiceUnavailable);
        Sandbox.Faults.Add("auth/try", FaultKind.Conflict);
        Sandbox.Faults.Add("auth/try", FaultKind.EmptyBody);
        Sandbox.Faults.Add("auth/try", FaultKind.NonJsonBody);
        // Announced before the calls, since the non-JSON body makes the client log this warning.
        host.ExpectLog(LogLevel.Warning, "is not a readable JSON reply");

        Assert.Equal(APIEvent.Maintenance, Exchange(a => a.TryAsync("Faulty")));
        Assert.Equal(APIEvent.ConnectionError, Exchange(a => a.TryAsync("Faulty")));
        Assert.Equal(APIEvent.ConnectionError, Exchange(a => a.TryAsync("Faulty")));
        Assert.Equal(APIEvent.ConnectionError, Exchange(a => a.TryAsync("Faulty")));
        // Success also shows that none of the four failed calls had taken the nick.
        Assert.Equal(TryRequest.Reply.Status.Success, Reply<TryRequest.Reply>(a => a.TryAsync("Faulty")).status);
        // Differs from the nick just taken only in case, so nicks are compared without regard to
        // it.
        Assert.Equal(TryRequest.Reply.Status.NickUnavailable, Reply<TryRequest.Reply>(a => a.TryAsync("faulty")).status);
    }

    public void Dispose() => host.Dispose();
}
