/*
 * Checks when sign-in tokens stop working, mostly over HTTP and once directly on a SandboxState.
 * The ManualTime clock is moved by amounts built from Limit, so the tests follow the configured
 * idle time without waiting for it. Sign-in stores the latest token in Api, and later calls
 * present it.
 */
using System.Net;
using Veldmoor.Sandbox.State;
using Xunit;

namespace Veldmoor.Sandbox.Tests;

/// <summary>Sign-in tokens end at sign-out and after a long idle time, on the sandbox's own clock.</summary>
public class TokenTests : SandboxTest
{
    /// <summary>
    /// Taken from the state class, so changing the limit there moves the steps below with it.
    /// </summary>
    private static readonly TimeSpan Limit = SandboxState.TokenIdleLimit;
    private readonly ManualTime time = new(new DateTimeOffset(2026, 5, 1, 9, 0, 0, TimeSpan.Zero));

    protected override SandboxOptions Options => new() { Bundles = TestContent.Bundles, PasswordIterations = 1_000, Time = time };

    [Fact(Timeout = 30_000)]
    public async Task A_token_in_use_lives_on_and_an_idle_one_ends()
    {
        await Api.SignInAsGuestAsync("Idris", "device-t");

        // Each use starts the idle time again.
        for (var i = 0; i < 3; i++)
        {
            // Three steps of one minute under the limit add up to well past it, so the token
            // survives only because each request restarts the count.
            time.Now += Limit - TimeSpan.FromMinutes(1);
            Assert.Equal("Success", (await Api.GetAsync("user/status")).Status);
        }

        time.Now += Limit + TimeSpan.FromSeconds(1);
        var reply = await Api.GetAsync("user/status");
        Assert.Equal(HttpStatusCode.Unauthorized, reply.Code);
        Assert.Equal("Unauthorized", reply.Status);

        // Gone for good, and a fresh sign-in works.
        time.Now -= Limit;
        // With the clock set back, the token would be only one second idle, yet it is still
        // refused: expiry removed it for good.
        Assert.Equal("Unauthorized", (await Api.GetAsync("user/status")).Status);
        await Api.SignInDeviceAsync("device-t");
        Assert.Equal("Success", (await Api.GetAsync("user/status")).Status);
    }

    [Fact(Timeout = 30_000)]
    public async Task Sign_out_ends_every_token_of_the_account_but_not_those_of_others()
    {
        using var other = new ApiCaller(Sandbox);
        await other.SignInAsGuestAsync("Other", "device-u");
        await Api.SignInAsGuestAsync("Idris", "device-t");
        // Kept because the next sign-in overwrites Api.Token; the account then has two tokens, and
        // signing out with the second must end both.
        var first = Api.Token;
        await Api.SignInDeviceAsync("device-t");
        Assert.NotEqual(first, Api.Token);

        Assert.Equal("Success", (await Api.PostAsync("user/logout_device_id", """{"id":0}""")).Status);

        Assert.Equal("Unauthorized", (await Api.GetAsync("user/status")).Status);
        Api.Token = first;
        Assert.Equal("Unauthorized", (await Api.GetAsync("user/status")).Status);
        Assert.Equal("Success", (await other.GetAsync("user/status")).Status);
    }

    /// <summary>
    /// Works on its own state without a server. Issuing a token after the limit leaves just one
    /// behind, so repeated sign-ins do not pile up stale entries.
    /// </summary>
    [Fact]
    public void Idle_tokens_are_forgotten_not_kept_for_ever()
    {
        var state = new SandboxState(Content.Seed.SeedData.LoadEmbedded(), new PasswordHasher(1_000), time);
        var account = state.WithLock(() => state.CreateAccount("Many"));
        var id = account.Id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var old = state.WithLock(() => state.IssueToken(account));

        time.Now += Limit + TimeSpan.FromSeconds(1);
        var fresh = state.WithLock(() => state.IssueToken(account));

        // Read before any Authenticate call, so the old token must be gone without anyone
        // presenting it again.
        Assert.Equal(1, state.TokenCount);
        Assert.Null(state.Authenticate(old, id));
        Assert.Equal(account.Id, state.Authenticate(fresh, id));
        // A valid token is not enough: the user id sent with it must match the account it was
        // issued to.
        Assert.Null(state.Authenticate(fresh, "-1"));
        Assert.Null(state.Authenticate("", id));
    }
}
