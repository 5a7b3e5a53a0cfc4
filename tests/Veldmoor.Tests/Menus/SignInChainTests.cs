/*
 * Holds the replies of a scripted server behind gates, so that the order of the client's sign-in
 * requests can be checked one step at a time. InitializeAsync scripts the server and builds a menu
 * host that is not signed in; the server handler then blocks on the gate of the path asked for.
 * The test opens a gate through Answer and runs frames until the next path turns up in Asked. The
 * gates in held tie the two sides together, and DisposeAsync opens them all before it stops the
 * server.
 */
using Veldmoor.Engine.Storage;
using Veldmoor.Foundation;
using Veldmoor.Menus;
using Veldmoor.Net.Api;
using Veldmoor.Scenes;
using Veldmoor.Testing;
using Veldmoor.Tests.Api;
using Veldmoor.Tests.Foundation;
using Xunit;

namespace Veldmoor.Tests.Menus;

/// <summary>
/// The sign-in chain on a headless client against a scripted server: the device sign-in, then the profile, the
/// catalogue and the owned cards, each asked for only once the one before has come back, and the main menu last.
/// </summary>
[Collection(FoundationStatics.Name)]
public sealed class SignInChainTests : IAsyncLifetime
{
    const string Status = """{"status":"Success","coins":120,"notifications":0,"boosters":0,"challenges":[],"friends":[{"total_friends":0}],"experience":0,"level":1}""";

    /// <summary>
    /// The keys also decide which gates exist: a path that is not listed here has no gate and gets
    /// a 404 at once.
    /// </summary>
    static readonly Dictionary<string, string> Replies = new()
    {
        ["/auth/tryLoginDeviceID"] = """{"token":"T","id":3}""",
        ["/user/profile"] = """{"nick":"Rowan","level":"1","experience":"0","coins":"120","avatar":"0"}""",
        ["/user/status"] = Status,
        ["/card_definitions"] = """{"card_definitions":[],"races":[]}""",
        ["/user/cards"] = """{"user_cards":[]}""",
    };

    readonly RecordingServer server = new();
    /// <summary>
    /// The gates start shut, so a request stays unanswered until its path is set.
    /// </summary>
    readonly Dictionary<string, ManualResetEventSlim> held = Replies.Keys.ToDictionary(k => k, _ => new ManualResetEventSlim());
    MenuHost? menu;

    public Task InitializeAsync()
    {
        server.Script = r =>
        {
            // The query string is cut off, so that a target such as "/user/profile?x=1" still
            // finds its gate.
            var path = r.Target.Split('?')[0];
            if (!held.TryGetValue(path, out var gate)) return new RecordingServer.Answer(404, "{}");
            gate.Wait(TimeSpan.FromSeconds(20));
            return new RecordingServer.Answer(200, Replies[path]);
        };
        menu = new MenuHost(scene: null, signedIn: false, services: services =>
        {
            // The address and the device ID are wired before the components are added, so they are
            // in place once APIController exists.
            APIEnvironment.ConfiguredServiceUrl = () => server.Url;
            MenuServices.WireApi(() => "0123456789abcdef0123456789abcdef");
            services.AddComponent<PlayerData>();
            services.AddComponent<CardDatabase>();
            services.AddComponent<APIController>();
        });
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        // A handler may still be waiting at a shut gate; opening them first lets it finish instead
        // of holding up the server's shutdown.
        foreach (var gate in held.Values) gate.Set();
        menu?.Dispose();
        await server.DisposeAsync();
    }

    /// <summary>
    /// The status request is left out because its gate is open from the start and its place in the
    /// order is not part of the chain.
    /// </summary>
    List<string> Asked => server.Requests.Select(r => r.Target.Split('?')[0]).Where(p => p != "/user/status").ToList();

    /// <summary>Lets one reply through; runs frames until the client has asked for what comes next.</summary>
    void Answer(string path, string? next)
    {
        held[path].Set();
        // The client moves on by frames, so the wait has to step the host. With next null the
        // condition already holds and nothing is waited for.
        Wait.Until(() => next is null || Asked.Contains(next), () => $"the request for {next}; asked so far: {string.Join(", ", Asked)}", step: () => menu!.Host.Step());
    }

    [Fact]
    public void Profile_then_catalogue_then_owned_cards_then_the_main_menu()
    {
        var m = menu!;
        held["/user/status"].Set();
        Wait.Until(() => Asked.Count > 0, () => "the device sign-in", step: () => m.Host.Step());

        (string Path, string? Next)[] chain =
        [
            ("/auth/tryLoginDeviceID", "/user/profile"),
            ("/user/profile", "/card_definitions"),
            ("/card_definitions", "/user/cards"),
        ];
        foreach (var (path, next) in chain)
        {
            Assert.Equal(path, Asked[^1]);
            // Ten frames with the gate still shut give the client the chance to ask too early,
            // which the next assertion would catch.
            m.Host.Step(10);
            Assert.Equal(path, Asked[^1]); // nothing further is asked for before this reply
            Assert.IsNotType<MainMenuWindow>(m.Top);
            Answer(path, next);
        }

        Assert.Equal(["/auth/tryLoginDeviceID", "/user/profile", "/card_definitions", "/user/cards"], Asked);
        // Three replies are in and the owned cards are still held back: the player counts as
        // logged in, but the overlay stays up.
        Assert.True(PlayerData.isLogged);
        Assert.IsNotType<MainMenuWindow>(m.Top);
        Assert.NotNull(m.OverlayText);

        Answer("/user/cards", next: null);
        Wait.Until(() => m.Top is MainMenuWindow && !OtherLoadingController.isLoading, () => "the main menu; windows: " + string.Join(", ", m.Stack), step: () => m.Host.Step());
        Assert.Equal("Rowan", PlayerData.playerData.nick);
    }
}
