/*
 * Checks the life of the user status poll: what starts it, what ends it and which events it
 * raises. Two clocks are in play. The five-second wait runs on game time, moved by stepping the
 * host, while requests travel over a real socket and need real time. Tests therefore call
 * ServerSees for the request side and Answered for the reply side, and a short Thread.Sleep gives
 * an unwanted request the chance to show up before the requests are counted.
 */
using Veldmoor.Net.Api;
using Xunit;

namespace Veldmoor.Tests.Api;

[Collection(ApiCollection.Name)]
public sealed class StatusPollTests : IAsyncLifetime
{
    /// <summary>
    /// The counters come from the first entry of "friends"; the second, with its 99, would show up
    /// in the asserts if it were read instead.
    /// </summary>
    const string Status = """
        {"status":"Success","coins":120,"notifications":2,"boosters":1,"vip":true,"vip_valid_until":"2027-01-01",
         "challenges":[{"id":5,"user_id":9,"nick":"Bo"},{"id":6,"user_id":10,"nick":"Cy"}],
         "friends":[{"total_friends":3,"total_invitations":1,"invitations":1},{"total_friends":99}],"experience":40,"level":2}
        """;

    readonly ApiHarness h = new();

    public StatusPollTests() => h.Answer(200, Status);

    public Task InitializeAsync() => Task.CompletedTask;
    public async Task DisposeAsync() => await h.DisposeAsync();

    /// <summary>Lets the request in flight come back, with no game time passing.</summary>
    void Answered(int replies) => h.FramesUntil(() => h.Raised.Count >= replies);

    [Fact]
    public void Polls_every_five_seconds_while_signed_in_in_the_menu_and_raises_the_typed_reply()
    {
        h.Api.token = "t";
        h.Api.GetUserStatus();
        h.ServerSees(1);
        Answered(1);

        var reply = Assert.IsType<UserStatusRequest.Reply>(h.Raised[0]);
        Assert.Equal((120, 2, 1, true, 40, 2), (reply.coins, reply.notifications, reply.boosters, reply.vip, reply.experience, reply.level));
        Assert.Equal([5, 6], reply.challenges!.Select(c => c.id));
        Assert.Equal((3, 1, 1), (reply.friends.total_friends, reply.friends.total_invitations, reply.friends.invitations));
        Assert.Equal("/user/status", h.Server.Requests[0].Target);
        Assert.Equal("t", h.Server.Requests[0].Header("Veldmoor-Token"));

        // 4.9 s is just short of the wait. The 0.2 s further down brings it to 5.1 s and lets the
        // second request go.
        h.Host.StepSeconds(4.9);
        Thread.Sleep(50);
        Assert.Single(h.Server.Requests);

        h.Host.StepSeconds(0.2);
        h.ServerSees(2);
        Answered(2);
        h.Host.StepSeconds(5.1);
        h.ServerSees(3);
        Assert.True(h.Api.IsStatusPollRunning);
    }

    [Fact]
    public void A_second_start_while_one_runs_starts_nothing()
    {
        h.Api.GetUserStatus();
        h.ServerSees(1);
        h.Api.GetUserStatus(); // while requesting
        Answered(1);
        h.Api.GetUserStatus(); // while waiting its 5 s
        // If either extra start had opened a poll of its own, the counts below would be above two.
        h.Host.StepSeconds(5.1);
        h.ServerSees(2);
        Answered(2);

        Thread.Sleep(50);
        Assert.Equal(2, h.Server.Requests.Count);
        Assert.Equal(2, h.Raised.Count);
    }

    public static TheoryData<string> Conditions => new() { "signed out", "battle scene", "matchmaking" };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void Stops_at_the_next_check_once_a_condition_fails_and_can_be_started_again(string condition)
    {
        h.Api.GetUserStatus();
        // Once the reply is in, the poll is in its five-second wait, so the condition changed
        // below is met by the check that comes before a second request.
        Answered(1);

        switch (condition)
        {
            case "signed out": h.SignedIn = false; break;
            case "battle scene": h.Scene = 3; break;
            case "matchmaking": h.BattleTypeNone = false; break;
        }
        h.Host.StepSeconds(5.1);
        Assert.False(h.Api.IsStatusPollRunning);
        Thread.Sleep(50);
        Assert.Single(h.Server.Requests);

        // Sets all three back whatever the case was, so one restart serves all the rows.
        h.SignedIn = true; h.Scene = 2; h.BattleTypeNone = true;
        h.Api.GetUserStatus();
        h.ServerSees(2);
        Assert.True(h.Api.IsStatusPollRunning);
    }

