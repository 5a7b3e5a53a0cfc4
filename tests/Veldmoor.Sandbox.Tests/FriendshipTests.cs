/*
 * Drives the sandbox's friends endpoints over HTTP with two or more signed-in players and checks
 * what each side sees. Api, inherited from SandboxTest, plays one side, and PlayerAsync adds
 * further callers against the same Sandbox, so their requests meet in shared state. FriendsAsync
 * and CountsAsync read that state back through the public replies, not from the server's objects.
 * The order of requests matters: a relation id comes from the invitation and is then used to
 * accept, ignore or remove, and a player shows as online only after asking for user/status.
 */
using System.Text.Json;
using Veldmoor.Testing;
using Xunit;

namespace Veldmoor.Sandbox.Tests;

/// <summary>Friends between sandbox accounts: invitations, their answers, presence, nearby players, search and challenges.</summary>
public sealed class FriendshipTests : SandboxTest
{
    /// <summary>
    /// The device id is built from the nick, so different nicks sign in as different guests. The
    /// caller owns the returned ApiCaller and has to dispose it.
    /// </summary>
    private async Task<ApiCaller> PlayerAsync(string nick)
    {
        var player = new ApiCaller(Sandbox);
        await player.SignInAsGuestAsync(nick, "device-" + nick);
        return player;
    }

    private static async Task<List<JsonElement>> FriendsAsync(ApiCaller player) =>
        (await player.GetAsync("friends")).Json.GetProperty("friends").EnumerateArray().ToList();

    /// <summary>
    /// Reads total_friends, total_invitations and invitations, in that order. A pending invitation
    /// is in the total of both sides but in the last number of the invited player only: the sender
    /// gets (0, 1, 0) and the receiver (0, 1, 1).
    /// </summary>
    private static async Task<(int Friends, int Invitations, int Received)> CountsAsync(ApiCaller player)
    {
        var f = (await player.GetAsync("user/status")).Json.GetProperty("friends")[0];
        return (f.GetProperty("total_friends").GetInt32(), f.GetProperty("total_invitations").GetInt32(), f.GetProperty("invitations").GetInt32());
    }

    [Fact]
    public async Task An_invitation_is_seen_by_both_accepted_by_the_invited_only_and_then_counted_as_a_friendship()
    {
        await Api.SignInAsGuestAsync("Alis", "device-alis");
        using var bryn = await PlayerAsync("Bryn");

        var invite = await Api.PostAsync("friends/invite/" + bryn.UserId, "{}");
        Assert.Equal("Success", invite.Status);
        var id = invite.Json.GetProperty("id").GetInt32();
        Assert.Equal((0, 1, 0), await CountsAsync(Api));
        Assert.Equal((0, 1, 1), await CountsAsync(bryn));
        var received = Assert.Single(await FriendsAsync(bryn));
        // user_id is the inviter and friend_user_id the invited player, while nick names the other
        // side as seen by the one who asks, so Bryn reads "Alis" here.
        Assert.Equal((id, Api.UserId, bryn.UserId, "Alis", "invited"), (received.GetProperty("id").GetInt32(), received.GetProperty("user_id").GetInt32(),
            received.GetProperty("friend_user_id").GetInt32(), received.GetProperty("nick").GetString(), received.GetProperty("relation_status").GetString()));

        // Inviting again, either way round, is refused; the sender cannot accept its own invitation.
        Assert.Equal("already_friends", (await Api.PostAsync("friends/invite/" + bryn.UserId, "{}")).Text);
        Assert.Equal("already_friends", (await bryn.PostAsync("friends/invite/" + Api.UserId, "{}")).Text);
        // The id is valid, yet the sender gets the same not_found as for a relation that does not
        // exist.
        Assert.Equal("not_found", (await Api.PostAsync("friends/accept/" + id, "{}")).Text);

        Assert.Equal("Success", (await bryn.PostAsync("friends/accept/" + id, "{}")).Status);
        // Accepting moves the relation from one count to the other: the total of invitations falls
        // back to 0 as the friends rise to 1.
        Assert.Equal((1, 0, 0), await CountsAsync(Api));
        var friend = Assert.Single(await FriendsAsync(Api));
        // Bryn counts as online because CountsAsync(bryn) has already asked for user/status.
        Assert.Equal(("accepted", "Bryn", "online"), (friend.GetProperty("relation_status").GetString(), friend.GetProperty("nick").GetString(), friend.GetProperty("status").GetString()));

        Assert.Equal("Success", (await Api.PostAsync("friends/remove/" + id, "{}")).Status);
        Assert.Empty(await FriendsAsync(bryn));
        // One removal ends the relation for both sides, so the same id means nothing to the other
        // player afterwards.
        Assert.Equal("not_found", (await bryn.PostAsync("friends/remove/" + id, "{}")).Text);
    }

