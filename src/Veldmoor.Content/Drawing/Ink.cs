using SkiaSharp;

namespace Veldmoor.Content.Drawing;

/// <summary>Small drawing helpers the painters share: text that fits, outlined numbers, gradients, metal rims.</summary>
public static class Ink
{
    public static SKPaint Fill(SKColor colour) => new() { Color = colour, IsAntialias = true };

    public static SKPaint Stroke(SKColor colour, float width) =>
        new() { Color = colour, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeJoin = SKStrokeJoin.Round };

    public static SKPaint Vertical(SKRect r, SKColor top, SKColor bottom) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(r.Left, r.Top), new SKPoint(r.Left, r.Bottom), [top, bottom], SKShaderTileMode.Clamp),
    };

    public static SKPaint Radial(SKPoint centre, float radius, SKColor inner, SKColor outer) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateRadialGradient(centre, radius, [inner, outer], SKShaderTileMode.Clamp),
    };

    /// <summary>A gold-like rim: light at the top, dark at the bottom.</summary>
    public static SKPaint Metal(SKRect r, SKColor light, SKColor mid, SKColor dark) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(r.Left, r.Top), new SKPoint(r.Left, r.Bottom),
            [light, mid, dark, mid], [0f, 0.35f, 0.75f, 1f], SKShaderTileMode.Clamp),
    };

    /// <summary>Text centred (or aligned) on a baseline, shrunk until it fits the width.</summary>
    public static void Text(SKCanvas canvas, string text, float x, float baseline, SKTypeface face, float size, SKColor colour,
        float maxWidth = 0, SKTextAlign align = SKTextAlign.Center, SKColor? outline = null, float outlineWidth = 0)
    {
        using var font = new SKFont(face, size) { Edging = SKFontEdging.Antialias, Subpixel = true };
        if (maxWidth > 0)
        {
            var width = font.MeasureText(text);
            if (width > maxWidth) font.Size = size * maxWidth / width;
        }
        if (outline is { } o && outlineWidth > 0)
        {
            using var stroke = Stroke(o, outlineWidth);
            canvas.DrawText(text, x, baseline, align, font, stroke);
        }
        using var fill = Fill(colour);
        canvas.DrawText(text, x, baseline, align, font, fill);
    }

    /// <summary>The baseline that centres a line of a face vertically on y.</summary>
    public static float CentredBaseline(SKTypeface face, float size, float y)
    {
        using var font = new SKFont(face, size);
        var m = font.Metrics;
        return y - ((m.Ascent + m.Descent) / 2);
    }

    /// <summary>A soft inner shadow towards the edges of a rectangle.</summary>
    public static void Vignette(SKCanvas canvas, SKRect r, byte strength)
    {
        var centre = new SKPoint(r.MidX, r.MidY);
        var radius = MathF.Sqrt((r.Width * r.Width) + (r.Height * r.Height)) / 2;
        // Clear black, not SKColors.Transparent (clear white), or the fade passes through grey.
        var clear = new SKColor(0, 0, 0, 0);
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(centre, radius, [clear, clear, new SKColor(0, 0, 0, strength)],
                [0f, 0.55f, 1f], SKShaderTileMode.Clamp),
        };
        canvas.DrawRect(r, paint);
    }

    /// <summary>Deterministic grain so large fields do not look flat: the same seed gives the same specks.</summary>
    public static void Grain(SKCanvas canvas, SKRect r, int seed, int count, SKColor light, SKColor dark)
    {
        var random = new Random(seed);
        using var a = Fill(light);
        using var b = Fill(dark);
        for (var i = 0; i < count; i++)
        {
            var x = r.Left + ((float)random.NextDouble() * r.Width);
            var y = r.Top + ((float)random.NextDouble() * r.Height);
            var size = 0.6f + ((float)random.NextDouble() * 1.6f);
            canvas.DrawCircle(x, y, size, (i & 1) == 0 ? a : b);
        }
    }

    /// <summary>A banner with a notch cut into each end, the notch a fraction of its height deep.</summary>
    public static SKPath Ribbon(SKRect r, float notchFraction)
    {
        var notch = r.Height * notchFraction;
        using var path = new SKPathBuilder();
        path.MoveTo(r.Left, r.Top);
        path.LineTo(r.Right, r.Top);
        path.LineTo(r.Right - notch, r.MidY);
        path.LineTo(r.Right, r.Bottom);
        path.LineTo(r.Left, r.Bottom);
        path.LineTo(r.Left + notch, r.MidY);
        path.Close();
        return path.Detach();
    }
}
