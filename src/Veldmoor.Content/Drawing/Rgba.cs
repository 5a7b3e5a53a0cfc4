using System.Globalization;

namespace Veldmoor.Content.Drawing;

public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Rgba Transparent = new(0, 0, 0, 0);
    public static readonly Rgba White = new(255, 255, 255);

    public Rgba Scale(double factor) => new(Clamp(R * factor), Clamp(G * factor), Clamp(B * factor), A);

    public Rgba WithAlpha(byte alpha) => this with { A = alpha };

    public Rgba Mix(Rgba other, double t) =>
        new(Clamp(R + (other.R - R) * t), Clamp(G + (other.G - G) * t), Clamp(B + (other.B - B) * t), Clamp(A + (other.A - A) * t));

    /// <summary>"#rrggbbaa", the form templates carry.</summary>
    public string ToHex() => string.Create(CultureInfo.InvariantCulture, $"#{R:x2}{G:x2}{B:x2}{A:x2}");

    private static byte Clamp(double v) => (byte)Math.Clamp((int)Math.Round(v), 0, 255);
}
