using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Veldmoor.Content;
using Veldmoor.Networking;
using Veldmoor.Sandbox.State;

namespace Veldmoor.Sandbox.Battle;

/// <summary>
/// The battle half of the sandbox: a TCP listener on 127.0.0.1 and the rooms that matchmaking opens. A connection
/// is handed to its room only after its greeting names that room and carries the sign-in token of the room's player.
/// </summary>
public sealed class BattleServer : IAsyncDisposable
{
    public static readonly TimeSpan GreetingTimeout = TimeSpan.FromSeconds(10);

    private readonly TcpListener listener;
    private readonly SandboxState state;
    private readonly int seed;
    private readonly Action<string> log;
    private readonly ConcurrentDictionary<int, BattleRoom> rooms = new();
    private readonly CancellationTokenSource stop = new();
    private readonly Task accepting;
    private int lastRoomId;

    private BattleServer(TcpListener listener, SandboxState state, int seed, Action<string> log)
    {
        this.listener = listener;
        this.state = state;
        this.seed = seed;
        this.log = log;
        accepting = Task.Run(AcceptAsync);
    }

    public const string Host = "127.0.0.1";

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    public BattleFaults Faults { get; } = new();

    /// <summary>Listens on 127.0.0.1 at <paramref name="port"/> (0: any free one). Rooms are seeded from <paramref name="seed"/>.</summary>
    public static BattleServer Start(SandboxState state, int port, int seed, Action<string>? log = null)
    {
        var listener = new TcpListener(IPAddress.Loopback, port);
        listener.Start();
        return new BattleServer(listener, state, seed, log ?? (_ => { }));
    }

    /// <summary>The scenario of a battle between two players of a friend challenge.</summary>
    public static readonly BattleMode FriendlyMatch = new("friendly_match");

    /// <summary>A new room for the player against the computer; its battle is the same for the same sandbox seed and room number.</summary>
    public BattleRoom Open(int accountId, BattleMode mode)
    {
        // A new search replaces the player's rooms nobody entered.
        AbortWaiting(accountId);
        return Add(id => new BattleRoom(id, [accountId], mode, unchecked(seed * 7919 + id), state, Faults, log));
    }

    /// <summary>A room for the two players of a challenge; the one who sent it plays the first side.</summary>
    public BattleRoom OpenFriendly(int challengerId, int challengedId) =>
        Add(id => new BattleRoom(id, [challengerId, challengedId], FriendlyMatch, unchecked(seed * 7919 + id), state, Faults, log));

    private BattleRoom Add(Func<int, BattleRoom> create)
    {
        var id = Interlocked.Increment(ref lastRoomId);
        var room = create(id);
        room.Ended += r => rooms.TryRemove(r.Id, out _);
        rooms[id] = room;
        return room;
    }

    /// <summary>Whether the player has a seat in a battle that runs, or in a friend's room that waits for them.</summary>
    public bool Plays(int accountId) => rooms.Values.Any(r => !r.Closed && r.Seats(accountId) && (r.Started || r.TwoPlayers));

    public BattleRoom? Find(int roomId) => rooms.GetValueOrDefault(roomId);

    /// <summary>The battles that run now, oldest room first.</summary>
    public IReadOnlyList<BattleListing> Running() =>
        rooms.Values.Select(r => r.Listing).OfType<BattleListing>().OrderBy(l => l.RoomId).ToList();

    /// <summary>Calls off the player's rooms against the computer that nobody has entered yet.</summary>
    public int AbortWaiting(int accountId)
    {
        var aborted = 0;
        foreach (var room in rooms.Values.Where(r => !r.TwoPlayers && r.AccountId == accountId))
        {
            if (room.Abort())
            {
                rooms.TryRemove(room.Id, out _);
                aborted++;
            }
        }
        return aborted;
    }

    private async Task AcceptAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            Socket socket;
            try
            {
                socket = await listener.AcceptSocketAsync(stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            socket.NoDelay = true;
            _ = Task.Run(() => GreetAsync(socket));
        }
    }

    private async Task GreetAsync(Socket socket)
    {
        var stream = new NetworkMessageStream(socket);
        var buffer = new StringBuffer();
        try
        {
            var started = state.Time.GetTimestamp();
            Message? first = null;
            while (first is null)
            {
                first = Message.Get(stream, buffer, Context.Server);
                if (first is KeepAliveMessage)
                {
                    first = null;
                }
                if (first is null)
                {
                    if (state.Time.GetElapsedTime(started) > GreetingTimeout)
                    {
                        throw new TimeoutException("no greeting");
                    }
                    await Task.Delay(5, stop.Token).ConfigureAwait(false);
                }
            }

            if (first is not HelloMessage hello)
            {
                Refuse(stream, "the first message is " + first.GetType().Name + ", not the greeting");
                return;
            }
            if (Admit(hello) is not { } admitted)
            {
                Refuse(stream, "wrong token, player or room " + hello.Room.ToString(CultureInfo.InvariantCulture));
                return;
            }
            var (room, accountId) = admitted;
            if (!room.Arrive(stream, buffer, hello, accountId))
            {
                Refuse(stream, "room " + hello.Room.ToString(CultureInfo.InvariantCulture) + " is closed");
            }
        }
        catch (OperationCanceledException)
        {
            stream.Dispose();
        }
        catch (Exception e) when (e is IOException or FormatException or InvalidOperationException or TimeoutException or InternalBufferOverflowException)
        {
            // A peer that does not speak the protocol only loses its own connection.
            log("battle: greeting failed: " + e.Message);
            stream.Dispose();
        }
    }

    private (BattleRoom Room, int AccountId)? Admit(HelloMessage hello)
    {
        if (Find(hello.Room) is not { Closed: false } room || hello.RaceId is < 0 or >= Races.Playable)
        {
            return null;
        }
        var playerId = hello.PlayerId.ToString(CultureInfo.InvariantCulture);
        return state.Authenticate(hello.Token, playerId) is { } accountId && room.Seats(accountId) ? (room, accountId) : null;
    }

    private void Refuse(IMessageStream stream, string why)
    {
        log("battle: greeting refused: " + why);
        try
        {
            new ClientErrorMessage().Send(stream, Context.Server);
        }
        catch (IOException)
        {
        }
        finally
        {
            stream.Dispose();
        }
    }

    public async ValueTask DisposeAsync()
    {
        stop.Cancel();
        listener.Stop();
        await accepting.ConfigureAwait(false);
        foreach (var room in rooms.Values)
        {
            await room.StopAsync().ConfigureAwait(false);
        }
        stop.Dispose();
    }
}
