/*
 * Draws text fields and labels with MonoGame and searches the captured pixels for caret and
 * glyphs. Caret, text and background get colours far enough apart for simple thresholds to tell
 * them from each other. The caret test goes through real input, a click and then typing, at
 * several window sizes, and compares where the last ink ends with where the caret begins.
 * Positions come from ScreenRect, so they are in window pixels like the picture itself.
 */
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.Input;
using Veldmoor.Engine.MonoGame;
using Veldmoor.Engine.UI;
using Xunit;

namespace Veldmoor.Engine.Tests.Graphics;

/// <summary>Text fields and labels as MonoGame draws them, at window sizes whose canvas scale is not 1.</summary>
[Collection(GraphicsCollection.Name)]
public sealed class TextFieldPictureTests(GraphicsFixture graphics)
{
    private static readonly Color Field = Color.FromBytes(40, 40, 48);
    private static readonly Color Caret = Color.FromBytes(255, 0, 0);

    private static bool IsCaret((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G < 60 && p.B < 60;

    /// <summary>
    /// The field's own colour sums to 128 and ink must exceed 210, so faint glyph edges are not
    /// counted. White text sums to 765.
    /// </summary>
    private static bool IsInk((byte R, byte G, byte B, byte A) p) => !IsCaret(p) && p.R + p.G + p.B > 3 * 40 + 90;

    /// <summary>
    /// Runs the test body at the given window size and restores the shared size even when the body
    /// throws.
    /// </summary>
    private void AtSize(int width, int height, Action run)
    {
        graphics.Resize(width, height);
        try { run(); }
        finally { graphics.Resize(GraphicsFixture.Width, GraphicsFixture.Height); }
    }

    public static TheoryData<int, int, string> Cases => new()
    {
        { 720, 1280, "The quick brown fox jumps over the lazy dog" },
        { 1280, 800, "The quick brown fox jumps over the lazy dog" },
        { 1920, 1080, "Wandering minstrels of Veldmoor sing of kings, wolves and winters long gone by" }, // scrolls
        { 800, 600, "Wandering minstrels of Veldmoor sing of kings, wolves and winters long gone by" },
    };

    [Theory, MemberData(nameof(Cases))]
    public void The_caret_of_a_long_text_sits_right_after_its_last_glyph_and_the_padding_stays_clear(int width, int height, string text) => AtSize(width, height, () =>
    {
        TextField field = null!;
        using var scene = graphics.Start(runtime =>
        {
            var canvas = UIObjects.CreateCanvas(runtime);
            field = UIFactory.TextField(canvas.GameObject, "Name", "", fontSize: 30);
            field.RectTransform.PlaceTopLeft(60, 300, 600, 70);
            ((Image)field.TargetGraphic!).Color = Field;
            field.TextComponent!.Color = Color.White;
            field.CaretColor = Caret;
        });
        scene.Step();
        // The click comes first to give the field the focus for typing. Frames run after each
        // input so that the runtime handles it and the capture shows the result.
        scene.Input.Click(UIObjects.RectOf(field.GameObject).ScreenRect.Center);
        scene.Step(2);
        scene.Input.Type(text);
        scene.Step(2);
        var picture = scene.Capture();

        var label = field.TextComponent!.RectTransform.ScreenRect;
        var outer = field.RectTransform.ScreenRect;
        int top = (int)label.Y + 2, bottom = (int)label.Bottom - 2;
        int inkRight = -1, caretLeft = -1, inkLeft = int.MaxValue;
        // The scan spans nearly the whole field, not just the text area, so that ink in the
        // padding is found too.
        for (var x = (int)outer.X + 1; x < (int)outer.Right - 1; x++)
            for (var y = top; y < bottom; y++)
            {
                var p = picture[x, y];
                // Columns are visited from left to right, so the first caret pixel found is also
                // its leftmost.
                if (IsCaret(p)) { if (caretLeft < 0) caretLeft = x; }
                else if (IsInk(p)) { inkRight = Math.Max(inkRight, x); inkLeft = Math.Min(inkLeft, x); }
            }

        Assert.True(inkRight > 0 && caretLeft > 0, "no text or no caret drawn");
        // A glyph's ink ends a pixel or two before its advance; drift of one character would be many pixels.
        Assert.InRange(caretLeft - inkRight, 0, 4);
        // One pixel of slack allows for rounding at the edge of the text area.
        Assert.True(inkLeft >= label.X - 1, $"text drawn into the padding at {inkLeft}, the text area starts at {label.X}");
        Assert.True(caretLeft <= outer.Right, "the caret left the field");
    });

    [Fact]
    public void A_character_the_fonts_lack_shows_a_box_not_a_gap()
    {
        var measurer = graphics.Backend.TextMeasurer;
        Assert.True(measurer.Measure("\u4E2D", 40).X > 10, "a missing glyph takes no room");

        Label label = null!;
        using var scene = graphics.Start(runtime =>
        {
            var canvas = UIObjects.CreateCanvas(runtime);
            var back = UIFactory.Panel(canvas.GameObject, "Back", Field);
            // The panel fills the canvas with one known colour, so a pixel that differs inside the
            // label's rectangle comes from the glyph.
            back.RectTransform.Stretch();
            label = UIFactory.Label(canvas.GameObject, "Missing", "\u4E2D", 40, Color.White);
            label.RectTransform.PlaceTopLeft(100, 100, 200, 60);
        });
        scene.Step(2);
        var picture = scene.Capture();

        var r = label.RectTransform.ScreenRect;
        var (fr, fg, fb) = ((byte)40, (byte)40, (byte)48);
        // The tolerance ignores faint differences, and more than 40 pixels must differ clearly
        // before the box counts as drawn.
        Assert.True(picture.CountDifferent((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, (fr, fg, fb), tolerance: 30) > 40, "the missing character left no mark");
    }
}
