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
}
