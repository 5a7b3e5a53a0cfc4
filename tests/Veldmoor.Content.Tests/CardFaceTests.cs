/*
 * Checks drawn card faces by sampling pixels. Each face is encoded to PNG and decoded again before
 * it is read, and the places to sample come from CardPainter's own constants, so the tests follow
 * the layout if it moves. The portrait test compares a face with a mask of the icon alone, the
 * badge tests compare two faces or read a hue, and the last tests check that the catalogue's names
 * lead to icons in the set.
 */
using System.Globalization;
using SkiaSharp;
using Veldmoor.Content.Drawing;
using Veldmoor.Content.Seed;
using Xunit;

namespace Veldmoor.Content.Tests;

/// <summary>Card faces read back from their PNG bytes, as the client gets them.</summary>
public class CardFaceTests
{
    /// <summary>
    /// Loaded once and shared by the tests; they vary a card through a with expression, which
    /// copies it and leaves the seed as it was.
    /// </summary>
    private static readonly SeedData Seed = SeedData.LoadEmbedded();

    /// <summary>
    /// Single makes a missing or doubled id fail here instead of testing the wrong card.
    /// </summary>
    private static CardDefinition Card(int id) => Seed.CardDefinitions.Single(c => c.Id == id);

    /// <summary>
    /// Takes ownership of the drawn bitmap and disposes it; the caller disposes the decoded one it
    /// gets back.
    /// </summary>
    private static SKBitmap Decoded(SKBitmap drawn)
    {
        using (drawn)
            return SKBitmap.Decode(Png.Encode(drawn));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(102)]
    [InlineData(507)]
    [InlineData(700)]
    public void The_portrait_is_the_cards_icon_in_its_races_light_colour(int id)
    {
        var card = Card(id);
        using var face = Decoded(CardPainter.Face(card));
        // The mask is the same icon in white on a blank bitmap of the card's size, so its alpha at
        // a point tells whether the icon covers that point of the face.
        using var mask = IconMask(IconSet.Shared.Require("cards", id.ToString(CultureInfo.InvariantCulture)));
        var (dark, light) = Palette.Race(card.RaceId);

        int inside = 0, insideLit = 0, outside = 0, outsideLit = 0;
        var r = CardPainter.PortraitIcon;
        // Steps of two in both directions sample about a quarter of the pixels, which is enough
        // for the shares below.
        for (var y = (int)r.Top; y < (int)r.Bottom; y += 2)
        {
            for (var x = (int)r.Left; x < (int)r.Right; x += 2)
            {
                // Only the part above the name banner is bare portrait.
                if (y >= 228) continue;
                var covered = mask.GetPixel(x, y).Alpha;
                var pixel = face.GetPixel(x, y);
                // Nearer to the light colour than to the dark one; a tie counts as unlit.
                var lit = Distance(pixel, light) < Distance(pixel, dark);
                // Alpha above 230 is well inside the icon and 0 is clear of it. The blended edge,
                // 1 to 230, belongs to neither count.
                if (covered > 230) { inside++; if (lit) insideLit++; }
                else if (covered == 0) { outside++; if (lit) outsideLit++; }
            }
        }
        // The shares mean little on a handful of samples, so the icon must cover more than 400
        // first. With 1000 samples inside, more than 800 must then be lit.
        Assert.True(inside > 400, $"the icon covers only {inside} samples");
        Assert.True(insideLit > inside * 0.8, $"{insideLit} of {inside} samples under the icon are nearer the light colour than the dark");
        Assert.True(outsideLit < outside * 0.1, $"{outsideLit} of {outside} samples beside the icon are nearer the light colour than the dark");
    }

    public static TheoryData<string> Stats => new() { "attack", "health", "defense", "speed" };

    [Theory]
    [MemberData(nameof(Stats))]
    public void Each_stat_shows_in_its_own_badge_and_nowhere_else(string stat)
    {
        var card = Card(102);
        // Only one value differs between the two faces, so any changed pixel comes from that stat.
        // The default arm is speed.
        var changed = stat switch
        {
            "attack" => card with { Attack = card.Attack + 3 },
            "health" => card with { Health = card.Health + 3 },
            "defense" => card with { Defense = card.Defense + 3 },
            _ => card with { Speed = card.Speed + 3 },
        };
        using var before = Decoded(CardPainter.Face(card));
        using var after = Decoded(CardPainter.Face(changed));

        var places = new Dictionary<string, SKPoint>
        {
            ["attack"] = CardPainter.AttackAt, ["health"] = CardPainter.HealthAt,
            ["defense"] = CardPainter.DefenseAt, ["speed"] = CardPainter.SpeedAt,
        };
        foreach (var (name, at) in places)
        {
            // Counts over the square around the badge. The changed stat needs more than 40
            // differing pixels, a visibly different number, while the other three badges must
            // match exactly.
            var differing = Differing(before, after, at, CardPainter.BadgeRadius);
            if (name == stat) Assert.True(differing > 40, $"{stat} changed but its badge shows {differing} changed samples");
            else Assert.Equal(0, differing);
        }
        // Nothing outside the badges changes either.
        Assert.Equal(0, Differing(before, after, new SKPoint(CardPainter.Portrait.MidX, CardPainter.Portrait.MidY), 80));
    }

