/*
 * Checks how text is split into lines and measured, and which font face is used for it. Lines,
 * Width and Measure have to agree, since a measured size is only useful if drawing makes the same
 * lines. Limits such as 130 or 80 are pixel widths for the 20-size font, so the expected breaks
 * depend on the shipped faces. xUnit creates the class anew for each test case, so each one loads
 * its own font library and disposes it.
 */
using Veldmoor.Engine.MonoGame;
using Xunit;

namespace Veldmoor.Engine.Tests.Graphics;

// Measuring needs no graphics device, so these run outside the graphics collection.
public sealed class TextLayoutTests : IDisposable
{
    private readonly FontLibrary fonts = new(FontLibrary.DefaultFolder);

    /// <summary>
    /// A null width breaks only at line breaks, with "\r\n" counted as one. The space at a wrap is
    /// dropped, and empty text still gives one empty line.
    /// </summary>
    [Theory]
    [InlineData("one\ntwo\r\nthree", null, new[] { "one", "two", "three" })]
    [InlineData("alpha beta gamma delta", 130f, new[] { "alpha beta", "gamma delta" })]
    [InlineData("", 100f, new[] { "" })]
    [InlineData("Ωμέγα мир", null, new[] { "Ωμέγα мир" })]
    public void Lines_break_at_line_breaks_and_at_spaces_to_fit(string text, float? width, string[] expected)
    {
        var font = fonts.Get(20, bold: false, italic: false);
        Assert.Equal(expected, TextLayout.Lines(font, text, width));
    }

    [Fact]
    public void A_word_wider_than_the_limit_is_broken_between_characters_and_nothing_is_lost()
    {
        var font = fonts.Get(20, bold: false, italic: false);
        const string word = "Donaudampfschifffahrtsgesellschaft";
        var lines = TextLayout.Lines(font, "x " + word, 80);

        // More than two lines means that "x" stands alone and the long word itself was split at
        // least once.
        Assert.True(lines.Count > 2);
        Assert.All(lines, line => Assert.True(TextLayout.Width(font, line) <= 80, line));
        // Only the space at the first break may vanish; the pieces join up again without a hyphen
        // or a lost letter.
        Assert.Equal("x" + word, string.Concat(lines));
    }

    [Theory]
    [InlineData("Play", null, 1)]
    [InlineData("Play", 500f, 1)]
    [InlineData("alpha beta gamma delta", 130f, 2)]
    [InlineData("one\ntwo", null, 2)]
    [InlineData("one\ntwo", 500f, 2)]
    public void Measuring_counts_the_lines_that_drawing_makes(string text, float? width, int lines)
    {
        var font = fonts.Get(20, bold: false, italic: false);
        var drawn = TextLayout.Lines(font, text, width);
        var (measuredWidth, measuredHeight) = TextLayout.Measure(font, text, width);

        Assert.Equal(lines, drawn.Count);
        Assert.Equal(lines * font.LineHeight, measuredHeight);
        // The measured width is that of the widest line, not the limit: "Play" within 500 measures
        // the same as with no limit.
        Assert.Equal(drawn.Max(line => TextLayout.Width(font, line)), measuredWidth);
    }

    [Fact]
    public void Bold_text_is_measured_with_the_bold_face()
    {
        var measurer = new MonoGameTextMeasurer(fonts);
        var regular = measurer.Measure("Measured", 30);
        var bold = measurer.Measure("Measured", 30, Drawing.FontStyle.Bold);
        Assert.True(bold.X > regular.X);
        // Bold changes the width but not the line height.
        Assert.Equal(regular.Y, bold.Y);
    }

    [Fact]
    public void Display_text_uses_its_own_face_and_falls_back_for_glyphs_it_lacks()
    {
        var measurer = new MonoGameTextMeasurer(fonts);
        var body = measurer.Measure("Quick battle", 30, Drawing.FontStyle.Bold);
        var display = measurer.Measure("Quick battle", 30, Drawing.FontStyle.Display);
        Assert.True(display.X > 0 && display.Y > 0);
        Assert.NotEqual(body.X, display.X);
        // The display face has no Cyrillic; the fallback draws it at the width of the body's bold face.
        var fallback = measurer.Measure("жж", 30, Drawing.FontStyle.Display).X;
        Assert.Equal(measurer.Measure("жж", 30, Drawing.FontStyle.Bold).X, fallback, 0.5f);
    }

    [Fact]
    public void Missing_font_folder_names_the_missing_file()
    {
        // The random name makes sure the folder does not exist.
        var e = Assert.Throws<FileNotFoundException>(() => new FontLibrary(Path.Combine(Path.GetTempPath(), "no-fonts-" + Guid.NewGuid().ToString("N"))));
        Assert.Contains(FontLibrary.RegularFile, e.Message, StringComparison.Ordinal);
    }

    public void Dispose() => fonts.Dispose();
}
