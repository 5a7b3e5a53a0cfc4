using Veldmoor.Sandbox;
using Xunit;

namespace Veldmoor.Testing;

/// <summary>A fresh sandbox on 127.0.0.1, port 0, for each test, with a caller that speaks like the client.</summary>
public abstract class SandboxTest : IAsyncLifetime
{
    private SandboxServer? sandbox;
    private ApiCaller? api;

    protected SandboxServer Sandbox => sandbox ?? throw new InvalidOperationException("not started");
    protected ApiCaller Api => api ?? throw new InvalidOperationException("not started");

    protected virtual SandboxOptions Options => new() { Bundles = TestContent.Bundles, PasswordIterations = 1_000 };

    public async Task InitializeAsync()
    {
        // The options build the content on first use, which must not eat into the start's time limit.
        var options = Options;
        using var cancel = new CancellationTokenSource(ApiCaller.Timeout);
        sandbox = await SandboxServer.StartAsync(options, cancel.Token);
        api = new ApiCaller(sandbox);
    }

    public async Task DisposeAsync()
    {
        api?.Dispose();
        if (sandbox is not null)
        {
            await sandbox.DisposeAsync();
        }
    }
}
