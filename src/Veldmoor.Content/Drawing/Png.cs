using System.IO.Compression;
using Veldmoor.Engine.Imaging;

namespace Veldmoor.Content.Drawing;

/// <summary>Content pictures are written at the smallest size: bundles are built once and downloaded many times.</summary>
public static class Png
{
    public static byte[] Encode(Canvas canvas) =>
        PngEncoder.Encode(canvas.Pixels, canvas.Width, canvas.Height, CompressionLevel.SmallestSize);
}
