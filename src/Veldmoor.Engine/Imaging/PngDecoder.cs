using System.Buffers;
using System.Buffers.Binary;
using System.IO.Compression;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Veldmoor.Engine.Imaging;

/// <summary>
/// Reads the PNG files the content builder writes (8 bits a channel, not interlaced; grey, grey and alpha, RGB,
/// RGBA or palette) straight into premultiplied RGBA, the form textures are drawn in. The IDAT stream is inflated
/// by the runtime's native zlib. Anything else, and any file that is not well formed, is declined rather than
/// refused: the caller then hands it to a general decoder, which loads it or says what is wrong with it.
/// Needs no graphics device.
/// </summary>
public static class PngDecoder
{
    private static ReadOnlySpan<byte> Signature => PngEncoder.Signature;

    // Larger pictures are left to the general decoder, which has its own limits.
    private const long MaxPixels = 1L << 26;

    /// <summary>
    /// Decodes <paramref name="png"/> into premultiplied RGBA, rows top to bottom, each channel
    /// <c>channel * alpha / 255</c> rounded down. False when the file is outside what this reads.
    /// </summary>
    public static bool TryDecodePremultiplied(byte[] png, out int width, out int height, out byte[] rgba)
    {
        width = height = 0;
        rgba = [];
        try
        {
            return TryDecode(png, ref width, ref height, ref rgba);
        }
        catch (InvalidDataException)
        {
            // A broken deflate stream: the general decoder reports it.
            return false;
        }
    }

