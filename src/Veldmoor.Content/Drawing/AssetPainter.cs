/*
 * Turns an asset into a bitmap: Paint chooses by the asset's group, reads an id, race, rarity or
 * code out of its name, and passes that to CardPainter, Scenery or a drawing method here. The
 * methods here take a blank bitmap, open a canvas on it and paint from back to front, so the order
 * of the draw calls is the order of the layers. Colours come from the palette, fixed values or a
 * hash of the name, which keeps repeated builds identical. The caller owns the returned bitmap and
 * disposes it, as ContentBuilder does after encoding.
 */
using System.Globalization;
using SkiaSharp;
using Veldmoor.Content.Seed;
using Veldmoor.Engine.Imaging;

namespace Veldmoor.Content.Drawing;

/// <summary>Draws every picture of the generated content. Everything is derived from the asset's name and the seed data.</summary>
public sealed class AssetPainter(SeedData seed)
{
    private static readonly IconSet Icons = IconSet.Shared;
    /// <summary>
    /// ToDictionary throws on a repeated key, so card ids in the seed must be unique or the painter
    /// can't be constructed.
    /// </summary>
    private readonly Dictionary<int, CardDefinition> cards = seed.CardDefinitions.ToDictionary(c => c.Id);

    /// <summary>
    /// Arms are tried from the top, so the "backlight_" case must stay above the plain
    /// "booster_packs" one: that one cuts eight characters and parses the rest, and "backlight_x"
    /// would leave "t_x", which is no number. Groups without an arm get a captioned plate instead
    /// of an error, while a name that doesn't parse in a listed group throws and stops the build.
    /// </summary>
    public SKBitmap Paint(LoadedAsset asset) => asset.Group switch
    {
        "cards_sprites" => CardPainter.Face(cards[int.Parse(asset.Name, CultureInfo.InvariantCulture)]),
        "cards_revers" => CardPainter.Back(RaceOf(asset.Name)),
        "cards_rarity" => RarityBadge(asset.Name),
        "avatars" => Avatar(int.Parse(asset.Name, CultureInfo.InvariantCulture)),
        "country_flags" => Flag(asset.Name),
        "booster_packs" when asset.Name.StartsWith("backlight_", StringComparison.Ordinal) => Backlight(asset.Name["backlight_".Length..]),
        "booster_packs" => BoosterPack(int.Parse(asset.Name["booster_".Length..], CultureInfo.InvariantCulture)),
        "main_menu" => Scenery.Background(RaceOf(asset.Name), 360, 640),
        "skins" => Scenery.Table(int.Parse(asset.Name, CultureInfo.InvariantCulture)),
        "bullets" => Bullet(asset.Name),
        "game_beginning" => Scenery.Background(int.Parse(asset.Name[..1], CultureInfo.InvariantCulture), 360, 480),
        "game_beginning_campaign" => Scenery.Background(RaceOf(asset.Name[..asset.Name.IndexOf('_', StringComparison.Ordinal)]), 360, 480),
        _ when asset.Group.StartsWith("campaign", StringComparison.Ordinal) => CampaignPicture(asset),
        _ => Plate(asset.Name.Replace('_', ' '), 128, 128, Colour(asset.Key)),
    };

    private static int RaceOf(string name)
    {
        // The position in Races.Names is the race number that Palette.Race and Scenery.Background
        // are given, so reordering that list recolours pictures.
        for (var i = 0; i < Races.Names.Count; i++)
        {
            if (string.Equals(Races.Names[i], name, StringComparison.OrdinalIgnoreCase))
            {
                return i;
            }
        }
        throw new ArgumentException($"no race is named {name}", nameof(name));
    }

    /// <summary>A stable colour from a text, for pictures with nothing else to go by.</summary>
    private static SKColor Colour(string text)
    {
        // A CRC is the same in every run, whereas string.GetHashCode is seeded per process in .NET
        // and would change the pictures from build to build.
        var h = Crc32.Compute(System.Text.Encoding.UTF8.GetBytes(text));
        // Seven bits of the hash go to each channel on top of 64, so channels stay within 64 to
        // 191, neither very dark nor very bright. For example, hash 0x00FF0180 gives red 64, green
        // 65 and blue 191.
        return new SKColor((byte)(64 + (h & 0x7F)), (byte)(64 + ((h >> 8) & 0x7F)), (byte)(64 + ((h >> 16) & 0x7F)));
    }

