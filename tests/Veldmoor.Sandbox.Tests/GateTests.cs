/*
 * Sends requests with wrong headers, wrong tokens or unreadable bodies and checks that each is
 * refused with a definite status and text. Most tests go through the Api caller of SandboxTest,
 * whose SendAsync takes a callback that edits the request before it leaves. Tests without a
 * sign-in have no token, and those that sign in first do so to get beyond the token check or to
 * spoil a valid pair. Several refusals are paired with an accepted request, which shows that the
 * changed part caused the refusal.
 */
using System.Net;
using Xunit;

namespace Veldmoor.Sandbox.Tests;

/// <summary>Fixed headers and the token pair are checked as the game server checks them.</summary>
public class GateTests : SandboxTest
{
    /// <summary>
    /// A null value leaves the header out, and any other value replaces it. For X-Requested-With a
    /// wrong value gets the same text as a missing one, and for Veldmoor-Version both cases give
    /// invalid_version.
    /// </summary>
    [Theory(Timeout = 30_000)]
    [InlineData("X-Requested-With", null, "missing_header")]
    [InlineData("X-Requested-With", "fetch", "missing_header")]
    [InlineData("Veldmoor-Version", null, "invalid_version")]
    [InlineData("Veldmoor-Version", "1.4", "invalid_version")]
    [InlineData("Veldmoor-Platform", "ios", "invalid_platform")]
    public async Task A_wrong_fixed_header_is_refused_also_under_auth(string header, string? value, string text)
    {
        var reply = await Api.SendAsync(HttpMethod.Post, "auth/tryLoginDeviceID", """{"deviceID":"d"}""", request =>
        {
            // Headers.Add appends to a header that is already present, so the old value has to go
            // first or both would be sent.
            request.Headers.Remove(header);
            if (value is not null)
            {
                request.Headers.Add(header, value);
            }
        });
        Assert.Equal("Unauthorized", reply.Status);
        Assert.Equal(text, reply.Text);
    }

    /// <summary>
    /// "dev" passes the check that refuses "1.4" above, so the version is not compared with a
    /// single accepted number.
    /// </summary>
    [Fact(Timeout = 30_000)]
    public async Task The_dev_version_is_accepted()
    {
        var reply = await Api.SendAsync(HttpMethod.Post, "auth/try", """{"nick":"Devon","deviceID":"d"}""", request =>
        {
            request.Headers.Remove("Veldmoor-Version");
            request.Headers.Add("Veldmoor-Version", "dev");
        });
        Assert.Equal("Success", reply.Status);
    }

    /// <summary>
    /// Nobody signs in here, so the caller has no token to send. The last check matters for
    /// card_definitions: a refusal must not carry the data along with the error.
    /// </summary>
    [Theory(Timeout = 30_000)]
    [InlineData("user/status")]
    [InlineData("user/profile")]
    [InlineData("card_definitions")]
    [InlineData("user/cards")]
    [InlineData("vip/")]
    public async Task Without_the_token_headers_the_reply_is_unauthorized(string path)
    {
        var reply = await Api.GetAsync(path);
        Assert.Equal("Unauthorized", reply.Status);
        Assert.Equal(HttpStatusCode.Unauthorized, reply.Code);
        Assert.False(reply.Json.TryGetProperty("card_definitions", out _));
    }

    [Fact(Timeout = 30_000)]
    public async Task A_token_counts_only_with_its_own_user_id_and_only_until_logout()
    {
        await Api.SignInAsGuestAsync("Tamsin", "device-3");
        var own = Api.UserId;

        // The token stays valid and only the user id beside it changes, so this refusal comes from
        // the pair not matching.
        Api.UserId = own + 1;
        Assert.Equal("Unauthorized", (await Api.GetAsync("user/status")).Status);

        Api.UserId = own;
        // The same token works again with its own id, which shows that the failed attempt did not
        // end the session. Without this check the refusals after the logout would prove less.
        Assert.Equal("Success", (await Api.GetAsync("user/status")).Status);
        Assert.Equal("Success", (await Api.PostAsync("user/logout_device_id", """{"id":0}""")).Status);

        // The client keeps sending the old token after a sign-out, with player id -1.
        Assert.Equal("Unauthorized", (await Api.GetAsync("user/status")).Status);
        Api.UserId = -1;
        Assert.Equal("Unauthorized", (await Api.GetAsync("user/status")).Status);

        // The device is no longer bound: the device sign-in finds nobody.
        var again = await Api.PostAsync("auth/tryLoginDeviceID", """{"deviceID":"device-3"}""");
        // Logging out ends the token and also unbinds the device, so device-3 gets no new token
        // from the device sign-in.
        Assert.False(again.Json.TryGetProperty("token", out _));
    }

