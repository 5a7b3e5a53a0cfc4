/*
 * Paints the client's interface pictures in code and writes them out as PNG files. All pairs each
 * file name with a delegate, and WriteTo runs those delegates one by one, encodes the result and
 * disposes it. Each drawing method starts from Png.Blank and paints from back to front, so a later
 * shape covers the middle of an earlier one and leaves its edge showing as a rim. The finished
 * bitmap belongs to the caller, while canvases and paints are disposed inside the method.
 * Nine-slice pictures keep corner detail within the stated border, because the rest is stretched.
 */
using SkiaSharp;

namespace Veldmoor.Content.Drawing;

/// <summary>
/// The pictures the client ships beside its program (assets/ui), because they are on screen before any bundle is:
/// nine-slice plates for buttons, panels, dialogs, fields and bars, the header's parts, the HUD icons, the logo and
/// the loading backdrop. The slice borders are in docs/style.md and in the client's skin.
/// </summary>
public static class SkinPainter
{
    /// <summary>
    /// Button compares these by exact text. "normal" has no branch there: it takes the default
    /// values, as an unknown state would.
    /// </summary>
    public static readonly IReadOnlyList<string> ButtonStates = ["normal", "hover", "pressed", "disabled"];

    /// <summary>Every picture by file name (without ".png").</summary>
    public static IEnumerable<(string Name, Func<SKBitmap> Draw)> All()
    {
        // Four states on two face colours give eight files, from button_normal to
        // button_accent_disabled.
        foreach (var state in ButtonStates)
        {
            // The delegate captures this iteration's own variable, so it still draws the right
            // state if it is called after the loop has moved on.
            var s = state;
            yield return ("button_" + s, () => Button(Palette.WoodLight, s));
            yield return ("button_accent_" + s, () => Button(Palette.Accent, s));
        }
        yield return ("panel", () => Panel(ornate: false));
        yield return ("dialog", () => Panel(ornate: true));
        yield return ("field", Field);
        yield return ("header", Header);
        yield return ("bar_back", BarBack);
        yield return ("bar_fill", BarFill);
        yield return ("knob", Knob);
        yield return ("check", Check);
        yield return ("avatar_frame", AvatarFrame);
        yield return ("badge", Badge);
        yield return ("avatar_empty", EmptyAvatar);
        yield return ("flag_empty", EmptyFlag);
        foreach (var icon in new[] { "coins", "experience", "pack", "level", "settings", "trophy" })
        {
            var i = icon;
            // The look-up is inside the delegate, so it happens when the picture is drawn and not
            // while the list is enumerated.
            yield return ("icon_" + i, () => Icon(IconSet.Shared.Require("hud", i)));
        }
        foreach (var stat in new[] { "attack", "health", "defense", "speed" })
        {
            var s = stat;
            // The icon set is called "stats" but the file prefix is "stat_", so "attack" becomes
            // stat_attack.png.
            yield return ("stat_" + s, () => Icon(IconSet.Shared.Require("stats", s)));
        }
        yield return ("logo", Logo);
        yield return ("backdrop", () => Scenery.Backdrop(360, 640));
    }

    /// <summary>
    /// Creates the directory if it is missing and overwrites files of the same name. Other files
    /// stay, and an exception part way leaves the earlier pictures written.
    /// </summary>
    public static void WriteTo(string directory)
    {
        Directory.CreateDirectory(directory);
        foreach (var (name, draw) in All())
        {
            // All is lazy and the bitmap is disposed at the end of each pass, so only one finished
            // picture is held at a time.
            using var picture = draw();
            File.WriteAllBytes(Path.Combine(directory, name + ".png"), Png.Encode(picture));
        }
    }

