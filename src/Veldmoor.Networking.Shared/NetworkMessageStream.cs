using System.Net.Sockets;

namespace Veldmoor.Networking;

/// <summary>
/// A connected socket as an <see cref="IMessageStream"/>. Waiting bytes are taken from the socket in
/// blocks, so reading a line byte by byte costs no system call per byte, and reading never blocks.
/// A closed peer is reported at once rather than waiting for the keep-alive limit.
/// </summary>
public sealed class NetworkMessageStream : IMessageStream
{
    private readonly Socket socket;
    private readonly NetworkStream stream;
    private readonly byte[] pending = new byte[8192];
    private int start;
    private int end;

    public NetworkMessageStream(Socket socket)
    {
        this.socket = socket;
        stream = new NetworkStream(socket, ownsSocket: true);
    }

    public bool DataAvailable
    {
        get
        {
            if (start < end)
            {
                return true;
            }

            if (!socket.Poll(0, SelectMode.SelectRead))
            {
                return false;
            }

            // Readable with nothing to read means the peer closed its side.
            int read = stream.Read(pending, 0, pending.Length);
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

    public void Write(ReadOnlySpan<byte> bytes) => stream.Write(bytes);

    public void Flush() => stream.Flush();

    public void Dispose() => stream.Dispose();
}
