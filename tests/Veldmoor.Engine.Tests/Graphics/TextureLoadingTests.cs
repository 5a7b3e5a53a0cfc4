/*
 * Compares textures created by the engine's backend with those from MonoGame's own PNG loader,
 * byte for byte. LoadBothWays makes both from the same bytes and reads the pixels back, for
 * pictures the fast decoder takes as well as for those it declines. Pictures that neither can read
 * must end in an InvalidDataException that names the texture. Everything that touches the device
 * runs inside graphics.Invoke, on the graphics thread.
 */
using Microsoft.Xna.Framework.Graphics;
using Veldmoor.Engine.MonoGame;
using Veldmoor.Engine.Tests.Imaging;
using Xunit;

namespace Veldmoor.Engine.Tests.Graphics;

/// <summary>A texture made from PNG bytes holds what MonoGame's own loader would have put there, whichever decoder read it.</summary>
[Collection(GraphicsCollection.Name)]
public sealed class TextureLoadingTests(GraphicsFixture graphics)
{
    /// <summary>The texture's bytes from the backend and from <see cref="Texture2D.FromStream(GraphicsDevice, Stream, Action{byte[]})"/>.</summary>
    private (byte[] Loaded, byte[] General) LoadBothWays(byte[] png) => graphics.Invoke(() =>
    {
        using var texture = (MonoGameTexture)graphics.Backend.CreateTexture(png, "picture");
        // The processor multiplies colour by alpha, so the backend's texture has to hold
        // premultiplied pixels to match.
        using var general = Texture2D.FromStream(Device(), new MemoryStream(png), DefaultColorProcessors.PremultiplyAlpha);
        // Size and format are compared first, so that equal bytes also mean equal pictures.
        Assert.Equal((general.Width, general.Height, general.Format), (texture.Width, texture.Height, texture.Texture.Format));
        Assert.Equal(general.LevelCount, texture.Texture.LevelCount);
        return (Read(texture.Texture), Read(general));
    });

    private static byte[] Read(Texture2D texture)
    {
        // Four bytes per pixel: a 10 by 5 texture needs 200.
        var bytes = new byte[texture.Width * texture.Height * 4];
        texture.GetData(bytes);
        return bytes;
    }

    [Theory]
    [MemberData(nameof(PngDecoderTests.ShippedPictures), MemberType = typeof(PngDecoderTests))]
    public void Shipped_pictures_load_as_monogames_loader_loads_them(string file)
    {
        var (loaded, general) = LoadBothWays(File.ReadAllBytes(Path.Combine(PngDecoderTests.AssetsFolder, file)));
        // Comparing spans gives a plain yes or no, and the message names the file.
        Assert.True(general.AsSpan().SequenceEqual(loaded), $"{file} differs");
    }

    [Theory]
    [InlineData("16-bit")]
    [InlineData("interlaced")]
    [InlineData("bad IHDR CRC")] // MonoGame's decoder does not check CRCs, so these loaded before and still do
    [InlineData("bad IDAT CRC")]
    [InlineData("bad PLTE CRC")]
    [InlineData("palette index past the palette")]
    public void Pictures_the_fast_decoder_declines_still_load_as_before(string what)
    {
        var png = PngDecoderTests.DeclinedPicture(what);
        var (loaded, general) = LoadBothWays(png);
        Assert.True(general.AsSpan().SequenceEqual(loaded), $"{what} differs");
    }

    [Theory]
    [InlineData("truncated IDAT")]
    [InlineData("truncated file")]
    [InlineData("unknown row filter")]
    [InlineData("tRNS on RGBA")]
    [InlineData("palette missing")]
    [InlineData("not a PNG")]
    public void Pictures_neither_decoder_reads_are_refused_with_invalid_data(string what)
    {
        var png = PngDecoderTests.DeclinedPicture(what);
        // This first shows that MonoGame's loader fails as well, with whatever exception type it
        // likes; the backend must turn such failures into one type.
        Assert.ThrowsAny<Exception>(() => graphics.Invoke(() => Texture2D.FromStream(Device(), new MemoryStream(png)).Dispose()));
        var error = Assert.Throws<InvalidDataException>(() => graphics.Invoke(() => graphics.Backend.CreateTexture(png, "broken")));
        Assert.Contains("broken", error.Message, StringComparison.Ordinal);
    }

    /// <summary>The backend's device; call inside <see cref="GraphicsFixture.Invoke(Action)"/>.</summary>
    private GraphicsDevice Device()
    {
        // A one-pixel texture is made only to reach the device it belongs to. The device is not
        // owned by the texture, so it stays usable after the probe is disposed.
        using var probe = (MonoGameTexture)graphics.Backend.CreateTexture(Veldmoor.Engine.Imaging.PngEncoder.Encode(new byte[4], 1, 1), "probe");
        return probe.Texture.GraphicsDevice;
    }
}