    public static SKBitmap RarityBadge(string rarity)
    {
        var bitmap = Png.Blank(48, 48);
        using var c = new SKCanvas(bitmap);
        CardPainter.Gem(c, new SKPoint(24, 24), 20, Palette.Rarity(rarity));
        return bitmap;
    }

    /// <summary>A player picture: a portrait icon in a coloured medallion; the header's frame goes round it.</summary>
    public static SKBitmap Avatar(int id)
    {
        var bitmap = Png.Blank(128, 128);
        using var c = new SKCanvas(bitmap);
        // Ids count from 1. C# keeps the sign of a remainder, so id 0 would give -1 here and an
        // index out of range for the face below.
        var race = (id - 1) % Races.Playable;
        var (dark, light) = Palette.Race(race);
        var centre = new SKPoint(64, 64);
        using (var field = Ink.Radial(new SKPoint(64, 50), 80, dark.Mix(light, 0.35f), dark.Scale(0.4f)))
            c.DrawCircle(centre, 63, field);
        // The position in this list decides which id gets which face, so inserting or reordering
        // entries changes existing avatars. With twelve faces, id 13 starts again at the first.
        string[] faces = ["elf-helmet", "orc-head", "visored-helm", "dwarf-helmet", "swordwoman", "dread-skull",
            "woman-elf-face", "goblin-head", "wizard-face", "dwarf-king", "witch-face", "black-knight-helm"];
        var icon = faces[(id - 1) % faces.Length];
        using (var fill = Ink.Vertical(SKRect.Create(20, 16, 88, 88), light.Mix(SKColors.White, 0.3f), light.Scale(0.75f)))
            Icons.DrawRaised(c, icon, SKRect.Create(22, 20, 84, 84), fill, 3);
        return bitmap;
    }

    /// <summary>
    /// Draws an invented flag, not the country's real one: three bands whose colours and direction
    /// come from hashes of the code, with the code written across. "none" gets a question mark on a
    /// grey field.
    /// </summary>
    public static SKBitmap Flag(string code)
    {
        var bitmap = Png.Blank(96, 64);
        using var c = new SKCanvas(bitmap);
        var r = new SKRect(2, 2, 94, 62);
        // The clip keeps the bands inside the rounded corners. It must be lifted before the rim is
        // drawn, because a stroke is centred on its path and the clip would cut off the outer
        // half.
        c.Save();
        c.ClipRoundRect(new SKRoundRect(r, 6), antialias: true);
        if (code == "none")
        {
            using var blank = Ink.Vertical(r, new SKColor(0x6A, 0x64, 0x5C), new SKColor(0x3C, 0x38, 0x33));
            c.DrawRect(r, blank);
            c.Restore();
            Ink.Text(c, "?", 48, Ink.CentredBaseline(Fonts.Display, 44, 32), Fonts.Display, 44, Palette.Text);
            Rim(c, r);
            return bitmap;
        }
        // The two suffixes give separate hashes, so one code yields two colours that don't depend
        // on each other.
        var a = Colour(code + "a");
        var b = Colour(code + "b");
        // The lowest bit of the code's own hash picks the direction: even means upright bands side
        // by side, odd means stacked ones.
        var vertical = (Crc32.Compute(System.Text.Encoding.UTF8.GetBytes(code)) & 1) == 0;
        for (var i = 0; i < 3; i++)
        {
            // The outer bands are the first colour scaled by 0.8 and 1.2, so they differ in
            // brightness; the middle one is the second colour mixed with white.
            var colour = i == 1 ? b.Mix(SKColors.White, 0.35f) : a.Scale(0.8f + (i * 0.2f));
            using var band = Ink.Fill(colour);
            // Each band is a third of the field plus one pixel, so neighbours overlap and no gap
            // shows at fractional edges such as 2 + 92 / 3. The last band runs one pixel past the
            // field, where the clip cuts it.
            c.DrawRect(vertical ? SKRect.Create(r.Left + (i * r.Width / 3), r.Top, r.Width / 3 + 1, r.Height)
                : SKRect.Create(r.Left, r.Top + (i * r.Height / 3), r.Width, r.Height / 3 + 1), band);
        }
        using (var sheen = Ink.Vertical(r, SKColors.White.WithAlpha(60), SKColors.Black.WithAlpha(60)))
            c.DrawRect(r, sheen);
        c.Restore();
        Ink.Text(c, code.ToUpperInvariant(), 48, Ink.CentredBaseline(Fonts.BodyBold, 22, 32), Fonts.BodyBold, 22, SKColors.White,
            outline: SKColors.Black.WithAlpha(200), outlineWidth: 4);
        Rim(c, r);
        return bitmap;
    }

