/*
 * Pins down how account operations (sign-in, registration, recovery, sign-out, profile) turn a
 * server's answer into the outcome the client raises. A table feeds HTTP status and body to
 * Outcome and compares the text it gives. The other tests use the harness directly: they script an
 * answer, run one Exchange, then look at the typed reply, the stored token or the log. The answer
 * has to be scripted first, since Exchange returns only when no exchange is running any more.
 */
using Veldmoor.Net.Api;
using Xunit;

namespace Veldmoor.Tests.Api;

/// <summary>
/// Expected outcomes have the form that ApiHarness.Describe gives: LoginRequest.Reply:Success for a
/// reply with an enum status, UserProfileRequest.Reply for one without, and a bare name such as
/// Unauthorized for an event.
/// </summary>
[Collection(ApiCollection.Name)]
public sealed class AccountOutcomeTests : OutcomeTestBase
{
    /// <summary>
    /// Status and text in the body decide together, so a pair the operation does not know falls
    /// through: TryAsync reads Conflict with login_already_taken as NickUnavailable, but Conflict
    /// with invalid_login as UnknownError. Letter case counts: 'not found' does not match Not
    /// Found. UpdateProfileAsync gives InvalidPassword for Unauthorized only with the text
    /// invalid_password, and the general Unauthorized event without it. LoginAsync succeeds on a
    /// token even when it is empty or comes with invalid_version. An empty object is UnknownError
    /// for TryAsync, Failed for LogoutAsync and Unauthorized for XboxLoginAsync.
    /// </summary>
    [Theory]
    [InlineData("LoginAsync", 200, "{'token':'T','id':12}", "LoginRequest.Reply:Success")]
    [InlineData("LoginAsync", 200, "{'token':'T','text':'invalid_version'}", "LoginRequest.Reply:Success")]
    [InlineData("LoginAsync", 200, "{'token':''}", "LoginRequest.Reply:Success")]
    [InlineData("LoginAsync", 403, "{'status':'Unauthorized','text':'invalid_version'}", "InvalidVersion")]
    [InlineData("LoginAsync", 401, "{'status':'Unauthorized'}", "LoginFailed")]
    [InlineData("LoginAsync", 404, "{'status':'Not Found'}", "LoginFailed")]
    [InlineData("TryLoginAsync", 200, "{'token':'T','id':3}", "TryLoginRequest.Reply:Success")]
    [InlineData("TryLoginAsync", 200, "{'text':'invalid_version'}", "InvalidVersion")]
    [InlineData("TryLoginAsync", 404, "{'status':'Not Found'}", "TryLoginFailed")]
    [InlineData("TryAsync", 200, "{'status':'Success'}", "TryRequest.Reply:Success")]
    [InlineData("TryAsync", 200, "{'status':'Conflict','text':'login_already_taken'}", "TryRequest.Reply:NickUnavailable")]
    [InlineData("TryAsync", 200, "{'status':'Unprocessable Entity','text':'invalid_login'}", "TryRequest.Reply:NickInvalid")]
    [InlineData("TryAsync", 200, "{'status':'Conflict','text':'invalid_login'}", "UnknownError")]
    [InlineData("TryAsync", 200, "{}", "UnknownError")]
    [InlineData("RegisterAsync", 200, "{'status':'Success'}", "RegisterRequest.Reply:Success")]
    [InlineData("RegisterAsync", 200, "{'status':'Conflict','text':'mail_already_taken'}", "RegisterRequest.Reply:MailUnavailable")]
    [InlineData("RegisterAsync", 200, "{'status':'Conflict','text':'login_already_taken'}", "RegisterRequest.Reply:NickUnavailable")]
    [InlineData("RegisterAsync", 200, "{'status':'Unprocessable Entity','text':'password_insecure'}", "RegisterRequest.Reply:PasswordInsecure")]
    [InlineData("RegisterAsync", 200, "{'status':'Unprocessable Entity','text':'invalid_mail'}", "RegisterRequest.Reply:MailInvalid")]
    [InlineData("RegisterAsync", 200, "{'status':'Unprocessable Entity','text':'invalid_login'}", "RegisterRequest.Reply:NickInvalid")]
    [InlineData("RegisterAsync", 200, "{'status':'Conflict','text':'nick_rude'}", "UnknownError")]
    [InlineData("SendRecoveryToken", 200, "{'status':'Success'}", "SendRecoveryTokenRequest.Reply:Success")]
    [InlineData("SendRecoveryToken", 404, "{'status':'Not Found'}", "SendRecoveryTokenRequest.Reply:NotFound")]
    [InlineData("SendRecoveryToken", 200, "{'status':'not found'}", "UnknownError")]
    [InlineData("SteamLoginAsync", 200, "{'token':'T','id':1}", "LoginRequest.Reply:Success")]
    [InlineData("SteamLoginAsync", 200, "{'text':'invalid_version'}", "LoginRequest.Reply:InvalidVersion")]
    [InlineData("SteamLoginAsync", 200, "{'status':'Failed'}", "LoginRequest.Reply:Unauthorized")]
    [InlineData("XboxLoginAsync", 200, "{'token':'T'}", "LoginRequest.Reply:Success")]
    [InlineData("XboxLoginAsync", 200, "{'text':'invalid_version'}", "LoginRequest.Reply:InvalidVersion")]
    [InlineData("XboxLoginAsync", 200, "{}", "LoginRequest.Reply:Unauthorized")]
    [InlineData("NintendoLoginAsync", 200, "{'token':'T'}", "LoginRequest.Reply:Success")]
    [InlineData("NintendoLoginAsync", 200, "{'text':'invalid_version'}", "LoginRequest.Reply:InvalidVersion")]
    [InlineData("NintendoLoginAsync", 404, "{'status':'Not Found'}", "LoginRequest.Reply:Unauthorized")]
    [InlineData("LogoutAsync", 200, "{'status':'Success'}", "LogoutRequest.Reply:Success")]
    [InlineData("LogoutAsync", 200, "{'status':'Unauthorized'}", "LogoutRequest.Reply:Failed")]
    [InlineData("LogoutAsync", 200, "{}", "LogoutRequest.Reply:Failed")]
    [InlineData("GetUserProfileAsync", 200, "{'status':'Unauthorized','nick':'n'}", "Unauthorized")]
    [InlineData("GetUserProfileAsync", 200, "{'nick':'n'}", "UserProfileRequest.Reply")]
    [InlineData("GetUserProfileAsync", 200, "{'nick':''}", "UserProfileRequest.Reply")]
    [InlineData("GetUserProfileAsync", 200, "{'status':'Success'}", "UnknownError")]
    [InlineData("UpdateProfileAsync", 200, "{'status':'Success'}", "UpdateProfileRequest.Reply:Success")]
    [InlineData("UpdateProfileAsync", 200, "{'status':'Unauthorized','text':'invalid_password'}", "UpdateProfileRequest.Reply:InvalidPassword")]
    [InlineData("UpdateProfileAsync", 200, "{'status':'Unauthorized'}", "Unauthorized")]
    [InlineData("UpdateProfileAsync", 200, "{'status':'Conflict','text':'mail_already_taken'}", "UpdateProfileRequest.Reply:MailUnavailable")]
    [InlineData("UpdateProfileAsync", 200, "{'status':'Conflict','text':'login_already_taken'}", "UpdateProfileRequest.Reply:LoginUnavailable")]
    [InlineData("UpdateProfileAsync", 200, "{'status':'Unprocessable Entity','text':'password_insecure'}", "UpdateProfileRequest.Reply:PasswordInsecure")]
    [InlineData("UpdateProfileAsync", 200, "{'status':'Unprocessable Entity','text':'invalid_mail'}", "UpdateProfileRequest.Reply:MailInvalid")]
    [InlineData("UpdateProfileAsync", 200, "{'status':'Unprocessable Entity','text':'invalid_login'}", "UpdateProfileRequest.Reply:LoginInvalid")]
    [InlineData("UpdateProfileAsync", 200, "{'status':'Conflict','text':'invalid_login'}", "UnknownError")]
    [InlineData("UpdateUserAvatarAsync", 200, "{'status':'Success'}", "UpdateUserAvatarRequest.Reply:Success")]
    [InlineData("UpdateUserAvatarAsync", 200, "{'status':'Unprocessable Entity','text':'invalid_avatar'}", "UpdateUserAvatarRequest.Reply:Refused")]
    [InlineData("UpdateUserAvatarAsync", 200, "{'status':'Unauthorized'}", "Unauthorized")]
    public void Reply_body_decides_the_outcome(string operation, int status, string body, string expected) =>
        Assert.Equal(expected, Outcome(operation, status, body));