    [Fact]
    public void A_poll_that_fails_its_first_check_leaves_no_handle()
    {
        h.SignedIn = false;
        h.Api.GetUserStatus();
        // No frame runs between the start and this line, so the first check has to happen inside
        // GetUserStatus itself.
        Assert.False(h.Api.IsStatusPollRunning);
        h.SignedIn = true;
        h.Api.GetUserStatus();
        h.ServerSees(1);
    }

    [Fact]
    public void A_reply_after_sign_out_is_not_raised_and_a_quick_sign_in_keeps_the_same_poll()
    {
        h.Api.GetUserStatus();
        h.ServerSees(1);
        h.SignedIn = false;
        // Gives the reply time to come back while signed out. It is dropped, yet the poll lives
        // on, because the conditions for going on are looked at after the wait and not during it.
        h.FramesFor(TimeSpan.FromMilliseconds(200));

        Assert.Empty(h.Raised);
        Assert.True(h.Api.IsStatusPollRunning);
        h.SignedIn = true;
        h.Host.StepSeconds(5.1);
        h.ServerSees(2);
        Answered(1);
        Assert.IsType<UserStatusRequest.Reply>(Assert.Single(h.Raised));
    }

    [Fact]
    public void A_search_started_while_a_request_is_in_flight_still_gets_that_reply_then_the_poll_ends()
    {
        h.Api.GetUserStatus();
        h.ServerSees(1);
        // Unlike signing out, a search does not hold back the reply already under way; it ends the
        // poll at the next check.
        h.BattleTypeNone = false;
        Answered(1);

        Assert.IsType<UserStatusRequest.Reply>(Assert.Single(h.Raised));
        h.Host.StepSeconds(5.1);
        Assert.False(h.Api.IsStatusPollRunning);
    }

    /// <summary>
    /// A 409 fails even with a "Success" body. An empty body means maintenance under 503 but a
    /// connection error under 200.
    /// </summary>
    [Theory]
    [InlineData(200, "{\"status\":\"Unauthorized\"}", "Unauthorized")]
    [InlineData(200, "{\"status\":\"Failed\"}", "Unauthorized")]
    [InlineData(200, "{}", "Unauthorized")]
    [InlineData(503, "", "Maintenance")]
    [InlineData(409, "{\"status\":\"Success\"}", "ConnectionError")]
    [InlineData(200, "", "ConnectionError")]
    [InlineData(200, "<html/>", "ConnectionError")]
    public void A_failed_exchange_raises_its_event_and_ends_the_poll(int status, string body, string expected)
    {
        h.ExpectWarning("is not a readable JSON reply");
        h.Answer(status, body);
        h.Api.GetUserStatus();
        Answered(1);

        Assert.Equal([expected], h.Raised.Select(ApiHarness.Describe));
        Assert.False(h.Api.IsStatusPollRunning);
        // Six seconds is past the wait, so a poll still alive would send its second request here.
        h.Host.StepSeconds(6);
        Thread.Sleep(50);
        Assert.Single(h.Server.Requests);
    }

    [Fact]
    public void A_status_without_friend_counters_is_handed_on_with_zeros()
    {
        // The empty "friends" list still yields a counter object, filled with zeros, while the
        // missing "challenges" stays null.
        h.Answer(200, "{\"status\":\"Success\",\"friends\":[]}");
        h.Api.GetUserStatus();
        Answered(1);

        var reply = Assert.IsType<UserStatusRequest.Reply>(h.Raised[0]);
        Assert.Equal((0, 0, 0), (reply.friends.total_friends, reply.friends.total_invitations, reply.friends.invitations));
        Assert.Null(reply.challenges);
        Assert.True(h.Api.IsStatusPollRunning);
    }
}
