namespace Veldmoor.Networking;

/// <summary>The byte stream of one battle connection, as both sides read and write it.</summary>
public interface IMessageStream : IDisposable
{
    /// <summary>True when a byte can be read without blocking.</summary>
    bool DataAvailable { get; }

    /// <summary>Reads one waiting byte.</summary>
    byte ReadByte();

    void Write(ReadOnlySpan<byte> bytes);

    void Flush();
}
