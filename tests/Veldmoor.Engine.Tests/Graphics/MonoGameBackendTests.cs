/*
 * Checks the MonoGame backend by the pixels it produces. Most tests pass a draw list to Draw,
 * which renders it and returns the picture, and then count the pixels in chosen rectangles that
 * differ from an expected colour. Textures are created and disposed on the graphics thread through
 * the shared fixture. Other tests cover text measuring, the font atlas and the screenshot file.
 */
using System.Numerics;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.MonoGame;
using Xunit;
using Veldmoor.Engine.Imaging;

namespace Veldmoor.Engine.Tests.Graphics;

[Collection(GraphicsCollection.Name)]
public sealed class MonoGameBackendTests(GraphicsFixture graphics)
{
    /// <summary>
    /// The colour of a pixel nothing was drawn on; the checks rely on each render starting from a
    /// black canvas.
    /// </summary>
    private static readonly (byte, byte, byte) Black = (0, 0, 0);

    /// <summary>
    /// Rendering and capturing share one Invoke, so no other work on the graphics thread can draw a
    /// frame between them.
    /// </summary>
    private Picture Draw(Action<DrawList> build) => graphics.Invoke(() =>
    {
        var list = new DrawList();
        build(list);
        graphics.Backend.Render(list);
        return graphics.Backend.Capture();
    });

    [Fact]
    public void Clip_keeps_drawing_inside_the_intersection_of_nested_clips()
    {
        var picture = Draw(list =>
        {
            list.PushClip(new RectF(100, 100, 200, 200));
            list.PushClip(new RectF(150, 50, 400, 100)); // intersection: 150..300 x 100..150
            // Fills the whole canvas so that only the clips limit it; the green that remains shows
            // their intersection exactly.
            list.Fill(new RectF(0, 0, 720, 1280), new Color(0, 1, 0));
            list.PopClip();
            list.Fill(new RectF(0, 290, 720, 100), new Color(0, 0, 1)); // outer clip only: 100..300 x 290..300
            list.PopClip();
        });

        Assert.Equal(0, picture.CountDifferent(150, 100, 150, 50, (0, 255, 0)));
        Assert.Equal(0, picture.CountDifferent(100, 290, 200, 10, (0, 0, 255)));
        // Inside the outer clip but below the inner one and above the blue fill, so any colour
        // here means that the inner clip was ignored.
        Assert.Equal(0, picture.CountDifferent(100, 150, 50, 140, Black));
        Assert.Equal(0, picture.CountDifferent(300, 0, 420, 1280, Black));
        Assert.Equal(0, picture.CountDifferent(0, 300, 720, 980, Black));
    }

    [Fact]
    public void Texture_from_png_bytes_is_tinted_blended_and_mirrored_by_its_transform()
    {
        // Left half white at half opacity, right half opaque red; drawn mirrored, so red lands on the left.
        var pixels = new byte[4 * 2 * 4];
        // A row is 4 texels of 4 bytes, so the second one starts at byte 16.
        for (var y = 0; y < 2; y++)
        {
            byte[] row = [255, 255, 255, 128, 255, 255, 255, 128, 255, 0, 0, 255, 255, 0, 0, 255];
            row.CopyTo(pixels.AsSpan(y * 16));
        }
        var texture = graphics.Invoke(() => graphics.Backend.CreateTexture(PngEncoder.Encode(pixels, 4, 2), "halves"));
        try
        {
            Assert.Equal((4, 2), (texture.Width, texture.Height));

            var mirrored = Matrix3x2.CreateScale(-200, 100) * Matrix3x2.CreateTranslation(400, 500); // covers 200..400 x 500..600
            var picture = Draw(list => list.Quad(texture, mirrored, new Color(1, 1, 0.5f)));

            // Texels are filtered, so only the middle of each half is exact.
            Assert.Equal(0, picture.CountDifferent(205, 510, 60, 80, (255, 0, 0), tolerance: 2));
            // White tinted by (1, 1, 0.5) is (255, 255, 127.5); at alpha 128 of 255 over black
            // that leaves about (128, 128, 64).
            Assert.Equal(0, picture.CountDifferent(335, 510, 60, 80, (128, 128, 64), tolerance: 2)); // blended over black
            Assert.Equal(0, picture.CountDifferent(0, 0, 720, 490, Black));
        }
        finally
        {
            graphics.Invoke(texture.Dispose);
        }
    }