    [Fact]
    public void Stat_badges_carry_their_colours_at_their_corners()
    {
        using var face = Decoded(CardPainter.Face(Card(0)));
        // Top left defense blue, top right speed gold, bottom left attack red, bottom right health green.
        Assert.True(Hue(face, CardPainter.DefenseAt) is > 190 and < 250);
        Assert.True(Hue(face, CardPainter.SpeedAt) is > 25 and < 60);
        // Red lies at both ends of the hue circle, so 350 and 10 both pass; this is why the
        // pattern says or where the others say and.
        Assert.True(Hue(face, CardPainter.AttackAt) is < 20 or > 340);
        Assert.True(Hue(face, CardPainter.HealthAt) is > 100 and < 160);
    }

    [Fact]
    public void Every_card_of_the_catalogue_has_its_own_vendored_portrait()
    {
        var portraits = Seed.CardDefinitions.Select(c => IconSet.Shared.Chosen("cards", c.Id.ToString(CultureInfo.InvariantCulture))).ToList();

        // Comes first because the next line treats the names as not null.
        Assert.All(portraits, Assert.NotNull);
        Assert.All(portraits, p => Assert.True(IconSet.Shared.Has(p!), $"{p} is chosen but not vendored"));
        // Compares the count with the distinct count, so two cards sharing one portrait fail.
        Assert.Equal(portraits.Count, portraits.Distinct().Count());
    }

    [Fact]
    public void Every_stat_race_and_kind_has_an_icon()
    {
        foreach (var stat in new[] { "attack", "health", "defense", "speed" })
            Assert.True(IconSet.Shared.Has(IconSet.Shared.Require("stats", stat)));
        // Races are looked up by number, from 0 up to the count of names, so a race added to the
        // list needs an icon too.
        for (var race = 0; race < Races.Names.Count; race++)
            Assert.True(IconSet.Shared.Has(IconSet.Shared.Require("races", race.ToString(CultureInfo.InvariantCulture))));
        foreach (var kind in new[] { "warrior", "archer" })
            Assert.True(IconSet.Shared.Has(IconSet.Shared.Require("kinds", kind)));
    }

    private static SKBitmap IconMask(string icon)
    {
        // Card sized, so the same x and y address the same spot in mask and face.
        var mask = Png.Blank(CardPainter.Width, CardPainter.Height);
        using var c = new SKCanvas(mask);
        IconSet.Shared.Draw(c, icon, CardPainter.PortraitIcon, SKColors.White);
        return mask;
    }

    /// <summary>
    /// Counts unequal pixels in a square of side 2 * radius centred on the point. The square must
    /// lie within both bitmaps, as the coordinates are not clamped.
    /// </summary>
    private static int Differing(SKBitmap a, SKBitmap b, SKPoint at, float radius)
    {
        var n = 0;
        for (var y = (int)(at.Y - radius); y < at.Y + radius; y++)
            for (var x = (int)(at.X - radius); x < at.X + radius; x++)
                if (a.GetPixel(x, y) != b.GetPixel(x, y)) n++;
        return n;
    }

    /// <summary>The hue of the badge's face, sampled on its ring between rim and number.</summary>
    private static float Hue(SKBitmap face, SKPoint at)
    {
        // Taken 0.72 of the radius straight below the centre, to miss the digits in the middle.
        var p = face.GetPixel((int)at.X, (int)(at.Y + (CardPainter.BadgeRadius * 0.72f)));
        p.ToHsv(out var h, out _, out _);
        return h;
    }

    /// <summary>
    /// Sum of the three channel differences, from 0 for equal colours to 765 for black against
    /// white. Alpha is left out.
    /// </summary>
    private static int Distance(SKColor a, SKColor b) =>
        Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue);
}