    /// <summary>A plate 128 x 96 (border 28): gold rim, a face lit at the top and dark at the bottom, a drop shadow.</summary>
    public static SKBitmap Button(SKColor face, string state)
    {
        const int w = 128, h = 96;
        var bitmap = Png.Blank(w, h);
        using var c = new SKCanvas(bitmap);
        // A pressed plate moves down 3 pixels: its top goes from 2 to 5 and its bottom from 90 to
        // 93, still inside the 96 rows.
        var sink = state == "pressed" ? 3f : 0f;
        // Brightness factor for the face. The top edge is scaled by 1.25 * k, so hover gives
        // 1.525, pressed 0.975 and the other states 1.25.
        var k = state switch { "hover" => 1.22f, "pressed" => 0.78f, _ => 1f };
        var rimLight = Palette.GoldLight;
        var rimDark = Palette.GoldDark;
        // The face must lose its colour before the gradient is built from it below. The rim
        // changes to fixed greys, and k stays 1.
        if (state == "disabled")
        {
            face = Grey(face).Scale(0.8f);
            rimLight = new SKColor(0x9A, 0x96, 0x90);
            rimDark = new SKColor(0x4A, 0x47, 0x44);
        }
        var plate = new SKRect(3, 2 + sink, w - 3, h - 6 + sink);
        // The shadow ends at row 94 while the resting plate ends at 90, so 4 pixels show
        // underneath. A pressed plate has none, which makes it look pushed against the page.
        if (state != "pressed")
        {
            using var shadow = Ink.Fill(new SKColor(0, 0, 0, 130));
            c.DrawRoundRect(new SKRect(plate.Left + 1, plate.Top + 5, plate.Right - 1, plate.Bottom + 4), 16, 16, shadow);
        }
        // The rim is painted as a full plate. The face drawn next, inset by 5, hides all but a 5
        // pixel band, so this order must stay.
        using (var rim = Ink.Metal(plate, state == "hover" ? SKColors.White.Mix(rimLight, 0.5f) : rimLight, rimLight.Mix(rimDark, 0.45f), rimDark))
            c.DrawRoundRect(plate, 16, 16, rim);
        var inner = CardPainter.Inset(plate, 5);
        using (var fill = Ink.Vertical(inner, face.Scale(1.25f * k), face.Scale(0.7f * k)))
            c.DrawRoundRect(inner, 12, 12, fill);
        // Lighter top edge and darker bottom edge give the plate its depth.
        using (var top = Ink.Stroke(SKColors.White.WithAlpha(state == "pressed" ? (byte)25 : (byte)70), 2))
            c.DrawLine(inner.Left + 10, inner.Top + 2, inner.Right - 10, inner.Top + 2, top);
        // Both edge lines stop 10 pixels short of the face's sides, to keep clear of its rounded
        // corners.
        using (var bottom = Ink.Stroke(SKColors.Black.WithAlpha(90), 3))
            c.DrawLine(inner.Left + 10, inner.Bottom - 2, inner.Right - 10, inner.Bottom - 2, bottom);
        return bitmap;
    }

    private static SKColor Grey(SKColor c)
    {
        // The weights add up to 1, so the sum stays within a byte, and the cast drops the
        // fraction: pure green gives 255 * 0.59 = 150.45, stored as 150. Alpha is passed through
        // unchanged.
        var y = (byte)((c.Red * 0.3f) + (c.Green * 0.59f) + (c.Blue * 0.11f));
        return new SKColor(y, y, y, c.Alpha);
    }

