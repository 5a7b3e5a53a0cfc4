using Veldmoor.Engine.Imaging;
namespace Veldmoor.Engine.MonoGame;

/// <summary>A captured frame: 8-bit RGBA, rows top to bottom. Checks look at regions, not whole golden images.</summary>
public sealed class Picture
{
    private readonly byte[] _rgba;

    public Picture(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"Expected {width * height * 4} bytes for {width} x {height}, got {rgba.Length}.", nameof(rgba));
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    public ReadOnlySpan<byte> Rgba => _rgba;

    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
                throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside {Width} x {Height}.");
            var i = (y * Width + x) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
        }
    }

    /// <summary>Pixels of the region (clipped to the picture) whose colour differs from the given one by more than the tolerance in any channel.</summary>
    public int CountDifferent(int x, int y, int width, int height, (byte R, byte G, byte B) colour, int tolerance = 0)
    {
        var count = 0;
        for (var py = Math.Max(0, y); py < Math.Min(Height, y + height); py++)
        {
            for (var px = Math.Max(0, x); px < Math.Min(Width, x + width); px++)
            {
                var (r, g, b, _) = this[px, py];
                if (Math.Abs(r - colour.R) > tolerance || Math.Abs(g - colour.G) > tolerance || Math.Abs(b - colour.B) > tolerance)
                    count++;
            }
        }
        return count;
    }

    /// <summary>True when the whole region has exactly one colour.</summary>
    public bool IsUniform(int x, int y, int width, int height)
    {
        var (r, g, b, _) = this[Math.Clamp(x, 0, Width - 1), Math.Clamp(y, 0, Height - 1)];
        return CountDifferent(x, y, width, height, (r, g, b)) == 0;
    }

    public byte[] ToPng() => PngEncoder.Encode(_rgba, Width, Height);

    public void SavePng(string path) => File.WriteAllBytes(path, ToPng());
}
