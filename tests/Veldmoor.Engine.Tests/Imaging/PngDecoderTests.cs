/*
 * Holds PngDecoder to the output of the general decoder, StbImageSharp followed by MonoGame's
 * premultiply. Real pictures come from the assets folder and the built bundles; the made ones come
 * from PngFixture and cover colour types, row filters, transparency and every pair of channel
 * value and alpha. These go through AssertSameAsGeneralDecoder, which also fails when the fast
 * decoder declines. A second group of pictures, in other formats or damaged on purpose, must be
 * declined by returning false.
 */
using System.IO.Compression;
using Microsoft.Xna.Framework.Graphics;
using StbImageSharp;
using Veldmoor.Engine.Imaging;
using Veldmoor.Testing;
using Xunit;

namespace Veldmoor.Engine.Tests.Imaging;

/// <summary>The fast decoder must give, byte for byte, what MonoGame's loader gives: its decoder, then its premultiply.</summary>
public class PngDecoderTests
{
    /// <summary>
    /// The premultiply works in place on the decoded buffer, so the array returned already holds
    /// the premultiplied pixels.
    /// </summary>
    internal static byte[] GeneralDecoder(byte[] png)
    {
        var image = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
        DefaultColorProcessors.PremultiplyAlpha(image.Data);
        return image.Data;
    }

    internal static string AssetsFolder => Path.Combine(SourceTree.Root, "assets");

    /// <summary>
    /// Relative paths in ordinal order keep the case names and their sequence the same wherever the
    /// source tree lies.
    /// </summary>
    public static TheoryData<string> ShippedPictures() =>
        new(Directory.GetFiles(AssetsFolder, "*.png", SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(AssetsFolder, p)).Order(StringComparer.Ordinal));

    /// <summary>
    /// Being declined counts as a failure here, so a picture cannot pass merely because the fast
    /// path gave up on it. The separate decode serves only for the size, as its pixels are not
    /// premultiplied.
    /// </summary>
    private static void AssertSameAsGeneralDecoder(byte[] png, string what)
    {
        Assert.True(PngDecoder.TryDecodePremultiplied(png, out var width, out var height, out var rgba), $"{what} was declined");
        var expected = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((expected.Width, expected.Height), (width, height));
        Assert.True(GeneralDecoder(png).AsSpan().SequenceEqual(rgba), $"{what} decodes to other bytes");
    }

    [Theory]
    [MemberData(nameof(ShippedPictures))]
    public void Shipped_pictures_decode_to_the_general_decoders_bytes(string file)
    {
        AssertSameAsGeneralDecoder(File.ReadAllBytes(Path.Combine(AssetsFolder, file)), file);
    }

    [Fact]
    public void Every_picture_of_the_built_bundles_decodes_to_the_general_decoders_bytes()
    {
        // Counted so that missing or empty bundles fail the test; a loop with nothing to compare
        // would otherwise pass.
        var pictures = 0;
        foreach (var bundle in TestContent.Bundles)
        {
            using var zip = new ZipArchive(new MemoryStream(bundle.Data), ZipArchiveMode.Read);
            foreach (var entry in zip.Entries.Where(e => e.Name.EndsWith(".png", StringComparison.Ordinal)))
            {
                using var stream = entry.Open();
                using var bytes = new MemoryStream();
                stream.CopyTo(bytes);
                AssertSameAsGeneralDecoder(bytes.ToArray(), $"{bundle.Name}/{entry.FullName}");
                pictures++;
            }
        }
        Assert.True(pictures > 100, $"only {pictures} pictures in the bundles");
    }

    /// <summary>
    /// Five colour types by five filters give 25 cases. The types are PNG's own: 0 grey, 2 RGB, 3
    /// palette, 4 grey with alpha, 6 RGBA.
    /// </summary>
    public static TheoryData<byte, byte> ColourTypesAndFilters()
    {
        var data = new TheoryData<byte, byte>();
        foreach (var colourType in new byte[] { 0, 2, 3, 4, 6 })
            for (byte filter = 0; filter <= 4; filter++)
                data.Add(colourType, filter);
        return data;
    }

    /// <summary>
    /// Three bytes an entry. The entry count is also the seed, so palettes of the same size are
    /// identical.
    /// </summary>
    private static byte[] Palette(int entries)
    {
        var palette = new byte[entries * 3];
        new Random(entries).NextBytes(palette);
        return palette;
    }

