using System.Net.Sockets;

namespace Veldmoor.Networking;

/// <summary>TCP with Nagle's algorithm off, name look-up included; the caller bounds how long it may take.</summary>
public sealed class TcpSocketConnector : ISocketConnector
{
    public async Task<IMessageStream> ConnectAsync(string host, int port, CancellationToken cancel)
    {
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            await socket.ConnectAsync(host, port, cancel).ConfigureAwait(false);
            return new NetworkMessageStream(socket);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }
}
