using System.Globalization;
using Veldmoor.Content.Seed;
using Veldmoor.Engine.Imaging;

namespace Veldmoor.Content.Drawing;

/// <summary>Draws every picture of the generated content. Everything is derived from the asset's name and the seed data.</summary>
public sealed class AssetPainter(SeedData seed)
{
    private readonly Dictionary<int, CardDefinition> cards = seed.CardDefinitions.ToDictionary(c => c.Id);

    public Canvas Paint(LoadedAsset asset) => asset.Group switch
    {
        "cards_sprites" => CardFace(cards[int.Parse(asset.Name, CultureInfo.InvariantCulture)]),
        "cards_revers" => CardBack(RaceOf(asset.Name)),
        "cards_rarity" => RarityBadge(asset.Name),
        "avatars" => Avatar(int.Parse(asset.Name, CultureInfo.InvariantCulture)),
        "country_flags" => Flag(asset.Name),
        "booster_packs" when asset.Name.StartsWith("backlight_", StringComparison.Ordinal) => Backlight(asset.Name["backlight_".Length..]),
        "booster_packs" => BoosterPack(int.Parse(asset.Name["booster_".Length..], CultureInfo.InvariantCulture)),
        "main_menu" => Background(RaceOf(asset.Name), 360, 640, asset.Name),
        "skins" => Table(int.Parse(asset.Name, CultureInfo.InvariantCulture)),
        "bullets" => Bullet(asset.Name),
        "game_beginning" => Background(int.Parse(asset.Name[..1], CultureInfo.InvariantCulture), 360, 480, asset.Name),
        "game_beginning_campaign" => Background(RaceOf(asset.Name[..asset.Name.IndexOf('_', StringComparison.Ordinal)]), 360, 480, asset.Name),
        _ when asset.Group.StartsWith("campaign", StringComparison.Ordinal) => CampaignPicture(asset),
        _ => Label(asset.Name, 128, 128, Colour(asset.Key)),
    };