    /// <summary>A window 160 x 160 (border 48): dark carved wood framed in bronze, gold studs at the corners.</summary>
    public static SKBitmap Panel(bool ornate)
    {
        const int size = 160;
        var bitmap = Png.Blank(size, size);
        using var c = new SKCanvas(bitmap);
        // The frame covers 2 to 158 and its shadow runs down to 160, so the shadow shows as a thin
        // strip along the bottom.
        var all = new SKRect(2, 2, size - 2, size - 2);
        using (var shadow = Ink.Fill(new SKColor(0, 0, 0, 110)))
            c.DrawRoundRect(new SKRect(4, 8, size - 4, size), 22, 22, shadow);
        using (var frame = Ink.Metal(all, Palette.GoldLight, Palette.Gold, Palette.GoldDark))
            c.DrawRoundRect(all, 20, 20, frame);
        // The bronze band is 9 pixels wide on a dialog and 7 on a panel. The face is inset 3 more,
        // which leaves a dark seam between metal and wood.
        var wood = CardPainter.Inset(all, ornate ? 9 : 7);
        using (var dark = Ink.Fill(Palette.GoldDark.Scale(0.6f)))
            c.DrawRoundRect(wood, 15, 15, dark);
        var face = CardPainter.Inset(wood, 3);
        using (var fill = Ink.Vertical(face, Palette.Wood.Scale(1.15f), Palette.Wood.Scale(0.7f)))
            c.DrawRoundRect(face, 13, 13, fill);
        // Grain only in the border band, so the stretched middle stays clean.
        c.Save();
        // Limits the next stroke to the face, so that its outer half does not darken the seam and
        // the bronze frame.
        c.ClipRoundRect(new SKRoundRect(face, 13), antialias: true);
        // A stroke is centred on its outline, so 5 of its 10 pixels fall inside the clip and form
        // a dark band round the face.
        using (var inner = Ink.Stroke(SKColors.Black.WithAlpha(110), 10))
            c.DrawRoundRect(face, 13, 13, inner);
        // The clip has to go before the studs are drawn. On a plain panel the face's corner arc
        // has its centre at (25, 25) and radius 13, while a stud at (18, 18) with radius 4.5
        // reaches about 14.4 from that centre and would be cut.
        c.Restore();
        if (ornate)
        {
            // The face of a dialog starts at 14, so this line runs 26 pixels from the picture's
            // edge and stays inside the 48 pixel border, where it keeps its width.
            using var line = Ink.Stroke(Palette.Gold.WithAlpha(150), 2);
            c.DrawRoundRect(CardPainter.Inset(face, 12), 8, 8, line);
        }
        // A stud's centre is 18 pixels from both edges, so even the larger radius of 6 ends at 24,
        // well inside the corner slice, and is not stretched.
        foreach (var (x, y) in new[] { (18f, 18f), (size - 18f, 18f), (18f, size - 18f), (size - 18f, size - 18f) })
        {
            // The highlight's centre is 1.5 pixels up and left of the stud's, which makes the stud
            // look domed and lit from that side.
            using var p = Ink.Radial(new SKPoint(x - 1.5f, y - 1.5f), 6, Palette.GoldLight, Palette.GoldDark);
            c.DrawCircle(x, y, ornate ? 6 : 4.5f, p);
        }
        return bitmap;
    }

    /// <summary>A text field 64 x 64 (border 16): a parchment inset under a bronze rim, shaded at the top.</summary>
    public static SKBitmap Field()
    {
        const int size = 64;
        var bitmap = Png.Blank(size, size);
        using var c = new SKCanvas(bitmap);
        var all = new SKRect(1, 1, size - 1, size - 1);
        // The tones run from gold through dark to light, where Panel's frame runs from light to
        // dark. This makes the rim look sunk instead of raised; BarBack uses the same order.
        using (var rim = Ink.Metal(all, Palette.Gold, Palette.GoldDark, Palette.GoldLight))
            c.DrawRoundRect(all, 10, 10, rim);
        var face = CardPainter.Inset(all, 3);
        using (var paper = Ink.Vertical(face, Palette.Parchment.Scale(0.82f), Palette.Parchment))
            c.DrawRoundRect(face, 8, 8, paper);
        // The shade fades from alpha 70 to 0 over rows 4 to 14, so it ends inside the 16 pixel
        // border and does not stretch with the middle. It is 4 pixels narrower on each side
        // because its corners are square and the face's are round.
        using (var shade = Ink.Vertical(new SKRect(face.Left, face.Top, face.Right, face.Top + 10), SKColors.Black.WithAlpha(70), SKColors.Black.WithAlpha(0)))
            c.DrawRect(new SKRect(face.Left + 4, face.Top, face.Right - 4, face.Top + 10), shade);
        return bitmap;
    }

