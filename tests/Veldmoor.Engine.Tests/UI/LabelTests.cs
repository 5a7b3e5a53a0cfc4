/*
 * Checks labels from markup to drawn text. The first two tests call RichText directly; the others
 * put a label under the scene's root, step the host and read what was drawn from s.Texts, one
 * entry per line or run. Expected positions and line breaks rest on the headless measurer's fixed
 * character width, so they change with the font size but not with real fonts.
 */
using System.Globalization;
using System.Numerics;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.UI;
using Xunit;

namespace Veldmoor.Engine.Tests.UI;

public class LabelTests
{
    private static readonly Color Red = new(1, 0, 0);

    /// <summary>
    /// Each row holds the markup and three parallel arrays with one entry per expected run; a null
    /// colour means the markup sets none. In #00FF0080 the last byte is alpha, 0x80 = 128, hence
    /// 128 / 255. An unknown colour name leaves the opening tag as text while its closing tag
    /// vanishes, and &lt;br&gt; becomes a newline without splitting the run.
    /// </summary>
    public static TheoryData<string, string[], FontStyle[], Color?[]> Markup => new()
    {
        { "plain", ["plain"], [FontStyle.Normal], [null] },
        { "a <b>bold</b> c", ["a ", "bold", " c"], [FontStyle.Normal, FontStyle.Bold, FontStyle.Normal], [null, null, null] },
        { "<i><b>x</b></i>", ["x"], [FontStyle.Bold | FontStyle.Italic], [null] },
        { "<color=red>r</color>", ["r"], [FontStyle.Normal], [Red] },
        { "<color=#00FF0080>g</color>", ["g"], [FontStyle.Normal], [new Color(0, 1, 0, 128 / 255f)] },
        { "<color=nope>x</color>", ["<color=nope>x"], [FontStyle.Normal], [null] },
        { "1 < 2 <u>", ["1 < 2 <u>"], [FontStyle.Normal], [null] },
        { "a<br>b", ["a\nb"], [FontStyle.Normal], [null] },
    };

    [Theory, MemberData(nameof(Markup))]
    public void Markup_splits_into_runs_and_unknown_tags_stay_as_text(string text, string[] runs, FontStyle[] styles, Color?[] colors)
    {
        var parsed = RichText.Parse(text);

        Assert.Equal(runs, parsed.Select(r => r.Text));
        Assert.Equal(styles, parsed.Select(r => r.Style));
        Assert.Equal(colors, parsed.Select(r => r.Color));
    }

    /// <summary>
    /// The nicks hold tags that would change style or colour, and each half of a noparse pair on
    /// its own.
    /// </summary>
    [Theory]
    [InlineData("<color=red>x</color>")]
    [InlineData("<b>big</b> </noparse><i>")]
    [InlineData("<noparse><color=red>")]
    public void Escaped_player_text_is_shown_exactly_as_typed(string nick)
    {
        var runs = RichText.Parse("Hello " + RichText.Escape(nick) + "!");

        // Runs are joined before comparing, so the parser may split the escaped text anywhere as
        // long as the visible characters stay the same.
        Assert.Equal("Hello " + nick + "!", string.Concat(runs.Select(r => r.Text)));
        Assert.All(runs, r => Assert.Null(r.Color));
        Assert.All(runs, r => Assert.Equal(FontStyle.Normal, r.Style));
    }

    /// <summary>
    /// The label starts at x 100 and is 100 wide, which is 10 characters. "aaaa bbbb" takes 90, so
    /// right alignment gives 100 + 100 - 90 = 110 and centring gives 100 + 10 / 2 = 105. A longer
    /// word is cut at 10 characters, an empty line still takes 24 units, and spaces vanish at a
    /// wrap but stay after a typed newline.
    /// </summary>
    [Theory]
    [InlineData("aaaa bbbb cc", TextAnchor.UpperRight, new[] { "aaaa bbbb@110,100", "cc@180,124" })]
    [InlineData("aaaa bbbb cc", TextAnchor.UpperCenter, new[] { "aaaa bbbb@105,100", "cc@140,124" })]
    [InlineData("abcdefghijkl", TextAnchor.UpperLeft, new[] { "abcdefghij@100,100", "kl@100,124" })]
    [InlineData("ab\n\ncd", TextAnchor.UpperLeft, new[] { "ab@100,100", "cd@100,148" })]
    [InlineData("abcdefgh  xy\n  z", TextAnchor.UpperLeft, new[] { "abcdefgh@100,100", "xy@100,124", "  z@100,148" })]
    public void A_label_wraps_to_its_width_and_aligns_each_line(string text, TextAnchor alignment, string[] expected)
    {
        using var s = new UiScene();
        // headless measurer: 0.5 em a character, so 10 units each at size 20; lines 24 apart
        var label = UIFactory.Label(s.Root, "Info", text, fontSize: 20);
        label.RectTransform.PlaceTopLeft(100, 100, 100, 200);
        label.Alignment = alignment;
        s.Host.Step();

        // The invariant culture keeps the strings the same on machines that write numbers
        // differently.
        var lines = s.Texts.Select(t => string.Create(CultureInfo.InvariantCulture, $"{t.Text}@{t.Position.X},{t.Position.Y}"));
        Assert.Equal(expected, lines);
    }