    private static int RaceOf(string name)
    {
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
    private static Rgba Colour(string text)
    {
        var h = Crc32.Compute(System.Text.Encoding.UTF8.GetBytes(text));
        return new Rgba((byte)(64 + (h & 0x7F)), (byte)(64 + ((h >> 8) & 0x7F)), (byte)(64 + ((h >> 16) & 0x7F)));
    }

    private static Rgba RarityColour(string rarity) => rarity switch
    {
        "legendary" => new Rgba(236, 148, 24),
        "ancient" => new Rgba(64, 200, 232),
        "magic" => new Rgba(200, 64, 232),
        _ => new Rgba(200, 200, 200),
    };

    public static Canvas CardFace(CardDefinition card)
    {
        const int w = 160, h = 224;
        var c = new Canvas(w, h);
        var race = Races.Colour(card.RaceId);
        c.VerticalGradient(0, 0, w, h, race.Scale(1.25), race.Scale(0.55));
        c.StrokeRect(0, 0, w, h, 4, RarityColour(card.Category));
        c.FillRect(8, 8, w - 16, 22, new Rgba(0, 0, 0, 150));
        c.TextCentred(card.Name, w / 2, 12, 2, w - 20, Rgba.White);
        // Emblem by fighting type.
        var cx = w / 2.0;
        var cy = 98.0;
        c.FillCircle(cx, cy, 46, new Rgba(0, 0, 0, 70));
        if (card.Type is "warrior" or "warriorOrArcher")
        {
            c.Line(cx - 26, cy + 26, cx + 26, cy - 26, 7, new Rgba(220, 220, 230));
            c.Line(cx - 30, cy + 12, cx - 12, cy + 30, 6, new Rgba(120, 80, 40));
        }
        if (card.Type is "archer" or "warriorOrArcher")
        {
            c.Line(cx + 20, cy - 34, cx + 20, cy + 34, 3, new Rgba(240, 230, 200));
            c.FillEllipse(cx + 8, cy, 10, 36, new Rgba(150, 100, 50));
            c.FillEllipse(cx + 12, cy, 7, 32, race.Scale(0.8));
        }
        c.TextCentred(card.Id.ToString(CultureInfo.InvariantCulture), w / 2, 150, 2, w - 20, new Rgba(255, 255, 255, 200));
        c.TextCentred(card.Type.ToUpperInvariant(), w / 2, 168, 1, w - 20, new Rgba(255, 255, 255, 220));
        c.FillRect(8, h - 44, w - 16, 36, new Rgba(0, 0, 0, 150));
        Stat(c, 14, h - 40, "A", card.Attack, new Rgba(240, 80, 64));
        Stat(c, 50, h - 40, "H", card.Health, new Rgba(96, 220, 96));
        Stat(c, 86, h - 40, "D", card.Defense, new Rgba(120, 160, 255));
        Stat(c, 122, h - 40, "S", card.Speed, new Rgba(255, 220, 80));
        return c;
    }

    private static void Stat(Canvas c, int x, int y, string letter, int value, Rgba colour)
    {
        c.Text(letter, x + 9, y, 2, colour);
        c.TextCentred(value.ToString(CultureInfo.InvariantCulture), x + 14, y + 17, 2, 32, Rgba.White);
    }

    public static Canvas CardBack(int race)
    {
        const int w = 160, h = 224;
        var c = new Canvas(w, h);
        var colour = Races.Colour(race);
        c.Fill(colour.Scale(0.5));
        for (var y = -h; y < h * 2; y += 16)
        {
            c.Line(0, y, w, y + w, 4, colour.Scale(0.8));
        }
        c.StrokeRect(0, 0, w, h, 6, colour.Scale(1.4));
        c.FillEllipse(w / 2.0, h / 2.0, 44, 56, colour.Scale(1.2));
        c.TextCentred(Races.Name(race)[..1], w / 2, h / 2 - 21, 6, 60, Rgba.White);
        c.TextCentred(Races.Name(race), w / 2, h - 30, 2, w - 20, Rgba.White);
        return c;
    }

    public static Canvas RarityBadge(string rarity)
    {
        var c = new Canvas(48, 48);
        var colour = RarityColour(rarity);
        c.FillPolygon([(24, 2), (46, 24), (24, 46), (2, 24)], colour.Scale(0.6));
        c.FillPolygon([(24, 7), (41, 24), (24, 41), (7, 24)], colour);
        c.TextCentred(rarity[..1], 24, 17, 2, 40, Rgba.White);
        return c;
    }

    public static Canvas Avatar(int id)
    {
        var c = new Canvas(128, 128);
        var colour = Colour("avatar" + id.ToString(CultureInfo.InvariantCulture));
        c.FillCircle(64, 64, 62, colour.Scale(0.6));
        c.FillCircle(64, 50, 24, colour.Scale(1.4));
        c.FillEllipse(64, 112, 40, 30, colour.Scale(1.2));
        c.TextCentred(id.ToString(CultureInfo.InvariantCulture), 64, 92, 2, 60, Rgba.White);
        return c;
    }

    public static Canvas Flag(string code)
    {
        var c = new Canvas(96, 64);
        if (code == "none")
        {
            c.Fill(new Rgba(90, 90, 90));
            c.TextCentred("?", 48, 18, 4, 90, Rgba.White);
            return c;
        }
        var a = Colour(code + "a");
        var b = Colour(code + "b");
        var vertical = (Crc32.Compute(System.Text.Encoding.UTF8.GetBytes(code)) & 1) == 0;
        for (var i = 0; i < 3; i++)
        {
            var colour = i == 1 ? b : a.Scale(1 + i * 0.3);
            if (vertical)
            {
                c.FillRect(i * 32, 0, 32, 64, colour);
            }
            else
            {
                c.FillRect(0, i * 21, 96, i == 2 ? 22 : 21, colour);
            }
        }
        c.FillRect(28, 20, 40, 24, new Rgba(0, 0, 0, 120));
        c.TextCentred(code, 48, 25, 2, 40, Rgba.White);
        return c;
    }

    public static Canvas Backlight(string rarity)
    {
        const int w = 200, h = 264;
        var c = new Canvas(w, h);
        var colour = RarityColour(rarity);
        for (var r = 12; r >= 1; r--)
        {
            c.FillEllipse(w / 2.0, h / 2.0, 8 * r + 4, 10.5 * r + 5, colour.WithAlpha((byte)(22 + (12 - r) * 8)));
        }
        return c;
    }

    private BoosterDefinition Booster(int id) => seed.BoosterDefinitions.First(b => b.Id == id);

    public Canvas BoosterPack(int id)
    {
        const int w = 160, h = 224;
        var c = new Canvas(w, h);
        var colour = Colour("booster" + id.ToString(CultureInfo.InvariantCulture));
        c.FillPolygon([(10, 14), (150, 14), (156, 210), (4, 210)], colour);
        c.FillRect(4, 0, 152, 14, colour.Scale(0.6));
        c.FillRect(4, 210, 152, 14, colour.Scale(0.6));
        c.FillCircle(80, 100, 40, colour.Scale(1.4));
        c.TextCentred(id.ToString(CultureInfo.InvariantCulture), 80, 86, 4, 70, Rgba.White);
        c.TextCentred(Booster(id).Name, 80, 170, 2, 140, Rgba.White);
        return c;
    }

    public static Canvas Background(int race, int w, int h, string title)
    {
        var c = new Canvas(w, h);
        var colour = Races.Colour(race);
        c.VerticalGradient(0, 0, w, h, colour.Scale(0.35), colour.Scale(0.9));
        for (var i = 0; i < 5; i++)
        {
            var x = w * (0.1 + 0.2 * i);
            c.FillPolygon([(x - 50, h), (x, h * (0.55 + 0.07 * (i % 2))), (x + 50, h)], colour.Scale(0.3));
        }
        c.TextCentred(title, w / 2, h / 8, 3, w - 20, new Rgba(255, 255, 255, 90));
        return c;
    }

    public static Canvas Table(int race)
    {
        var c = new Canvas(512, 512);
        var colour = Races.Colour(race);
        c.Fill(colour.Scale(0.45));
        for (var i = 0; i < 512; i += 64)
        {
            c.FillRect(i, 0, 2, 512, colour.Scale(0.6));
            c.FillRect(0, i, 512, 2, colour.Scale(0.6));
        }
        c.StrokeRect(0, 0, 512, 512, 10, colour.Scale(1.1));
        return c;
    }

    public static Canvas Bullet(string type)
    {
        var c = new Canvas(64, 64);
        var colour = Colour("bullet" + type).Scale(1.3);
        switch (type)
        {
            case "arrow":
            case "pike":
            case "gun":
                c.Line(32, 60, 32, 14, type == "pike" ? 5 : 3, new Rgba(150, 110, 60));
                c.FillPolygon([(32, 2), (42, 18), (22, 18)], new Rgba(210, 210, 220));
                break;
            case "melee":
            case "claws":
                for (var i = -1; i <= 1; i++)
                {
                    c.Line(16 + i * 12, 8, 48 + i * 12, 56, 4, Rgba.White);
                }
                break;
            case "heal":
            case "revive":
                c.FillRect(26, 8, 12, 48, colour);
                c.FillRect(8, 26, 48, 12, colour);
                break;
            default:
                c.FillCircle(32, 32, 26, colour.WithAlpha(120));
                c.FillCircle(32, 32, 16, colour);
                c.FillCircle(28, 26, 6, Rgba.White.WithAlpha(180));
                break;
        }
        return c;
    }

    private static Canvas CampaignPicture(LoadedAsset asset)
    {
        var locked = asset.Name.EndsWith("_locked", StringComparison.Ordinal) || asset.Name.Contains("blocked", StringComparison.Ordinal)
            || asset.Name == "disabled";
        var complete = asset.Name.EndsWith("_complete", StringComparison.Ordinal);
        var separator = asset.Group.IndexOf('_', StringComparison.Ordinal);
        var colour = separator > 0 && asset.Group != "campaign_race"
            ? Races.Colour(RaceOf(asset.Group[(separator + 1)..]))
            : Colour(asset.Key);
        if (asset.Name == "map")
        {
            return Background(6, 720, 1280, "MAP");
        }
        var c = Label(asset.Name.Replace('_', ' '), 128, 128, locked ? new Rgba(80, 80, 80) : colour);
        if (complete)
        {
            c.Line(30, 70, 54, 94, 8, new Rgba(120, 240, 120));
            c.Line(52, 94, 100, 40, 8, new Rgba(120, 240, 120));
        }
        return c;
    }

    /// <summary>A rounded plate with a caption: icons, buttons and other small pictures.</summary>
    public static Canvas Label(string text, int w, int h, Rgba colour)
    {
        var c = new Canvas(w, h);
        c.FillEllipse(w / 2.0, h / 2.0, w / 2.0 - 1, h / 2.0 - 1, colour.Scale(0.6));
        c.FillEllipse(w / 2.0, h / 2.0, w / 2.0 - 8, h / 2.0 - 8, colour);
        c.TextCentred(text, w / 2, h / 2 - 7, 2, w - 24, Rgba.White);
        return c;
    }
}