    /// <summary>
    /// The radius of 6 matches the clip in Flag, so the rim follows the edge of the bands. The
    /// field is inset by 2, which leaves room for the outer 1.5 pixels of the stroke.
    /// </summary>
    private static void Rim(SKCanvas c, SKRect r)
    {
        using var rim = Ink.Stroke(Palette.GoldDark, 3);
        c.DrawRoundRect(r, 6, 6, rim);
    }

    public static SKBitmap Backlight(string rarity)
    {
        const int w = 200, h = 264;
        var bitmap = Png.Blank(w, h);
        using var c = new SKCanvas(bitmap);
        var colour = Palette.Rarity(rarity);
        c.Save();
        // Stretching by 264 / 200 = 1.32 about the centre turns the circle of radius 100 into an
        // ellipse 100 by 132 that just reaches the bitmap's edges. Without the cast to float the
        // integer division would give 1 and no stretch.
        c.Scale(1, h / (float)w, w / 2f, h / 2f);
        // Alpha falls to 0 at the circle's own radius, so the glow fades out without a visible
        // edge.
        using (var glow = Ink.Radial(new SKPoint(w / 2f, h / 2f), w / 2f, colour.WithAlpha(230), colour.WithAlpha(0)))
            c.DrawCircle(w / 2f, h / 2f, w / 2f, glow);
        c.Restore();
        return bitmap;
    }

    /// <summary>
    /// First throws when no booster has the id, so a pack picture needs a matching definition in
    /// the seed.
    /// </summary>
    private BoosterDefinition Booster(int id) => seed.BoosterDefinitions.First(b => b.Id == id);

    /// <summary>A sealed pack: a foil wrapper in the pack's colour with crimped ends, a chest emblem and its name.</summary>
    public SKBitmap BoosterPack(int id)
    {
        const int w = 320, h = 448;
        var bitmap = Png.Blank(w, h);
        using var c = new SKCanvas(bitmap);
        SKColor[] foils = [new(0x2E, 0x5E, 0x8C), new(0x8C, 0x2E, 0x2A), new(0x8C, 0x6A, 0x1E)];
        // Abs keeps a negative id within the array. Ids share the three foils in turn: id 4 gives
        // 4 % 3 = 1, the second one.
        var foil = foils[Math.Abs(id) % foils.Length];
        var body = new SKRect(14, 26, w - 14, h - 26);
        using (var wrap = Ink.Metal(body, foil.Mix(SKColors.White, 0.45f), foil, foil.Scale(0.45f)))
            c.DrawRoundRect(body, 10, 10, wrap);
        using (var crimp = Ink.Metal(new SKRect(8, 0, w - 8, 30), Palette.GoldLight, Palette.Gold, Palette.GoldDark))
        {
            c.DrawRoundRect(new SKRect(8, 4, w - 8, 34), 6, 6, crimp);
            c.DrawRoundRect(new SKRect(8, h - 34, w - 8, h - 4), 6, 6, crimp);
        }
        using (var teeth = Ink.Stroke(Palette.GoldDark, 2))
        {
            // The lines run from x = 16 to 306 in steps of 10, inside the crimps at both ends, and
            // the bottom row mirrors the top.
            for (var x = 16; x < w - 12; x += 10)
            {
                c.DrawLine(x, 8, x, 30, teeth);
                c.DrawLine(x, h - 30, x, h - 8, teeth);
            }
        }
        // Drawn after the wrapper and crimps but before the emblem and name, so those two are not
        // shaded by it.
        Ink.Vignette(c, body, 150);
        var centre = new SKPoint(w / 2f, 190);
        using (var disc = Ink.Radial(centre, 100, foil.Mix(SKColors.White, 0.3f), foil.Scale(0.3f)))
            c.DrawCircle(centre, 92, disc);
        using (var ring = Ink.Stroke(Palette.Gold, 6))
            c.DrawCircle(centre, 92, ring);
        // Half the diagonal of this square is about 90.5, so the emblem fits inside the disc of
        // radius 92.
        var emblem = SKRect.Create(centre.X - 64, centre.Y - 64, 128, 128);
        using (var gold = Ink.Vertical(emblem, Palette.GoldLight, Palette.Gold.Scale(0.85f)))
            Icons.DrawRaised(c, Icons.Require("hud", "pack"), emblem, gold, 5);
        Ink.Text(c, Booster(id).Name, w / 2f, 352, Fonts.Display, 40, Palette.Text, maxWidth: w - 60,
            outline: SKColors.Black.WithAlpha(200), outlineWidth: 4);
        return bitmap;
    }

