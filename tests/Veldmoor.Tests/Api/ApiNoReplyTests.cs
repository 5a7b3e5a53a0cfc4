/*
 * Checks what each API operation raises when the server gives no usable reply. Cases crosses the
 * operations in Operations.All with five bad answers, and the theory works out the one expected
 * outcome; the facts add a dropped connection, an oversized reply and a refused connection.
 */
using Veldmoor.Net.Api;
using Xunit;

namespace Veldmoor.Tests.Api;

[Collection(ApiCollection.Name)]
public sealed class ApiNoReplyTests : OutcomeTestBase
{
    /// <summary>
    /// Carries fields for many kinds of reply at once, so with 503 or 409 only the HTTP status can
    /// be what makes the exchange fail.
    /// </summary>
    const string Success = "{\"status\":\"Success\",\"token\":\"T\",\"nick\":\"n\",\"card_definitions\":[],\"user_cards\":[],\"global\":[{}],\"id\":1}";

    public static TheoryData<string, int, string> Cases()
    {
        var data = new TheoryData<string, int, string>();
        foreach (var operation in Operations.All.Keys)
        {
            data.Add(operation, 503, Success);                       // maintenance, whatever the body
            data.Add(operation, 409, Success);                       // counts as no reply
            data.Add(operation, 200, "");                            // empty body
            data.Add(operation, 502, "<html><body>Bad gateway</body></html>");
            data.Add(operation, 200, "{\"status\":\"Succ");          // cut off inside the JSON
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Without_a_usable_reply_each_exchange_raises_its_one_no_reply_outcome(string operation, int status, string body)
    {
        var raised = Outcome(operation, status, body);

        // The order matters: silent operations raise nothing at all, and LogoutAsync reports
        // Failed even on 503, so both must be ruled out before the status is looked at.
        var expected = Operations.Silent.Contains(operation) ? ""
            : operation == "LogoutAsync" ? "LogoutRequest.Reply:Failed"
            : status == 503 ? "Maintenance"
            : "ConnectionError";
        Assert.Equal(expected, raised);
        // Raising nothing proves little by itself; the log entry shows that the missing reply was
        // noticed.
        if (Operations.Silent.Contains(operation))
            Assert.Contains("NULL REPLY", h.Log);
    }

    [Fact]
    public void A_reply_cut_off_by_the_connection_is_a_connection_error()
    {
        h.Server.Script = _ => new RecordingServer.Answer(200, "{\"status\":", CutOff: true);
        Assert.Equal([APIEvent.ConnectionError], h.Exchange(api => api.GetFriends()));
    }

    [Fact]
    public void A_reply_over_the_size_limit_is_a_connection_error_however_well_formed()
    {
        // The padding alone fills the limit, so the JSON around it pushes the body over.
        var padding = new string('x', (int)Veldmoor.Engine.Http.HttpRequest.DefaultMaxReplyBytes);
        h.Server.Script = _ => new RecordingServer.Answer(200, "{\"status\":\"Success\",\"user_decks\":[],\"pad\":\"" + padding + "\"}");
        Assert.Equal([APIEvent.ConnectionError], h.Exchange(api => api.GetUserDecks()));
    }

    [Fact]
    public void A_refused_connection_is_a_connection_error_and_changes_nothing()
    {
        h.Api.token = "kept";
        APIService.ServiceURL = "http://127.0.0.1:1/";
        Assert.Equal([APIEvent.ConnectionError], h.Exchange(api => api.GetUserDecks()));
        Assert.Equal("kept", h.Api.token);
    }
}
