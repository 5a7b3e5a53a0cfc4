/*
 * Sends requests to a sandbox server and returns each reply as a status code with its body text.
 * GetAsync, PostAsync and PutAsync all pass through SendAsync, which adds the headers, while the
 * sign-in methods store the token and user id that later calls send.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Veldmoor.Sandbox;
using Xunit;

namespace Veldmoor.Testing;

/// <summary>
/// Holds the body as text, and Json parses it anew on each access, throwing if it is not JSON.
/// Status and Text give an empty string when their property is missing or null.
/// </summary>
public sealed record ApiReply(HttpStatusCode Code, string Body)
{
    public JsonElement Json => JsonDocument.Parse(Body).RootElement;

    public string Status => Json.TryGetProperty("status", out var s) ? s.GetString() ?? "" : "";

    public string Text => Json.TryGetProperty("text", out var t) ? t.GetString() ?? "" : "";
}

/// <summary>Talks to a sandbox the way the client does: its three fixed headers, the token pair after sign-in, raw JSON bodies.</summary>
public sealed class ApiCaller : IDisposable
{
    /// <summary>
    /// Shorter than the tests' 30-second limit, so a first request that hangs fails as an HTTP
    /// timeout.
    /// </summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(20);

    private readonly HttpClient http;

    public ApiCaller(SandboxServer sandbox)
    {
        http = new HttpClient { BaseAddress = sandbox.BaseAddress, Timeout = Timeout };
    }

    /// <summary>
    /// Settable so that a test can present an older token again.
    /// </summary>
    public string? Token { get; set; }
    public int UserId { get; set; } = -1;

    /// <summary>
    /// Requests sent through this carry none of the headers that SendAsync adds.
    /// </summary>
    public HttpClient Http => http;

    public Task<ApiReply> GetAsync(string path) => SendAsync(HttpMethod.Get, path, null);

    public Task<ApiReply> PostAsync(string path, string body) => SendAsync(HttpMethod.Post, path, body);

    public Task<ApiReply> PutAsync(string path, string body) => SendAsync(HttpMethod.Put, path, body);

    public async Task<ApiReply> SendAsync(HttpMethod method, string path, string? body, Action<HttpRequestMessage>? adjust = null)
    {
        using var request = new HttpRequestMessage(method, path);
        request.Headers.Add("X-Requested-With", "XMLHttpRequest");
        // Sign-in calls go out without the token pair, even when an earlier sign-in has left one.
        if (Token is not null && !path.StartsWith("auth/", StringComparison.Ordinal))
        {
            request.Headers.Add("Veldmoor-Token", Token);
            request.Headers.Add("Veldmoor-UserId", UserId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        request.Headers.Add("Veldmoor-Version", "1.5");
        request.Headers.Add("Veldmoor-Platform", "android");
        if (body is not null)
        {
            // Raw bytes leave the request without a Content-Type header.
            request.Content = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
        }
        // Runs last, so a caller can change or remove anything set above.
        adjust?.Invoke(request);
        using var reply = await http.SendAsync(request);
        return new ApiReply(reply.StatusCode, await reply.Content.ReadAsStringAsync());
    }

    /// <summary>The guest chain: guest account for the device, then the device sign-in; keeps the token.</summary>
    public async Task<ApiReply> SignInAsGuestAsync(string nick, string deviceId)
    {
        // Values are inserted without JSON escaping, so they must hold no quotes or backslashes.
        var guest = await PostAsync("auth/try", $$"""{"nick":"{{nick}}","deviceID":"{{deviceId}}"}""");
        Assert.Equal("Success", guest.Status);
        return await SignInDeviceAsync(deviceId);
    }

    /// <summary>
    /// Does not assert success, so tests can examine a refusal.
    /// </summary>
    public async Task<ApiReply> SignInDeviceAsync(string deviceId)
    {
        var reply = await PostAsync("auth/tryLoginDeviceID", $$"""{"deviceID":"{{deviceId}}"}""");
        TakeToken(reply);
        return reply;
    }

    /// <summary>This player invites <paramref name="other"/>, who accepts: the two are friends.</summary>
    public async Task BefriendAsync(ApiCaller other)
    {
        // Both callers must be signed in, because the invitation is addressed by the other's
        // UserId.
        var invite = await PostAsync("friends/invite/" + other.UserId, "{}");
        Assert.Equal("Success", invite.Status);
        Assert.Equal("Success", (await other.PostAsync("friends/accept/" + invite.Json.GetProperty("id").GetInt32(), "{}")).Status);
    }

    /// <summary>
    /// Token and id change together; a reply without a token leaves the previous pair in place.
    /// </summary>
    public void TakeToken(ApiReply reply)
    {
        if (reply.Json.TryGetProperty("token", out var token))
        {
            Token = token.GetString();
            UserId = reply.Json.GetProperty("id").GetInt32();
        }
    }

    public void Dispose() => http.Dispose();
}
