using System.Net;
using System.Net.Sockets;
using System.Text;
using Veldmoor.Networking;

namespace Veldmoor.Networking.Tests;

/// <summary>
/// A battle peer on 127.0.0.1 with a free port. It reads the client's lines in the server context and
/// writes raw lines, so a test controls exactly what the client receives. Every wait is bounded.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(5);

    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private Socket? peer;

    public LoopbackServer() => listener.Start();

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    /// <summary>Takes the client's next connection, dropping the previous one.</summary>
    public void Accept()
    {
        peer?.Dispose();
        Task<Socket> accepting = listener.AcceptSocketAsync();
        if (!accepting.Wait(Limit))
        {
            throw new TimeoutException("The client did not connect");
        }

        peer = accepting.Result;
        peer.ReceiveTimeout = (int)Limit.TotalMilliseconds;
    }

    /// <summary>Closes the current connection from the server's side.</summary>
    public void Drop()
    {
        peer?.Shutdown(SocketShutdown.Both);
        peer?.Dispose();
        peer = null;
    }

    public void SendLine(string line) => Peer.Send(Encoding.UTF8.GetBytes(line + "\n"));

    public void SendRaw(string text) => Peer.Send(Encoding.UTF8.GetBytes(text));

    public void Send(Message message) => SendLine(message.Serialize(Context.Server));

    /// <summary>The client's next line, without its line feed.</summary>
    public string ReadLine()
    {
        var line = new List<byte>();
        var one = new byte[1];
        while (true)
        {
            if (Peer.Receive(one) == 0)
            {
                throw new IOException("The client closed the connection");
            }

            if (one[0] == 10)
            {
                return Encoding.UTF8.GetString(line.ToArray());
            }

            line.Add(one[0]);
        }
    }

    public Message Read() => Message.Deserialize(ReadLine(), Context.Server);

    public T Read<T>()
        where T : Message => Assert.IsType<T>(Read());

    /// <summary>True when the client has written nothing more within a short grace time.</summary>
    public bool Quiet() => !Peer.Poll(200_000, SelectMode.SelectRead);

    public void Dispose()
    {
        peer?.Dispose();
        listener.Stop();
    }

    private Socket Peer => peer ?? throw new InvalidOperationException("No client is connected");
}
