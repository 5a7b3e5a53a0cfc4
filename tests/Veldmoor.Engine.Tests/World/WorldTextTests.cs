/*
 * Covers text in the world in two stages: the parser that splits markup into lines of coloured and
 * styled runs, and the component that draws those runs. The parser test flattens its result into a
 * compact string, with "/" between lines, ";" between runs and "|" before colour and style. The
 * drawing test compares the frame's text commands with sizes and widths worked out from the camera
 * and the backend's own measurer.
 */
using System.Numerics;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.Hosting;
using Veldmoor.Engine.World;
using Xunit;

namespace Veldmoor.Engine.Tests.World;

public class WorldTextTests
{
    [Theory]
    [InlineData("12", "12|W|N")]
    [InlineData("<color=#FF0000>-3</color> hp", "-3|R|N; hp|W|N")]
    [InlineData("<b>5</b><i>x</i>", "5|W|B;x|W|I")]
    [InlineData("<color=#00FF0080><b>+2</b></color>", "+2|g|B")]
    [InlineData("<color=red>1</color>", "<color=red>1</color>|W|N")]
    [InlineData("a</b>b<u>c", "a</b>b<u>c|W|N")]
    [InlineData("1\n<b>2", "1|W|N/2|W|B")]
    public void Markup_splits_into_runs_and_anything_unknown_stays_text(string text, string expected)
    {
        var lines = RichTextRuns.Parse(text, Color.White, FontStyle.Normal);

        var written = string.Join("/", lines.Select(l => string.Join(";", l.Select(r => r.Text + "|" + Code(r)))));
        Assert.Equal(expected, written);

        // A translucent colour gives "g" whatever its hue: alpha 80 in hex is 128 / 255, about
        // 0.5. Any other unexpected colour gives "?" and fails the comparison.
        static string Code(TextRun r) =>
            (r.Color == Color.White ? "W" : r.Color == new Color(1, 0, 0, 1) ? "R" : r.Color.A < 1 ? "g" : "?")
            + "|" + (r.Style == FontStyle.Bold ? "B" : r.Style == FontStyle.Italic ? "I" : "N");
    }

    [Fact]
    public void World_text_draws_its_runs_side_by_side_centred_on_its_object_and_scales_with_depth()
    {
        using var host = new HeadlessHost();
        var cam = host.Runtime.CreateObject("Camera");
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        var camera = cam.AddComponent<Camera>();
        var near = host.Runtime.CreateObject("Near").AddComponent<WorldText>();
        near.Text = "<color=#FF0000>-3</color>hp";
        var far = host.Runtime.CreateObject("Far").AddComponent<WorldText>();
        far.Transform.LocalPosition = new Vector3(0, 0, 10);
        far.Text = "9";
        // Makes "9" the last command, so the indexes below are fixed.
        far.SortingOrder = 1;

        host.Step();

        var texts = host.LastFrame.OfType<TextCommand>().ToList();
        Assert.Equal(new[] { "-3", "hp", "9" }, texts.Select(t => t.Text));
        var pixels = 0.3f * camera.PixelsPerUnitAt(10);
        Assert.Equal(pixels, texts[0].FontSize, 3);
        Assert.Equal(pixels / 2, texts[2].FontSize, 3); // twice as deep, half as big
        Assert.Equal(new Color(1, 0, 0, 1), texts[0].Color);
        var total = host.Backend.TextMeasurer.Measure("-3hp", pixels).X;
        // Position.X is the left edge of a run: the whole line is centred on pixel 360, and the
        // second run starts where the first one ends.
        Assert.Equal(360 - total / 2, texts[0].Position.X, 2);
        Assert.Equal(texts[0].Position.X + host.Backend.TextMeasurer.Measure("-3", pixels).X, texts[1].Position.X, 2);
    }
}
