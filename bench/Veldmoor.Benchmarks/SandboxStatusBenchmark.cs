/*
 * Loads two local HTTP servers with the same pattern of requests: the sandbox's status poll and a
 * minimal endpoint that returns a constant. Setup starts both, signs one sandbox account in per
 * client and copies its headers to the twin client of the trivial server, so the requests match.
 * RunAll then lets all clients poll at once, each one waiting for its reply before sending again.
 * Any reply other than OK fails the run, so errors can't pass for fast answers.
 */
using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Veldmoor.Sandbox;

namespace Veldmoor.Benchmarks;

/// <summary>
/// The sandbox's status poll ("user/status": fixed headers, token check, the account's status) under many loopback
/// clients at once, against a trivial endpoint of the same server shape (Kestrel's slim minimal API on 127.0.0.1,
/// no logging, a constant JSON reply): the baseline. A bounded number of requests per run, loopback only. The
/// median beside the mean shows how far a busy machine moved the figures.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 25)]
[MemoryDiagnoser]
[MinColumn]
[MedianColumn]
public class SandboxStatusBenchmark
{
    /// <summary>
    /// Together with RequestsPerClient this makes 50 x 200 = 10,000 requests per invocation.
    /// OperationsPerInvoke uses the same product, so the reported figures are per request.
    /// </summary>
    private const int Clients = 50;
    private const int RequestsPerClient = 200;

    private SandboxServer sandbox = null!;
    private WebApplication trivial = null!;
    private Uri trivialAddress = null!;
    private HttpClient[] sandboxClients = [];
    private HttpClient[] trivialClients = [];

    [GlobalSetup]
    public async Task Setup()
    {
        sandbox = await SandboxServer.StartAsync(new SandboxOptions { Bundles = [], PasswordIterations = 1_000 });

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [] });
        builder.Logging.ClearProviders();
        // Port 0 lets the system pick a free one, which is why the address is read from Urls after
        // the server has started.
        builder.WebHost.UseKestrel(k => k.Listen(IPAddress.Loopback, 0));
        trivial = builder.Build();
        // Same path as the sandbox's poll, so Poll can serve both servers unchanged.
        trivial.MapGet("/user/status", () => Results.Json(new { status = "Success" }));
        await trivial.StartAsync();
        trivialAddress = new Uri(trivial.Urls.First());

        sandboxClients = new HttpClient[Clients];
        trivialClients = new HttpClient[Clients];
        for (var i = 0; i < Clients; i++)
        {
            sandboxClients[i] = NewClient(sandbox.BaseAddress);
            trivialClients[i] = NewClient(trivialAddress);
            // Awaited inside the loop, so sign-ins run one after another and the tokens exist
            // before they are copied on the next line.
            await SignInAsync(sandboxClients[i], i);
            CopyTokens(sandboxClients[i], trivialClients[i]);
        }
        // Both answer before anything is measured.
        if (await Poll(sandboxClients[0]) != HttpStatusCode.OK || await Poll(trivialClients[0]) != HttpStatusCode.OK)
        {
            throw new InvalidOperationException("a server does not answer the poll");
        }
    }

    [GlobalCleanup]
    public async Task Cleanup()
    {
        // Clients are disposed before the servers, which closes their connections before the
        // servers shut down.
        foreach (var client in sandboxClients.Concat(trivialClients))
        {
            client.Dispose();
        }
        await trivial.DisposeAsync();
        await sandbox.DisposeAsync();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Clients * RequestsPerClient)]
    public Task TrivialEndpoint() => RunAll(trivialClients);

    [Benchmark(OperationsPerInvoke = Clients * RequestsPerClient)]
    public Task StatusPoll() => RunAll(sandboxClients);

    /// <summary>
    /// Starts one loop per client and finishes when all have ended. At most 50 requests are in
    /// flight, one per client. An exception in one loop surfaces through WhenAll only after the
    /// other loops have ended too.
    /// </summary>
    private static Task RunAll(HttpClient[] clients) => Task.WhenAll(clients.Select(async client =>
    {
        for (var i = 0; i < RequestsPerClient; i++)
        {
            if (await Poll(client) != HttpStatusCode.OK)
            {
                throw new InvalidOperationException("the poll failed");
            }
        }
    }));

    private static async Task<HttpStatusCode> Poll(HttpClient client)
    {
        // The path has no leading slash and resolves against the client's BaseAddress. The body is
        // read in full, so its transfer counts and the connection is free for the next request.
        using var reply = await client.GetAsync("user/status", HttpCompletionOption.ResponseContentRead);
        return reply.StatusCode;
    }

    /// <summary>One connection per client, with the client's fixed headers.</summary>
    private static HttpClient NewClient(Uri address)
    {
        var client = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 1 }) { BaseAddress = address };
        client.DefaultRequestHeaders.Add("X-Requested-With", "XMLHttpRequest");
        client.DefaultRequestHeaders.Add("Veldmoor-Version", "1.5");
        client.DefaultRequestHeaders.Add("Veldmoor-Platform", "android");
        return client;
    }

    /// <summary>
    /// Posts the nickname and device id first, then signs in with the device id alone; client 7
    /// uses "Bench7" and "bench-device-7". Token and id come from the second reply, and a missing
    /// property throws. Call it once per client, as Add would append a second value to the headers.
    /// </summary>
    private static async Task SignInAsync(HttpClient client, int i)
    {
        var device = "bench-device-" + i.ToString(CultureInfo.InvariantCulture);
        var nick = "Bench" + i.ToString(CultureInfo.InvariantCulture);
        using var guest = await client.PostAsync("auth/try", Body($$"""{"nick":"{{nick}}","deviceID":"{{device}}"}"""));
        using var signIn = await client.PostAsync("auth/tryLoginDeviceID", Body($$"""{"deviceID":"{{device}}"}"""));
        using var reply = JsonDocument.Parse(await signIn.Content.ReadAsStringAsync());
        client.DefaultRequestHeaders.Add("Veldmoor-Token", reply.RootElement.GetProperty("token").GetString());
        client.DefaultRequestHeaders.Add("Veldmoor-UserId", reply.RootElement.GetProperty("id").GetInt32().ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// GetValues throws when a header is absent, so the source client must have signed in first.
    /// </summary>
    private static void CopyTokens(HttpClient from, HttpClient to)
    {
        foreach (var name in new[] { "Veldmoor-Token", "Veldmoor-UserId" })
        {
            to.DefaultRequestHeaders.Add(name, from.DefaultRequestHeaders.GetValues(name));
        }
    }

    /// <summary>
    /// ByteArrayContent sets no Content-Type header, unlike StringContent.
    /// </summary>
    private static ByteArrayContent Body(string json) => new(Encoding.UTF8.GetBytes(json));
}
