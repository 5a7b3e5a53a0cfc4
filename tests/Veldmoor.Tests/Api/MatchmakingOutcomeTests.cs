/*
 * Covers matchmaking and friendly matches: which event each answer leads to, what the requests
 * send, and which late answers must be dropped. The tables run through Outcome or Operations.All,
 * one exchange at a time. The later tests overlap two exchanges by holding one answer back in the
 * server script with an event, starting the second exchange, then setting the event and running
 * frames until exchangesRunning is 0. Only then is the raised list final, so checks that nothing
 * was raised have to come after that point.
 */
using Veldmoor.Net.Api;
using Veldmoor.Net.Matchmaking;
using Xunit;

namespace Veldmoor.Tests.Api;

[Collection(ApiCollection.Name)]
public sealed class MatchmakingOutcomeTests : OutcomeTestBase
{
    /// <summary>
    /// An empty expected string means nothing is raised. For MatchmakeAsync an unknown status with
    /// room_id 3 still counts as a found room, while Aborted stays silent even with room_id 12. For
    /// invitations, Aborted and Not Found win over the text, but the text wins over Unauthorized
    /// and Failed: Unauthorized with 'offline' is Offline, without text it is a real Unauthorized,
    /// and Failed without text is UnknownError. Selecting a race with Success but room_id 0 counts
    /// as Aborted. Either abort is silent on Success and raises Unauthorized on the refusals
    /// listed.
    /// </summary>
    [Theory]
    [InlineData("MatchmakeAsync", "{'status':'Success','room_id':12,'host':'h','port':9,'password':'p'}", "MatchmakeRequest.Reply:OpponentFound")]
    [InlineData("MatchmakeAsync", "{'status':'Failed','room_id':0}", "MatchmakeRequest.Reply:OpponentNotFound")]
    [InlineData("MatchmakeAsync", "{'status':'Aborted','room_id':12}", "")]
    [InlineData("MatchmakeAsync", "{'status':'Unauthorized','room_id':12}", "Unauthorized")]
    [InlineData("MatchmakeAsync", "{'status':'Whatever','room_id':3}", "MatchmakeRequest.Reply:OpponentFound")]
    [InlineData("MatchmakeAbortAsync", "{'status':'Success'}", "")]
    [InlineData("MatchmakeAbortAsync", "{'status':'Failed'}", "Unauthorized")]
    [InlineData("InviteToFriendlyMatch", "{'status':'Success','id':31}", "InviteToFriendlyMatchRequest.Reply:Success")]
    [InlineData("InviteToFriendlyMatch", "{'status':'Aborted','text':'busy'}", "InviteToFriendlyMatchRequest.Reply:Aborted")]
    [InlineData("InviteToFriendlyMatch", "{'status':'Not Found','text':'offline'}", "InviteToFriendlyMatchRequest.Reply:NotFound")]
    [InlineData("InviteToFriendlyMatch", "{'status':'Failed','text':'busy'}", "InviteToFriendlyMatchRequest.Reply:Busy")]
    [InlineData("InviteToFriendlyMatch", "{'status':'Unauthorized','text':'offline'}", "InviteToFriendlyMatchRequest.Reply:Offline")]
    [InlineData("InviteToFriendlyMatch", "{'status':'Unauthorized'}", "Unauthorized")]
    [InlineData("InviteToFriendlyMatch", "{'status':'Failed'}", "UnknownError")]
    [InlineData("AcceptFriendlyMatch", "{'status':'Success'}", "AcceptFriendlyMatchRequest.Reply:Success")]
    [InlineData("AcceptFriendlyMatch", "{'status':'Aborted'}", "AcceptFriendlyMatchRequest.Reply:Aborted")]
    [InlineData("AcceptFriendlyMatch", "{'status':'Unauthorized'}", "Unauthorized")]
    [InlineData("AcceptFriendlyMatch", "{'status':'Not Found'}", "UnknownError")]
    [InlineData("SelectFriendlyMatchRace", "{'status':'Success','room_id':4,'host':'h','port':9}", "SelectFriendlyMatchRaceRequest.Reply:Success")]
    [InlineData("SelectFriendlyMatchRace", "{'status':'Success','room_id':0}", "SelectFriendlyMatchRaceRequest.Reply:Aborted")]
    [InlineData("SelectFriendlyMatchRace", "{'status':'Unauthorized','room_id':4}", "Unauthorized")]
    [InlineData("AbortFriendlyMatch", "{'status':'Success'}", "")]
    [InlineData("AbortFriendlyMatch", "{'status':'Aborted'}", "Unauthorized")]
    public void Reply_body_decides_the_outcome(string operation, string body, string expected) =>
        Assert.Equal(expected, Outcome(operation, 200, body));