    [Fact]
    public void An_opaque_picture_covers_what_is_under_it_only_at_full_tint_and_a_see_through_one_never()
    {
        // Opaque pictures are drawn without blending; the picture must come out as blending would draw it.
        var red = new byte[2 * 2 * 4];
        for (var i = 0; i < 4; i++)
            new byte[] { 255, 0, 0, 255 }.CopyTo(red.AsSpan(i * 4));
        var holed = (byte[])red.Clone();
        holed.AsSpan(0, 16).Clear(); // every texel see-through but the right column
        // A row is 8 bytes, and offset 4 is its second texel, so only the right column becomes
        // opaque red again.
        for (var y = 0; y < 2; y++)
            new byte[] { 255, 0, 0, 255 }.CopyTo(holed.AsSpan(y * 8 + 4));
        var (opaque, seeThrough) = graphics.Invoke(() => (graphics.Backend.CreateTexture(PngEncoder.Encode(red, 2, 2), "red"),
            graphics.Backend.CreateTexture(PngEncoder.Encode(holed, 2, 2), "holed")));
        try
        {
            static Matrix3x2 At(float x) => Matrix3x2.CreateScale(100, 100) * Matrix3x2.CreateTranslation(x, 300);
            var picture = Draw(list =>
            {
                list.Fill(new RectF(0, 0, 720, 1280), new Color(0, 1, 0));
                list.Quad(opaque, At(100), new Color(1, 1, 1));
                list.Quad(opaque, At(300), new Color(1, 1, 1, 0.5f));
                list.Quad(seeThrough, At(500), new Color(1, 1, 1));
            });

            Assert.Equal(0, picture.CountDifferent(110, 310, 80, 80, (255, 0, 0)));
            // Half red over full green gives about (128, 127, 0). An opaque texture drawn without
            // blending despite its half tint would show no green here.
            Assert.Equal(0, picture.CountDifferent(310, 310, 80, 80, (128, 127, 0), tolerance: 2));
            // Only the outer 10 pixels are sampled, well away from x 550, where filtering mixes
            // the clear and red columns.
            Assert.Equal(0, picture.CountDifferent(500, 310, 10, 80, (0, 255, 0))); // the see-through column
            Assert.Equal(0, picture.CountDifferent(0, 0, 720, 290, (0, 255, 0)));
        }
        finally
        {
            graphics.Invoke(() =>
            {
                opaque.Dispose();
                seeThrough.Dispose();
            });
        }
    }

    [Fact]
    public void Bytes_that_are_not_a_picture_are_refused_with_invalid_data()
    {
        // Assert.Throws accepts only this exact type, so Invoke must hand the exception to the
        // caller without wrapping it in another.
        Assert.Throws<InvalidDataException>(() => graphics.Invoke(() => graphics.Backend.CreateTexture([1, 2, 3, 4], "broken")));
    }

    [Fact]
    public void Wrapped_text_stays_within_its_width_and_takes_several_lines()
    {
        const string text = "The quick brown fox jumps over the lazy dog again and again";
        var measurer = graphics.Backend.TextMeasurer;
        var size = measurer.Measure(text, 24, FontStyle.Normal, wrapWidth: 200);
        Assert.True(size.X <= 200, $"widest line {size.X}");
        Assert.True(size.Y >= 3 * measurer.LineHeight(24), $"height {size.Y}");

        var picture = Draw(list => list.Text(text, 24, new Color(1, 1, 1), new Vector2(100, 100), wrapWidth: 200));

        Assert.True(picture.CountDifferent(100, 100, 200, (int)size.Y, Black) > 0);
        // The text starts at 100 and wraps at 200, so nothing may pass 300; the 2 extra pixels
        // allow for soft glyph edges. The check below it leaves the same slack under the measured
        // height.
        Assert.Equal(0, picture.CountDifferent(302, 0, 418, 1280, Black));
        Assert.Equal(0, picture.CountDifferent(0, 100 + (int)size.Y + 2, 720, 400, Black));
    }

