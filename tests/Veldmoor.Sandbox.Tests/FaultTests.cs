/*
 * Checks the switches that make the sandbox server answer wrongly on purpose. A test queues a
 * fault for an endpoint, either on Sandbox.Faults or through the _sandbox/faults address, then
 * sends ordinary requests and looks at what comes back. Each affected reply uses up one repeat,
 * and after the last the endpoint answers normally again. The remaining tests cover what the queue
 * refuses and who may control it.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using System.Security.Cryptography;
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Veldmoor.Sandbox.Endpoints;
using Veldmoor.Sandbox.Faults;
using Xunit;

namespace Veldmoor.Sandbox.Tests;

public class FaultTests : SandboxTest
{
    /// <summary>
    /// The last two kinds answer with 200, so their status code does not give the fault away and
    /// the body has to be checked as well.
    /// </summary>
    [Theory(Timeout = 30_000)]
    [InlineData(FaultKind.ServiceUnavailable, HttpStatusCode.ServiceUnavailable)]
    [InlineData(FaultKind.Conflict, HttpStatusCode.Conflict)]
    [InlineData(FaultKind.EmptyBody, HttpStatusCode.OK)]
    [InlineData(FaultKind.NonJsonBody, HttpStatusCode.OK)]
    public async Task The_next_n_replies_of_an_endpoint_fail_then_it_answers_again(FaultKind kind, HttpStatusCode code)
    {
        await Api.SignInAsGuestAsync("Hale", "device-f");
        Sandbox.Faults.Add("user/status", kind, times: 2);

        // The loop runs as often as the fault was set to repeat, which leaves none pending at the
        // end.
        for (var i = 0; i < 2; i++)
        {
            var reply = await Api.GetAsync("user/status");
            Assert.Equal(code, reply.Code);
            switch (kind)
            {
                case FaultKind.EmptyBody:
                    Assert.Empty(reply.Body);
                    break;
                case FaultKind.NonJsonBody:
                    // The body is parsed when Json is read, so the exception comes from here and
                    // not from the request. ThrowsAny is needed because the parser throws a type
                    // derived from JsonException.
                    Assert.ThrowsAny<JsonException>(() => reply.Json);
                    break;
            }
        }
        // Other endpoints are untouched meanwhile, and the faulted one recovers.
        Assert.Equal("Success", (await Api.GetAsync("user/decks")).Status);
        Assert.Equal("Success", (await Api.GetAsync("user/status")).Status);
        Assert.Equal(0, Sandbox.Faults.Pending("user/status"));
    }

    [Fact(Timeout = 30_000)]
    public async Task Faults_apply_before_the_token_check_and_trailing_slashes_do_not_matter()
    {
        // Set as /vip and requested as vip/, both name the same endpoint. Nobody is signed in, so
        // the 503 shows that the fault comes first; with its single use gone, the second request
        // meets the token check.
        Sandbox.Faults.Add("/vip", FaultKind.ServiceUnavailable);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await Api.GetAsync("vip/")).Code);
        Assert.Equal("Unauthorized", (await Api.GetAsync("vip/")).Status);
    }

    [Fact(Timeout = 30_000)]
    public async Task A_delay_fault_holds_the_real_reply_back()
    {
        var delay = TimeSpan.FromMilliseconds(400);
        Sandbox.Faults.Add("auth/tryLoginDeviceID", FaultKind.Delay, delay: delay);

        var clock = Stopwatch.StartNew();
        var reply = await Api.PostAsync("auth/tryLoginDeviceID", """{"deviceID":"nobody"}""");

        // A tenth is allowed for timer inaccuracy, so anything from 360 ms passes.
        Assert.True(clock.Elapsed >= delay * 0.9, $"answered after {clock.Elapsed}");
        // Delay only postpones: the endpoint's own answer still arrives, unlike with the kinds
        // that replace it.
        Assert.Equal("device_not_found", reply.Text);
    }

    [Fact(Timeout = 30_000)]
    public async Task A_bundle_with_a_wrong_hash_differs_from_the_manifest_once()
    {
        Sandbox.Faults.Add(FaultSwitches.BundlePath("cards"), FaultKind.WrongHash);
        var expected = TestContent.Bundles.Single(b => b.Name == "cards").Hash;

        var bad = await Api.Http.GetByteArrayAsync("media/Bundles/Android/cards");
        var good = await Api.Http.GetByteArrayAsync("media/Bundles/Android/cards");

        // The damaged bundle keeps its length, so only comparing hashes can reveal it.
        Assert.Equal(good.Length, bad.Length);
        Assert.NotEqual(expected, Convert.ToHexStringLower(MD5.HashData(bad)));
        Assert.Equal(expected, Convert.ToHexStringLower(MD5.HashData(good)));
    }

    [Fact(Timeout = 30_000)]
    public async Task A_bundle_cut_short_breaks_the_transfer()
    {
        Sandbox.Faults.Add(FaultSwitches.BundlePath("sounds"), FaultKind.CutShort);

        // ThrowsAnyAsync accepts whichever exception the client raises for a broken transfer. The
        // fault is then used up, and the next download is complete.
        await Assert.ThrowsAnyAsync<Exception>(() => Api.Http.GetByteArrayAsync("media/Bundles/Android/sounds"));
        Assert.Equal(TestContent.Bundles.Single(b => b.Name == "sounds").Data, await Api.Http.GetByteArrayAsync("media/Bundles/Android/sounds"));
    }

    /// <summary>
    /// A wrong hash needs a bundle to spoil, and the manifest does not count as one that can be cut
    /// short. Delay does suit ordinary endpoints, but here it is given no length of time.
    /// </summary>
    [Theory]
    [InlineData("user/status", FaultKind.WrongHash)]
    [InlineData("media/Bundles/Android/hashes.json", FaultKind.CutShort)]
    [InlineData("user/status", FaultKind.Delay)]
    public void Faults_that_make_no_sense_for_an_endpoint_are_refused(string endpoint, FaultKind kind) =>
        Assert.Throws<ArgumentException>(() => Sandbox.Faults.Add(endpoint, kind));

    [Fact(Timeout = 30_000)]
    public async Task Other_processes_queue_faults_over_http_from_loopback()
    {
        // Over HTTP a kind is sent as text, such as 503, 409 or wrong_hash, and not as the name in
        // FaultKind.
        using var set = await Api.Http.PostAsJsonAsync("_sandbox/faults", new { endpoint = "user/status", kind = "503", times = 3 });
        Assert.Equal(HttpStatusCode.OK, set.StatusCode);
        Assert.Equal(3, Sandbox.Faults.Pending("user/status"));

        // The kind exists but does not fit this endpoint; explode below is no kind at all. Both
        // are answered 400.
        using var bad = await Api.Http.PostAsJsonAsync("_sandbox/faults", new { endpoint = "user/status", kind = "wrong_hash" });
        Assert.Equal(HttpStatusCode.BadRequest, bad.StatusCode);
        using var unknown = await Api.Http.PostAsJsonAsync("_sandbox/faults", new { endpoint = "user/status", kind = "explode" });
        Assert.Equal(HttpStatusCode.BadRequest, unknown.StatusCode);

        // Clearing drops the three repeats still queued, although no request has used them.
        using var cleared = await Api.Http.DeleteAsync("_sandbox/faults");
        Assert.Equal(HttpStatusCode.OK, cleared.StatusCode);
        Assert.Equal(0, Sandbox.Faults.Pending("user/status"));
    }

    /// <summary>
    /// The allowed range runs from 1 to MaxTimes, both included. A refused count queues nothing; it
    /// is not cut down to the limit.
    /// </summary>
    [Theory(Timeout = 30_000)]
    [InlineData(0, false)]
    [InlineData(FaultSwitches.MaxTimes, true)]
    [InlineData(FaultSwitches.MaxTimes + 1, false)]
    [InlineData(5_000_000, false)]
    [InlineData(int.MaxValue, false)]
    public async Task The_repeat_count_of_a_switch_is_bounded(int times, bool accepted)
    {
        using var set = await Api.Http.PostAsJsonAsync("_sandbox/faults", new { endpoint = "user/status", kind = "409", times });

        Assert.Equal(accepted ? HttpStatusCode.OK : HttpStatusCode.BadRequest, set.StatusCode);
        Assert.Equal(accepted ? times : 0, Sandbox.Faults.Pending("user/status"));
        // The limit also holds for direct calls, where it shows as an exception in place of a 400.
        Assert.Throws<ArgumentOutOfRangeException>(() => Sandbox.Faults.Add("user/status", FaultKind.Conflict, FaultSwitches.MaxTimes + 1));
    }

    [Fact(Timeout = 30_000)]
    public async Task Switches_on_one_endpoint_apply_in_the_order_they_were_set()
    {
        await Api.SignInAsGuestAsync("Hale", "device-o");
        // Queued faults are not merged or replaced: the two conflicts are used up before the 503
        // has its turn, and the fourth request gets the real reply.
        Sandbox.Faults.Add("user/status", FaultKind.Conflict, times: 2);
        Sandbox.Faults.Add("user/status", FaultKind.ServiceUnavailable);

        var codes = new List<HttpStatusCode>();
        for (var i = 0; i < 4; i++)
        {
            codes.Add((await Api.GetAsync("user/status")).Code);
        }

        Assert.Equal([HttpStatusCode.Conflict, HttpStatusCode.Conflict, HttpStatusCode.ServiceUnavailable, HttpStatusCode.OK], codes);
    }

    /// <summary>
    /// Both the IPv4 and the IPv6 loopback address are let in, while addresses from a local network
    /// are not. A connection with no known address counts as remote.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1", true)]
    [InlineData("::1", true)]
    [InlineData("10.0.0.7", false)]
    [InlineData("192.168.1.20", false)]
    [InlineData(null, false)]
    public void Fault_control_answers_loopback_peers_only(string? remote, bool allowed)
    {
        var context = new DefaultHttpContext();
        context.Connection.RemoteIpAddress = remote is null ? null : IPAddress.Parse(remote);
        Assert.Equal(allowed, ControlEndpoints.FromLoopback(context));
    }
}