    [Fact]
    public void The_token_is_stored_before_the_reply_is_raised_and_stays_after_a_failed_sign_in()
    {
        string? seen = null;
        // The token is read while the reply is being raised. A check after the exchange would also
        // pass if the token were stored too late for a handler that sends its next request at
        // once.
        h.Api.ReplyCallback += _ => seen = h.Api.token;
        // The extra nested field must be skipped without spoiling the reply.
        h.Answer(200, "{\"token\":\"new-token\",\"id\":77,\"unknown\":{\"a\":[1]}}");

        var raised = h.Exchange(api => api.LoginAsync("n", "p"));

        Assert.Equal("new-token", seen);
        // Single also proves that the sign-in raised one item and no event beside it.
        Assert.Equal(77, Assert.IsType<LoginRequest.Reply>(Assert.Single(raised)).id);

        // The refusal is in the body of a 200 answer and brings no token, so nothing may replace
        // or clear the one already held.
        h.Answer(200, "{\"status\":\"Unauthorized\"}");
        h.Exchange(api => api.TryLoginAsync());
        Assert.Equal("new-token", h.Api.token);
    }

    [Fact]
    public void Profile_numbers_come_as_numbers_or_numeric_texts_and_anything_else_reads_as_zero()
    {
        h.ExpectWarning("read as 0");
        // Level and coins are numeric texts and become 7 and -5, while experience is a plain
        // number. The avatar is true, which is no number, so it becomes 0 and causes the warning.
        h.Answer(200, """
            {"nick":"Ann","level":"7","experience":1200,"coins":"-5","avatar":true,
             "tournaments":[{"name":"Cup","prize_pool":[100,50],"joined":true}],"market_min_level":4}
            """);

        var data = Assert.IsType<UserProfileRequest.Reply>(Assert.Single(h.Exchange(api => api.GetUserProfileAsync()))).data;

        Assert.Equal((7, 1200, -5, 0), (data.level, data.experience, data.coins, data.avatar));
        Assert.Equal([100, 50], data.tournaments![0].prize_pool);
        Assert.Equal(4, data.market_min_level);
        // A field missing from the body stays null and does not become an empty text.
        Assert.Null(data.mail);
        // Exactly one such line may be logged, so the numeric texts were converted without a
        // warning.
        Assert.Single(h.Log, line => line.Contains("read as 0"));
    }

    /// <summary>
    /// A fraction is not rounded or cut to 12, whether it comes as text or as a number. The object
    /// and the array check that a value of several JSON tokens is passed over as a whole.
    /// </summary>
    [Theory]
    [InlineData("\"12.5\"")]
    [InlineData("\"twelve\"")]
    [InlineData("12.5")]
    [InlineData("{\"v\":1}")]
    [InlineData("[1]")]
    public void Profile_level_that_is_no_whole_number_reads_as_zero_and_the_reply_goes_on(string level)
    {
        h.ExpectWarning("read as 0");
        // The bad level stands first on purpose: coins can only read as 3 if the reader carries on
        // at the right place after it.
        h.Answer(200, "{\"level\":" + level + ",\"nick\":\"n\",\"coins\":3}");

        var data = Assert.IsType<UserProfileRequest.Reply>(Assert.Single(h.Exchange(api => api.GetUserProfileAsync()))).data;

        Assert.Equal((0, 3), (data.level, data.coins));
    }
}
