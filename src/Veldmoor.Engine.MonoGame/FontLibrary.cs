using FontStashSharp;

namespace Veldmoor.Engine.MonoGame;

/// <summary>
/// The shipped TTF faces, rasterised on demand. Measuring needs no graphics device, so layout code and tests
/// use the same library as drawing does.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";
    public const string ItalicFile = "DejaVuSans-Oblique.ttf";

    /// <summary>WHITE SQUARE, drawn for characters the shipped faces do not have.</summary>
    public const int MissingGlyph = 0x25A1;

    private readonly FontSystem _regular;
    private readonly FontSystem _bold;
    private readonly FontSystem _italic;

    public FontLibrary(string folder)
    {
        _regular = Load(folder, RegularFile);
        _bold = Load(folder, BoldFile);
        _italic = Load(folder, ItalicFile);
    }

    /// <summary>The fonts folder copied beside the program.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "fonts");

    /// <summary>Bold wins over italic: no bold-italic face is shipped.</summary>
    public SpriteFontBase Get(float size, bool bold, bool italic)
    {
        var system = bold ? _bold : italic ? _italic : _regular;
        return system.GetFont(size > 0 ? size : 1);
    }

    private static FontSystem Load(string folder, string file)
    {
        var path = Path.Combine(folder, file);
        if (!File.Exists(path))
            throw new FileNotFoundException($"Font {file} is missing from {folder}.", path);
        // A character the face lacks shows as a box, not as a gap nobody notices.
        var system = new FontSystem(new FontSystemSettings { PremultiplyAlpha = true }) { DefaultCharacter = MissingGlyph };
        system.AddFont(File.ReadAllBytes(path));
        return system;
    }

    public void Dispose()
    {
        _regular.Dispose();
        _bold.Dispose();
        _italic.Dispose();
    }
}
