/*
 * Checks the requests the client puts on the wire: method, target, headers and exact body. Most
 * tests go through Send, which runs one operation on the harness and hands back the single request
 * the recording server saw; OurHeaders then narrows its headers to the client's own. The last
 * tests cover promotion codes that must be refused before anything is sent, and what may appear in
 * the log.
 */
using System.Text;
using Veldmoor.Net.Api;
using Xunit;

namespace Veldmoor.Tests.Api;

[Collection(ApiCollection.Name)]
public sealed class ApiRequestTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the token, the raised items and
    /// the server's list of requests start afresh.
    /// </summary>
    readonly ApiHarness h = new();

    public Task InitializeAsync() => Task.CompletedTask;
    public async Task DisposeAsync() => await h.DisposeAsync();

    /// <summary>
    /// Keeps the order of arrival and drops headers that the HTTP layer adds, such as Host.
    /// Comparing the whole list therefore catches a missing, extra or misplaced header.
    /// </summary>
    static List<string> OurHeaders(RecordingServer.Received r) =>
        r.Headers.Where(x => x.Key == "X-Requested-With" || x.Key.StartsWith("Veldmoor-", StringComparison.Ordinal))
            .Select(x => x.Key + ": " + x.Value).ToList();

    /// <summary>
    /// Single looks at everything the server has recorded, so this works only for the first request
    /// of a test; a second one has to use Exchange and take the last request.
    /// </summary>
    RecordingServer.Received Send(Action<APIService> operation)
    {
        h.Exchange(operation);
        return Assert.Single(h.Server.Requests);
    }

    [Fact]
    public void Sign_in_sends_fields_in_order_escaped_with_empty_ticket_and_only_the_fixed_headers()
    {
        h.Api.token = "old-token"; // a known token is never sent under auth/
        var got = Send(api => api.LoginAsync("Zoë \"x\"", "p\\w<"));

        Assert.Equal("POST", got.Method);
        Assert.Equal("/auth/loginWithExistingAcc", got.Target);
        Assert.Equal(
            "{\"login\":\"Zo\\u00EB \\u0022x\\u0022\",\"password\":\"p\\\\w\\u003C\",\"ticket\":\"\",\"deviceID\":\"0123456789abcdef0123456789abcdef\"}",
            got.BodyText);
        Assert.Equal(["X-Requested-With: XMLHttpRequest", "Veldmoor-Version: 1.5", "Veldmoor-Platform: android"], OurHeaders(got));
        Assert.Null(got.Header("Content-Type"));
        Assert.Null(got.Header("Accept"));
    }

    [Fact]
    public void Signed_in_get_carries_token_and_decimal_user_id_in_order_and_no_body()
    {
        h.Api.token = "tok-1";
        h.PlayerId = -1; // after a sign-out the old token still goes out with id -1
        var got = Send(api => api.GetFriends());

        Assert.Equal("GET", got.Method);
        Assert.Equal("/friends", got.Target);
        Assert.Equal(
            ["X-Requested-With: XMLHttpRequest", "Veldmoor-Token: tok-1", "Veldmoor-UserId: -1", "Veldmoor-Version: 1.5", "Veldmoor-Platform: android"],
            OurHeaders(got));
        Assert.Empty(got.Body);
        Assert.Null(got.Header("Content-Length"));
    }

    /// <summary>
    /// Null and empty tokens differ: with null both token headers are left out, with an empty one
    /// both go out, the token header having an empty value.
    /// </summary>
    [Fact]
    public void Before_any_sign_in_no_token_headers_go_out_and_an_empty_token_still_counts()
    {
        var before = Send(api => api.GetUserCardsAsync());
        Assert.Equal(["X-Requested-With: XMLHttpRequest", "Veldmoor-Version: 1.5", "Veldmoor-Platform: android"], OurHeaders(before));

        h.Server.Script = _ => new(200, "{\"user_cards\":[]}");
        h.Api.token = "";
        h.Exchange(api => api.GetUserCardsAsync());
        var after = h.Server.Requests.Last();
        Assert.Equal("", after.Header("Veldmoor-Token"));
        Assert.Equal("4711", after.Header("Veldmoor-UserId"));
    }

    [Fact]
    public void Version_header_follows_the_environment()
    {
        // This delegate is static and outlives the test, but each new harness sets it again.
        APIEnvironment.Version = () => "dev";
        var got = Send(api => api.TryLoginAsync());
        Assert.Equal("dev", got.Header("Veldmoor-Version"));
    }

    /// <summary>
    /// The first column only picks a case in the test's switch. In the escaped code, ä becomes its
    /// UTF-8 bytes %C3%A4 and the slash becomes %2F, so the code stays one path segment; dots and
    /// hyphens stay as they are.
    /// </summary>
    public static TheoryData<string, string, string, string?> Shapes => new()
    {
        // operation, method, target, body (none for no body)
        { "OpenBooster", "POST", "/booster/open/17", "{}" },
        { "UseGoldCardCode", "POST", "/cross_promotion/use_code/%C3%A4%20b%2F..%3F%23", "{}" },
        { "UseGoldCardCodePlain", "POST", "/cross_promotion/use_code/GOLD-2024-x", "{}" },
        { "SellCard", "POST", "/market/sell", "{\"card_id\":5,\"price\":100,\"valid_for\":3}" },
        { "UpdateDeck", "PUT", "/user/decks/updateBalanced", "{\"deck_id\":2,\"cards\":[40,41,7]}" },
        { "UpdateProfile", "PUT", "/user/profile2/", "{\"login\":\"l\",\"password\":\"p\",\"mail\":\"m@x\",\"newPassword\":\"\"}" },
        { "Logout", "POST", "/user/logout_device_id", "{\"id\":0}" },
        { "RewardAsync", "POST", "/user/claim_ad_reward", "{\"left_time\":0}" },
        { "BuyCard", "POST", "/market/buy/9", "{}" },
        { "SendTicket", "POST", "/support/send", "{\"topic\":\"t\",\"content\":\"line\\nnext\",\"email\":\"\"}" },
        { "UpdateNotification", "POST", "/user/notifications/update/3", "{}" },
        { "Spectator", "GET", "/spectator/", null },
        { "Register", "POST", "/auth/register", "{\"login\":\"n\",\"password\":\"p\",\"mail\":\"m\",\"ticket\":\"\"}" },
        { "Nintendo", "POST", "/auth/nintendo_login", "{\"ticket\":\"t\",\"nick\":\"n\"}" },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Path_and_body_of_each_request_shape(string operation, string method, string target, string? body)
    {
        h.Api.token = "t";
        var got = Send(api =>
        {
            // A row whose name has no case here sends nothing and fails in Send.
            switch (operation)
            {
                case "OpenBooster": api.OpenBooster(17); break;
                case "UseGoldCardCode": api.UseGoldCardCode("ä b/..?#"); break;
                case "UseGoldCardCodePlain": api.UseGoldCardCode("GOLD-2024-x"); break;
                case "SellCard": api.SellCard(5, 100, 3); break;
                case "UpdateDeck": api.UpdateDeck(2, [40, 41, 7]); break;
                // The null new password must arrive as an empty text, not as JSON null or a
                // missing field.
                case "UpdateProfile": api.UpdateProfileAsync("l", "p", "m@x", null!); break;
                case "Logout": api.LogoutAsync(); break;
                case "RewardAsync": api.RewardAsync(); break;
                case "BuyCard": api.BuyCard(9); break;
                case "SendTicket": api.SendTicket("t", "line\nnext", ""); break;
                case "UpdateNotification": api.UpdateNotification(3); break;
                case "Spectator": api.GetSpectatorBattles(); break;
                case "Register": api.RegisterAsync("n", "p", "m"); break;
                case "Nintendo": api.NintendoLoginAsync("t", "n"); break;
            }
        });

        Assert.Equal(method, got.Method);
        Assert.Equal(target, got.Target);
        // Bytes are compared, so a byte order mark or added white space would fail too.
        if (body == null)
            Assert.Empty(got.Body);
        else
            Assert.Equal(Encoding.UTF8.GetBytes(body), got.Body);
    }

    /// <summary>
    /// Escaping does not help here: dots are left as they are, so "." and ".." would still act as
    /// path steps, and an empty code would leave the path without its last segment.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(".")]
    [InlineData("..")]
    public void A_promotion_code_that_would_name_another_path_is_refused_without_sending(string code)
    {
        h.Raised.Clear();
        // Called directly and not through Exchange, because Exchange would run frames before the
        // next check could look at Raised.
        h.Api.UseGoldCardCode(code);
        Assert.Empty(h.Raised); // not raised inside the caller's own call

        // The refusal has to count as a running exchange until a frame raises it; otherwise this
        // wait would end at once with nothing raised.
        h.FramesUntil(() => h.Api.exchangesRunning == 0);

        Assert.Equal(["UsePromotionCodeRequest.Reply:InvalidCode"], h.Raised.Select(ApiHarness.Describe));
        Assert.Empty(h.Server.Requests);
    }

    [Fact]
    public void Nothing_secret_is_logged()
    {
        h.Api.token = "secret-token";
        h.ExpectWarning("is not a readable JSON reply");
        // The unreadable answer makes the client log a warning about the reply, which is where its
        // content could slip into the log.
        h.Answer(200, "<html>oops</html>");
        h.Exchange(api => api.LoginAsync("nick", "secret-pass"));
        h.Exchange(api => api.GetFriends());
        h.Exchange(api => api.UseGoldCardCode("secret-code"));
        // The refused code takes the path that sends nothing, so that path's logging is covered as
        // well.
        h.Exchange(api => api.UseGoldCardCode(".."));

        // Without this check an empty log would pass the loop unnoticed.
        Assert.NotEmpty(h.Log);
        foreach (var line in h.Log)
        {
            // Token, password and promotion code all contain this word, so one check covers the
            // three; the next looks for the start of the harness's device id.
            Assert.DoesNotContain("secret", line);
            Assert.DoesNotContain("0123456789abcdef", line);
            Assert.DoesNotContain("oops", line);
        }
    }
}
