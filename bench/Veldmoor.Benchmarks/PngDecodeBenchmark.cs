using BenchmarkDotNet.Attributes;
using Microsoft.Xna.Framework.Graphics;
using StbImageSharp;
using Veldmoor.Content.Drawing;
using Veldmoor.Engine.Imaging;

namespace Veldmoor.Benchmarks;

/// <summary>
/// Decoding a PNG into the premultiplied RGBA a texture takes, without the upload: the engine's decoder against what
/// <c>Texture2D.FromStream</c> does before its upload (StbImageSharp, then MonoGame's premultiply). The pictures are
/// the builder's own: the 720 x 1280 map background and a 64 x 64 menu icon.
/// </summary>
[MemoryDiagnoser]
public class PngDecodeBenchmark
{
    private byte[] png = [];

    [Params("background 720x1280", "icon 64x64")]
    public string Picture { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        using var bitmap = Picture.StartsWith("background", StringComparison.Ordinal)
            ? Scenery.Background(6, 720, 1280)
            : SkinPainter.All().Single(p => p.Name == "icon_coins").Draw();
        png = Png.Encode(bitmap);
        if (!PngDecoder.TryDecodePremultiplied(png, out _, out _, out var fast) || !fast.AsSpan().SequenceEqual(MonoGameLoader()))
            throw new InvalidOperationException($"the decoders disagree on {Picture}");
        Console.WriteLine(FormattableString.Invariant($"// {Picture}: {png.Length} bytes of PNG"));
    }

    [Benchmark(Baseline = true)]
    public byte[] MonoGameLoader()
    {
        var image = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
        DefaultColorProcessors.PremultiplyAlpha(image.Data);
        return image.Data;
    }

    [Benchmark]
    public byte[] EngineDecoder()
    {
        PngDecoder.TryDecodePremultiplied(png, out _, out _, out var rgba);
        return rgba;
    }
}
