/*
 * Exercises GetBonusCard through the harness, which scripts the server's answer, steps the game
 * clock and collects what is raised. A successful or failed card reply is held back for three game
 * seconds, while a refused sign-in, maintenance or an empty answer comes out without that wait.
 */
using Veldmoor.Net.Api;
using Xunit;

namespace Veldmoor.Tests.Api;

[Collection(ApiCollection.Name)]
public sealed class BonusCardTests : IAsyncLifetime
{
    readonly ApiHarness h = new();

    public Task InitializeAsync() => Task.CompletedTask;
    public async Task DisposeAsync() => await h.DisposeAsync();

    [Theory]
    [InlineData("{\"status\":\"Success\",\"def_id\":701,\"id\":55}", 701, 55, true)]
    [InlineData("{\"status\":\"Failed\"}", 0, 0, false)]
    [InlineData("{\"status\":\"Success\"}", 0, 0, false)]
    public void The_reply_is_raised_three_seconds_after_the_exchange_with_the_values_read_then(string body, int defId, int id, bool hasCard)
    {
        h.Answer(200, body);
        h.Api.GetBonusCard();
        h.FramesFor(TimeSpan.FromMilliseconds(200)); // answered and read, no game time passed

        Assert.Empty(h.Raised);
        // Brackets the delay: after 2.9 game seconds nothing is out yet, and 0.2 more makes 3.1,
        // just past the three-second mark.
        h.Host.StepSeconds(2.9);
        Assert.Empty(h.Raised);
        h.Host.StepSeconds(0.2);

        // Status Success alone does not make HasCard true: the third row sends no def_id or id, so
        // both read 0 and HasCard is false.
        var reply = Assert.IsType<GetBonusCardRequest.Reply>(Assert.Single(h.Raised));
        Assert.Equal((defId, id, hasCard), (reply.def_id, reply.id, reply.HasCard));
        Assert.Equal("{}", h.Server.Requests.Single().BodyText);
    }

    [Theory]
    [InlineData(200, "{\"status\":\"Unauthorized\"}", "Unauthorized")]
    [InlineData(503, "", "Maintenance")]
    [InlineData(200, "", "ConnectionError")]
    public void Refusals_and_failures_are_raised_at_once(int status, string body, string expected)
    {
        h.Answer(status, body);
        Assert.Equal([expected], h.Exchange(api => api.GetBonusCard()).Select(ApiHarness.Describe));
    }
}
