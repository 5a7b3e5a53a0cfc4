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
    /// The side of the glyph atlas. A screen's glyphs of every face fit in one this size; more glyphs start another.
    /// The library's default (1024) held four times the memory, mostly empty.
    /// </summary>
    private const int AtlasSize = 512;

    private readonly string _folder;
    private readonly FontSystemSettings _settings;
    private readonly SharedFontSources _sources;
    private readonly FontSystem _regular;
    private readonly FontSystem _bold;
    private readonly FontSystem _display;
    private readonly List<FontSystem> _faces = new();
    private FontSystem? _italic;
    private FontAtlas? _atlas;

    public FontLibrary(string folder)
    {
        _folder = folder;
        foreach (var file in new[] { RegularFile, BoldFile, ItalicFile, DisplayFile })
        {
            var path = Path.Combine(folder, file);
            if (!File.Exists(path))
                throw new FileNotFoundException($"Font {file} is missing from {folder}.", path);
        }

        _settings = new FontSystemSettings { PremultiplyAlpha = true, TextureWidth = AtlasSize, TextureHeight = AtlasSize };
        _sources = new SharedFontSources(_settings);
        _settings.FontLoader = _sources;

        // The display face's fallback is the bold face: one copy of its file serves both.
        var bold = File.ReadAllBytes(Path.Combine(folder, BoldFile));
        _regular = Face(File.ReadAllBytes(Path.Combine(folder, RegularFile)));
        _bold = Face(bold);
        _display = Face(File.ReadAllBytes(Path.Combine(folder, DisplayFile)), bold);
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
            : style.HasFlag(FontStyle.Bold) ? _bold
            : style.HasFlag(FontStyle.Italic) ? _italic ??= Face(File.ReadAllBytes(Path.Combine(_folder, ItalicFile)))
            : _regular;
        ShareAtlas();
        return system.GetFont(size > 0 ? size : 1);
    }

    /// <summary>A face with its fallbacks: a glyph the first file lacks comes from the next.</summary>
    private FontSystem Face(params byte[][] files)
    {
        // A character the faces lack shows as a box, not as a gap nobody notices.
        var system = new FontSystem(_settings) { DefaultCharacter = MissingGlyph };
        foreach (var bytes in files)
            system.AddFont(bytes);
        _faces.Add(system);
        return system;
    }

    /// <summary>
    /// Every face draws into one atlas: a screen's glyphs of all faces fit in one. The face that fills it starts the
    /// next, which the others then take up. Text is always drawn right after this is called.
    /// </summary>
    private void ShareAtlas()
    {
        foreach (var face in _faces)
        {
            if (face.CurrentAtlas is { } current && current != _atlas)
            {
                _atlas = current;
                break;
            }
        }

        // Also a face loaded since, which has none yet.
        if (_atlas is not null)
        {
            foreach (var face in _faces)
            {
                if (face.CurrentAtlas != _atlas)
                    face.SetFontAtlas(_atlas);
            }
        }
    }

    /// <summary>The atlas each face loaded so far draws into next.</summary>
    internal IReadOnlyList<FontAtlas?> CurrentAtlases => _faces.Select(f => f.CurrentAtlas).ToList();

    /// <summary>The atlases the faces loaded so far have drawn into.</summary>
    internal int AtlasCount => _faces.SelectMany(f => f.Atlases).Distinct().Count();

    /// <summary>The font files loaded for the rasteriser.</summary>
    internal int SourceCount => _sources.Count;

    public void Dispose()
    {
        foreach (var face in _faces)
            face.Dispose();
        _sources.Dispose();
    }
}
