/*
 * Runs the sandbox's web host and its battle server side by side on one SandboxState. StartAsync
 * loads the content, creates the state and the fault switches, puts the request gate in front of
 * the endpoints and passes them the shared objects. Only when the host is listening does it
 * construct the SandboxServer, so a caller never holds one without a bound address. The caller may
 * then wait for shutdown, and has to dispose the object to stop both servers.
 */
using System.Net;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Veldmoor.Content.Seed;
using Veldmoor.Sandbox.Battle;
using Veldmoor.Sandbox.Endpoints;
using Veldmoor.Sandbox.Faults;
using Veldmoor.Sandbox.Social;
using Veldmoor.Sandbox.State;

namespace Veldmoor.Sandbox;

/// <summary>A running sandbox: its address, its state and its fault switches. Dispose to stop it.</summary>
public sealed class SandboxServer : IAsyncDisposable
{
    private readonly WebApplication app;

    private SandboxServer(WebApplication app, Uri baseAddress, SandboxState state, FaultSwitches faults, BattleServer battle, Friendships friends)
    {
        this.app = app;
        Friends = friends;
        Battle = battle;
        BaseAddress = baseAddress;
        State = state;
        Faults = faults;
    }

    /// <summary>"http://127.0.0.1:PORT/": the client's service address.</summary>
    public Uri BaseAddress { get; }
    public SandboxState State { get; }
    public FaultSwitches Faults { get; }

    /// <summary>The accounts' relations; guarded by the state's lock.</summary>
    public Friendships Friends { get; }

    /// <summary>The TCP battle server that matchmaking replies point to.</summary>
    public BattleServer Battle { get; }

    public static async Task<SandboxServer> StartAsync(SandboxOptions options, CancellationToken cancellation = default)
    {
        // Bundles in memory win over a folder, even when both are given; the shared temporary
        // folder is used only when neither is.
        var content = options.Bundles is { } bundles
            ? ContentStore.FromBundles(bundles)
            : ContentStore.FromDirectory(options.ContentDirectory ?? DefaultContentDirectory());
        var state = new SandboxState(options.Seed ?? SeedData.LoadEmbedded(), new PasswordHasher(options.PasswordIterations), options.Time);
        var faults = new FaultSwitches();

        // Empty arguments keep the process's own command line, which Main parses, out of the
        // host's configuration.
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [] });
        builder.Logging.ClearProviders();
        if (options.LogEvents || options.LogRequests)
        {
            // Failures inside an endpoint are answered 500 and written here; the server goes on.
            builder.Logging.AddSimpleConsole().SetMinimumLevel(LogLevel.Warning);
        }
        builder.WebHost.UseKestrel(k => k.Listen(IPAddress.Loopback, options.Port));
        var app = builder.Build();

        // Registered ahead of the gate, so it wraps it: the line is written after the rest of the
        // pipeline has finished, and requests the gate answers itself are logged too.
        if (options.LogRequests)
        {
            app.Use(async (context, next) =>
            {
                await next(context);
                ApiGate.LogLine(context);
            });
        }
        app.Use((context, next) => ApiGate.InvokeAsync(context, next, state, faults, options));
        ContentEndpoints.Map(app, content);
        AuthEndpoints.Map(app, state);
        // Started before the endpoints that are handed it, such as matchmaking and spectators. It
        // is running from here on, although no SandboxServer owns it yet.
        var battle = BattleServer.Start(state, 0, options.BattleSeed, options.LogEvents ? Console.WriteLine : null);
        var friends = new Friendships();
        var matches = new FriendlyMatches(state, battle, friends);
        FriendEndpoints.Map(app, state, friends);
        Leaderboards.Map(app, state);
        ResultControl.Map(app, state);
        UserEndpoints.Map(app, state, matches);
        CollectionEndpoints.Map(app, state);
        MarketEndpoints.Map(app, state);
        DefinitionEndpoints.Map(app, state);
        CampaignEndpoints.Map(app, state);
        BoosterEndpoints.Map(app, state);
        ControlEndpoints.Map(app, faults, state);
        RewardEndpoints.Map(app, state);
        ServiceEndpoints.Map(app, state);
        ServiceControlEndpoints.Map(app, state);
        MatchmakingEndpoints.Map(app, state, battle, matches);
        BattleControlEndpoints.Map(app, battle.Faults);
        SpectatorEndpoints.Map(app, battle);
        app.MapFallback(() => Wire.Status("Not Found", "not_found", StatusCodes.Status404NotFound));

        try
        {
            await app.StartAsync(cancellation);
        }
        catch
        {
            // No SandboxServer exists to dispose the battle server when the host fails to start,
            // for example on a port in use. It is stopped here and the exception goes on to the
            // caller.
            await battle.DisposeAsync();
            throw;
        }
        // Readable only after the start: with port 0 the system picks the port while binding, and
        // this feature then holds the real one.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        var port = new Uri(address).Port;
        return new SandboxServer(app, new Uri($"http://127.0.0.1:{port}/"), state, faults, battle, friends);
    }

    /// <summary>Where content is built when no folder is named: shared by every run on this machine.</summary>
    public static string DefaultContentDirectory() => Path.Combine(Path.GetTempPath(), "veldmoor-sandbox-content");

    public Task WaitForShutdownAsync(CancellationToken cancellation = default) => app.WaitForShutdownAsync(cancellation);

    /// <summary>
    /// The web host stops first, so that no new request reaches endpoints that use the battle
    /// server once that is disposed.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
        await Battle.DisposeAsync();
    }
}
