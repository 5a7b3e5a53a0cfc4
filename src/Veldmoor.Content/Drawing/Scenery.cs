/*
 * Paints landscapes and table tops from a race's colours, working from back to front and finishing
 * with grain and a vignette over everything. Background and Backdrop differ only in the colours
 * and seed number they hand to Landscape, which asks Ridge for each hill line. The randomness
 * comes from seeded generators, so the same arguments repeat the same picture. Each generator is
 * shared by successive layers, so adding, removing or reordering a draw changes all that follows
 * it.
 */
using SkiaSharp;

namespace Veldmoor.Content.Drawing;

/// <summary>Race backgrounds with depth (sky, far ridges in haze, near ridges, a vignette) and the board tables.</summary>
public static class Scenery
{
    public static SKBitmap Background(int race, int w, int h)
    {
        var (dark, light) = Palette.Race(race);
        return Landscape(dark, light, race, w, h);
    }

    /// <summary>The menus' own backdrop: night blue under a warm moon, for screens that belong to no race.</summary>
    public static SKBitmap Backdrop(int w, int h) => Landscape(new SKColor(0x1C, 0x24, 0x3C), new SKColor(0xE6, 0xC4, 0x86), 97, w, h);

    /// <summary>
    /// Here race serves only as a seed; the colours arrive separately, which lets Backdrop pass 97
    /// without a palette entry.
    /// </summary>
    private static SKBitmap Landscape(SKColor dark, SKColor light, int race, int w, int h)
    {
        var bitmap = Png.Blank(w, h);
        using var c = new SKCanvas(bitmap);
        var all = new SKRect(0, 0, w, h);
        using (var sky = Ink.Vertical(all, dark.Scale(0.35f), dark.Mix(light, 0.3f)))
            c.DrawRect(all, sky);
        // A low moon or sun glow behind the ridges.
        var glowAt = new SKPoint(w * 0.68f, h * 0.42f);
        // Fades to the same colour at alpha 0, so the hue holds to the rim of the glow.
        using (var glow = Ink.Radial(glowAt, w * 0.6f, light.WithAlpha(120), light.WithAlpha(0)))
            c.DrawRect(all, glow);
        using (var disc = Ink.Fill(light.Mix(SKColors.White, 0.4f).WithAlpha(200)))
            c.DrawCircle(glowAt, w * 0.07f, disc);

        // The width is part of the seed, so pictures of different widths get different ridges, not
        // scaled copies.
        var random = new Random(race * 7919 + w);
        const int layers = 5;
        for (var i = 0; i < layers; i++)
        {
            // Runs from 0 for the farthest ridge to 1 for the nearest. The farthest takes 35% of
            // the light colour at 0.85 brightness, the nearest pure dark at 0.3, while the
            // baselines sink from 0.5 h to 0.94 h.
            var t = i / (float)(layers - 1);
            var baseY = h * (0.5f + (0.11f * i));
            var colour = dark.Mix(light, 0.35f * (1 - t)).Scale(0.85f - (0.55f * t));
            using var ridge = Ridge(random, w, h, baseY, h * (0.09f - (0.01f * i)), 5 + (i * 2));
            // The gradient starts 0.12 h above the baseline, higher than the largest amplitude of
            // 0.09 h, so crests fall inside it.
            using var fill = Ink.Vertical(new SKRect(0, baseY - (h * 0.12f), w, h), colour, colour.Scale(0.6f));
            c.DrawPath(ridge, fill);
            // Mist along the foot of each ridge sets the nearer ones off the farther.
            var mist = new SKRect(0, baseY - (h * 0.07f), w, baseY + (h * 0.09f));
            using var haze = new SKPaint
            {
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, mist.Top), new SKPoint(0, mist.Bottom),
                    [light.WithAlpha(0), light.WithAlpha((byte)(24 - (4 * i))), light.WithAlpha(0)], SKShaderTileMode.Clamp),
            };
            c.DrawRect(mist, haze);
        }
        // One speck per 220 pixels keeps the density equal at any size: 1920 x 1080 gets 9425.
        Ink.Grain(c, all, race + 17, w * h / 220, SKColors.White.WithAlpha(10), SKColors.Black.WithAlpha(16));
        Ink.Vignette(c, all, 190);
        return bitmap;
    }

    private static SKPath Ridge(Random random, int w, int h, float baseY, float amplitude, int peaks)
    {
        using var path = new SKPathBuilder();
        path.MoveTo(0, h);
        path.LineTo(0, baseY);
        var step = w / (float)peaks;
        for (var p = 0; p < peaks; p++)
        {
            var x0 = p * step;
            // Peaks rise 0.4 to 1 amplitude above the baseline and valleys at most a quarter, so a
            // valley stays below its peak. The peak is a control point, which pulls the curve up
            // without being touched.
            var peak = baseY - (amplitude * (0.4f + (0.6f * (float)random.NextDouble())));
            var valley = baseY - (amplitude * 0.25f * (float)random.NextDouble());
            path.QuadTo(x0 + (step * 0.3f), peak, x0 + (step * 0.5f), peak + (amplitude * 0.1f));
            path.QuadTo(x0 + (step * 0.75f), valley, x0 + step, valley);
        }
        // Running down to the bottom corner and closing makes the line a solid shape, so a nearer
        // ridge hides those behind it.
        path.LineTo(w, h);
        path.Close();
        return path.Detach();
    }

    /// <summary>A table under the board: dark planks in the race's colour with grain and worn edges.</summary>
    public static SKBitmap Table(int race)
    {
        const int size = 512;
        var bitmap = Png.Blank(size, size);
        using var c = new SKCanvas(bitmap);
        var (dark, _) = Palette.Race(race);
        var wood = Palette.Wood.Mix(dark, 0.35f);
        var random = new Random(race * 104729);
        const int planks = 6;
        for (var i = 0; i < planks; i++)
        {
            // Dividing as float gives planks of 85.33 pixels, so six fill the 512 exactly.
            var r = SKRect.Create(0, i * size / (float)planks, size, size / (float)planks);
            var shade = 0.85f + (0.3f * (float)random.NextDouble());
            using (var plank = Ink.Vertical(r, wood.Scale(shade * 1.15f), wood.Scale(shade * 0.8f)))
                c.DrawRect(r, plank);
            using var grain = Ink.Stroke(wood.Scale(0.6f).WithAlpha(90), 1.2f);
            for (var g = 0; g < 7; g++)
            {
                var y = r.Top + (r.Height * (float)random.NextDouble());
                using var line = new SKPathBuilder();
                line.MoveTo(0, y);
                // Nine segments of 64 end at 576, past the right edge, so the line does not stop
                // short. Each wavers by at most 3 pixels around y.
                for (var x = 0; x <= size; x += 64)
                    line.QuadTo(x + 32, y + ((float)random.NextDouble() * 6 - 3), x + 64, y + ((float)random.NextDouble() * 4 - 2));
                using var stroke = line.Detach();
                c.DrawPath(stroke, grain);
            }
            // Drawn after the grain lines, so the dark gap between planks covers them.
            using var seam = Ink.Fill(SKColors.Black.WithAlpha(120));
            c.DrawRect(SKRect.Create(0, r.Bottom - 2, size, 2), seam);
        }
        Ink.Grain(c, new SKRect(0, 0, size, size), race + 3, 2400, SKColors.White.WithAlpha(12), SKColors.Black.WithAlpha(22));
        Ink.Vignette(c, new SKRect(0, 0, size, size), 150);
        return bitmap;
    }
}
