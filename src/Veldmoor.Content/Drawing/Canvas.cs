/*
 * Rasterises shapes and block-letter text into a byte array, four bytes (R, G, B, A) to a pixel,
 * row by row from the top. Every drawing operation ends in Blend, directly or through FillRect,
 * and Blend does the clipping and the alpha arithmetic, so shapes may hang over the edges. The
 * array starts as zeros, which is fully transparent, and later calls paint over earlier ones.
 */
namespace Veldmoor.Content.Drawing;

/// <summary>An RGBA picture in memory with the few drawing operations the generated content needs.</summary>
public sealed class Canvas
{
    public Canvas(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    /// <summary>Draws one pixel over what is there (source-over blending); outside the picture nothing happens.</summary>
    public void Blend(int x, int y, Rgba c)
    {
        // The cast to uint turns a negative coordinate into a huge one, so one comparison checks
        // both ends. Returning on zero alpha also keeps the combined alpha below above zero, which
        // Channel divides by.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || c.A == 0)
        {
            return;
        }
        var i = (y * Width + x) * 4;
        if (c.A == 255)
        {
            Pixels[i] = c.R;
            Pixels[i + 1] = c.G;
            Pixels[i + 2] = c.B;
            Pixels[i + 3] = 255;
            return;
        }
        var sa = c.A / 255.0;
        var da = Pixels[i + 3] / 255.0;
        // The old pixel shows only through what the new one leaves open: alpha 128 over alpha 128
        // gives about 0.752, stored as 192.
        var oa = sa + da * (1 - sa);
        Pixels[i] = Channel(c.R, Pixels[i], sa, da, oa);
        Pixels[i + 1] = Channel(c.G, Pixels[i + 1], sa, da, oa);
        Pixels[i + 2] = Channel(c.B, Pixels[i + 2], sa, da, oa);
        Pixels[i + 3] = (byte)Math.Round(oa * 255);
    }

    /// <summary>
    /// Stored colours are not premultiplied, so each is weighted by its alpha and the sum divided
    /// by the result's alpha. Over a transparent pixel this gives back the source colour.
    /// </summary>
    private static byte Channel(byte s, byte d, double sa, double da, double oa) =>
        (byte)Math.Round((s * sa + d * da * (1 - sa)) / oa);

    public void Fill(Rgba c) => FillRect(0, 0, Width, Height, c);

    /// <summary>
    /// The loops are cut to the picture beforehand, so parts outside cost nothing; a zero or
    /// negative size draws nothing.
    /// </summary>
    public void FillRect(int x, int y, int w, int h, Rgba c)
    {
        for (var yy = Math.Max(0, y); yy < Math.Min(Height, y + h); yy++)
        {
            for (var xx = Math.Max(0, x); xx < Math.Min(Width, x + w); xx++)
            {
                Blend(xx, yy, c);
            }
        }
    }

    public void StrokeRect(int x, int y, int w, int h, int thickness, Rgba c)
    {
        FillRect(x, y, w, thickness, c);
        FillRect(x, y + h - thickness, w, thickness, c);
        // The sides leave out the rows of the top and bottom bars, so a translucent colour isn't
        // blended twice in the corners.
        FillRect(x, y + thickness, thickness, h - 2 * thickness, c);
        FillRect(x + w - thickness, y + thickness, thickness, h - 2 * thickness, c);
    }

    /// <summary>Top-to-bottom blend from one colour to another.</summary>
    public void VerticalGradient(int x, int y, int w, int h, Rgba top, Rgba bottom)
    {
        for (var row = 0; row < h; row++)
        {
            // Dividing by h - 1 makes the last row exactly the bottom colour: with h = 5, row 2 is
            // halfway. A single row would divide by zero, so it takes the top colour.
            FillRect(x, y + row, w, 1, top.Mix(bottom, h == 1 ? 0 : row / (double)(h - 1)));
        }
    }

    public void FillEllipse(double cx, double cy, double rx, double ry, Rgba c)
    {
        for (var y = (int)Math.Floor(cy - ry); y <= (int)Math.Ceiling(cy + ry); y++)
        {
            for (var x = (int)Math.Floor(cx - rx); x <= (int)Math.Ceiling(cx + rx); x++)
            {
                // A pixel is filled when its centre lies inside. A circle at (2, 2) with radius 2
                // fills a 4 by 4 block without its corners, where 0.75² + 0.75² = 1.125.
                var dx = (x + 0.5 - cx) / rx;
                var dy = (y + 0.5 - cy) / ry;
                if (dx * dx + dy * dy <= 1)
                {
                    Blend(x, y, c);
                }
            }
        }
    }

    public void FillCircle(double cx, double cy, double r, Rgba c) => FillEllipse(cx, cy, r, r, c);

    /// <summary>Fills a convex or concave polygon by the even-odd rule, sampling pixel centres.</summary>
    public void FillPolygon(ReadOnlySpan<(double X, double Y)> points, Rgba c)
    {
        if (points.Length < 3)
        {
            return;
        }
        var minY = double.MaxValue;
        var maxY = double.MinValue;
        foreach (var p in points)
        {
            minY = Math.Min(minY, p.Y);
            maxY = Math.Max(maxY, p.Y);
        }
        var crossings = new List<double>();
        for (var y = Math.Max(0, (int)Math.Floor(minY)); y <= Math.Min(Height - 1, (int)Math.Ceiling(maxY)); y++)
        {
            var sy = y + 0.5;
            crossings.Clear();
            for (var i = 0; i < points.Length; i++)
            {
                var a = points[i];
                var b = points[(i + 1) % points.Length];
                // Each edge includes its upper end and excludes its lower one, so a vertex on the
                // scan line isn't counted twice where the outline passes through it. Horizontal
                // edges never match, so the division below can't be by zero.
                if ((a.Y <= sy && b.Y > sy) || (b.Y <= sy && a.Y > sy))
                {
                    crossings.Add(a.X + (sy - a.Y) / (b.Y - a.Y) * (b.X - a.X));
                }
            }
            crossings.Sort();
            for (var k = 0; k + 1 < crossings.Count; k += 2)
            {
                // Takes the pixels whose centres lie between the two crossings: 1.2 and 4.6 give
                // pixels 1 to 4.
                for (var x = (int)Math.Ceiling(crossings[k] - 0.5); x <= (int)Math.Floor(crossings[k + 1] - 0.5); x++)
                {
                    Blend(x, y, c);
                }
            }
        }
    }

    public void Line(double x0, double y0, double x1, double y1, double thickness, Rgba c)
    {
        // The minimum avoids dividing by zero; a line of no length then collapses to a point and
        // draws nothing.
        var length = Math.Max(1e-9, Math.Sqrt((x1 - x0) * (x1 - x0) + (y1 - y0) * (y1 - y0)));
        // The normal, scaled to half the thickness, gives the corners: (0, 0) to (10, 0) with
        // thickness 4 spans y from -2 to 2.
        var nx = -(y1 - y0) / length * thickness / 2;
        var ny = (x1 - x0) / length * thickness / 2;
        FillPolygon([(x0 + nx, y0 + ny), (x1 + nx, y1 + ny), (x1 - nx, y1 - ny), (x0 - nx, y0 - ny)], c);
    }

    public void Text(string text, int x, int y, int scale, Rgba c)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var rows = PixelFont.Glyph(text[i]);
            var gx = x + i * PixelFont.Advance * scale;
            for (var row = 0; row < PixelFont.GlyphHeight; row++)
            {
                for (var col = 0; col < PixelFont.GlyphWidth; col++)
                {
                    // The highest of a row's GlyphWidth bits is its leftmost column.
                    if ((rows[row] & (1 << (PixelFont.GlyphWidth - 1 - col))) != 0)
                    {
                        FillRect(gx + col * scale, y + row * scale, scale, scale, c);
                    }
                }
            }
        }
    }

    /// <summary>Text centred on x, shrunk (down to scale 1) until it fits the width.</summary>
    public void TextCentred(string text, int centreX, int y, int scale, int maxWidth, Rgba c)
    {
        // Text still too wide at scale 1 is drawn anyway and overruns the width on both sides.
        while (scale > 1 && PixelFont.Measure(text, scale) > maxWidth)
        {
            scale--;
        }
        Text(text, centreX - PixelFont.Measure(text, scale) / 2, y, scale, c);
    }
}