    /// <summary>
    /// Ignoring turns the pending invitation into a block under the same id, and the blocker later
    /// lifts it by removing that id.
    /// </summary>
    [Fact]
    public async Task A_blocked_player_is_listed_only_for_the_blocker_and_can_neither_find_nor_invite_them()
    {
        await Api.SignInAsGuestAsync("Alis", "device-alis");
        using var bryn = await PlayerAsync("Bryn");
        var id = (await Api.PostAsync("friends/invite/" + bryn.UserId, "{}")).Json.GetProperty("id").GetInt32();

        Assert.Equal("Success", (await bryn.PostAsync("friends/ignore/" + id, "{}")).Status);

        Assert.Equal("ignored", Assert.Single(await FriendsAsync(bryn)).GetProperty("relation_status").GetString());
        Assert.Empty(await FriendsAsync(Api));
        // The blocked side gets not_found where a visible relation would give already_friends, and
        // it cannot clear the block by removing the id itself.
        Assert.Equal("not_found", (await Api.PostAsync("friends/invite/" + bryn.UserId, "{}")).Text);
        Assert.Equal("not_found", (await Api.PostAsync("friends/remove/" + id, "{}")).Text);
        Assert.Empty((await Api.PostAsync("friends/find", """{"query":"Bryn"}""")).Json.GetProperty("players").EnumerateArray());

        // Unblocking clears the relation: a new invitation may follow.
        Assert.Equal("Success", (await bryn.PostAsync("friends/remove/" + id, "{}")).Status);
        Assert.Equal("Success", (await Api.PostAsync("friends/invite/" + bryn.UserId, "{}")).Status);
    }

    /// <summary>
    /// "ry" is inside Bryn only, and "Y" is inside both Bryn and Rhys once case is ignored. ".*"
    /// and "(" would match everything or fail to parse if the query were used as a regular
    /// expression. The empty query finds nobody, although every nick contains the empty string.
    /// </summary>
    [Theory]
    [InlineData("ry", new[] { "Bryn" })]
    [InlineData("Y", new[] { "Bryn", "Rhys" })]
    [InlineData(".*", new string[0])]
    [InlineData("(", new string[0])]
    [InlineData("cai", new[] { "Cai" })]
    [InlineData("", new string[0])]
    public async Task A_search_matches_a_nick_as_plain_text_without_regard_to_case(string query, string[] expected)
    {
        await Api.SignInAsGuestAsync("Alis", "device-alis");
        foreach (var nick in new[] { "Bryn", "Rhys", "Cai" })
        {
            // Only the caller is disposed at the end of each round; the account stays in the
            // sandbox and can still be found.
            using var other = await PlayerAsync(nick);
        }
        var found = (await Api.PostAsync("friends/find", JsonSerializer.Serialize(new { query }))).Json.GetProperty("players");
        // The nicks are sorted before the comparison, so the expected arrays must be in ordinal
        // order and the order of the reply is not checked.
        Assert.Equal(expected, found.EnumerateArray().Select(p => p.GetProperty("nick").GetString()).Order(StringComparer.Ordinal));
    }

    [Fact]
    public async Task Nearby_players_are_those_without_a_relation_online_first_and_a_search_by_id_finds_the_player()
    {
        await Api.SignInAsGuestAsync("Alis", "device-alis");
        // Cai signs in before Bryn, so a list in order of sign-in would fail the check below.
        using var away = await PlayerAsync("Cai");
        using var bryn = await PlayerAsync("Bryn");
        using var friend = await PlayerAsync("Dilys");
        // Signing in alone does not make a player online. This request does, and Cai, who never
        // sends it, is listed as offline.
        await bryn.GetAsync("user/status");
        await Api.BefriendAsync(friend);

        var nearby = (await Api.GetAsync("friends/nearby")).Json.GetProperty("nearby_players").EnumerateArray()
            .Select(p => (p.GetProperty("nick").GetString(), p.GetProperty("status").GetString(), p.GetProperty("user_id").GetInt32())).ToList();
        // Dilys is missing because a relation exists, and Alis is not listed among her own nearby
        // players.
        Assert.Equal([("Bryn", "online", bryn.UserId), ("Cai", "offline", away.UserId)], nearby);

        // The id travels as digits in the same query field as a nick; the invariant culture keeps
        // its format independent of the machine.
        var byId = (await Api.PostAsync("friends/find", JsonSerializer.Serialize(new { query = away.UserId.ToString(System.Globalization.CultureInfo.InvariantCulture) }))).Json.GetProperty("players");
        Assert.Equal("Cai", Assert.Single(byId.EnumerateArray()).GetProperty("nick").GetString());
    }

    /// <summary>
    /// The polling loop below has no exit of its own, so the timeout is what ends the test if the
    /// challenge never shows up.
    /// </summary>
    [Fact(Timeout = 30_000)]
    public async Task Only_a_friend_can_be_challenged()
    {
        await Api.SignInAsGuestAsync("Alis", "device-alis");
        using var bryn = await PlayerAsync("Bryn");
        await bryn.GetAsync("user/status");

        var refused = await Api.PostAsync("friendly_match/invite/" + bryn.UserId, "{}");
        Assert.Equal("Not Found", refused.Status);
        Assert.Empty((await bryn.GetAsync("user/status")).Json.GetProperty("challenges").EnumerateArray());

        await Api.BefriendAsync(bryn);
        // The task is kept and not awaited here, because its reply carries the outcome of the
        // challenge and that is only known after Bryn has answered.
        var invite = Api.PostAsync("friendly_match/invite/" + bryn.UserId, "{}");
        // Bryn must see the challenge before aborting, or the abort could reach the server ahead
        // of the invitation.
        while ((await bryn.GetAsync("user/status")).Json.GetProperty("challenges").GetArrayLength() == 0)
        {
            await Task.Delay(20);
        }
        await bryn.PostAsync("friendly_match/abort", "{}");
        Assert.Equal("Aborted", (await invite).Status);
    }
}
