using System.Net.Sockets;

namespace Veldmoor.Networking;

public static class TcpClientExtensions
{
    /// <summary>
    /// Connects, waiting at most <paramref name="timeout"/> milliseconds (name lookup included),
    /// and fails with "Connection timeout" after that.
    /// </summary>
    public static void ConnectEx(this TcpClient client, string host, int port, int timeout)
    {
        using var expiry = new CancellationTokenSource(timeout);
        try
        {
            client.ConnectAsync(host, port, expiry.Token).AsTask().GetAwaiter().GetResult();
        }
        catch (OperationCanceledException) when (expiry.IsCancellationRequested)
        {
            throw new IOException("Connection timeout");
        }
    }
}