    /// <summary>The header strip 128 x 96 (border 24 at the sides, 20 top and bottom): dark wood ending in a gold edge.</summary>
    public static SKBitmap Header()
    {
        const int w = 128, h = 96;
        var bitmap = Png.Blank(w, h);
        using var c = new SKCanvas(bitmap);
        // Wood fills rows 0 to 86 and the gold edge the last 10. There is no margin or rounding,
        // so the strip can sit flush with the screen's edges.
        var wood = new SKRect(0, 0, w, h - 10);
        using (var fill = Ink.Vertical(wood, Palette.Wood.Scale(0.8f), Palette.Wood.Scale(1.2f)))
            c.DrawRect(wood, fill);
        // Darkens the 12 rows above the gold edge, strongest where they meet, so that the edge
        // stands out from the wood.
        using (var shade = Ink.Vertical(new SKRect(0, h - 22, w, h - 10), SKColors.Black.WithAlpha(0), SKColors.Black.WithAlpha(90)))
            c.DrawRect(new SKRect(0, h - 22, w, h - 10), shade);
        var edge = new SKRect(0, h - 10, w, h);
        using (var gold = Ink.Metal(edge, Palette.GoldLight, Palette.Gold, Palette.GoldDark))
            c.DrawRect(edge, gold);
        return bitmap;
    }

    /// <summary>A bar's track 48 x 24 (border 11): a dark groove with a thin bronze rim.</summary>
    public static SKBitmap BarBack()
    {
        var bitmap = Png.Blank(48, 24);
        using var c = new SKCanvas(bitmap);
        // The track is 22 pixels high and the radius is 11, half of that, so both ends are full
        // half circles.
        var r = new SKRect(1, 1, 47, 23);
        using (var rim = Ink.Metal(r, Palette.Gold, Palette.GoldDark, Palette.GoldLight))
            c.DrawRoundRect(r, 11, 11, rim);
        using (var groove = Ink.Vertical(r, new SKColor(0x0C, 0x0A, 0x08), new SKColor(0x2A, 0x22, 0x1A)))
            c.DrawRoundRect(CardPainter.Inset(r, 2.5f), 9, 9, groove);
        return bitmap;
    }

    /// <summary>A bar's fill 48 x 24 (border 11): a lit gold rod.</summary>
    public static SKBitmap BarFill()
    {
        var bitmap = Png.Blank(48, 24);
        using var c = new SKCanvas(bitmap);
        // The rod is inset 3 pixels in a canvas the same size as BarBack's. Laid over the track at
        // the same size, it covers the groove and leaves the rim visible, so change the two
        // together.
        var r = new SKRect(3, 3, 45, 21);
        using (var rod = Ink.Metal(r, Palette.GoldLight.Mix(SKColors.White, 0.4f), Palette.Gold, Palette.GoldDark))
            c.DrawRoundRect(r, 9, 9, rod);
        return bitmap;
    }

    /// <summary>A slider handle 48 x 48: a gold knob.</summary>
    public static SKBitmap Knob()
    {
        var bitmap = Png.Blank(48, 48);
        using var c = new SKCanvas(bitmap);
        // The shadow has the knob's radius but sits 3 pixels lower, reaching row 47 of 48. A
        // larger offset would be cut off by the bitmap.
        using (var shadow = Ink.Fill(new SKColor(0, 0, 0, 120)))
            c.DrawCircle(24, 27, 20, shadow);
        using (var rim = Ink.Metal(new SKRect(4, 4, 44, 44), Palette.GoldLight, Palette.Gold, Palette.GoldDark))
            c.DrawCircle(24, 24, 20, rim);
        // The face's radius of 14 inside the rim's 20 leaves a 6 pixel gold ring. The gradient's
        // centre is up and left of the middle, to round the face.
        using (var face = Ink.Radial(new SKPoint(20, 18), 20, Palette.WoodLight.Scale(1.4f), Palette.Wood))
            c.DrawCircle(24, 24, 14, face);
        return bitmap;
    }

    /// <summary>A toggle's mark 48 x 48: a gold tick.</summary>
    public static SKBitmap Check()
    {
        var bitmap = Png.Blank(48, 48);
        using var c = new SKCanvas(bitmap);
        // The builder only collects the points. Detach hands over the finished path, which is then
        // stroked twice.
        using var builder = new SKPathBuilder();
        builder.MoveTo(9, 25);
        builder.LineTo(20, 36);
        builder.LineTo(40, 11);
        using var tick = builder.Detach();
        // The dark stroke is 10 wide and the gold one 6, so drawing dark first leaves an outline
        // of 2 pixels on each side.
        using (var dark = Ink.Stroke(Palette.Ink, 10))
        {
            // Round caps reach 5 pixels past the end points. The tick starts at x = 9 and ends at
            // x = 40, so it spans about 4 to 45 and fits the 48 pixel canvas.
            dark.StrokeCap = SKStrokeCap.Round;
            c.DrawPath(tick, dark);
        }
        using var gold = Ink.Stroke(Palette.Gold, 6);
        gold.StrokeCap = SKStrokeCap.Round;
        c.DrawPath(tick, gold);
        return bitmap;
    }