    [Theory]
    [InlineData(TextAlignment.Left, 0f)]
    [InlineData(TextAlignment.Center, 0.5f)]
    [InlineData(TextAlignment.Right, 1f)]
    public void Lines_are_aligned_within_the_wrap_width(TextAlignment alignment, float share)
    {
        const float left = 100, width = 400;
        var textWidth = graphics.Backend.TextMeasurer.Measure("Align", 30).X;
        var picture = Draw(list => list.Text("Align", 30, new Color(1, 1, 1), new Vector2(left, 300), width, alignment));

        // The share splits the free space: if the word measured 80, 320 would be free and it would
        // start at 100, 260 or 420.
        var start = (int)(left + (width - textWidth) * share);
        Assert.Equal(0, picture.CountDifferent(0, 280, start - 2, 80, Black));
        Assert.True(picture.CountDifferent(start, 280, (int)textWidth + 1, 80, Black) > 100);
        Assert.Equal(0, picture.CountDifferent(start + (int)textWidth + 3, 280, 720, 80, Black));
    }

    [Fact]
    public void Without_a_wrap_width_a_right_aligned_short_line_ends_with_the_widest()
    {
        const float left = 100;
        var measurer = graphics.Backend.TextMeasurer;
        var wide = measurer.Measure("Wide line here", 30).X;
        var shortWidth = measurer.Measure("Hi", 30).X;
        var lineHeight = (int)measurer.LineHeight(30);
        var picture = Draw(list => list.Text("Hi\nWide line here", 30, new Color(1, 1, 1), new Vector2(left, 300), alignment: TextAlignment.Right));

        // With no wrap width the widest line sets the block's width. If the lines measured 200 and
        // 30, "Hi" would start at 100 + 200 - 30 = 270 and both would end at 300.
        var start = (int)(left + wide - shortWidth);
        // Only the first line's height is checked, since the wide line below starts at the left
        // edge.
        Assert.Equal(0, picture.CountDifferent(0, 300, start - 2, lineHeight, Black));
        Assert.True(picture.CountDifferent(start, 300, (int)shortWidth + 1, lineHeight, Black) > 50);
    }

    [Fact]
    public void Every_face_draws_its_glyphs_into_one_atlas_and_each_font_file_is_loaded_once()
    {
        // A library of its own, so the counts do not depend on what other tests drew; italic is loaded last, once
        // the others have an atlas.
        var (current, atlases, sources) = graphics.Invoke(() =>
        {
            using var fonts = new FontLibrary(FontLibrary.DefaultFolder);
            using var renderer = new MonoGameRenderer(graphics.Backend.Device, fonts, 64, 64, keepsPicture: false);
            foreach (var style in new[] { FontStyle.Normal, FontStyle.Bold, FontStyle.Display, FontStyle.Italic })
                renderer.PrepareText("Atlas " + style, 27, style);
            // Repeats a face and size already prepared, which must add neither an atlas nor a font
            // source.
            renderer.PrepareText("Again", 27, FontStyle.Normal);
            // ToList copies the atlases out before the two using declarations dispose the renderer
            // and the library.
            return (fonts.CurrentAtlases.Distinct().ToList(), fonts.AtlasCount, fonts.SourceCount);
        });

        Assert.NotNull(Assert.Single(current));
        Assert.Equal(1, atlases);
        // Regular, bold, italic and display: the display face's bold fallback is the bold face's file.
        Assert.Equal(4, sources);
    }

    [Fact]
    public void Screenshot_file_holds_the_captured_frame()
    {
        var path = Path.Combine(Path.GetTempPath(), "veldmoor-shot-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            var picture = Draw(list => list.Fill(new RectF(10, 20, 30, 40), Color.FromBytes(12, 34, 56)));
            // Saves the frame that Draw has just rendered, so nothing else may be rendered between
            // the two calls.
            Assert.True(graphics.Invoke(() => graphics.Backend.SaveScreenshot(path)));

            var decoded = StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(path), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            Assert.Equal((picture.Width, picture.Height), (decoded.Width, decoded.Height));
            Assert.True(picture.Rgba.SequenceEqual(decoded.Data));
            // Pixel (25, 40) lies inside the filled rectangle, x 10..40 and y 20..60. It guards
            // against two equally blank pictures passing the comparison above.
            Assert.Equal((12, 34, 56, 255), ToTuple(picture[25, 40]));
        }
        finally
        {
            // File.Delete does nothing when the file is missing, so a failed save is still
            // reported as itself.
            File.Delete(path);
        }
    }

    /// <summary>
    /// Widens the bytes to int so that the tuple has the same type as the literals it is compared
    /// with.
    /// </summary>
    private static (int, int, int, int) ToTuple((byte R, byte G, byte B, byte A) p) => (p.R, p.G, p.B, p.A);
}
