using SkiaSharp;

namespace Veldmoor.Content.Drawing;

/// <summary>The shipped faces (assets/fonts), built into the assembly: EB Garamond for display, DejaVu Sans for body.</summary>
public static class Fonts
{
    public static SKTypeface Display { get; } = Load("EBGaramond12-Bold.otf");
    public static SKTypeface Body { get; } = Load("DejaVuSans.ttf");
    public static SKTypeface BodyBold { get; } = Load("DejaVuSans-Bold.ttf");

    private static SKTypeface Load(string file)
    {
        using var stream = typeof(Fonts).Assembly.GetManifestResourceStream("Veldmoor.Content.fonts." + file)
            ?? throw new FileNotFoundException($"font {file} is not built into the content builder");
        return SKTypeface.FromStream(stream) ?? throw new InvalidDataException($"font {file} does not load");
    }
}
