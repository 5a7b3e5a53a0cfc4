using System.Collections.Concurrent;
using System.Text.Json;
using SkiaSharp;
using Svg.Skia;

namespace Veldmoor.Content.Drawing;

/// <summary>
/// The vendored game-icons (512 x 512 SVG) and the choice of which icon stands for what, both built into the
/// assembly from assets/icons. Pictures are parsed once and drawn as silhouettes in any colour or shader.
/// </summary>
public sealed class IconSet
{
    private const string Prefix = "Veldmoor.Content.icons.";
    public const float ViewBox = 512;

    // The documents own their pictures, so they are kept as long as the pictures are drawn. The set is shared by
    // builds that may run side by side, so each icon is parsed once under the dictionary's own locking.
    private readonly ConcurrentDictionary<string, Lazy<SKSvg>> pictures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Dictionary<string, string>> choice;

    public static IconSet Shared { get; } = new();

    private IconSet()
    {
        using var stream = Open("choice.json");
        choice = JsonSerializer.Deserialize<Dictionary<string, Dictionary<string, string>>>(stream)
            ?? throw new InvalidDataException("the icon choice is empty");
    }

    /// <summary>The icon chosen for a role, e.g. ("cards", "102") or ("stats", "attack"); null when none is.</summary>
    public string? Chosen(string table, string key) =>
        choice.TryGetValue(table, out var t) && t.TryGetValue(key, out var name) ? name : null;

    public string Require(string table, string key) =>
        Chosen(table, key) ?? throw new KeyNotFoundException($"no icon is chosen for {table} {key}");

    public bool Has(string name) => typeof(IconSet).Assembly.GetManifestResourceInfo(Prefix + name + ".svg") is not null;

    public SKPicture Picture(string name) => pictures.GetOrAdd(name, n => new Lazy<SKSvg>(() => Load(n))).Value.Picture!;

    private static SKSvg Load(string name)
    {
        using var stream = Open(name + ".svg");
        var svg = new SKSvg();
        _ = svg.Load(stream) ?? throw new InvalidDataException($"icon {name} does not parse");
        return svg;
    }

    /// <summary>Draws an icon into a square, filled with a paint (a colour or a shader) instead of its own black.</summary>
    public void Draw(SKCanvas canvas, string name, SKRect square, SKPaint fill)
    {
        var picture = Picture(name);
        canvas.SaveLayer(square, null);
        canvas.Save();
        canvas.Translate(square.Left, square.Top);
        canvas.Scale(square.Width / ViewBox, square.Height / ViewBox);
        canvas.DrawPicture(picture);
        canvas.Restore();
        using var tint = fill.Clone();
        tint.BlendMode = SKBlendMode.SrcIn;
        canvas.DrawRect(square, tint);
        canvas.Restore();
    }

    public void Draw(SKCanvas canvas, string name, SKRect square, SKColor colour)
    {
        using var paint = new SKPaint { Color = colour, IsAntialias = true };
        Draw(canvas, name, square, paint);
    }

    /// <summary>An icon with a soft dark shadow under it, so a silhouette stands off its field.</summary>
    public void DrawRaised(SKCanvas canvas, string name, SKRect square, SKPaint fill, float shadow)
    {
        using var dark = new SKPaint { Color = new SKColor(0, 0, 0, 170), IsAntialias = true };
        using var blur = SKImageFilter.CreateBlur(shadow, shadow);
        using var layer = new SKPaint { ImageFilter = blur };
        canvas.SaveLayer(layer);
        Draw(canvas, name, SKRect.Create(square.Left, square.Top + (shadow * 0.6f), square.Width, square.Height), dark);
        canvas.Restore();
        Draw(canvas, name, square, fill);
    }

    private static Stream Open(string name) =>
        typeof(IconSet).Assembly.GetManifestResourceStream(Prefix + name)
        ?? throw new FileNotFoundException($"{name} is not among the vendored icons");
}
