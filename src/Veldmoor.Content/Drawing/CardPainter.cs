/*
 * Paints a card's face and back as 320 x 448 bitmaps, layer upon layer, so the order of the draw
 * calls decides what covers what. Both painters start from a blank bitmap, take a dark and light
 * pair from Palette, build paints with Ink and look up silhouettes in the shared IconSet. The
 * portrait and the back's field are drawn between Save and Restore under a rounded clip; what must
 * overlap their edges comes after the Restore. The finished bitmap passes to the caller, who
 * disposes it.
 */
using System.Globalization;
using SkiaSharp;
using Veldmoor.Content.Seed;

namespace Veldmoor.Content.Drawing;

/// <summary>
/// Card faces and backs. A face is a framed portrait: the race colours the frame and the portrait's field, the rarity
/// the trim and the gem; defense and speed sit in the top corners, attack bottom left, health bottom right.
/// </summary>
public static class CardPainter
{
    /// <summary>
    /// Only some positions follow Width and Height. The portrait's bottom (262), the banner (232 to
    /// 282) and the kind line (306) are plain numbers, so a new Height moves the lower badges and
    /// the gem but not those.
    /// </summary>
    public const int Width = 320;
    public const int Height = 448;

    /// <summary>Where the parts of a face lie, in face pixels; the picture tests look there.</summary>
    public static readonly SKRect Portrait = new(18, 18, Width - 18, 262);
    public static readonly SKPoint DefenseAt = new(52, 52);
    public static readonly SKPoint SpeedAt = new(Width - 52, 52);
    public static readonly SKPoint AttackAt = new(58, Height - 58);
    public static readonly SKPoint HealthAt = new(Width - 58, Height - 58);
    /// <summary>
    /// With centres 52 in from the edges the upper badges keep 12 pixels of margin; the lower ones,
    /// at 58, keep 18.
    /// </summary>
    public const float BadgeRadius = 40;

    /// <summary>The square the portrait's icon fills.</summary>
    public static readonly SKRect PortraitIcon = SKRect.Create((Width / 2f) - 98, Portrait.Top + 20, 196, 196);

    private static readonly IconSet Icons = IconSet.Shared;

    /// <summary>
    /// Throws KeyNotFoundException when the icon choice has no entry for the card's id under
    /// "cards". An unknown category, type or race does not throw: each falls back to a default
    /// look.
    /// </summary>
    public static SKBitmap Face(CardDefinition card)
    {
        var bitmap = Png.Blank(Width, Height);
        using var c = new SKCanvas(bitmap);
        var (dark, light) = Palette.Race(card.RaceId);
        var rarity = Palette.Rarity(card.Category);
        var outer = new SKRect(0, 0, Width, Height);

        // Frame: race-coloured metal with a rarity trim inside it.
        using (var frame = Ink.Metal(outer, dark.Mix(light, 0.45f), dark, dark.Scale(0.45f)))
            c.DrawRoundRect(outer, 22, 22, frame);
        // The stroke straddles its path, so it covers 7 to 11 pixels from the edge. The body
        // starts at 13, which leaves a thin line of frame metal showing inside the trim.
        using (var trim = Ink.Stroke(rarity, 4))
            c.DrawRoundRect(Inset(outer, 9), 16, 16, trim);
        using (var body = Ink.Vertical(outer, dark.Scale(0.55f), dark.Scale(0.3f)))
            c.DrawRoundRect(Inset(outer, 13), 13, 13, body);

        // Portrait: the race's light silhouette over a radial field of its dark colour.
        c.Save();
        // The fields, the icon and the vignette are drawn as plain rectangles or squares; this
        // clip rounds their corners. It needs the Restore below, or the banner and badges would be
        // cut off at the portrait's edge.
        c.ClipRoundRect(new SKRoundRect(Portrait, 10), antialias: true);
        using (var field = Ink.Radial(new SKPoint(Portrait.MidX, Portrait.MidY - 10), Portrait.Height * 0.75f, dark.Mix(light, 0.35f), dark.Scale(0.35f)))
            c.DrawRect(Portrait, field);
        using (var rays = Ink.Radial(new SKPoint(Portrait.MidX, Portrait.MidY - 10), Portrait.Height * 0.5f, light.WithAlpha(70), light.WithAlpha(0)))
            c.DrawRect(Portrait, rays);
        var icon = Icons.Require("cards", card.Id.ToString(CultureInfo.InvariantCulture));
        // PortraitIcon reads Portrait.Top, and static fields are set in the order they are
        // written. Declared above Portrait, it would start at 20 instead of 38.
        var square = PortraitIcon;
        using (var silhouette = Ink.Vertical(square, light.Mix(SKColors.White, 0.25f), light.Scale(0.78f)))
            Icons.DrawRaised(c, icon, square, silhouette, 6);
        // Comes after the silhouette so that the icon's outer parts darken along with the field.
        Ink.Vignette(c, Portrait, 200);
        c.Restore();
        using (var edge = Ink.Stroke(Palette.GoldDark.Mix(rarity, 0.35f), 3))
            c.DrawRoundRect(Portrait, 10, 10, edge);

        // Name banner across the portrait's lower edge.
        var banner = new SKRect(26, 232, Width - 26, 282);
        using (var path = Ink.Ribbon(banner, 0.35f))
        {
            using var fill = Ink.Vertical(banner, dark.Mix(SKColors.Black, 0.2f), dark.Scale(0.35f));
            c.DrawPath(path, fill);
            using var rim = Ink.Stroke(Palette.Gold.Mix(rarity, 0.3f), 3);
            c.DrawPath(path, rim);
        }
        // The notches take 17.5 pixels from each end of the 268 wide banner, leaving 233 at mid
        // height. The limit of 220 shrinks long names before they reach them.
        Ink.Text(c, card.Name, Width / 2f, Ink.CentredBaseline(Fonts.Display, 34, banner.MidY), Fonts.Display, 34, Palette.Text,
            maxWidth: banner.Width - 48, outline: SKColors.Black.WithAlpha(200), outlineWidth: 3);

        // Kind: icon and word under the banner.
        DrawKind(c, card.Type, light, 306);

        // Rarity gem between attack and health, with the word under it.
        Gem(c, new SKPoint(Width / 2f, Height - 74), 20, rarity);
        Ink.Text(c, Rarity(card.Category), Width / 2f, Height - 30, Fonts.Display, 22, rarity.Mix(SKColors.White, 0.25f),
            outline: SKColors.Black.WithAlpha(180), outlineWidth: 3);

        // The badges come last because they lie over the portrait's corners and the frame: the
        // defense badge spans 12 to 92 while the portrait begins at 18.
        Badge(c, DefenseAt, "defense", card.Defense, Palette.Defense);
        Badge(c, SpeedAt, "speed", card.Speed, Palette.Speed);
        Badge(c, AttackAt, "attack", card.Attack, Palette.Attack);
        Badge(c, HealthAt, "health", card.Health, Palette.Health);
        return bitmap;
    }