    /// <summary>
    /// Each body is well-formed JSON with its fields filled in, so the refusal is not about
    /// parsing. The reply must also lack a token property, since a client could otherwise take it
    /// for a session.
    /// </summary>
    [Theory(Timeout = 30_000)]
    [InlineData("auth/steam_login", """{"nick":"x","ticket":"t"}""")]
    [InlineData("auth/xbox_login", """{"nick":"x","password":"p","xbox_live_id":"1"}""")]
    [InlineData("auth/nintendo_login", """{"ticket":"t","nick":"x"}""")]
    public async Task Platform_sign_ins_are_refused_without_a_token(string path, string body)
    {
        var reply = await Api.PostAsync(path, body);
        Assert.Equal("Unauthorized", reply.Status);
        Assert.False(reply.Json.TryGetProperty("token", out _));
    }

    /// <summary>
    /// The body is form-encoded text, and the refusal must still be JSON with a text the client can
    /// read.
    /// </summary>
    [Fact(Timeout = 30_000)]
    public async Task A_body_that_is_not_json_gets_a_json_refusal()
    {
        var reply = await Api.PostAsync("auth/try", "nick=x");
        Assert.Equal(HttpStatusCode.BadRequest, reply.Code);
        Assert.Equal("invalid_body", reply.Text);
    }

    public static TheoryData<string, string, string> LoneSurrogates => new()
    {
        { "POST", "auth/tryLoginDeviceID", """{"deviceID":"\ud800"}""" },
        { "POST", "auth/try", """{"nick":"Ann\udc00","deviceID":"d"}""" },
        { "POST", "auth/loginWithExistingAcc", """{"login":"x","password":"\ud800","deviceID":"d"}""" },
        { "POST", "auth/register", """{"login":"Ann","password":"Secret123!","mail":"a\ud800@b.c"}""" },
        { "POST", "auth/send_recovery_token", """{"query":"\udfff"}""" },
        { "PUT", "user/profile2/", """{"login":"","password":"","mail":"","newPassword":"\ud800x"}""" },
        { "PUT", "user/avatar", """{"avatar":1,"note":"\ud800"}""" },
        { "PUT", "user/decks/updateBalanced", """{"race":0,"cards":[],"x":["\ud800"]}""" },
        { "POST", "matchmaker/quick_battle", """{"mode":"quick_battle","version":"1.5\ud800"}""" },
        { "POST", "matchmaker/quick_battle", """{"\ud800mode":"quick_battle"}""" },
        { "POST", "_sandbox/faults", """{"endpoint":"user/status\ud800","kind":"503"}""" },
        { "POST", "_sandbox/battle_faults", """{"kind":"wrong_number","why":{"deep":"\udbff"}}""" },
    };

    [Theory(Timeout = 30_000)]
    [MemberData(nameof(LoneSurrogates))]
    public async Task A_lone_surrogate_escape_in_any_text_field_is_a_bad_body_not_a_server_fault(string method, string path, string body)
    {
        // The user paths need a valid token; without the sign-in they would answer Unauthorized
        // before the body mattered.
        await Api.SignInAsGuestAsync("Sura", "device-s");

        var reply = await Api.SendAsync(new HttpMethod(method), path, body);

        Assert.Equal(HttpStatusCode.BadRequest, reply.Code);
        Assert.Equal("Bad Request", reply.Status);
        Assert.Equal("invalid_body", reply.Text);
        // The server goes on answering.
        Assert.Equal("Success", (await Api.GetAsync("user/status")).Status);
    }

    [Fact(Timeout = 30_000)]
    public async Task A_surrogate_pair_escape_is_ordinary_text()
    {
        var reply = await Api.PostAsync("auth/send_recovery_token", """{"query":"\ud83d\ude00"}""");
        Assert.Equal("not_found", reply.Text);
    }
}
