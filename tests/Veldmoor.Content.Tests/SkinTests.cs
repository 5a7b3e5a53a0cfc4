/*
 * Holds the skin's PNG files in the source tree against what SkinPainter draws, first by name and
 * then pixel by pixel with a small tolerance. A second test looks at the button states by sampling
 * a few points of freshly drawn buttons, without using the files.
 */
using SkiaSharp;
using Veldmoor.Content.Drawing;
using Xunit;

namespace Veldmoor.Content.Tests;

/// <summary>The client ships the skin as files; they must be what the builder draws today.</summary>
public class SkinTests
{
    private static string Shipped
    {
        get
        {
            // Climbs from the test's output folder until a folder holds the solution file, so it
            // works at any build depth but only inside the source tree.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Veldmoor.slnx")))
                    return Path.Combine(dir.FullName, "assets", "ui");
            }
            throw new DirectoryNotFoundException("the source tree is not above the tests");
        }
    }

    [Fact]
    public void The_shipped_skin_is_what_the_builder_draws()
    {
        var drawn = SkinPainter.All().ToList();
        var names = drawn.Select(d => d.Name + ".png").Order(StringComparer.Ordinal).ToList();
        // Compares both ways: a drawing without a file fails, and so does a file that is no longer
        // drawn.
        Assert.Equal(names, Directory.GetFiles(Shipped, "*.png").Select(Path.GetFileName).Order(StringComparer.Ordinal));

        foreach (var (name, draw) in drawn)
        {
            // Encoded and decoded once, so both sides have been through PNG before they are
            // compared.
            using var fresh = SKBitmap.Decode(Png.Encode(draw()));
            using var file = SKBitmap.Decode(Path.Combine(Shipped, name + ".png"));
            Assert.Equal((fresh.Width, fresh.Height), (file.Width, file.Height));
            var off = 0;
            for (var y = 0; y < fresh.Height; y++)
                for (var x = 0; x < fresh.Width; x++)
                {
                    SKColor a = fresh.GetPixel(x, y), b = file.GetPixel(x, y);
                    // The differences of the four channels are added up, so a pixel may be off by
                    // 8 in total before it counts.
                    if (Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue) + Math.Abs(a.Alpha - b.Alpha) > 8) off++;
                }
            // Up to one pixel in 200 may differ: 50 in an image of 100 by 100.
            Assert.True(off <= fresh.Width * fresh.Height / 200,
                $"assets/ui/{name}.png is stale ({off} pixels differ): run the content builder with --skin assets/ui");
        }
    }

    [Theory]
    [InlineData("normal")]
    [InlineData("hover")]
    [InlineData("pressed")]
    [InlineData("disabled")]
    public void Button_states_differ_where_a_player_looks(string state)
    {
        using var normal = SkinPainter.Button(Palette.WoodLight, "normal");
        using var other = SkinPainter.Button(Palette.WoodLight, state);
        // Brightness at one point of the plate, used to compare the states.
        float Face(SKBitmap b) => Luma(b.GetPixel(64, 48));
        switch (state)
        {
            case "hover": Assert.True(Face(other) > Face(normal) + 10, "hover does not brighten"); break;
            case "pressed":
                Assert.True(Face(other) < Face(normal) - 10, "pressed does not darken");
                // The plate sinks: its top rim starts lower.
                Assert.True(other.GetPixel(64, 3).Alpha < normal.GetPixel(64, 3).Alpha, "pressed does not sink");
                break;
            case "disabled":
                // Grey means hardly any saturation, on a scale from 0 to 100, whatever the
                // brightness.
                other.GetPixel(64, 48).ToHsv(out _, out var saturation, out _);
                Assert.True(saturation < 5, "disabled is not grey");
                break;
            // The normal state is drawn twice here, so the values must be exactly equal.
            default: Assert.Equal(Face(normal), Face(other)); break;
        }
    }

    /// <summary>
    /// The weights add up to 1, so the result stays within 0 to 255 and the margin of 10 above is
    /// on that scale.
    /// </summary>
    private static float Luma(SKColor c) => (0.3f * c.Red) + (0.59f * c.Green) + (0.11f * c.Blue);
}