    /// <summary>
    /// Must know the same categories as Palette.Rarity, or a card's word and its gem colour would
    /// disagree. Both match exact lower-case strings.
    /// </summary>
    private static string Rarity(string category) => category switch
    {
        "legendary" => "Legendary",
        "ancient" => "Ancient",
        "magic" => "Magic",
        _ => "Common",
    };

    /// <summary>
    /// y is the text's baseline. Any type other than the two known ones gets both icons and the
    /// combined wording.
    /// </summary>
    private static void DrawKind(SKCanvas c, string type, SKColor light, float y)
    {
        var word = type switch
        {
            "warrior" => "Warrior",
            "archer" => "Archer",
            _ => "Warrior or archer",
        };
        var icons = type switch
        {
            "warrior" => new[] { "warrior" },
            "archer" => ["archer"],
            _ => ["warrior", "archer"],
        };
        using var font = new SKFont(Fonts.Body, 19);
        const float iconSize = 24, gap = 4;
        // Each icon takes 28 pixels with its gap, and 4 more precede the word, so two icons add 60
        // to the text's width. Measuring with the face and size used for drawing is what keeps the
        // row centred.
        var total = font.MeasureText(word) + (icons.Length * (iconSize + gap)) + 4;
        var x = (Width - total) / 2;
        foreach (var kind in icons)
        {
            Icons.Draw(c, Icons.Require("kinds", kind), SKRect.Create(x, y - iconSize + 5, iconSize, iconSize), light);
            x += iconSize + gap;
        }
        Ink.Text(c, word, x + 4, y, Fonts.Body, 19, light, align: SKTextAlign.Left);
    }

    /// <summary>A stat: a round metal badge in the stat's colour with its icon behind a big outlined number.</summary>
    private static void Badge(SKCanvas c, SKPoint at, string stat, int value, SKColor colour)
    {
        var r = BadgeRadius;
        var box = SKRect.Create(at.X - r, at.Y - r, r * 2, r * 2);
        using (var shadow = Ink.Fill(new SKColor(0, 0, 0, 120)))
            c.DrawCircle(at.X, at.Y + 3, r + 2, shadow);
        using (var rim = Ink.Metal(box, Palette.GoldLight, Palette.Gold, Palette.GoldDark))
            c.DrawCircle(at, r, rim);
        // The face is 5 pixels smaller than the rim, which leaves a gold ring. Raising the
        // gradient's centre by 0.3 r, 12 pixels here, makes the badge look lit from above.
        using (var face = Ink.Radial(new SKPoint(at.X, at.Y - (r * 0.3f)), r, colour.Mix(SKColors.White, 0.25f), colour.Scale(0.45f)))
            c.DrawCircle(at, r - 5, face);
        var icon = SKRect.Create(at.X - (r * 0.72f), at.Y - (r * 0.72f), r * 1.44f, r * 1.44f);
        Icons.Draw(c, Icons.Require("stats", stat), icon, new SKColor(0, 0, 0, 95));
        var text = value.ToString(CultureInfo.InvariantCulture);
        // The limit is 66 pixels at this radius, so a long number shrinks to stay inside the gold
        // ring.
        Ink.Text(c, text, at.X, Ink.CentredBaseline(Fonts.BodyBold, 40, at.Y), Fonts.BodyBold, 40, SKColors.White,
            maxWidth: (r * 2) - 14, outline: new SKColor(0x10, 0x0C, 0x08), outlineWidth: 6);
    }

