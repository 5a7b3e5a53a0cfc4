using System.Text;
using Veldmoor.Networking;

namespace Veldmoor.Networking.Tests;

/// <summary>An in-memory stream: bytes fed by the test are waiting, written bytes are kept.</summary>
internal sealed class ScriptedStream : IMessageStream
{
    private readonly Queue<byte> waiting = new();
    private readonly MemoryStream written = new();

    public bool DataAvailable => waiting.Count > 0;

    public byte[] Written => written.ToArray();

    public int Waiting => waiting.Count;

    public void Feed(string text) => Feed(Encoding.UTF8.GetBytes(text));

    public void Feed(byte[] bytes)
    {
        foreach (byte b in bytes)
        {
            waiting.Enqueue(b);
        }
    }

    public byte ReadByte() => waiting.Dequeue();

    public void Write(ReadOnlySpan<byte> bytes) => written.Write(bytes);

    public void Flush()
    {
    }

    public void Dispose()
    {
    }
}