    [Fact]
    public void A_found_room_carries_host_port_room_and_password()
    {
        h.Answer(200, "{\"status\":\"Success\",\"room_id\":12,\"host\":\"10.0.0.5\",\"port\":7001,\"password\":\"pw\"}");
        var reply = Assert.IsType<MatchmakeRequest.Reply>(Assert.Single(h.Exchange(a => a.MatchmakeAsync(false, "tutorial", 100))));

        Assert.Equal(("10.0.0.5", 7001, 12, "pw"), (reply.host, reply.port, reply.roomId, reply.password));
    }

    /// <summary>
    /// The mode is sent twice, in the path and in the body. The dev flag changes only the version,
    /// which becomes "dev" in place of the number, so a new game version means editing the first
    /// row.
    /// </summary>
    [Theory]
    [InlineData(false, "{\"mode\":\"quick_battle\",\"version\":\"1.5\"}")]
    [InlineData(true, "{\"mode\":\"quick_battle\",\"version\":\"dev\"}")]
    public void The_search_sends_its_mode_and_version(bool dev, string body)
    {
        h.Api.token = "t";
        h.Exchange(a => a.MatchmakeAsync(dev, "quick_battle", 100));

        var sent = Assert.Single(h.Server.Requests);
        Assert.Equal(("POST", "/matchmaker/quick_battle", body), (sent.Method, sent.Target, sent.BodyText));
    }

    [Theory]
    [InlineData("MatchmakeAbortAsync", "/matchmaker/abort")]
    [InlineData("InviteToFriendlyMatch", "/friendly_match/invite/8")]
    [InlineData("AcceptFriendlyMatch", "/friendly_match/8/accept")]
    [InlineData("SelectFriendlyMatchRace", "/friendly_match/8/select")]
    [InlineData("AbortFriendlyMatch", "/friendly_match/abort")]
    public void Challenge_and_abort_exchanges_post_an_empty_object_with_the_token(string operation, string path)
    {
        // The token set here must come back unchanged in the Veldmoor-Token header. The 8 in the
        // expected paths is the fixed argument from Operations.All.
        h.Api.token = "tok";
        h.Exchange(Operations.All[operation]);

        var sent = Assert.Single(h.Server.Requests);
        Assert.Equal(("POST", path, "{}", "tok"), (sent.Method, sent.Target, sent.BodyText, sent.Header("Veldmoor-Token")));
    }

    [Fact]
    public void A_search_gets_no_answer_within_its_time_out_and_raises_the_connection_error()
    {
        using var never = new ManualResetEventSlim();
        // The server holds its answer for up to five seconds while the search is given a time-out
        // of 1, so the client gives up first. The cap keeps the handler from blocking for good if
        // the event is never set.
        h.Server.Script = _ => { never.Wait(TimeSpan.FromSeconds(5)); return new RecordingServer.Answer(200, "{}"); };

        Assert.Equal(["ConnectionError"], h.Exchange(a => a.MatchmakeAsync(false, "quick_battle", 1)).Select(ApiHarness.Describe));
        never.Set();
    }

    /// <summary>The late answer of a search the player has left: a failure, a time-out, or a room.</summary>
    public static TheoryData<string, int> LateAnswers => new()
    {
        { "{\"status\":\"Service Unavailable\"}", 503 },
        { "{\"status\":\"Unauthorized\"}", 200 },
        { "", 200 },
        { "{\"status\":\"Success\",\"room_id\":5,\"host\":\"h\",\"port\":1}", 200 },
    };

