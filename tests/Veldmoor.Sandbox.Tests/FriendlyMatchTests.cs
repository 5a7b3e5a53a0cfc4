/*
 * Takes friend challenges through the HTTP API with two signed-in players, along with calling off
 * a search, a delayed failure and the bot switch. The sender's invite stays open until the friend
 * accepts or aborts, and after an accept each side's select stays open until the other has chosen
 * or called off. The tests therefore start such a request without awaiting it, act as the other
 * player, and only then await the reply.
 */
using System.Net;
using System.Net.Http.Json;
using Veldmoor.Sandbox.Battle;
using Veldmoor.Sandbox.Faults;
using Xunit;

namespace Veldmoor.Sandbox.Tests;

/// <summary>Friend challenges between two sandbox accounts, the search's abort, and the bot switch.</summary>
public sealed class FriendlyMatchTests : SandboxTest
{
    /// <summary>The challenged player, signed in and seen by the server.</summary>
    private async Task<ApiCaller> FriendAsync(string nick = "Bryn", bool online = true)
    {
        var friend = new ApiCaller(Sandbox);
        // The nick is part of the device id, so friends with different nicks get separate
        // accounts.
        await friend.SignInAsGuestAsync(nick, "friend-" + nick);
        // Made on the server's side, so that the friend's own requests do not show them online.
        Sandbox.State.WithLock(() => Sandbox.Friends.Accept(friend.UserId, Sandbox.Friends.Invite(Api.UserId, friend.UserId).Made!.Id));
        // Asking for the status is what makes a player count as online; without it the friend
        // stays offline to others.
        if (online)
        {
            Assert.Equal("Success", (await friend.GetAsync("user/status")).Status);
        }
        // The caller owns the returned client and has to dispose it.
        return friend;
    }

    private async Task<int> SignInAsync()
    {
        await Api.SignInAsGuestAsync("Alis", "device-alis");
        return Api.UserId;
    }

    private static async Task<System.Text.Json.JsonElement> PendingChallengeAsync(ApiCaller player)
    {
        // An invite is sent without being awaited, so it may not have reached the server yet. The
        // status is asked for again until a challenge appears, and the time limit turns a lost one
        // into a clear failure.
        var limit = DateTime.UtcNow + ApiCaller.Timeout;
        while (DateTime.UtcNow < limit)
        {
            var challenges = (await player.GetAsync("user/status")).Json.GetProperty("challenges");
            if (challenges.GetArrayLength() > 0)
            {
                return challenges[0];
            }
            await Task.Delay(10);
        }
        throw new TimeoutException("no challenge reached the status reply");
    }

    [Fact(Timeout = 30_000)]
    public async Task A_challenge_accepted_and_chosen_on_both_sides_gives_both_one_room_with_two_seats()
    {
        var from = await SignInAsync();
        using var bryn = await FriendAsync();

        // Not awaited: the reply comes only after the friend's answer, so awaiting it here would
        // block the test.
        var invite = Api.PostAsync("friendly_match/invite/" + bryn.UserId, "{}");
        var pending = await PendingChallengeAsync(bryn);
        Assert.Equal(from, pending.GetProperty("user_id").GetInt32());
        Assert.Equal("Alis", pending.GetProperty("nick").GetString());
        var id = pending.GetProperty("id").GetInt32();
        Assert.False(invite.IsCompleted); // the sender waits for the answer

        Assert.Equal("Success", (await bryn.PostAsync($"friendly_match/{id}/accept", "{}")).Status);
        var invited = await invite;
        Assert.Equal(("Success", id), (invited.Status, invited.Json.GetProperty("id").GetInt32()));
        // Once accepted, the challenge is no longer listed as pending.
        Assert.Equal(0, (await bryn.GetAsync("user/status")).Json.GetProperty("challenges").GetArrayLength());

        var mine = Api.PostAsync($"friendly_match/{id}/select", "{}");
        // The pause gives the server time to answer too early, which the next check would then
        // notice.
        await Task.Delay(50);
        Assert.False(mine.IsCompleted); // until the friend has chosen too
        var theirs = await bryn.PostAsync($"friendly_match/{id}/select", "{}");
        var room = (await mine).Json.GetProperty("room_id").GetInt32();

        // Room 0 stands for no room, the answer after a challenge is called off, so a real one has
        // to be above it.
        Assert.True(room > 0);
        Assert.Equal(room, theirs.Json.GetProperty("room_id").GetInt32());
        Assert.Equal(("Success", BattleServer.Host, Sandbox.Battle.Port), (theirs.Status, theirs.Json.GetProperty("host").GetString(), theirs.Json.GetProperty("port").GetInt32()));
        var opened = Sandbox.Battle.Find(room)!;
        Assert.True(opened.TwoPlayers);
        // The order counts: the sender has the first seat and the challenged friend the second.
        Assert.Equal([from, bryn.UserId], opened.AccountIds);
    }

    [Fact(Timeout = 30_000)]
    public async Task Declining_answers_the_sender_aborted_and_a_late_accept_finds_no_challenge()
    {
        await SignInAsync();
        using var bryn = await FriendAsync();
        var invite = Api.PostAsync("friendly_match/invite/" + bryn.UserId, "{}");
        var id = (await PendingChallengeAsync(bryn)).GetProperty("id").GetInt32();

        // Abort names no challenge; the server finds it by the player. From the challenged side it
        // works as declining.
        Assert.Equal("Success", (await bryn.PostAsync("friendly_match/abort", "{}")).Status);

        Assert.Equal("Aborted", (await invite).Status);
        Assert.Equal("Aborted", (await bryn.PostAsync($"friendly_match/{id}/accept", "{}")).Status);
    }

