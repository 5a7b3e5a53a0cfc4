using System.Buffers.Binary;
using System.IO.Compression;

namespace Veldmoor.Foundation;

/// <summary>The still frame of the logo when no picture is shipped: a gold emblem with a chevron, as PNG bytes.</summary>
public static class LogoPicture
{
    public const int Size = 256;

    private static readonly byte[] Clear = [0, 0, 0, 0];
    private static readonly byte[] Gold = [232, 196, 104, 255];
    private static readonly byte[] Night = [28, 32, 52, 255];
    private static readonly uint[] CrcTable = Enumerable.Range(0, 256).Select(n =>
    {
        var c = (uint)n;
        for (var k = 0; k < 8; k++)
        {
            c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }

        return c;
    }).ToArray();

    public static byte[] Png()
    {
        var pixels = new byte[Size * Size * 4];
        const float centre = (Size - 1) / 2f;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var dx = Math.Abs(x - centre) / centre;
                var dy = Math.Abs(y - centre) / centre;
                var diamond = dx + dy;
                var u = (x - centre) / centre;
                var v = (y - centre) / centre;
                var chevron = v > -0.35f && v < 0.45f && Math.Abs(Math.Abs(u) - ((v + 0.35f) * 0.55f)) < 0.09f;
                var colour = diamond > 0.98f ? Clear : diamond > 0.86f || chevron ? Gold : Night;
                colour.CopyTo(pixels, ((y * Size) + x) * 4);
            }
        }

        return Encode(pixels, Size, Size);
    }

    private static byte[] Encode(byte[] rgba, int width, int height)
    {
        var raw = new byte[height * ((width * 4) + 1)];
        for (var y = 0; y < height; y++)
        {
            Buffer.BlockCopy(rgba, y * width * 4, raw, (y * ((width * 4) + 1)) + 1, width * 4);
        }

        using var compressed = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            zlib.Write(raw);
        }

        using var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", compressed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        png.Write(number);
        var typed = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type, typed);
        data.CopyTo(typed, 4);
        png.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc(typed));
        png.Write(number);
    }

    private static uint Crc(byte[] bytes)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        }

        return c ^ 0xFFFFFFFFu;
    }
}