    public static void Gem(SKCanvas c, SKPoint at, float r, SKColor colour)
    {
        using var path = new SKPathBuilder();
        path.MoveTo(at.X, at.Y - r);
        path.LineTo(at.X + r, at.Y);
        path.LineTo(at.X, at.Y + r);
        path.LineTo(at.X - r, at.Y);
        path.Close();
        using var outline = path.Detach();
        var box = SKRect.Create(at.X - r, at.Y - r, r * 2, r * 2);
        // The wide dark stroke goes first and the fill hides its inner half. The narrow light
        // edge, drawn last on the same outline, then leaves about 1.5 pixels of dark gold outside
        // it.
        using (var rim = Ink.Stroke(Palette.GoldDark, 5))
            c.DrawPath(outline, rim);
        using (var fill = Ink.Vertical(box, colour.Mix(SKColors.White, 0.55f), colour.Scale(0.55f)))
            c.DrawPath(outline, fill);
        using (var shine = Ink.Fill(SKColors.White.WithAlpha(150)))
        {
            using var facet = new SKPathBuilder();
            facet.MoveTo(at.X, at.Y - (r * 0.8f));
            facet.LineTo(at.X + (r * 0.35f), at.Y - (r * 0.35f));
            facet.LineTo(at.X, at.Y - (r * 0.1f));
            facet.LineTo(at.X - (r * 0.35f), at.Y - (r * 0.35f));
            facet.Close();
            using var shape = facet.Detach();
            c.DrawPath(shape, shine);
        }
        using var edge = Ink.Stroke(Palette.GoldLight, 2);
        c.DrawPath(outline, edge);
    }

    /// <summary>The back of a race's cards: its emblem on a patterned field in its colours.</summary>
    public static SKBitmap Back(int race)
    {
        var bitmap = Png.Blank(Width, Height);
        using var c = new SKCanvas(bitmap);
        var (dark, light) = Palette.Race(race);
        var outer = new SKRect(0, 0, Width, Height);
        using (var frame = Ink.Metal(outer, light, light.Mix(dark, 0.5f), dark.Scale(0.5f)))
            c.DrawRoundRect(outer, 22, 22, frame);
        var field = Inset(outer, 14);
        c.Save();
        c.ClipRoundRect(new SKRoundRect(field, 12), antialias: true);
        using (var ground = Ink.Radial(new SKPoint(field.MidX, field.MidY), field.Height * 0.7f, dark.Mix(light, 0.2f), dark.Scale(0.4f)))
            c.DrawRect(field, ground);
        // A lattice of small diamonds.
        using (var lattice = Ink.Stroke(light.WithAlpha(46), 2))
        {
            // Each line runs as far across as down, so the two directions cross at 45 degrees.
            // Starting at -Height matters: the line from x = -448 reaches x = 0 at the bottom, so
            // the lower left corner is covered too.
            for (var d = -Height; d < Width + Height; d += 28)
            {
                c.DrawLine(d, 0, d + Height, Height, lattice);
                c.DrawLine(d, Height, d + Height, 0, lattice);
            }
        }
        Ink.Vignette(c, field, 190);
        c.Restore();
        using (var inner = Ink.Stroke(light.WithAlpha(200), 3))
            c.DrawRoundRect(Inset(field, 8), 8, 8, inner);

        var centre = new SKPoint(Width / 2f, Height / 2f);
        using (var disc = Ink.Radial(centre, 92, dark.Mix(light, 0.3f), dark.Scale(0.5f)))
            c.DrawCircle(centre, 88, disc);
        var box = SKRect.Create(centre.X - 92, centre.Y - 92, 184, 184);
        using (var ring = Ink.Metal(box, light, light.Mix(dark, 0.4f), dark))
        {
            // Ink.Metal returns a filling paint, so it is switched to a stroke here. At radius 88
            // and width 8 the ring spans 84 to 92, matching the box its gradient was made for and
            // hiding the disc's edge.
            ring.Style = SKPaintStyle.Stroke;
            ring.StrokeWidth = 8;
            c.DrawCircle(centre, 88, ring);
        }
        var emblem = SKRect.Create(centre.X - 62, centre.Y - 62, 124, 124);
        using (var fill = Ink.Vertical(emblem, light.Mix(SKColors.White, 0.3f), light.Scale(0.75f)))
            Icons.DrawRaised(c, Icons.Require("races", race.ToString(CultureInfo.InvariantCulture)), emblem, fill, 5);
        return bitmap;
    }

    internal static SKRect Inset(SKRect r, float by) => new(r.Left + by, r.Top + by, r.Right - by, r.Bottom - by);
}
