using System.Numerics;
using Veldmoor.Engine.Drawing;

namespace Veldmoor.Engine.UI;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public enum VerticalOverflow
{
    /// <summary>Lines below the rectangle are drawn anyway.</summary>
    Overflow,

    /// <summary>Only whole lines that fit in the rectangle are drawn.</summary>
    Truncate,
}

/// <summary>
/// Text in a rectangle: size, colour, alignment, wrapping to the rectangle's width, vertical overflow and, when
/// <see cref="RichText"/> is on, the markup of <see cref="UI.RichText"/>. Text from players goes through
/// <see cref="UI.RichText.Escape"/> first.
/// </summary>
public sealed class Label : Graphic, ITextSource
{
    public Label() => RaycastTarget = false;

    public string Text { get; set; } = "";
    string? ITextSource.Text => Text;

    public float FontSize { get; set; } = 28;
    public FontStyle Style { get; set; }
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public bool Wrap { get; set; } = true;
    public VerticalOverflow VerticalOverflow { get; set; } = VerticalOverflow.Overflow;
    public bool RichText { get; set; } = true;

    /// <summary>How far the text is shifted left inside its rectangle (a text field keeps its caret in view with it).</summary>
    internal float ScrollX { get; set; }

    private ITextMeasurer Measurer => Runtime.Backend.TextMeasurer;

    /// <summary>The text laid out at a width (0: no wrapping), in canvas units.</summary>
    public TextLayout Layout(float width) => Build(Wrap ? width : 0);

    public float PreferredWidth => Build(0).Width;

    public float PreferredHeightAt(float width) => Layout(width).Height;

    public override void Emit(DrawList list)
    {
        var color = DrawColor;
        if (color.A <= 0 || string.IsNullOrEmpty(Text)) return;
        var rect = RectTransform.Rect;
        var layout = DrawnLayout(Wrap ? rect.Width : 0);
        var canvas = RectTransform.Canvas;
        var scale = canvas?.ScaleFactor ?? 1f;
        var origin = canvas?.Origin ?? Vector2.Zero;
        // Scrolled text (a text field's) keeps inside its rectangle, so the field's padding stays clear.
        var clip = ScrollX > 0;
        if (clip) list.PushClip(RectTransform.ScreenRect);
        var lines = layout.Lines.Count;
        if (VerticalOverflow == VerticalOverflow.Truncate && layout.LineHeight > 0)
            lines = Math.Min(lines, (int)MathF.Floor(rect.Height / layout.LineHeight + 1e-4f));
        var height = lines * layout.LineHeight;
        var row = (int)Alignment / 3;
        var col = (int)Alignment % 3;
        var top = rect.Y + row switch { 0 => 0, 1 => (rect.Height - height) / 2, _ => rect.Height - height };
        for (var i = 0; i < lines; i++)
        {
            var line = layout.Lines[i];
            var width = TextLayout.LineWidth(line);
            var left = rect.X - ScrollX + col switch { 0 => 0, 1 => (rect.Width - width) / 2, _ => rect.Width - width };
            foreach (var seg in line)
            {
                var c = seg.Color is { } sc ? Filter((sc * StateTint).WithAlpha(sc.A * color.A)) : color;
                var at = origin + new Vector2(left + seg.Position.X, top + seg.Position.Y) * scale;
                list.Text(seg.Text, FontSize * scale, c, at, 0, TextAlignment.Left, seg.Style);
            }
        }
        if (clip) list.PopClip();
    }

    private TextLayout Build(float wrapWidth) =>
        TextLayout.Build(UI.RichText.Parse(Text, Style, RichText), FontSize, Measurer, wrapWidth);

    // Drawing lays the text out again only when something it depends on changed, not every frame.
    private (string Text, FontStyle Style, bool Rich, float Size, float Width)? drawnKey;
    private TextLayout? drawn;

    private TextLayout DrawnLayout(float wrapWidth)
    {
        var key = (Text, Style, RichText, FontSize, wrapWidth);
        if (drawn is null || drawnKey != key)
        {
            drawn = Build(wrapWidth);
            drawnKey = key;
        }
        return drawn;
    }
}
