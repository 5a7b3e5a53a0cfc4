using System.Numerics;
using Veldmoor.Engine.Drawing;

namespace Veldmoor.Engine.World;

/// <summary>
/// Text placed in the world (card numbers, floating values), sorted with the sprites. Its size is in world
/// units, so it scales with the camera like a sprite; it is aligned on its object's position and centred
/// vertically there, and may carry colour and style tags (see <see cref="RichTextRuns"/>). A backing
/// sprite is a <see cref="SpriteRenderer"/> on another object drawn one order below.
/// </summary>
public sealed class WorldText : Renderer, ITextSource, IColorTarget
{
    public string? Text { get; set; } = "";

    /// <summary>Height of a line's em in world units.</summary>
    public float FontSize { get; set; } = 0.3f;

    public Color Color { get; set; } = Color.White;
    public FontStyle Style { get; set; }
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Reads the colour and style tags of <see cref="RichTextRuns"/>; switch off for text that players typed.</summary>
    public bool RichText { get; set; } = true;

    private float LineStart(float anchorX, float width) => Alignment switch
    {
        TextAlignment.Center => anchorX - width / 2f,
        TextAlignment.Right => anchorX - width,
        _ => anchorX,
    };

    public override void Emit(DrawList list)
    {
        if (string.IsNullOrEmpty(Text) || Color.A <= 0f) return;
        var camera = Runtime.World.MainCamera;
        if (camera is null) return;
        var anchor = camera.WorldToScreenPoint(Transform.Position);
        if (anchor.Z < camera.NearClip) return;
        var pixels = FontSize * Math.Abs(Transform.LossyScale.Y) * camera.PixelsPerUnitAt(anchor.Z);
        if (pixels < 0.5f) return;
        var measurer = Runtime.Backend.TextMeasurer;
        if (!RichText)
        {
            var size = measurer.Measure(Text, pixels, Style);
            list.Text(Text, pixels, Color, new Vector2(LineStart(anchor.X, size.X), anchor.Y - size.Y / 2f), 0, TextAlignment.Left, Style);
            return;
        }
        var lines = RichTextRuns.Parse(Text, Color, Style);
        var lineHeight = measurer.LineHeight(pixels);
        var y = anchor.Y - lines.Count * lineHeight / 2f;
        foreach (var line in lines)
        {
            var widths = line.Select(r => measurer.Measure(r.Text, pixels, r.Style).X).ToArray();
            var x = LineStart(anchor.X, widths.Sum());
            for (var i = 0; i < line.Count; i++)
            {
                if (line[i].Color.A > 0f) list.Text(line[i].Text, pixels, line[i].Color, new Vector2(x, y), 0, TextAlignment.Left, line[i].Style);
                x += widths[i];
            }
            y += lineHeight;
        }
    }
}
