/*
 * Checks the drawn logo by decoding the PNG by hand: signature, chunks with their checksums,
 * header, and then single pixels of the inflated image. Each stage relies on the one before, since
 * the pixel offsets hold only for the size and format that the header test confirms.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Veldmoor.Foundation;
using Xunit;

namespace Veldmoor.Tests.Foundation;

public class LogoPictureTests
{
    [Fact]
    public void The_logo_is_a_valid_rgba_png_with_a_gold_rim_and_a_clear_corner()
    {
        var png = LogoPicture.Drawn();
        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, png[..8]);

        var chunks = new List<(string Type, byte[] Data)>();
        for (var at = 8; at < png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var typed = png.AsSpan(at + 4, 4 + length).ToArray();
            // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte CRC, hence the step
            // of 12 + length. The CRC covers type and data but not the length.
            Assert.Equal(Crc(typed), BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length)));
            chunks.Add((Encoding.ASCII.GetString(typed, 0, 4), typed[4..]));
            at += 12 + length;
        }

        Assert.Equal(new[] { "IHDR", "IDAT", "IEND" }, chunks.Select(c => c.Type));
        var header = chunks[0].Data;
        // Width, height, 8 bits per channel and colour type 6, which is RGBA.
        Assert.Equal((256, 256, 8, 6), (BinaryPrimitives.ReadInt32BigEndian(header), BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4)), (int)header[8], (int)header[9]));

        using var inflated = new MemoryStream();
        using (var zlib = new ZLibStream(new MemoryStream(chunks[1].Data), CompressionMode.Decompress))
        {
            zlib.CopyTo(inflated);
        }

        var raw = inflated.ToArray();
        // Each row starts with a filter byte, so it takes 1025 bytes. Pixel skips that byte and
        // reads colours directly, which works for unfiltered rows.
        const int stride = (256 * 4) + 1;
        Assert.Equal(256 * stride, raw.Length);
        byte[] Pixel(int x, int y) => raw.AsSpan((y * stride) + 1 + (x * 4), 4).ToArray();
        Assert.Equal(new byte[] { 0, 0, 0, 0 }, Pixel(0, 0));
        Assert.Equal(new byte[] { 232, 196, 104, 255 }, Pixel(128, 10));
        Assert.Equal(new byte[] { 28, 32, 52, 255 }, Pixel(128, 60));
    }

    /// <summary>
    /// Computes the PNG CRC-32 bit by bit, independently of the code under test.
    /// </summary>
    private static uint Crc(byte[] bytes)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            c ^= b;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
        }

        return c ^ 0xFFFFFFFFu;
    }
}