    [Fact(Timeout = 30_000)]
    public async Task Calling_off_after_the_accept_answers_the_waiting_deck_choice_with_room_0()
    {
        await SignInAsync();
        using var bryn = await FriendAsync();
        var invite = Api.PostAsync("friendly_match/invite/" + bryn.UserId, "{}");
        var id = (await PendingChallengeAsync(bryn)).GetProperty("id").GetInt32();
        await bryn.PostAsync($"friendly_match/{id}/accept", "{}");
        // The sender's own request has to finish here, which shows that the challenge is accepted
        // before anyone chooses a deck.
        await invite;

        var waiting = bryn.PostAsync($"friendly_match/{id}/select", "{}");
        // Lets the select request reach the server before the abort, so that a choice already
        // waiting is what gets called off.
        await Task.Delay(50);
        await Api.PostAsync("friendly_match/abort", "{}");

        var reply = await waiting;
        Assert.Equal(("Aborted", 0), (reply.Status, reply.Json.GetProperty("room_id").GetInt32()));
    }

    [Fact(Timeout = 30_000)]
    public async Task A_challenge_cannot_be_made_to_nobody_to_an_offline_player_or_to_a_busy_one()
    {
        await SignInAsync();
        var nobody = await Api.PostAsync("friendly_match/invite/999", "{}");
        Assert.Equal("Not Found", nobody.Status);
        // A challenge to oneself is answered just like one to an id that no account has.
        var self = await Api.PostAsync("friendly_match/invite/" + Api.UserId, "{}");
        Assert.Equal("Not Found", self.Status);

        using var away = await FriendAsync("Cai", online: false);
        Assert.Equal("offline", (await Api.PostAsync("friendly_match/invite/" + away.UserId, "{}")).Text);

        using var bryn = await FriendAsync("Bryn");
        using var third = new ApiCaller(Sandbox);
        await third.SignInAsGuestAsync("Dilys", "device-dilys");
        await third.BefriendAsync(bryn);
        var first = third.PostAsync("friendly_match/invite/" + bryn.UserId, "{}");
        // Waiting for the challenge to show up makes sure that it is registered before the second
        // invite; otherwise either of the two could be the one refused as busy.
        await PendingChallengeAsync(bryn);
        var busy = await Api.PostAsync("friendly_match/invite/" + bryn.UserId, "{}");
        Assert.Equal(("Failed", "busy"), (busy.Status, busy.Text));

        // Declining lets the third player's open invite finish, so the test does not end with a
        // request still waiting.
        await bryn.PostAsync("friendly_match/abort", "{}");
        Assert.Equal("Aborted", (await first).Status);
    }

    [Fact(Timeout = 30_000)]
    public async Task The_search_abort_calls_off_a_room_nobody_entered()
    {
        await SignInAsync();
        var found = await Api.PostAsync("matchmaker/quick_battle", """{"mode":"quick_battle","version":"1.5"}""");
        var room = found.Json.GetProperty("room_id").GetInt32();

        Assert.Equal("Success", (await Api.PostAsync("matchmaker/abort", "{}")).Status);

        // The room is removed from the battle server too, so its id can no longer be found.
        Assert.Null(Sandbox.Battle.Find(room));
    }

    [Fact(Timeout = 30_000)]
    public async Task A_failure_held_back_by_a_delay_comes_only_after_it()
    {
        await SignInAsync();
        // A delay can be combined with another kind: the reply is held back first and then fails
        // with 503.
        Sandbox.Faults.Add("matchmaker/quick_battle", FaultKind.ServiceUnavailable, delay: TimeSpan.FromMilliseconds(300));
        var started = DateTime.UtcNow;

        var reply = await Api.PostAsync("matchmaker/quick_battle", """{"mode":"quick_battle","version":"1.5"}""");

        Assert.Equal(HttpStatusCode.ServiceUnavailable, reply.Code);
        // The limit is 50 ms below the delay that was set, to allow for coarse clocks and timers.
        Assert.True(DateTime.UtcNow - started >= TimeSpan.FromMilliseconds(250));
    }

    [Fact(Timeout = 30_000)]
    public async Task The_bot_switch_marks_the_account_with_that_nick_as_a_bot()
    {
        await SignInAsync();
        Assert.False((await Api.GetAsync("user/profile")).Json.GetProperty("bot").GetBoolean());

        // The account is called Alis, so finding it by alis shows that upper and lower case are
        // not told apart.
        using var set = await Api.Http.PostAsJsonAsync("_sandbox/bot", new { nick = "alis" });
        Assert.Equal(HttpStatusCode.OK, set.StatusCode);
        Assert.True((await Api.GetAsync("user/profile")).Json.GetProperty("bot").GetBoolean());

        using var unknown = await Api.Http.PostAsJsonAsync("_sandbox/bot", new { nick = "nobody" });
        Assert.Equal(HttpStatusCode.NotFound, unknown.StatusCode);
        // An empty nick is a malformed request and gets 400, while a well-formed nick that nobody
        // has gets 404.
        using var empty = await Api.Http.PostAsJsonAsync("_sandbox/bot", new { nick = "" });
        Assert.Equal(HttpStatusCode.BadRequest, empty.StatusCode);
    }
}