    [Theory]
    [MemberData(nameof(LateAnswers))]
    public void A_cancelled_search_raises_nothing_when_its_answer_comes_late(string body, int status)
    {
        using var late = new ManualResetEventSlim();
        // Only the search reaches the wait, since && skips it for other targets, so the abort is
        // answered at once. Wait returns true once the event is set and the row's late answer is
        // sent; after five seconds it returns false and the plain Success goes out instead.
        h.Server.Script = r => r.Target == "/matchmaker/quick_battle" && late.Wait(TimeSpan.FromSeconds(5))
            ? new RecordingServer.Answer(status, body)
            : new RecordingServer.Answer(200, "{\"status\":\"Success\"}");
        h.Raised.Clear();

        h.Api.MatchmakeAsync(false, "quick_battle", 100);
        // The search has to be at the server before it is aborted, or the test would not cover an
        // answer that is already on its way.
        h.ServerSees(1);
        h.Api.MatchmakeAbortAsync();
        h.FramesUntil(() => h.Api.exchangesRunning == 1); // the abort is answered; the search still waits
        late.Set();
        h.FramesUntil(() => h.Api.exchangesRunning == 0);

        Assert.Empty(h.Raised);
        // Dropping the answer must leave a trace in the log, so that a search ending without any
        // event can still be explained.
        Assert.Contains(h.Log, l => l.Contains("[MATCHMAKING]", StringComparison.Ordinal) && l.Contains("dropped", StringComparison.Ordinal));
    }

    [Fact]
    public void A_search_started_again_supersedes_the_first_whose_room_never_arrives()
    {
        using var late = new ManualResetEventSlim();
        var searches = 0;
        // Both searches have the same target, so they are told apart by arrival: the first request
        // gets count 1 and waits, later ones get room 7 at once. The increment is atomic because
        // the held request and the next one can be handled at the same time.
        h.Server.Script = _ => Interlocked.Increment(ref searches) == 1 && late.Wait(TimeSpan.FromSeconds(5))
            ? new RecordingServer.Answer(200, "{\"status\":\"Success\",\"room_id\":5,\"host\":\"old\",\"port\":1}")
            : new RecordingServer.Answer(200, "{\"status\":\"Success\",\"room_id\":7,\"host\":\"new\",\"port\":2}");
        h.Raised.Clear();

        h.Api.MatchmakeAsync(false, "quick_battle", 100);
        // Ensures the first search takes count 1; if the second arrived first, it would be the one
        // held back.
        h.ServerSees(1);
        h.Api.MatchmakeAsync(false, "quick_battle", 100);
        // Room 7 is raised while the first answer is still held. Room 5 is released only
        // afterwards, so it would appear as a second event if it were not dropped.
        h.FramesUntil(() => h.Raised.Count == 1);
        late.Set();
        h.FramesUntil(() => h.Api.exchangesRunning == 0);

        var reply = Assert.IsType<MatchmakeRequest.Reply>(Assert.Single(h.Raised));
        Assert.Equal(7, reply.roomId);
    }

    [Fact]
    public void A_late_failure_of_the_abort_is_dropped_once_a_new_search_has_started()
    {
        using var late = new ManualResetEventSlim();
        // Here the abort is held back and the new search answered at once. On its own a Failed
        // abort raises Unauthorized, as the table above shows, which would reach a player who
        // already has a new opponent.
        h.Server.Script = r => r.Target == "/matchmaker/abort" && late.Wait(TimeSpan.FromSeconds(5))
            ? new RecordingServer.Answer(200, "{\"status\":\"Failed\"}")
            : new RecordingServer.Answer(200, "{\"status\":\"Success\",\"room_id\":7,\"host\":\"h\",\"port\":2}");
        h.Raised.Clear();

        h.Api.MatchmakeAbortAsync();
        h.ServerSees(1);
        h.Api.MatchmakeAsync(false, "quick_battle", 100);
        h.FramesUntil(() => h.Raised.Count == 1);
        late.Set();
        h.FramesUntil(() => h.Api.exchangesRunning == 0);

        Assert.Equal(["MatchmakeRequest.Reply:OpponentFound"], h.Raised.Select(ApiHarness.Describe));
    }

    [Fact]
    public void A_challenge_called_off_drops_the_late_failure_of_its_invitation()
    {
        using var late = new ManualResetEventSlim();
        // The invitation is held and then fails with 503, while calling it off succeeds at once.
        h.Server.Script = r => r.Target.StartsWith("/friendly_match/invite/", StringComparison.Ordinal) && late.Wait(TimeSpan.FromSeconds(5))
            ? new RecordingServer.Answer(503, "{}")
            : new RecordingServer.Answer(200, "{\"status\":\"Success\"}");
        h.Raised.Clear();

        h.Api.InviteToFriendlyMatch(3);
        h.ServerSees(1);
        h.Api.AbortFriendlyMatch();
        // One exchange left means the abort is finished and the invitation is still open, so the
        // failure released next is certain to be late.
        h.FramesUntil(() => h.Api.exchangesRunning == 1);
        late.Set();
        h.FramesUntil(() => h.Api.exchangesRunning == 0);

        Assert.Empty(h.Raised);
    }
}