    /// <summary>A round gold frame 160 x 160 with a clear middle, laid over the avatar.</summary>
    public static SKBitmap AvatarFrame()
    {
        const int size = 160;
        var bitmap = Png.Blank(size, size);
        using var c = new SKCanvas(bitmap);
        var centre = new SKPoint(size / 2f, size / 2f);
        // Everything in this picture is stroked and nothing filled, so the middle stays
        // transparent and the avatar shows through.
        using (var shadow = Ink.Stroke(new SKColor(0, 0, 0, 120), 14))
            c.DrawCircle(centre.X, centre.Y + 3, 68, shadow);
        using (var ring = Ink.Metal(new SKRect(6, 6, size - 6, size - 6), Palette.GoldLight, Palette.Gold, Palette.GoldDark))
        {
            // The paint from Ink.Metal fills shapes in the other methods. Without the switch to
            // Stroke it would paint a solid disc over the avatar. Radius 68 with width 12 covers
            // 62 to 74.
            ring.Style = SKPaintStyle.Stroke;
            ring.StrokeWidth = 12;
            c.DrawCircle(centre, 68, ring);
        }
        // This line and the next one trace the ring's edges, at radius 61 on the inside and 74.5
        // on the outside, so they follow the ring's radius and width.
        using (var inner = Ink.Stroke(Palette.GoldDark, 2))
            c.DrawCircle(centre, 61, inner);
        using (var outer = Ink.Stroke(Palette.GoldLight.WithAlpha(200), 1.5f))
            c.DrawCircle(centre, 74.5f, outer);
        return bitmap;
    }

    /// <summary>The avatar before the player's own is known: a hooded figure in a dark medallion, 128 x 128.</summary>
    public static SKBitmap EmptyAvatar()
    {
        var bitmap = Png.Blank(128, 128);
        using var c = new SKCanvas(bitmap);
        using (var field = Ink.Radial(new SKPoint(64, 50), 80, Palette.WoodLight, Palette.Night))
            c.DrawCircle(64, 64, 63, field);
        // Alpha 110 lets the medallion's gradient show through the figure.
        using var grey = Ink.Fill(Palette.Parchment.WithAlpha(110));
        IconSet.Shared.Draw(c, IconSet.Shared.Require("cards", "2"), SKRect.Create(24, 22, 80, 80), grey);
        return bitmap;
    }

    /// <summary>The flag before the player's country is known: a blank dark pennant, 96 x 64.</summary>
    public static SKBitmap EmptyFlag()
    {
        var bitmap = Png.Blank(96, 64);
        using var c = new SKCanvas(bitmap);
        var r = new SKRect(2, 2, 94, 62);
        using (var cloth = Ink.Vertical(r, Palette.WoodLight, Palette.Wood))
            c.DrawRoundRect(r, 6, 6, cloth);
        // The stroke is centred on an outline 2 pixels from the edge and reaches 1.5 pixels
        // outwards, so the bitmap does not cut it.
        using var rim = Ink.Stroke(Palette.GoldDark, 3);
        c.DrawRoundRect(r, 6, 6, rim);
        return bitmap;
    }

    /// <summary>A small round badge 64 x 64 for the level and counters.</summary>
    public static SKBitmap Badge()
    {
        const int size = 64;
        var bitmap = Png.Blank(size, size);
        using var c = new SKCanvas(bitmap);
        // A rim of radius 30 under a face of radius 25 leaves a 5 pixel gold ring.
        using (var rim = Ink.Metal(new SKRect(2, 2, 62, 62), Palette.GoldLight, Palette.Gold, Palette.GoldDark))
            c.DrawCircle(32, 32, 30, rim);
        using (var face = Ink.Radial(new SKPoint(28, 24), 30, Palette.Accent.Scale(1.2f), Palette.Accent.Scale(0.45f)))
            c.DrawCircle(32, 32, 25, face);
        return bitmap;
    }