    /// <summary>
    /// Even rows use the filter under test and odd rows shift it. For filter 3 the seven rows get
    /// 3, 4, 3, 1, 3, 3, 3. Splitting the stream over three IDAT chunks also makes the decoder join
    /// them.
    /// </summary>
    [Theory]
    [MemberData(nameof(ColourTypesAndFilters))]
    public void Each_colour_type_and_row_filter_decodes_to_the_general_decoders_bytes(byte colourType, byte filter)
    {
        const int width = 13, height = 7;
        var samples = PngFixture.Samples(width, height, colourType, 8, seed: colourType * 10 + filter);
        var palette = colourType == 3 ? Palette(256) : null;
        // The filter of the first row sees a zero row above it; later rows mix in the others to reach every pairing.
        var png = PngFixture.Write(width, height, colourType, samples, y => y % 2 == 0 ? filter : (byte)((filter + y) % 5),
            palette: palette, idatChunks: 3);
        AssertSameAsGeneralDecoder(png, $"colour type {colourType}, filter {filter}");
    }

    [Fact]
    public void Premultiplying_rounds_down_for_every_channel_and_alpha()
    {
        // One pixel for each pair: the row is the alpha and the column is the red value. Green and
        // blue are one-to-one mappings of the column, so they too take all 256 values against
        // every alpha.
        var samples = new byte[256 * 256 * 4];
        for (var a = 0; a < 256; a++)
        {
            for (var c = 0; c < 256; c++)
            {
                var i = (a * 256 + c) * 4;
                (samples[i], samples[i + 1], samples[i + 2], samples[i + 3]) = ((byte)c, (byte)(255 - c), (byte)(c ^ 0x5A), (byte)a);
            }
        }
        var png = PngFixture.Write(256, 256, 6, samples, _ => 0);
        AssertSameAsGeneralDecoder(png, "every channel and alpha");
        // Row 100, column 200 holds alpha 100 and red 200. The product 20000 divided by 255 is
        // 78.43, which integer division cuts to 78.
        PngDecoder.TryDecodePremultiplied(png, out _, out _, out var rgba);
        Assert.Equal((byte)(200 * 100 / 255), rgba[(100 * 256 + 200) * 4]); // 78, not the rounded 78.4 -> 78 or 79
    }

    /// <summary>
    /// Under colour type 3 the bytes are alphas for the first palette entries, and entries past the
    /// list are opaque: here 4 alphas serve 200 colours. An empty array means that no tRNS chunk is
    /// written.
    /// </summary>
    public static TheoryData<string, byte, byte[], byte[]?> Transparencies() => new()
    {
        // The key colour is the low byte of each 16-bit sample; the key chosen occurs in the samples.
        { "grey key", 0, [0, 0x40], null },
        { "rgb key", 2, [0, 0x40, 0, 0x41, 0, 0x42], null },
        { "part of the palette", 3, [0, 128, 255, 7], Palette(200) },
        { "palette without alpha", 3, [], Palette(16) },
    };

    [Theory]
    [MemberData(nameof(Transparencies))]
    public void Colour_keys_and_palette_alpha_decode_to_the_general_decoders_bytes(string what, byte colourType, byte[] transparency, byte[]? palette)
    {
        const int width = 9, height = 6;
        // Palette samples are indexes, so they are kept below the entry count: 600 palette bytes
        // allow indexes 0 to 199.
        var samples = PngFixture.Samples(width, height, colourType, 8, seed: 3, paletteSize: palette is null ? 256 : palette.Length / 3);
        // Plants the key colour in the second pixel, which is sample 1 in grey and bytes 3 to 5 in
        // RGB. The last assertion looks at that pixel, output bytes 4 to 7.
        if (colourType == 0)
            samples[1] = samples[20] = 0x40;
        if (colourType == 2)
            (samples[3], samples[4], samples[5]) = (0x40, 0x41, 0x42);
        var png = PngFixture.Write(width, height, colourType, samples, y => (byte)(y % 5), palette: palette,
            transparency: transparency.Length == 0 ? null : transparency);
        AssertSameAsGeneralDecoder(png, what);
        PngDecoder.TryDecodePremultiplied(png, out _, out _, out var rgba);
        // Palette pictures are left out because their second pixel is a random index with no
        // planted key.
        if (colourType != 3)
            Assert.Equal([0, 0, 0, 0], rgba[4..8]); // the keyed pixel is clear
    }

    /// <summary>
    /// A sound 11 by 9 RGBA picture whose rows run through the five filters. The callback then
    /// damages it, so a case differs from a good file in one respect only.
    /// </summary>
    private static byte[] Rgba(Func<byte[], byte[]>? change = null, int depth = 8, bool interlaced = false)
    {
        var samples = PngFixture.Samples(11, 9, 6, depth, seed: 5);
        var png = PngFixture.Write(11, 9, 6, samples, y => (byte)(y % 5), depth: depth, interlaced: interlaced);
        return change is null ? png : change(png);
    }

