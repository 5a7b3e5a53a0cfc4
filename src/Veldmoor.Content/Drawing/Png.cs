using SkiaSharp;

namespace Veldmoor.Content.Drawing;

/// <summary>Pictures go into bundles as PNG; bundles are built once and downloaded many times.</summary>
public static class Png
{
    public static byte[] Encode(SKBitmap bitmap)
    {
        using var pixmap = bitmap.PeekPixels();
        using var data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, zLibLevel: 6))
            ?? throw new InvalidOperationException("the picture does not encode as PNG");
        return data.ToArray();
    }

    /// <summary>A transparent picture to draw on; the encoder writes it as straight-alpha RGBA.</summary>
    public static SKBitmap Blank(int width, int height) =>
        new(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
}
