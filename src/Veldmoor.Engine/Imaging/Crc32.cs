/*
 * Computes a CRC-32 checksum by table lookup. BuildTables fills one flat array during type
 * initialisation, and Append reads it, eight bytes per step and then singly for the rest. Compute
 * is Append started from 0, and a checksum can be continued by passing the last result back in.
 */
using System.Buffers.Binary;

namespace Veldmoor.Engine.Imaging;

/// <summary>CRC-32 (IEEE 802.3, reflected 0xEDB88320), as PNG chunks need it.</summary>
public static class Crc32
{
    // Eight tables, so the loop takes eight bytes a step (pictures are checked chunk by chunk on load).
    private static readonly uint[] Tables = BuildTables();

    private static uint[] BuildTables()
    {
        var tables = new uint[8 * 256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                // One step per bit, lowest first: 128 shifts down to 1 in seven steps, and the
                // eighth yields 0xEDB88320.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            tables[n] = c;
        }
        for (var n = 0; n < 256; n++)
        {
            for (var t = 1; t < 8; t++)
            {
                var previous = tables[(t - 1) * 256 + n];
                // Table t holds a byte's effect once t zero bytes have followed it, derived from
                // table t - 1.
                tables[t * 256 + n] = tables[previous & 0xFF] ^ (previous >> 8);
            }
        }
        return tables;
    }

    public static uint Compute(ReadOnlySpan<byte> data) => Append(0, data);

    /// <summary>Continues a CRC over more bytes; start from 0.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static uint Append(uint crc, ReadOnlySpan<byte> data)
    {
        var t = Tables.AsSpan();
        // Undoes the inversion made on return, so chained calls match one call over the joined
        // bytes; empty data returns crc unchanged.
        var c = ~crc;
        while (data.Length >= 8)
        {
            var low = BinaryPrimitives.ReadUInt32LittleEndian(data) ^ c;
            var high = BinaryPrimitives.ReadUInt32LittleEndian(data[4..]);
            // The first byte has seven after it, hence table 7; the last uses table 0.
            c = t[7 * 256 + (int)(low & 0xFF)] ^ t[6 * 256 + (int)((low >> 8) & 0xFF)]
                ^ t[5 * 256 + (int)((low >> 16) & 0xFF)] ^ t[4 * 256 + (int)(low >> 24)]
                ^ t[3 * 256 + (int)(high & 0xFF)] ^ t[2 * 256 + (int)((high >> 8) & 0xFF)]
                ^ t[256 + (int)((high >> 16) & 0xFF)] ^ t[(int)(high >> 24)];
            data = data[8..];
        }
        // Handles the last 0 to 7 bytes: 20 bytes take two steps above and four here.
        foreach (var b in data)
        {
            c = t[(int)((c ^ b) & 0xFF)] ^ (c >> 8);
        }
        return ~c;
    }
}
