/*
 * Checks the list of running battles through the HTTP API while real battles run on the sandbox. A
 * battle needs two steps: the matchmaker call reserves a room, and a BattlePeer then enters it
 * over a socket by greeting with the caller's token. Only after the second step is the room
 * expected in the list, and it has to be gone once the game-over message has arrived.
 */
using System.Text.Json;
using Veldmoor.Networking;
using Xunit;

namespace Veldmoor.Sandbox.Tests.Battle;

/// <summary>The live-battle list: the battles that run on the sandbox, each with its two sides.</summary>
public sealed class SpectatorTests : SandboxTest
{
    private async Task<JsonElement> BattlesAsync()
    {
        var reply = await Api.GetAsync("spectator/");
        Assert.Equal("Success", reply.Status);
        return reply.Json.GetProperty("battles");
    }

    /// <summary>
    /// The caller has to be signed in, because the greeting uses its token and user id. The caller
    /// also owns the returned peer and has to dispose it.
    /// </summary>
    private async Task<(BattlePeer Peer, int Room)> QuickBattleAsync()
    {
        var found = await Api.PostAsync("matchmaker/quick_battle", """{"mode":"quick_battle","version":"1.5"}""");
        var room = found.Json.GetProperty("room_id").GetInt32();
        var peer = await BattlePeer.ConnectAsync(Sandbox.Battle.Port);
        peer.Greet(Api.Token!, room, Api.UserId);
        // Waiting for the start message makes sure the sandbox has taken the player in before the
        // list is read.
        await peer.UntilAsync<StartupMessage>();
        return (peer, room);
    }

    /// <summary>
    /// Leaves room for both ten-second waits of the peer, so a missing message fails with its name
    /// instead of a bare timeout.
    /// </summary>
    [Fact(Timeout = 30_000)]
    public async Task A_battle_is_listed_from_its_start_to_its_end_and_a_room_nobody_entered_never()
    {
        await Api.SignInAsGuestAsync("Alis", "device-alis");
        // Changed under the state's lock, since the running sandbox uses the same account. The
        // values are picked so that each listed field can be told apart.
        Sandbox.State.WithLock(() =>
        {
            var me = Sandbox.State.Get(Api.UserId)!;
            (me.Level, me.Avatar, me.Country) = (7, 3, "PL");
        });
        // Signing in alone lists nothing.
        Assert.Equal(0, (await BattlesAsync()).GetArrayLength());

        var (peer, room) = await QuickBattleAsync();
        using var _ = peer;
        var listed = (await BattlesAsync()).EnumerateArray().Single();
        Assert.Equal((room, "quick_battle"), (listed.GetProperty("id").GetInt32(), listed.GetProperty("type").GetString()));
        var first = listed.GetProperty("first_player");
        Assert.Equal(("Alis", 7, 3, "PL", false),
            (first.GetProperty("name").GetString(), first.GetProperty("level").GetInt32(), first.GetProperty("avatar").GetInt32(),
             first.GetProperty("country").GetString(), first.GetProperty("vip").GetBoolean()));
        // The computer side is shown with the nick the player's own client is greeted with.
        var opponent = peer.Received.OfType<GetReadyMessage>().Single().OpponentNick;
        Assert.Equal(opponent, listed.GetProperty("second_player").GetProperty("name").GetString());

        // A second search replaces a room nobody has entered: it is never listed.
        using var other = new ApiCaller(Sandbox);
        await other.SignInAsGuestAsync("Bryn", "device-bryn");
        await other.PostAsync("matchmaker/quick_battle", """{"mode":"quick_battle","version":"1.5"}""");
        Assert.Equal([room], (await BattlesAsync()).EnumerateArray().Select(b => b.GetProperty("id").GetInt32()));

        // Giving up is a message of the battle itself and so needs the next sequence number,
        // unlike the greeting.
        peer.SendNumbered(new GiveUpMessage());
        await peer.UntilAsync<GameOverMessage>();
        // Asked right after the game-over message, so the battle has to be off the list by then.
        Assert.Equal(0, (await BattlesAsync()).GetArrayLength());
    }

    [Fact(Timeout = 30_000)]
    public async Task The_list_asks_for_a_signed_in_player()
    {
        // The caller has not signed in, so the request goes out without a player.
        var reply = await Api.GetAsync("spectator/");
        Assert.Equal("Unauthorized", reply.Status);
    }
}
