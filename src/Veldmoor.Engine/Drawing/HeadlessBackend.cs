using System.Buffers.Binary;

namespace Veldmoor.Engine.Drawing;

/// <summary>No window and no GPU: textures keep only their size and the last frame's draw list is kept for tests.</summary>
public sealed class HeadlessBackend(int width = 720, int height = 1280) : IRenderBackend
{
    public int ScreenWidth { get; set; } = width;
    public int ScreenHeight { get; set; } = height;
    public ITextMeasurer TextMeasurer { get; } = new ApproximateTextMeasurer();

    /// <summary>The last list handed to <see cref="Render"/>.</summary>
    public DrawList LastFrame { get; private set; } = new();

    public ITexture CreateTexture(byte[] png, string name)
    {
        // Signature, then the IHDR chunk: length, "IHDR", width, height (big-endian).
        if (png.Length < 24 || !png.AsSpan(0, 8).SequenceEqual(Imaging.PngEncoder.Signature) || !png.AsSpan(12, 4).SequenceEqual("IHDR"u8))
            throw new InvalidDataException($"{name} is not a PNG picture.");
        var w = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16, 4));
        var h = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20, 4));
        if (w <= 0 || h <= 0) throw new InvalidDataException($"{name} has an invalid size.");
        return new HeadlessTexture(name, w, h);
    }

    public void Render(DrawList frame) => LastFrame = frame;

    public bool SaveScreenshot(string path) => false;

    private sealed record HeadlessTexture(string Name, int Width, int Height) : ITexture
    {
        public void Dispose() { }
    }
}