    /// <summary>
    /// Bullet looks here before its own colour switch, so adding a type here replaces its orb with
    /// an icon. Keys are compared ordinally: "Arrow" would miss "arrow" and become an orb.
    /// </summary>
    private static readonly Dictionary<string, (string Icon, SKColor Colour)> BulletLooks = new(StringComparer.Ordinal)
    {
        ["melee"] = ("crossed-swords", new SKColor(0xF0, 0xEE, 0xE8)),
        ["arrow"] = ("high-shot", new SKColor(0xE8, 0xD8, 0xB0)),
        ["pike"] = ("thrown-spear", new SKColor(0xD8, 0xDC, 0xE4)),
        ["claws"] = ("crossed-claws", new SKColor(0xF0, 0xE6, 0xD8)),
        ["heal"] = ("healing", new SKColor(0x7C, 0xE0, 0x8A)),
        ["revive"] = ("soul-vessel", new SKColor(0xF6, 0xD8, 0x6A)),
        ["gun"] = ("musket", new SKColor(0xC8, 0xC8, 0xD0)),
        ["bomb"] = ("unlit-bomb", new SKColor(0x50, 0x50, 0x58)),
        ["thunder"] = ("lightning-storm", new SKColor(0xF2, 0xF0, 0x9A)),
    };

    /// <summary>A projectile: an icon where one fits, else a glowing orb in the kind's colour.</summary>
    public static SKBitmap Bullet(string type)
    {
        var bitmap = Png.Blank(64, 64);
        using var c = new SKCanvas(bitmap);
        if (BulletLooks.TryGetValue(type, out var look))
        {
            using var fill = Ink.Fill(look.Colour);
            Icons.DrawRaised(c, look.Icon, SKRect.Create(6, 6, 52, 52), fill, 2);
            return bitmap;
        }
        // An unlisted type takes a hashed colour, so a new kind of bullet still gets a stable
        // picture.
        var colour = type switch
        {
            "fire" => new SKColor(0xF2, 0x7A, 0x22),
            "ice" => new SKColor(0x9A, 0xE2, 0xF6),
            "water" => new SKColor(0x3A, 0x9C, 0xE8),
            "snot" => new SKColor(0x8C, 0xC8, 0x3A),
            "magic" => new SKColor(0xC0, 0x66, 0xF2),
            "stone" => new SKColor(0x9A, 0x90, 0x84),
            _ => Colour("bullet" + type),
        };
        using (var glow = Ink.Radial(new SKPoint(32, 32), 31, colour.WithAlpha(160), colour.WithAlpha(0)))
            c.DrawCircle(32, 32, 31, glow);
        // The gradient's centre lies up and to the left of the circle's, which makes the orb look
        // like a lit ball.
        using (var core = Ink.Radial(new SKPoint(27, 26), 20, colour.Mix(SKColors.White, 0.7f), colour.Scale(0.7f)))
            c.DrawCircle(32, 32, 16, core);
        return bitmap;
    }

