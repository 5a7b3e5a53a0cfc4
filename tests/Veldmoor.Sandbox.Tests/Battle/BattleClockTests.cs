/*
 * Checks the battle server's time limits by moving a manual clock instead of waiting. Most tests
 * enter a battle through EnterAsync, advance the clock to just short of a limit or past it, and
 * watch which messages reach the BattlePeer. Two kinds of time run side by side: the sandbox's
 * timers follow the manual clock, while DuringAsync, Task.Delay and WaitAsync spend real time so
 * that messages and timer work can get through. An advance must therefore come after the server
 * has started the wait it is meant to end.
 */
using Veldmoor.Content.Seed;
using Veldmoor.Networking;
using Veldmoor.Sandbox.Battle;
using Xunit;

namespace Veldmoor.Sandbox.Tests.Battle;

/// <summary>
/// The battle room's timers on a manual clock: keep-alives, the player's time, the wait for a reconnect and for a
/// greeting. Each would take seconds to a minute of real time; here they take as long as the loopback round trip.
/// </summary>
public sealed class BattleClockTests : SandboxTest
{
    /// <summary>
    /// Card id to card type, from the embedded seed data; SetUpAll needs it because the hand holds
    /// bare ids.
    /// </summary>
    private static readonly IReadOnlyDictionary<int, string> Types = SeedData.LoadEmbedded().CardDefinitions.ToDictionary(d => d.Id, d => d.Type);
    /// <summary>
    /// Stands still until a test calls Advance. As a field initialiser it runs before the base
    /// constructor, so it is set even if Options is read from there.
    /// </summary>
    private readonly ManualTime time = new(new DateTimeOffset(2026, 6, 1, 12, 0, 0, TimeSpan.Zero));

    /// <summary>
    /// Hands the sandbox the very clock instance the tests advance; with another one, Advance would
    /// not reach the battle timers.
    /// </summary>
    protected override SandboxOptions Options => new() { Bundles = TestContent.Bundles, PasswordIterations = 1_000, Time = time };

    /// <summary>
    /// Signs in, asks for a room and greets it, in that order, since the greeting needs both the
    /// token and the room id. It returns once StartupMessage is in, so callers can read the hand
    /// from peer.Received. The caller owns the peer and disposes of it.
    /// </summary>
    private async Task<(BattlePeer Peer, int Room)> EnterAsync(string mode = "quick_battle")
    {
        await Api.SignInAsGuestAsync("Clocky", "clock-device");
        var reply = await Api.PostAsync("matchmaker/quick_battle", $$"""{"mode":"{{mode}}","version":"1.5"}""");
        var room = reply.Json.GetProperty("room_id").GetInt32();
        Assert.True(room > 0, reply.Body);
        var peer = await BattlePeer.ConnectAsync(Sandbox.Battle.Port);
        peer.Greet(Api.Token!, room, Api.UserId);
        await peer.UntilAsync<StartupMessage>();
        return (peer, room);
    }

    /// <summary>All of the hand on the board, by the placement rule, as the player's set-up.</summary>
    private static CardsSetupMessage SetUpAll(StartupMessage startup)
    {
        // Next free column for each row: archers go to row 3, other cards to row 2. A hand of
        // archer, other, archer lands on (0,3), (0,2) and (1,3). A card whose row already holds
        // BattleGame.Columns cards is left out.
        var free = new Dictionary<int, int> { [2] = 0, [3] = 0 };
        var cards = new List<KeyValuePair<Coordinate, int>>();
        foreach (var card in startup.CardsInHand!)
        {
            var row = Types[card] == "archer" ? 3 : 2;
            if (free[row] < BattleGame.Columns)
            {
                cards.Add(new(new Coordinate(free[row]++, row), card));
            }
        }
        return new CardsSetupMessage { Cards = cards };
    }

    [Fact(Timeout = 30_000)]
    public async Task Keep_alives_follow_the_sandbox_clock()
    {
        var (peer, _) = await EnterAsync();
        // The underscore in the deconstruction is a discard, so the name is still free for the
        // variable that disposes of the peer.
        using var _ = peer;
        var interval = TimeSpan.FromMilliseconds(Config.PingInterval);
        var seen = peer.Count<KeepAliveMessage>();
        var until = seen + 10;
        // Real time passes but the clock stands still, so no message may arrive.
        Assert.Empty(await peer.DuringAsync(interval / 10));

        // One keep-alive per interval of the sandbox clock: ten of them within the peer's patience, which real time
        // (twenty seconds for ten) would exceed.
        time.Advance(interval);
        // The condition also drives the clock: when the count has risen it moves on by one more
        // interval, which brings the next keep-alive. Starting from 2 seen, it ends at 12.
        await peer.UntilAsync(p =>
        {
            if (p.Count<KeepAliveMessage>() > seen)
            {
                seen = p.Count<KeepAliveMessage>();
                time.Advance(interval);
            }
            return seen >= until;
        }, "ten keep-alives");
    }