    /// <summary>The chunk's data stay sound; only its CRC is wrong.</summary>
    private static byte[] BadCrc(byte[] png, string chunk)
    {
        // ChunkAt points at the length field. Four bytes of length, four of type and then the data
        // come before the CRC, so for the 13 bytes of IHDR it starts at offset 21. One flipped bit
        // there is enough, and the array is changed in place.
        var at = PngFixture.ChunkAt(png, chunk);
        png[at + 8 + System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at))] ^= 0x10;
        return png;
    }

    private static byte[] TruncatedIdat(byte[] png)
    {
        // The IDAT chunk loses its second half, its length and CRC made to agree, so only the stream is short.
        var at = PngFixture.ChunkAt(png, "IDAT");
        var length = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
        var data = png.AsSpan(at + 8, length / 2).ToArray();
        // The 12 bytes beyond the data are the chunk's length, type and CRC fields.
        var rest = png.AsSpan(at + 12 + length).ToArray();
        var head = png.AsSpan(0, at).ToArray();
        using var output = new MemoryStream();
        output.Write(head);
        var word = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        output.Write("IDAT"u8);
        output.Write(data);
        // A chunk's CRC covers its type and data but not its length, hence the CRC of the type
        // continued over the data.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Append(Crc32.Compute("IDAT"u8), data));
        output.Write(word);
        output.Write(rest);
        return output.ToArray();
    }

    private static byte[] TallerThanItsHeader()
    {
        // Five rows of data under a header that says four, its CRC made to agree.
        var png = PngFixture.Write(4, 5, 6, new byte[80], _ => 0);
        // The IHDR data start 8 bytes into the chunk with the width, which puts the height at 12.
        // The CRC is recomputed over the type and 13 data bytes, so the mismatch in rows is the
        // only thing wrong.
        var at = PngFixture.ChunkAt(png, "IHDR");
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(at + 12), 4);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(at + 8 + 13), Crc32.Compute(png.AsSpan(at + 4, 4 + 13)));
        return png;
    }

    /// <summary>Pictures the fast decoder leaves to the general one: other formats and damaged files.</summary>
    public static TheoryData<string> Declined() =>
        new("16-bit", "interlaced", "bad IHDR CRC", "bad IDAT CRC", "bad PLTE CRC", "truncated IDAT", "truncated file",
            "rows past the header's height", "unknown row filter", "palette index past the palette", "tRNS on RGBA", "palette missing",
            "not a PNG");

    /// <summary>
    /// The names must match those listed in Declined; an unknown one throws. The bad palette index
    /// is 3 with entries 0 to 2, and the unknown filter is 5 in the third row. RGBA pixels carry
    /// their own alpha, so PNG forbids a tRNS chunk beside them.
    /// </summary>
    internal static byte[] DeclinedPicture(string what) => what switch
    {
        "16-bit" => Rgba(depth: 16),
        "interlaced" => Rgba(interlaced: true),
        "bad IHDR CRC" => Rgba(p => BadCrc(p, "IHDR")),
        "bad IDAT CRC" => Rgba(p => BadCrc(p, "IDAT")),
        "bad PLTE CRC" => BadCrc(PngFixture.Write(4, 4, 3, new byte[16], _ => 0, palette: Palette(4)), "PLTE"),
        "truncated IDAT" => Rgba(TruncatedIdat),
        "truncated file" => Rgba(p => p[..(p.Length * 2 / 3)]),
        "rows past the header's height" => TallerThanItsHeader(),
        "unknown row filter" => PngFixture.Write(4, 4, 6, new byte[64], y => (byte)(y == 2 ? 5 : 0)),
        "palette index past the palette" => PngFixture.Write(4, 4, 3, [0, 1, 2, 3, 0, 1, 2, 3, 0, 1, 2, 3, 0, 1, 2, 3], _ => 0, palette: Palette(3)),
        "tRNS on RGBA" => PngFixture.Write(4, 4, 6, new byte[64], _ => 0, transparency: [0, 1, 0, 2, 0, 3]),
        "palette missing" => PngFixture.Write(4, 4, 3, new byte[16], _ => 0),
        "not a PNG" => [1, 2, 3, 4],
        _ => throw new ArgumentOutOfRangeException(nameof(what)),
    };

    [Theory]
    [MemberData(nameof(Declined))]
    public void Other_formats_and_damaged_files_are_left_to_the_general_decoder(string what)
    {
        // Declining is a false return. An exception on damaged input would fail the test as well.
        Assert.False(PngDecoder.TryDecodePremultiplied(DeclinedPicture(what), out _, out _, out _));
    }
}
