using System.Net.Sockets;

namespace Veldmoor.Networking;

/// <summary>
/// A connected socket as an <see cref="IMessageStream"/>. The socket is put in non-blocking mode: waiting
/// bytes are taken in blocks, so reading a line byte by byte costs no system call per byte and never
/// waits, and <see cref="TryWrite"/> takes only what the socket has room for. Only <see cref="Write"/>
/// waits. A closed peer is reported at once rather than waiting for the keep-alive limit.
/// </summary>
public sealed class NetworkMessageStream : IMessageStream
{
    private readonly Socket socket;
    private readonly byte[] pending = new byte[8192];
    private int start;
    private int end;

    public NetworkMessageStream(Socket socket)
    {
        this.socket = socket;
        socket.Blocking = false;
    }

    public bool DataAvailable
    {
        get
        {
            if (start < end)
            {
                return true;
            }

            int read = socket.Receive(pending, SocketFlags.None, out SocketError error);
            if (error == SocketError.WouldBlock)
            {
                return false;
            }

            Check(error);
            if (read == 0)
            {
                throw new IOException("Connection closed by the remote side");
            }

            start = 0;
            end = read;
            return true;
        }
    }

    public byte ReadByte()
    {
        if (start == end && !DataAvailable)
        {
            throw new InvalidOperationException("No byte is waiting");
        }

        return pending[start++];
    }

    public void Write(ReadOnlySpan<byte> bytes)
    {
        while (!bytes.IsEmpty)
        {
            int sent = TryWrite(bytes);
            bytes = bytes[sent..];
            if (sent == 0)
            {
                socket.Poll(-1, SelectMode.SelectWrite);
            }
        }
    }

    public int TryWrite(ReadOnlySpan<byte> bytes)
    {
        if (bytes.IsEmpty)
        {
            return 0;
        }

        int sent = socket.Send(bytes, SocketFlags.None, out SocketError error);
        if (error == SocketError.WouldBlock)
        {
            return 0;
        }

        Check(error);
        return sent;
    }

    public void Flush()
    {
    }

    public void Dispose() => socket.Dispose();

    private static void Check(SocketError error)
    {
        if (error != SocketError.Success)
        {
            var cause = new SocketException((int)error);
            throw new IOException(cause.Message, cause);
        }
    }
}