    [Fact(Timeout = 30_000)]
    public async Task The_player_who_lets_the_turn_time_run_out_skips_that_turn()
    {
        var (peer, _) = await EnterAsync();
        using var _ = peer;
        peer.SendNumbered(SetUpAll(peer.Received.OfType<StartupMessage>().Single()));
        // The computer may have the first turn, so the clock must not move until the player's own
        // turn has begun.
        await peer.UntilAsync(p => p.Received.OfType<TurnMessage>().Any(t => t.PlayerId == Api.UserId), "the player's turn");
        var turns = peer.Received.OfType<TurnMessage>().Count();

        // One second short of the limit nothing may happen; the two seconds added below end one
        // second past it.
        time.Advance(TimeSpan.FromMilliseconds(Config.MaxTurnTime - 1_000));
        Assert.DoesNotContain(await peer.DuringAsync(TimeSpan.FromMilliseconds(100)), m => m is SkipActionMessage or TurnMessage);

        time.Advance(TimeSpan.FromMilliseconds(2_000));
        await peer.UntilAsync<SkipActionMessage>();
        // The battle goes on with the next turn.
        await peer.UntilAsync(p => p.Received.OfType<TurnMessage>().Count() > turns || p.Received.OfType<GameOverMessage>().Any(), "the next turn");
    }

    [Fact(Timeout = 30_000)]
    public async Task A_set_up_left_too_long_is_made_empty_and_loses_the_battle()
    {
        var (peer, _) = await EnterAsync();
        using var _ = peer;

        time.Advance(TimeSpan.FromMilliseconds(Config.MaxTurnTime + 1_000));

        await peer.UntilAsync<GameOverMessage>();
        // The player sent no set-up, and the one received is the computer's, with cards in it. The
        // player's board stays empty, so the winner is someone else.
        var bot = peer.Received.OfType<CardsSetupMessage>().Single();
        Assert.NotEmpty(bot.Cards!);
        Assert.NotEqual(Api.UserId, peer.Received.OfType<GameOverMessage>().Single().WinnerId);
    }

    [Fact(Timeout = 30_000)]
    public async Task The_tutorial_has_no_turn_time()
    {
        var (peer, _) = await EnterAsync("tutorial");
        using var _ = peer;

        // Three times the limit that ends a set-up in a quick battle has no effect in this mode.
        time.Advance(TimeSpan.FromMilliseconds(Config.MaxTurnTime * 3));

        Assert.DoesNotContain(await peer.DuringAsync(TimeSpan.FromMilliseconds(100)), m => m is CardsSetupMessage or GameOverMessage);
    }

    [Fact(Timeout = 30_000)]
    public async Task A_player_who_does_not_come_back_in_time_loses_and_the_room_closes()
    {
        var (peer, room) = await EnterAsync();
        peer.Dispose();
        // The room has to notice the lost connection before the clock moves; otherwise the advance
        // could be used up before the wait for a reconnect begins.
        await WaitAsync(() => Sandbox.Battle.Find(room) is { Connected: false }, "the room to notice");

        time.Advance(TimeSpan.FromMilliseconds(Config.ReconnectTimeout - 1_000));
        // Real time for a timer that fired too early to close the room, so that the check below
        // would see it.
        await Task.Delay(50);
        Assert.NotNull(Sandbox.Battle.Find(room));

        time.Advance(TimeSpan.FromMilliseconds(2_000));
        await WaitAsync(() => Sandbox.Battle.Find(room) is null, "the room to close");

        // The token is still good but the room is gone, so the late greeting is answered with an
        // error.
        using var late = await BattlePeer.ConnectAsync(Sandbox.Battle.Port);
        late.Greet(Api.Token!, room, Api.UserId);
        await late.UntilAsync<ClientErrorMessage>();
    }

    [Fact(Timeout = 30_000)]
    public async Task A_friend_room_whose_second_player_never_comes_ends_in_the_servers_error()
    {
        await Api.SignInAsGuestAsync("Clocky", "clock-device");
        // Creates the friend directly in the state, without a connection, so the second seat stays
        // empty.
        var friend = Sandbox.State.WithLock(() => Sandbox.State.CreateAccount("Absent")).Id;
        var room = Sandbox.Battle.OpenFriendly(Api.UserId, friend).Id;
        using var peer = await BattlePeer.ConnectAsync(Sandbox.Battle.Port);
        peer.Greet(Api.Token!, room, Api.UserId);
        await peer.UntilAsync<HiMessage>();
        Assert.False(peer.Received.OfType<HiMessage>().Single().OpponentConnected);

        time.Advance(TimeSpan.FromMilliseconds(Config.ReconnectTimeout - 1_000));
        await Task.Delay(50);
        Assert.DoesNotContain(peer.Received, m => m is ServerErrorMessage);

        time.Advance(TimeSpan.FromMilliseconds(2_000));
        await peer.UntilAsync<ServerErrorMessage>();
        await WaitAsync(() => Sandbox.Battle.Find(room) is null, "the room to close");
    }

    [Fact(Timeout = 30_000)]
    public async Task A_connection_that_never_greets_is_closed_after_the_greeting_time()
    {
        using var silent = await BattlePeer.ConnectAsync(Sandbox.Battle.Port);
        // Shows that the silent connection is open before the clock moves, so the closing below is
        // due to the greeting limit.
        Assert.Empty(await silent.DuringAsync(TimeSpan.FromMilliseconds(50)));
        Assert.False(silent.Closed);

        time.Advance(BattleServer.GreetingTimeout + TimeSpan.FromSeconds(1));

        await silent.UntilAsync(p => p.Closed, "the connection to close");
    }

    /// <summary>
    /// Polls the server's state for conditions that no message announces. The limit uses the real
    /// clock, because the manual one stands still during the loop and would never reach it. Ten
    /// seconds is below the tests' own timeout of thirty, so a failure names what was awaited.
    /// </summary>
    private static async Task WaitAsync(Func<bool> done, string what)
    {
        var limit = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (!done())
        {
            if (DateTime.UtcNow > limit)
            {
                throw new TimeoutException("waited in vain for " + what);
            }
            await Task.Delay(2);
        }
    }
}