    /// <summary>A HUD icon 64 x 64 in gold with a soft shadow.</summary>
    public static SKBitmap Icon(string name)
    {
        var bitmap = Png.Blank(64, 64);
        using var c = new SKCanvas(bitmap);
        // Leaves 4 pixels at the sides, 3 above and 5 below, the extra room at the bottom being
        // for the shadow. The gradient spans this square, so icons of different heights share the
        // same lighting.
        var square = SKRect.Create(4, 3, 56, 56);
        using var gold = Ink.Vertical(square, Palette.GoldLight.Mix(SKColors.White, 0.3f), Palette.Gold.Scale(0.8f));
        IconSet.Shared.DrawRaised(c, name, square, gold, 2.5f);
        return bitmap;
    }

    /// <summary>The logo 640 x 640 (a margin round 512): a gold-rimmed medallion with crossed swords over a ribbon with the name.</summary>
    public static SKBitmap Logo()
    {
        const int size = 512, margin = 64;
        // 512 plus 64 on each side gives 640.
        var bitmap = Png.Blank(size + (2 * margin), size + (2 * margin));
        using var c = new SKCanvas(bitmap);
        // From here on, coordinates are those of the inner 512 square. The glow needs the margin:
        // its centre is at y = 220 and its radius is 250, so it reaches y = -30.
        c.Translate(margin, margin);
        var centre = new SKPoint(size / 2f, 220);
        using (var glow = Ink.Radial(centre, 250, Palette.Gold.WithAlpha(90), Palette.Gold.WithAlpha(0)))
            c.DrawCircle(centre, 250, glow);
        // The disc spans y 50 to 390 and the banner starts at 340, so the ribbon must be drawn
        // after it to cover its lower edge.
        var disc = SKRect.Create(centre.X - 170, centre.Y - 170, 340, 340);
        using (var rim = Ink.Metal(disc, Palette.GoldLight, Palette.Gold, Palette.GoldDark))
            c.DrawOval(disc, rim);
        var field = CardPainter.Inset(disc, 16);
        using (var night = Ink.Radial(new SKPoint(centre.X, centre.Y - 40), 190, new SKColor(0x2E, 0x3A, 0x5E), new SKColor(0x0E, 0x10, 0x1C)))
            c.DrawOval(field, night);
        using (var ring = Ink.Stroke(Palette.Gold.WithAlpha(160), 3))
            c.DrawOval(CardPainter.Inset(field, 12), ring);
        // The swords end at y = 325, 15 pixels above the banner, so the ribbon's box does not
        // cover the hilts or points.
        var swords = SKRect.Create(centre.X - 115, centre.Y - 125, 230, 230);
        using (var gold = Ink.Vertical(swords, Palette.GoldLight.Mix(SKColors.White, 0.35f), Palette.Gold.Scale(0.8f)))
            IconSet.Shared.DrawRaised(c, "crossed-swords", swords, gold, 6);
        var banner = new SKRect(36, 340, size - 36, 436);
        // One path serves both fill and outline. The outline comes second, or the fill would hide
        // its inner half.
        using (var path = Ink.Ribbon(banner, 0.4f))
        {
            using var red = Ink.Vertical(banner, Palette.Accent.Scale(1.1f), Palette.Accent.Scale(0.5f));
            c.DrawPath(path, red);
            using var edge = Ink.Stroke(Palette.GoldLight, 4);
            c.DrawPath(path, edge);
        }
        // Drawn last, on top of the ribbon. The width limit is 440 - 110 = 330 pixels, which keeps
        // the name away from the ribbon's ends.
        Ink.Text(c, "Veldmoor", size / 2f, Ink.CentredBaseline(Fonts.Display, 76, banner.MidY), Fonts.Display, 76, Palette.GoldLight,
            maxWidth: banner.Width - 110, outline: new SKColor(0x2A, 0x0C, 0x06), outlineWidth: 6);
        return bitmap;
    }
}
