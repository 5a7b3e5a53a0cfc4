namespace Veldmoor.Networking;

/// <summary>The byte stream of one battle connection, as both sides read and write it.</summary>
public interface IMessageStream : IDisposable
{
    /// <summary>True when a byte can be read without blocking.</summary>
    bool DataAvailable { get; }

    /// <summary>Reads one waiting byte.</summary>
    byte ReadByte();

    /// <summary>Writes all of <paramref name="bytes"/>, waiting for room as long as it takes.</summary>
    void Write(ReadOnlySpan<byte> bytes);

    /// <summary>Writes as many leading bytes as the connection takes now, without waiting; returns how many.</summary>
    int TryWrite(ReadOnlySpan<byte> bytes);

    void Flush();
}
