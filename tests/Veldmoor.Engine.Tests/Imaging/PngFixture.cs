/*
 * Builds PNG files in memory for the decoder tests, including ones that no ordinary encoder would
 * write. Samples makes repeatable pixel data; Write filters it row by row, compresses it and wraps
 * it in chunks. ChunkAt finds a chunk again so that a test can damage it. Write does not check
 * that its arguments fit together, which is what lets tests ask for a missing palette or an
 * unknown filter.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Veldmoor.Engine.Imaging;

namespace Veldmoor.Engine.Tests.Imaging;

/// <summary>Hand-made PNG files: any colour type and bit depth, a chosen filter per row, optional Adam7 interlacing.</summary>
internal static class PngFixture
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static int Channels(byte colourType) => colourType switch { 0 or 3 => 1, 4 => 2, 2 => 3, _ => 4 };

    /// <summary>Samples a pixel, rows top to bottom, for the given colour type and depth (8 or 16 bits).</summary>
    public static byte[] Samples(int width, int height, byte colourType, int depth, int seed, int paletteSize = 256)
    {
        var random = new Random(seed);
        var samples = new byte[width * height * Channels(colourType) * depth / 8];
        random.NextBytes(samples);
        if (colourType == 3)
        {
            // Brings the random bytes into the range of valid palette indexes.
            for (var i = 0; i < samples.Length; i++)
                samples[i] = (byte)(samples[i] % paletteSize);
        }
        return samples;
    }

    /// <param name="filter">The filter of each row (0-4), given its index.</param>
    /// <param name="idatChunks">Into how many IDAT chunks the compressed stream is split.</param>
    public static byte[] Write(int width, int height, byte colourType, byte[] samples, Func<int, byte> filter,
        int depth = 8, bool interlaced = false, byte[]? palette = null, byte[]? transparency = null, int idatChunks = 1)
    {
        // Bytes in a pixel, which is also how far back the filters look for the left neighbour: 4
        // for 8-bit RGBA, 8 for 16-bit RGBA, never less than 1.
        var bpp = Math.Max(1, Channels(colourType) * depth / 8);
        using var raw = new MemoryStream();
        if (interlaced)
        {
            (int X, int Y, int Dx, int Dy)[] passes = [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];
            // A pass is a small picture of its own, made of the pixels from a start point at fixed
            // steps. Its row numbers start again at 0 and its first row has nothing above it.
            foreach (var (px, py, dx, dy) in passes)
            {
                // Rounds up. With width 11, the pass that starts at 4 in steps of 8 has (11 - 4 +
                // 7) / 8 = 1 column; with width 4 it has none and writes no rows.
                var passWidth = (width - px + dx - 1) / dx;
                if (passWidth <= 0)
                    continue;
                var rows = new List<byte[]>();
                for (var y = py; y < height; y += dy)
                {
                    var row = new byte[passWidth * bpp];
                    for (var i = 0; i < passWidth; i++)
                        Array.Copy(samples, ((y * width) + px + i * dx) * bpp, row, i * bpp, bpp);
                    rows.Add(row);
                }
                WriteRows(raw, rows, bpp, filter);
            }
        }
        else
        {
            var stride = width * bpp;
            WriteRows(raw, Enumerable.Range(0, height).Select(y => samples.AsSpan(y * stride, stride).ToArray()).ToList(), bpp, filter);
        }

        using var compressed = new MemoryStream();
        // The compressor must be disposed before its output is read, as that is when the end of
        // the stream is written.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
            zlib.Write(raw.ToArray());
        var stream = compressed.ToArray();

        using var png = new MemoryStream();
        png.Write(Signature);
        // Bytes 10 and 11, the compression and filter methods, stay 0, the only value PNG defines
        // for them.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = (byte)depth;
        header[9] = colourType;
        header[12] = interlaced ? (byte)1 : (byte)0;
        WriteChunk(png, "IHDR", header);
        WriteChunk(png, "sBIT", [8, 8, 8]); // ancillary chunks in between are skipped
        // PNG wants the palette before tRNS, and both before the first IDAT.
        if (palette is not null)
            WriteChunk(png, "PLTE", palette);
        if (transparency is not null)
            WriteChunk(png, "tRNS", transparency);
        // Rounds up so that nothing is left over: 100 bytes in 3 chunks become 34, 34 and 32. A
        // very short stream may fill fewer chunks than asked for.
        var part = (stream.Length + idatChunks - 1) / idatChunks;
        for (var at = 0; at < stream.Length; at += part)
            WriteChunk(png, "IDAT", stream.AsSpan(at, Math.Min(part, stream.Length - at)));
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void WriteRows(Stream raw, List<byte[]> rows, int bpp, Func<int, byte> filter)
    {
        // The first row is predicted from a row of zeros.
        var above = new byte[rows.Count == 0 ? 0 : rows[0].Length];
        for (var y = 0; y < rows.Count; y++)
        {
            var row = rows[y];
            var type = filter(y);
            raw.WriteByte(type);
            for (var i = 0; i < row.Length; i++)
            {
                int left = i >= bpp ? row[i - bpp] : 0, up = above[i], upLeft = i >= bpp ? above[i - bpp] : 0;
                // Types above 4 are predicted like 4 but written as given, which is how a row with
                // an unknown filter is made.
                var predicted = type switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    _ => Paeth(left, up, upLeft),
                };
                // The cast wraps modulo 256, as the filters require: 3 predicted as 5 is stored as
                // 254.
                raw.WriteByte((byte)(row[i] - predicted));
            }
            // Prediction uses the plain bytes of the row above, not the filtered ones just
            // written.
            above = row;
        }
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20 and 15
    /// the estimate is 15, so c wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data) =>
        PngEncoder.WriteChunk(output, System.Text.Encoding.ASCII.GetBytes(type), data);

    /// <summary>Offset of the first chunk of the given type (its length field).</summary>
    public static int ChunkAt(byte[] png, string type)
    {
        // Steps from chunk to chunk by the stated length plus 12 bytes for the length, type and
        // CRC fields. It does not check the CRC, so it also works on damaged files.
        for (var at = Signature.Length; at + 8 <= png.Length; at += 12 + BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at)))
        {
            if (System.Text.Encoding.ASCII.GetString(png, at + 4, 4) == type)
                return at;
        }
        throw new ArgumentException($"no {type} chunk");
    }
}
