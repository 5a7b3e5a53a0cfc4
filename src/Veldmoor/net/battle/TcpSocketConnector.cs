using System.Net.Sockets;

namespace Veldmoor.Networking;

/// <summary>
/// TCP with Nagle's algorithm off. The connect is bounded so that an unreachable server freezes the
/// window for at most <see cref="ConnectTimeout"/> instead of the system's time-out.
/// </summary>
public sealed class TcpSocketConnector : ISocketConnector
{
    public const int ConnectTimeout = 10000;

    public IMessageStream Connect(string host, int port)
    {
        var client = new TcpClient { NoDelay = true };
        try
        {
            client.ConnectEx(host, port, ConnectTimeout);
            return new NetworkMessageStream(client.Client);
        }
        catch
        {
            client.Dispose();
            throw;
        }
    }
}