    [Theory]
    [InlineData("text")]
    [InlineData("size")]
    [InlineData("width")]
    [InlineData("wrap")]
    public void A_label_is_laid_out_again_when_what_it_shows_changes(string change)
    {
        using var s = new UiScene();
        // headless measurer: 0.5 em a character, so 10 units each at size 20
        var label = UIFactory.Label(s.Root, "Info", "aaaa bbbb", fontSize: 20);
        label.RectTransform.PlaceTopLeft(100, 100, 50, 200);
        s.Host.Step();
        // Checking the first layout proves that the later result comes from laying out again.
        Assert.Equal(["aaaa", "bbbb"], s.Texts.Select(t => t.Text));

        // Width 50 holds 5 characters at size 20, so "cc dd" just fits. Size 10 halves the 90
        // units of "aaaa bbbb" to 45, width 100 holds them as they are, and without wrapping the
        // width no longer matters.
        switch (change)
        {
            case "text": label.Text = "cc dd ee"; break;
            case "size": label.FontSize = 10; break;
            case "width": label.RectTransform.PlaceTopLeft(100, 100, 100, 200); break;
            case "wrap": label.Wrap = false; break;
        }
        s.Host.Step();

        Assert.Equal(change == "text" ? ["cc dd", "ee"] : ["aaaa bbbb"], s.Texts.Select(t => t.Text));
    }

    [Fact]
    public void Coloured_and_bold_runs_are_drawn_in_their_colour_and_style_one_after_another()
    {
        using var s = new UiScene();
        var label = UIFactory.Label(s.Root, "Info", "<b>Vs</b> <color=red>" + RichText.Escape("<i>bob") + "</color>", fontSize: 20, color: Color.White);
        label.RectTransform.PlaceTopLeft(0, 0, 600, 100);
        s.Host.Step();

        var texts = s.Texts.ToList();
        Assert.Equal(["Vs", " ", "<i>bob"], texts.Select(t => t.Text));
        Assert.Equal(FontStyle.Bold, texts[0].Style);
        Assert.Equal(Red, texts[2].Color);
        // The run between them is a single space, 10 units wide.
        Assert.Equal(texts[1].Position.X + 10, texts[2].Position.X, 3);
    }

    /// <summary>
    /// Three lines need 3 * 24 = 72 units; the rectangle's 50 hold two, which end at 48.
    /// </summary>
    [Theory]
    [InlineData(VerticalOverflow.Overflow, 3)]
    [InlineData(VerticalOverflow.Truncate, 2)]
    public void Lines_below_the_rectangle_are_dropped_only_when_truncating(VerticalOverflow overflow, int drawn)
    {
        using var s = new UiScene();
        var label = UIFactory.Label(s.Root, "Info", "one\ntwo\nthree", fontSize: 20);
        label.RectTransform.PlaceTopLeft(0, 0, 300, 50);
        label.VerticalOverflow = overflow;
        s.Host.Step();

        Assert.Equal(drawn, s.Texts.Count());
    }

    [Fact]
    public void A_canvas_group_fades_the_labels_and_images_below_it()
    {
        using var s = new UiScene();
        var panel = UIFactory.Panel(s.Root, "Panel", new Color(1, 1, 1, 0.8f));
        panel.RectTransform.PlaceTopLeft(0, 0, 300, 300);
        UIFactory.Label(panel.GameObject, "Text", "hi").RectTransform.Stretch();
        // The group sits on the panel itself, so it fades the panel's own image (0.8 * 0.5 = 0.4)
        // as well as the label below it (1 * 0.5).
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        s.Host.Step();

        Assert.Equal(0.4f, s.Host.LastFrame.OfType<FillCommand>().Single().Color.A, 4);
        Assert.Equal(0.5f, s.Texts.Single().Color.A, 4);
    }
}
