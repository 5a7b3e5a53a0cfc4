using System.Buffers;

namespace Veldmoor.Networking;

/// <summary>Bytes handed to the connection that the socket has not taken yet, whole lines only, oldest first.</summary>
internal sealed class SendBuffer : IBufferWriter<byte>
{
    private byte[] bytes = new byte[4096];
    private int start;
    private int end;

    public int Count => end - start;

    public ReadOnlySpan<byte> Pending => bytes.AsSpan(start, end - start);

    public void Consume(int count)
    {
        start += count;
        if (start == end)
        {
            Clear();
        }
    }

    public void Clear() => start = end = 0;

    public void Advance(int count) => end += count;

    public Memory<byte> GetMemory(int sizeHint = 0)
    {
        Ensure(sizeHint);
        return bytes.AsMemory(end);
    }

    public Span<byte> GetSpan(int sizeHint = 0)
    {
        Ensure(sizeHint);
        return bytes.AsSpan(end);
    }

    private void Ensure(int sizeHint)
    {
        int need = Math.Max(sizeHint, 1);
        if (bytes.Length - end >= need)
        {
            return;
        }

        // The taken bytes at the front are room too.
        Pending.CopyTo(bytes);
        end -= start;
        start = 0;
        if (bytes.Length - end < need)
        {
            Array.Resize(ref bytes, Math.Max(bytes.Length * 2, end + need));
        }
    }
}
