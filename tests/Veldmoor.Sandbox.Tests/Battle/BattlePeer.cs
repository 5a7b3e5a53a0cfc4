using System.Net;
using System.Net.Sockets;
using Veldmoor.Networking;

namespace Veldmoor.Sandbox.Tests.Battle;

/// <summary>A bare battle connection to the sandbox on loopback: greets, sends, and collects what comes back.</summary>
public sealed class BattlePeer : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly NetworkMessageStream stream;
    private readonly StringBuffer buffer = new();

    private BattlePeer(Socket socket)
    {
        stream = new NetworkMessageStream(socket);
    }

    public List<Message> Received { get; } = [];

    /// <summary>The number the next numbered message carries: numbered messages of either side count.</summary>
    public int NextSequence { get; private set; }

    /// <summary>Set once the sandbox has closed the connection.</summary>
    public bool Closed { get; private set; }

    public static async Task<BattlePeer> ConnectAsync(int port)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        await socket.ConnectAsync(IPAddress.Loopback, port);
        return new BattlePeer(socket);
    }

    public void Send(Message message) => message.Send(stream, Context.Client);

    /// <summary>Sends a message of the battle itself, numbered after everything seen so far.</summary>
    public void SendNumbered(Message message)
    {
        message.Sequence = NextSequence++;
        Send(message);
    }

    public void Greet(string token, int room, int playerId, int race = 0, int sequence = 0) =>
        Send(new HelloMessage { Token = token, Room = room, PlayerId = playerId, RaceId = race, Sequence = sequence });

    /// <summary>Takes what has arrived so far.</summary>
    public void Pump()
    {
        try
        {
            while (!Closed && Message.Get(stream, buffer, Context.Client) is { } message)
            {
                Received.Add(message);
                if (message.Priority == MessagePriority.Normal)
                {
                    NextSequence = message.Sequence + 1;
                }
            }
        }
        catch (IOException)
        {
            Closed = true;
        }
    }

    /// <summary>Pumps until <paramref name="done"/> holds; fails after a few seconds of real time.</summary>
    public async Task UntilAsync(Func<BattlePeer, bool> done, string what)
    {
        var limit = DateTime.UtcNow + Patience;
        while (true)
        {
            Pump();
            if (done(this))
            {
                return;
            }
            if (DateTime.UtcNow > limit)
            {
                throw new TimeoutException("no " + what + "; received: " + string.Join(" ", Received.Select(m => m.GetType().Name)));
            }
            await Task.Delay(2);
        }
    }

    public Task UntilAsync<T>() where T : Message => UntilAsync(p => p.Received.OfType<T>().Any(), typeof(T).Name);

    /// <summary>What arrives within <paramref name="wait"/> of real time.</summary>
    public async Task<List<Message>> DuringAsync(TimeSpan wait)
    {
        var from = Received.Count;
        var until = DateTime.UtcNow + wait;
        while (DateTime.UtcNow < until)
        {
            Pump();
            await Task.Delay(2);
        }
        Pump();
        return Received.Skip(from).ToList();
    }

    public int Count<T>() where T : Message => Received.OfType<T>().Count();

    public void Dispose() => stream.Dispose();
}