    /// <summary>
    /// Reads the state (locked, complete) from the asset's name and the race colour from its group,
    /// then draws a plate with marks on top.
    /// </summary>
    private static SKBitmap CampaignPicture(LoadedAsset asset)
    {
        // "blocked" needs its own test because a name ending in "_blocked" doesn't end in
        // "_locked".
        var locked = asset.Name.EndsWith("_locked", StringComparison.Ordinal) || asset.Name.Contains("blocked", StringComparison.Ordinal)
            || asset.Name == "disabled";
        var complete = asset.Name.EndsWith("_complete", StringComparison.Ordinal);
        // The text after the first underscore of the group must name a race, or RaceOf throws.
        // "campaign_race" is exempt because "race" is not such a name; it and groups without an
        // underscore use a hashed colour.
        var separator = asset.Group.IndexOf('_', StringComparison.Ordinal);
        var colour = separator > 0 && asset.Group != "campaign_race"
            ? Palette.Race(RaceOf(asset.Group[(separator + 1)..])).Dark.Mix(SKColors.White, 0.15f)
            : Colour(asset.Key);
        if (asset.Name == "map")
        {
            return Scenery.Background(6, 720, 1280);
        }
        // A map pin carries crossed swords, not its mission's number: the map writes the numeral under each pin.
        var pin = asset.Group.StartsWith("campaignmap_", StringComparison.Ordinal);
        // The suffixes must go before underscores become spaces, or they would no longer match:
        // "mission_3_locked" becomes "mission 3".
        var caption = pin ? "" : asset.Name.Replace("_locked", "", StringComparison.Ordinal).Replace("_complete", "", StringComparison.Ordinal).Replace('_', ' ');
        var bitmap = Plate(caption, 128, 128, locked ? new SKColor(0x55, 0x52, 0x4E) : colour);
        using var c = new SKCanvas(bitmap);
        if (pin)
        {
            var square = SKRect.Create(28, 26, 72, 72);
            using var gold = Ink.Vertical(square, Palette.GoldLight.Mix(SKColors.White, 0.3f), Palette.Gold.Scale(0.8f));
            Icons.DrawRaised(c, "crossed-swords", square, gold, 2.5f);
        }
        // Comes after the swords so that the lock, in the lower right corner, lies on top where
        // the two overlap.
        if (locked)
        {
            using var grey = Ink.Fill(new SKColor(0xD8, 0xD2, 0xC6));
            Icons.DrawRaised(c, Icons.Require("hud", "locked"), SKRect.Create(76, 76, 44, 44), grey, 2);
        }
        if (complete)
        {
            using var tick = Ink.Stroke(new SKColor(0x8C, 0xE6, 0x7C), 10);
            // Round caps carry each end of the tick half the stroke's width past its end point;
            // the coordinates below allow for that within the 128-pixel plate.
            tick.StrokeCap = SKStrokeCap.Round;
            using var path = new SKPathBuilder();
            path.MoveTo(30, 70);
            path.LineTo(54, 94);
            path.LineTo(100, 40);
            using var shape = path.Detach();
            c.DrawPath(shape, tick);
        }
        return bitmap;
    }

    /// <summary>A round medallion with a gold rim and a caption: icons, buttons and other small pictures.</summary>
    public static SKBitmap Plate(string text, int w, int h, SKColor colour)
    {
        var bitmap = Png.Blank(w, h);
        using var c = new SKCanvas(bitmap);
        var r = new SKRect(2, 2, w - 2, h - 2);
        // The whole oval is filled with metal first and the coloured field then covers its inside,
        // so only a ring of gold stays visible.
        using (var rim = Ink.Metal(r, Palette.GoldLight, Palette.Gold, Palette.GoldDark))
            c.DrawOval(r, rim);
        var inner = CardPainter.Inset(r, 7);
        // The gradient starts 35% of the way down instead of at the middle, so the medallion looks
        // lit from above.
        using (var field = Ink.Radial(new SKPoint(inner.MidX, inner.Top + (inner.Height * 0.35f)), inner.Width * 0.7f, colour.Mix(SKColors.White, 0.25f), colour.Scale(0.45f)))
            c.DrawOval(inner, field);
        Ink.Text(c, text, w / 2f, Ink.CentredBaseline(Fonts.Display, 26, h / 2f), Fonts.Display, 26, Palette.Text, maxWidth: w - 28,
            outline: SKColors.Black.WithAlpha(180), outlineWidth: 3);
        return bitmap;
    }
}
