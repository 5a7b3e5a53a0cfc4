/*
 * Holds the fixed colours and the arithmetic that derives shades from them, so painters start from
 * a few base colours and vary them with Scale and Mix. Race has pairs of its own for 0 to 5 and 7;
 * any other number, 6 included, gets the neutral grey pair. Rarity likewise falls back to a pale
 * grey for a string it does not know.
 */
using SkiaSharp;

namespace Veldmoor.Content.Drawing;

/// <summary>The colours of the style guide (docs/style.md): race pairs, rarity trims and the menu metals.</summary>
public static class Palette
{
    public static readonly SKColor Night = new(0x14, 0x11, 0x0E);
    public static readonly SKColor Wood = new(0x3A, 0x27, 0x1A);
    public static readonly SKColor WoodLight = new(0x5C, 0x40, 0x2A);
    public static readonly SKColor Parchment = new(0xE9, 0xDB, 0xB8);
    public static readonly SKColor Gold = new(0xD9, 0xAE, 0x5B);
    public static readonly SKColor GoldLight = new(0xF6, 0xDE, 0x9A);
    public static readonly SKColor GoldDark = new(0x7A, 0x55, 0x1F);
    /// <summary>
    /// Within this class the bare name Ink means this colour, not the helper class in the same
    /// namespace.
    /// </summary>
    public static readonly SKColor Ink = new(0x24, 0x1B, 0x12);
    public static readonly SKColor Text = new(0xF3, 0xEA, 0xD6);
    public static readonly SKColor Accent = new(0xB8, 0x3A, 0x1E);
    public static readonly SKColor AccentLight = new(0xE8, 0x72, 0x3C);
    public static readonly SKColor Attack = new(0xC8, 0x3C, 0x2C);
    public static readonly SKColor Health = new(0x2F, 0x9C, 0x4A);
    public static readonly SKColor Defense = new(0x3C, 0x6E, 0xB4);
    public static readonly SKColor Speed = new(0xD8, 0xA2, 0x2A);

    /// <summary>Dark (field) and light (silhouette, trim) colour of a race by its number.</summary>
    public static (SKColor Dark, SKColor Light) Race(int race) => race switch
    {
        0 => (new SKColor(0x1E, 0x4D, 0x2B), new SKColor(0xEA, 0xDC, 0x9C)),
        1 => (new SKColor(0x6E, 0x17, 0x12), new SKColor(0xE8, 0xDE, 0xC4)),
        2 => (new SKColor(0x1C, 0x38, 0x7C), new SKColor(0xD6, 0xDD, 0xE8)),
        3 => (new SKColor(0x7A, 0x4B, 0x1E), new SKColor(0xBE, 0xB8, 0xAC)),
        4 => (new SKColor(0x0C, 0x5A, 0x5C), new SKColor(0xE3, 0x9E, 0x66)),
        5 => (new SKColor(0x3E, 0x1F, 0x5A), new SKColor(0xCC, 0xC6, 0xD2)),
        7 => (new SKColor(0x6E, 0x4C, 0x0C), new SKColor(0xFF, 0xE2, 0x8A)),
        _ => (new SKColor(0x36, 0x37, 0x3B), new SKColor(0xDA, 0xD5, 0xCB)),
    };

    /// <summary>The trim and gem colour of a rarity.</summary>
    public static SKColor Rarity(string rarity) => rarity switch
    {
        "legendary" => new SKColor(0xEC, 0x94, 0x18),
        "ancient" => new SKColor(0x40, 0xC8, 0xE8),
        "magic" => new SKColor(0xB0, 0x4C, 0xE8),
        _ => new SKColor(0xC4, 0xC8, 0xCC),
    };

    /// <summary>
    /// Multiplies the channels and keeps alpha. Wood (58, 39, 26) scaled by 0.6 gives (35, 23, 16);
    /// a factor above 1 brightens until a channel stops at 255.
    /// </summary>
    public static SKColor Scale(this SKColor c, float k) =>
        new(Clamp(c.Red * k), Clamp(c.Green * k), Clamp(c.Blue * k), c.Alpha);

    /// <summary>
    /// Gives a at t = 0 and b at t = 1. Race 0's dark (30, 77, 43) mixed 0.45 towards its light
    /// (234, 220, 156) gives (122, 141, 94). Alpha is blended as well, so two opaque colours stay
    /// opaque.
    /// </summary>
    public static SKColor Mix(this SKColor a, SKColor b, float t) =>
        new(Clamp(a.Red + ((b.Red - a.Red) * t)), Clamp(a.Green + ((b.Green - a.Green) * t)),
            Clamp(a.Blue + ((b.Blue - a.Blue) * t)), Clamp(a.Alpha + ((b.Alpha - a.Alpha) * t)));

    /// <summary>
    /// Limits the value before the cast, since a plain cast to byte would wrap 300 round to 44.
    /// </summary>
    private static byte Clamp(float v) => (byte)Math.Clamp((int)MathF.Round(v), 0, 255);
}
