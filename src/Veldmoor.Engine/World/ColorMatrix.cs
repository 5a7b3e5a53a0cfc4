using Veldmoor.Engine.Drawing;

namespace Veldmoor.Engine.World;

/// <summary>A 3 x 3 matrix over red, green and blue; alpha passes through. Rows give the output channels.</summary>
public readonly record struct ColorMatrix(
    float RR, float RG, float RB,
    float GR, float GG, float GB,
    float BR, float BG, float BB)
{
    public static readonly ColorMatrix Identity = new(1, 0, 0, 0, 1, 0, 0, 0, 1);

    public bool IsIdentity => this == Identity;

    public Color Apply(Color c) => new(
        Math.Clamp(RR * c.R + RG * c.G + RB * c.B, 0f, 1f),
        Math.Clamp(GR * c.R + GG * c.G + GB * c.B, 0f, 1f),
        Math.Clamp(BR * c.R + BG * c.G + BB * c.B, 0f, 1f),
        c.A);

    /// <summary>Applies the matrix to straight RGBA bytes in place (for backends that filter texture pixels).</summary>
    public void ApplyToRgba(Span<byte> rgba)
    {
        for (var i = 0; i + 3 < rgba.Length; i += 4)
        {
            var c = Apply(Color.FromBytes(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]));
            var (r, g, b, _) = c.ToBytes();
            rgba[i] = r;
            rgba[i + 1] = g;
            rgba[i + 2] = b;
        }
    }

    /// <summary>
    /// The same for RGBA bytes with premultiplied colour (as textures are held on the GPU). The matrix is linear, so
    /// it applies to premultiplied colour unchanged; a channel is only kept from rising above its alpha.
    /// </summary>
    public void ApplyToPremultipliedRgba(byte[] rgba)
    {
        for (var i = 0; i + 3 < rgba.Length; i += 4)
        {
            float r = rgba[i], g = rgba[i + 1], b = rgba[i + 2], a = rgba[i + 3];
            rgba[i] = Channel(RR * r + RG * g + RB * b, a);
            rgba[i + 1] = Channel(GR * r + GG * g + GB * b, a);
            rgba[i + 2] = Channel(BR * r + BG * g + BB * b, a);
        }

        static byte Channel(float v, float alpha) => (byte)MathF.Round(Math.Clamp(v, 0f, alpha));
    }
}
