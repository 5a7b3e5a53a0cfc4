namespace Veldmoor.Networking;

/// <summary>
/// The line being received. It starts at <see cref="bufferSize"/> bytes and grows on demand up to
/// <see cref="MaxSize"/>: a full action result can be longer than the starting size, and the server
/// resends it after every reconnection, so a fixed limit there would stall the battle for good.
/// Skipped bytes are not kept but count against the limit all the same.
/// </summary>
public sealed class StringBuffer
{
    public const int bufferSize = 16384;
    public const int MaxSize = 1024 * 1024;

    private byte[] buffer = new byte[bufferSize];
    private int skipped;

    public int index { get; private set; }

    public int Capacity => buffer.Length;

    public ReadOnlySpan<byte> Bytes => buffer.AsSpan(0, index);

    public void Append(byte value)
    {
        Count();
        if (index == buffer.Length)
        {
            Array.Resize(ref buffer, Math.Min(buffer.Length * 2, MaxSize));
        }

        buffer[index++] = value;
    }

    /// <summary>Counts a byte of the line that is not kept.</summary>
    public void Skip()
    {
        Count();
        skipped++;
    }

    public void Clear()
    {
        index = 0;
        skipped = 0;
    }

    public override string ToString() => System.Text.Encoding.UTF8.GetString(Bytes);

    private void Count()
    {
        if (index + skipped == MaxSize)
        {
            throw new InternalBufferOverflowException(
                "Buffer overflow: a line is longer than " + MaxSize.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes");
        }
    }
}
