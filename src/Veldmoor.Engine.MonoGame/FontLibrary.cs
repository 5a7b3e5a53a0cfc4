using FontStashSharp;
using Veldmoor.Engine.Drawing;

namespace Veldmoor.Engine.MonoGame;

/// <summary>
/// The shipped faces, rasterised on demand: DejaVu Sans for body text, EB Garamond for display (titles, buttons,
/// names), which falls back to DejaVu Sans Bold for glyphs it lacks. Measuring needs no graphics device, so layout code and tests
/// use the same library as drawing does.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";
    public const string ItalicFile = "DejaVuSans-Oblique.ttf";
    public const string DisplayFile = "EBGaramond12-Bold.otf";

    /// <summary>WHITE SQUARE, drawn for characters the shipped faces do not have.</summary>
    public const int MissingGlyph = 0x25A1;

    /// <summary>
    /// The side of each glyph atlas. A screen's glyphs fit in one this size; a face that needs more gets another.
    /// The library's default (1024) held four times the memory, mostly empty.
    /// </summary>
    private const int AtlasSize = 512;

    private readonly FontSystem _regular;
    private readonly FontSystem _bold;
    private readonly FontSystem _italic;
    private readonly FontSystem _display;

    public FontLibrary(string folder)
    {
        // The display face's fallback is the bold face: one copy of its file serves both.
        var files = new Dictionary<string, byte[]>();
        _regular = Load(folder, files, RegularFile);
        _bold = Load(folder, files, BoldFile);
        _italic = Load(folder, files, ItalicFile);
        _display = Load(folder, files, DisplayFile, BoldFile);
    }

    /// <summary>The fonts folder copied beside the program.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "fonts");

    /// <summary>Bold wins over italic: no bold-italic face is shipped.</summary>
    public SpriteFontBase Get(float size, bool bold, bool italic) =>
        Get(size, (bold ? FontStyle.Bold : 0) | (italic ? FontStyle.Italic : 0));

    /// <summary>Display wins over bold and italic: the display face has one weight.</summary>
    public SpriteFontBase Get(float size, FontStyle style)
    {
        var system = style.HasFlag(FontStyle.Display) ? _display
            : style.HasFlag(FontStyle.Bold) ? _bold : style.HasFlag(FontStyle.Italic) ? _italic : _regular;
        return system.GetFont(size > 0 ? size : 1);
    }

    /// <summary>A face with its fallbacks: a glyph the first file lacks comes from the next.</summary>
    private static FontSystem Load(string folder, Dictionary<string, byte[]> read, params string[] files)
    {
        // A character the faces lack shows as a box, not as a gap nobody notices.
        var system = new FontSystem(new FontSystemSettings { PremultiplyAlpha = true, TextureWidth = AtlasSize, TextureHeight = AtlasSize }) { DefaultCharacter = MissingGlyph };
        foreach (var file in files)
        {
            var path = Path.Combine(folder, file);
            if (!File.Exists(path))
                throw new FileNotFoundException($"Font {file} is missing from {folder}.", path);
            if (!read.TryGetValue(file, out var bytes))
                read[file] = bytes = File.ReadAllBytes(path);
            system.AddFont(bytes);
        }
        return system;
    }

    public void Dispose()
    {
        _regular.Dispose();
        _bold.Dispose();
        _italic.Dispose();
        _display.Dispose();
    }
}
