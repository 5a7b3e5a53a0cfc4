using System.Text;
using Veldmoor.Networking;

namespace Veldmoor.Networking.Tests;

/// <summary>
/// An in-memory stream: bytes fed by the test are waiting, written bytes are kept. <see cref="Room"/> is
/// how much more the peer takes; a write that would have to wait for it fails, since it would block.
/// </summary>
internal sealed class ScriptedStream : IMessageStream
{
    private readonly Queue<byte> waiting = new();
    private readonly MemoryStream written = new();

    public bool DataAvailable => waiting.Count > 0;

    public byte[] Written => written.ToArray();

    public int Waiting => waiting.Count;

    public long Room { get; set; } = long.MaxValue;

    public bool Disposed { get; private set; }

    public void Feed(string text) => Feed(Encoding.UTF8.GetBytes(text));

    public void Feed(byte[] bytes)
    {
        foreach (byte b in bytes)
        {
            waiting.Enqueue(b);
        }
    }

    public byte ReadByte() => waiting.Dequeue();

    public void Write(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > Room)
        {
            throw new InvalidOperationException("A write that waits for a peer that does not read");
        }

        TryWrite(bytes);
    }

    public int TryWrite(ReadOnlySpan<byte> bytes)
    {
        int taken = (int)Math.Min(bytes.Length, Room);
        written.Write(bytes[..taken]);
        Room -= taken;
        return taken;
    }

    public void Flush()
    {
    }

    public void Dispose() => Disposed = true;
}