    private static bool TryDecode(byte[] png, ref int width, ref int height, ref byte[] rgba)
    {
        if (png.Length < Signature.Length || !png.AsSpan(0, Signature.Length).SequenceEqual(Signature))
            return false;

        var header = default(Header);
        var sawHeader = false;
        Span<byte> palette = stackalloc byte[256 * 4];
        var paletteCount = 0;
        var sawTransparency = false;
        var key = (R: -1, G: -1, B: -1);
        var idat = new List<(int Offset, int Length)>();

        var at = Signature.Length;
        while (true)
        {
            if (png.Length - at < 12)
                return false;
            var length = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at));
            if (length > (uint)(png.Length - at - 12))
                return false;
            var type = png.AsSpan(at + 4, 4);
            var data = png.AsSpan(at + 8, (int)length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + (int)length));
            var next = at + 12 + (int)length;

            if (type.SequenceEqual("IEND"u8))
                break;
            if (type.SequenceEqual("IHDR"u8))
            {
                if (sawHeader || at != Signature.Length || !CrcMatches(type, data, crc) || !Header.TryRead(data, out header))
                    return false;
                sawHeader = true;
            }
            else if (!sawHeader)
            {
                return false;
            }
            else if (type.SequenceEqual("PLTE"u8))
            {
                if (paletteCount != 0 || idat.Count != 0 || length % 3 != 0 || length == 0 || length > 256 * 3 || !CrcMatches(type, data, crc))
                    return false;
                paletteCount = (int)length / 3;
                for (var i = 0; i < paletteCount; i++)
                {
                    palette[i * 4] = data[i * 3];
                    palette[i * 4 + 1] = data[i * 3 + 1];
                    palette[i * 4 + 2] = data[i * 3 + 2];
                    palette[i * 4 + 3] = 255;
                }
            }
            else if (type.SequenceEqual("tRNS"u8))
            {
                if (sawTransparency || idat.Count != 0 || !CrcMatches(type, data, crc))
                    return false;
                sawTransparency = true;
                switch (header.ColourType)
                {
                    case ColourType.Palette when paletteCount != 0 && length <= paletteCount:
                        for (var i = 0; i < data.Length; i++)
                            palette[i * 4 + 3] = data[i];
                        break;
                    // A colour key: 16-bit samples, of which an 8-bit picture compares the low byte.
                    case ColourType.Grey when length == 2:
                        key = (data[1], -1, -1);
                        break;
                    case ColourType.Rgb when length == 6:
                        key = (data[1], data[3], data[5]);
                        break;
                    default:
                        return false;
                }
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                if (idat.Count != 0 && idat[^1].Offset + idat[^1].Length + 12 != at + 8)
                    return false; // IDAT chunks must follow one another
                if (!CrcMatches(type, data, crc))
                    return false;
                idat.Add((at + 8, (int)length));
            }
            else if ((type[0] & 0x20) == 0)
            {
                return false; // a critical chunk this does not know
            }
            at = next;
        }

        if (!sawHeader || idat.Count == 0 || (header.ColourType == ColourType.Palette && paletteCount == 0))
            return false;

        var pixels = GC.AllocateUninitializedArray<byte>(header.Width * header.Height * 4);
        // The encoder splits the stream into many small chunks; inflate reads them joined.
        var total = idat.Sum(c => c.Length);
        var joined = idat.Count == 1 ? null : ArrayPool<byte>.Shared.Rent(total);
        try
        {
            if (joined is not null)
            {
                var filled = 0;
                foreach (var (offset, length) in idat)
                {
                    png.AsSpan(offset, length).CopyTo(joined.AsSpan(filled));
                    filled += length;
                }
            }
            using var compressed = joined is null
                ? new MemoryStream(png, idat[0].Offset, idat[0].Length, writable: false)
                : new MemoryStream(joined, 0, total, writable: false);
            using var zlib = new ZLibStream(compressed, CompressionMode.Decompress);
            if (!Unfilter(zlib, header, palette[..(paletteCount * 4)], key, pixels))
                return false;
        }
        finally
        {
            if (joined is not null)
                ArrayPool<byte>.Shared.Return(joined);
        }
        width = header.Width;
        height = header.Height;
        rgba = pixels;
        return true;
    }

    private static bool CrcMatches(ReadOnlySpan<byte> type, ReadOnlySpan<byte> data, uint crc) =>
        Crc32.Append(Crc32.Compute(type), data) == crc;

    /// <summary>
    /// Inflates the filtered rows a block at a time, undoes each row's filter against the row above (already undone)
    /// and writes it out as premultiplied RGBA. A block, not the whole inflated picture: a buffer that large would
    /// stay in the shared pool, resident, long after the pictures are up.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool Unfilter(Stream zlib, Header header, ReadOnlySpan<byte> palette, (int R, int G, int B) key, byte[] rgba)
    {
        var bpp = header.Channels;
        var stride = header.Width * bpp;
        var rowBytes = stride + 1;
        var blockRows = Math.Clamp(BlockBytes / rowBytes, 1, header.Height);
        var block = ArrayPool<byte>.Shared.Rent(blockRows * rowBytes);
        var last = ArrayPool<byte>.Shared.Rent(stride);
        try
        {
            for (var first = 0; first < header.Height; first += blockRows)
            {
                var rows = Math.Min(blockRows, header.Height - first);
                var lines = block.AsSpan(0, rows * rowBytes);
                if (zlib.ReadAtLeast(lines, lines.Length, throwOnEndOfStream: false) != lines.Length)
                    return false;
                for (var i = 0; i < rows; i++)
                {
                    var y = first + i;
                    var line = lines.Slice(i * rowBytes, rowBytes);
                    var above = y == 0 ? default : i == 0 ? last.AsSpan(0, stride) : lines.Slice((i - 1) * rowBytes + 1, stride);
                    if (!UndoFilter(line[0], line[1..], above, bpp))
                        return false;
                    if (!WriteRow(header.ColourType, line[1..], palette, key, rgba.AsSpan(y * header.Width * 4, header.Width * 4)))
                        return false;
                }
                lines.Slice((rows - 1) * rowBytes + 1, stride).CopyTo(last);
            }
            // Data past the last row means the file is not what its header says.
            Span<byte> past = stackalloc byte[1];
            return zlib.Read(past) == 0;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(block);
            ArrayPool<byte>.Shared.Return(last);
        }
    }

    private const int BlockBytes = 64 * 1024;

    /// <param name="above">The row above, already undone; empty for the first row, which sees zeros above it.</param>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool UndoFilter(byte filter, Span<byte> row, ReadOnlySpan<byte> above, int bpp)
    {
        switch (filter)
        {
            case 0:
                return true;
            case 1:
                for (var i = bpp; i < row.Length; i++)
                    row[i] += row[i - bpp];
                return true;
            case 2 when above.IsEmpty:
                return true;
            case 2:
                for (var i = 0; i < row.Length; i++)
                    row[i] += above[i];
                return true;
            case 3 when above.IsEmpty:
                for (var i = bpp; i < row.Length; i++)
                    row[i] += (byte)(row[i - bpp] >> 1);
                return true;
            case 3:
                for (var i = 0; i < bpp; i++)
                    row[i] += (byte)(above[i] >> 1);
                for (var i = bpp; i < row.Length; i++)
                    row[i] += (byte)((row[i - bpp] + above[i]) >> 1);
                return true;
            case 4 when above.IsEmpty:
                // With zeros above, Paeth always picks the left neighbour.
                return UndoFilter(1, row, above, bpp);
            case 4 when bpp == 4 && Vector128.IsHardwareAccelerated:
                PaethFourChannels(row, above);
                return true;
            case 4:
                for (var i = 0; i < bpp; i++)
                    row[i] += above[i];
                for (var i = bpp; i < row.Length; i++)
                    row[i] += Paeth(row[i - bpp], above[i], above[i - bpp]);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Paeth for four channels a pixel, a pixel at a time in 16-bit lanes: each pixel waits for its left neighbour,
    /// so doing its four channels together, without branches, is what makes the row fast.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void PaethFourChannels(Span<byte> row, ReadOnlySpan<byte> above)
    {
        var left = Vector128<short>.Zero;
        var upLeft = Vector128<short>.Zero;
        var mask = Vector128.Create((short)0xFF);
        for (var i = 0; i + 4 <= row.Length; i += 4)
        {
            var up = Widen(BinaryPrimitives.ReadUInt32LittleEndian(above[i..]));
            var filtered = Widen(BinaryPrimitives.ReadUInt32LittleEndian(row[i..]));
            var pa = Vector128.Abs(up - upLeft);
            var pb = Vector128.Abs(left - upLeft);
            var pc = Vector128.Abs(left + up - upLeft - upLeft);
            var pickLeft = Vector128.LessThanOrEqual(pa, pb) & Vector128.LessThanOrEqual(pa, pc);
            var pickUp = Vector128.LessThanOrEqual(pb, pc);
            var predicted = Vector128.ConditionalSelect(pickLeft, left, Vector128.ConditionalSelect(pickUp, up, upLeft));
            var value = (filtered + predicted) & mask;
            BinaryPrimitives.WriteUInt32LittleEndian(row[i..], Vector128.Narrow(value.AsUInt16(), value.AsUInt16()).AsUInt32().ToScalar());
            left = value;
            upLeft = up;
        }
    }

    private static Vector128<short> Widen(uint pixel) =>
        Vector128.WidenLower(Vector128.CreateScalarUnsafe(pixel).AsByte()).AsInt16();

    private static byte Paeth(int left, int up, int upLeft)
    {
        var p = left + up - upLeft;
        var pa = Math.Abs(p - left);
        var pb = Math.Abs(p - up);
        var pc = Math.Abs(p - upLeft);
        if (pa <= pb && pa <= pc)
            return (byte)left;
        return (byte)(pb <= pc ? up : upLeft);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool WriteRow(ColourType colourType, ReadOnlySpan<byte> row, ReadOnlySpan<byte> palette, (int R, int G, int B) key, Span<byte> output)
    {
        switch (colourType)
        {
            case ColourType.Rgba:
                var done = Vector128.IsHardwareAccelerated ? PremultiplyFourPixels(row, output) : 0;
                for (var i = done; i < output.Length; i += 4)
                    Premultiply(row[i], row[i + 1], row[i + 2], row[i + 3], output[i..]);
                return true;
            case ColourType.Rgb:
                for (int i = 0, o = 0; o < output.Length; i += 3, o += 4)
                {
                    var (r, g, b) = (row[i], row[i + 1], row[i + 2]);
                    if (r == key.R && g == key.G && b == key.B)
                        output.Slice(o, 4).Clear();
                    else
                        Opaque(r, g, b, output[o..]);
                }
                return true;
            case ColourType.Grey:
                for (int i = 0, o = 0; o < output.Length; i++, o += 4)
                {
                    var v = row[i];
                    if (v == key.R)
                        output.Slice(o, 4).Clear();
                    else
                        Opaque(v, v, v, output[o..]);
                }
                return true;
            case ColourType.GreyAlpha:
                for (int i = 0, o = 0; o < output.Length; i += 2, o += 4)
                    Premultiply(row[i], row[i], row[i], row[i + 1], output[o..]);
                return true;
            case ColourType.Palette:
                var count = palette.Length / 4;
                for (int i = 0, o = 0; o < output.Length; i++, o += 4)
                {
                    var n = row[i];
                    if (n >= count)
                        return false;
                    var entry = palette.Slice(n * 4, 4);
                    Premultiply(entry[0], entry[1], entry[2], entry[3], output[o..]);
                }
                return true;
            default:
                return false;
        }
    }

    /// <summary>Premultiplies RGBA four pixels at a time, as <see cref="Premultiply"/> does; returns how many bytes it did.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int PremultiplyFourPixels(ReadOnlySpan<byte> row, Span<byte> output)
    {
        // Each channel is multiplied by its pixel's alpha, the alpha itself by 255; t / 255 rounded down is
        // (t + 1 + (t >> 8)) >> 8 for every t up to 255 * 255.
        var alphaLanes = Vector128.Create(0, 0, 0, -1, 0, 0, 0, -1).AsUInt16();
        var broadcast = Vector128.Create((ushort)3, 3, 3, 3, 7, 7, 7, 7);
        var full = Vector128.Create((ushort)255);
        var one = Vector128.Create((ushort)1);
        var i = 0;
        for (; i + 16 <= output.Length; i += 16)
        {
            var pixels = Vector128.Create(row.Slice(i, 16));
            var low = Vector128.WidenLower(pixels);
            var high = Vector128.WidenUpper(pixels);
            low *= Vector128.ConditionalSelect(alphaLanes, full, Vector128.Shuffle(low, broadcast));
            high *= Vector128.ConditionalSelect(alphaLanes, full, Vector128.Shuffle(high, broadcast));
            low = (low + one + (low >>> 8)) >>> 8;
            high = (high + one + (high >>> 8)) >>> 8;
            Vector128.Narrow(low, high).CopyTo(output.Slice(i, 16));
        }
        return i;
    }

    private static void Opaque(byte r, byte g, byte b, Span<byte> output)
    {
        output[3] = 255;
        output[2] = b;
        output[1] = g;
        output[0] = r;
    }

    private static void Premultiply(int r, int g, int b, int a, Span<byte> output)
    {
        output[3] = (byte)a;
        if (a == 255)
        {
            output[2] = (byte)b;
            output[1] = (byte)g;
            output[0] = (byte)r;
        }
        else
        {
            output[2] = (byte)(b * a / 255);
            output[1] = (byte)(g * a / 255);
            output[0] = (byte)(r * a / 255);
        }
    }

    private enum ColourType : byte
    {
        Grey = 0,
        Rgb = 2,
        Palette = 3,
        GreyAlpha = 4,
        Rgba = 6,
    }

    private readonly record struct Header(int Width, int Height, ColourType ColourType)
    {
        public int Channels => ColourType switch
        {
            ColourType.Grey or ColourType.Palette => 1,
            ColourType.GreyAlpha => 2,
            ColourType.Rgb => 3,
            _ => 4,
        };

        /// <summary>False for 16-bit or low bit depths, interlacing and anything PNG does not define.</summary>
        public static bool TryRead(ReadOnlySpan<byte> data, out Header header)
        {
            header = default;
            if (data.Length != 13)
                return false;
            var width = BinaryPrimitives.ReadUInt32BigEndian(data);
            var height = BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
            var (depth, colour, compression, filter, interlace) = (data[8], data[9], data[10], data[11], data[12]);
            if (width == 0 || height == 0 || (long)width * height > MaxPixels)
                return false;
            if (depth != 8 || compression != 0 || filter != 0 || interlace != 0 || colour is not (0 or 2 or 3 or 4 or 6))
                return false;
            header = new Header((int)width, (int)height, (ColourType)colour);
            return true;
        }
    }
}
