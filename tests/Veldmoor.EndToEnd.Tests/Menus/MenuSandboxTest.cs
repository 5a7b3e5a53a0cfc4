using Veldmoor.Engine.Storage;
using Veldmoor.EndToEnd.Tests.Sandbox;
using Veldmoor.Engine.Credentials;
using Veldmoor.Foundation;
using Veldmoor.Sandbox;
using Xunit;

namespace Veldmoor.EndToEnd.Tests.Menus;

/// <summary>A sandbox on 127.0.0.1, port 0, and a client on one device whose stores outlive a restart.</summary>
[Collection(MenuClientCollection.Name)]
public abstract class MenuSandboxTest : IAsyncLifetime
{
    protected const string Device = "0123456789abcdef0123456789abcdef";

    readonly MemoryStoredSettings settings = new();
    readonly InMemoryCredentialStore credentials = new();
    SandboxServer? sandbox;
    MenuClient? client;

    protected SandboxServer Sandbox => sandbox ?? throw new InvalidOperationException("not started");
    protected MenuClient Client => client ?? throw new InvalidOperationException("no client");
    protected MemoryStoredSettings Settings => settings;

    /// <summary>The sandbox's clock; real time unless a test ties it to the client's.</summary>
    protected virtual TimeProvider SandboxTime => TimeProvider.System;

    /// <summary>The sandbox's game data; the embedded seed unless a test needs other cards.</summary>
    protected virtual Veldmoor.Content.Seed.SeedData? SandboxSeed => null;

    public async Task InitializeAsync()
    {
        using var cancel = new CancellationTokenSource(MenuClient.Limit);
        sandbox = await SandboxServer.StartAsync(new SandboxOptions { Bundles = TestContent.Bundles, PasswordIterations = 1_000, Time = SandboxTime, Seed = SandboxSeed }, cancel.Token);
    }

    /// <summary>Starts (or restarts) the client on the device.</summary>
    protected MenuClient Start(Action<Veldmoor.Engine.Scenes.SceneContext>? scene = null)
    {
        client?.Dispose();
        client = new MenuClient(Sandbox.BaseAddress, Device, settings, credentials, scene);
        return client;
    }

    public async Task DisposeAsync()
    {
        client?.Dispose();
        if (sandbox is not null)
            await sandbox.DisposeAsync();
    }
}
