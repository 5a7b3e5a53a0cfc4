/*
 * Turns styled text runs into positioned segments in two passes. Build first cuts the runs into
 * words and stretches of spaces, measures each one and spreads them over lines, carrying the line
 * width from run to run. It then trims each line, joins neighbouring chunks of equal look and
 * gives every segment its position. Height follows from the line count, so an instance is only
 * complete once Build returns it.
 */
using System.Numerics;
using System.Text;
using Veldmoor.Engine.Drawing;

namespace Veldmoor.Engine.UI;

/// <summary>One drawn chunk of a laid-out text: where it starts (relative to the text's top-left), its size and look.</summary>
public readonly record struct TextSegment(string Text, FontStyle Style, Color? Color, Vector2 Position, float Width);

/// <summary>
/// Lays runs out into lines: breaks at line breaks, wraps at spaces when a width is given (a word longer than a
/// line is broken inside), measured by the backend's measurer.
/// </summary>
public sealed class TextLayout
{
    /// <summary>
    /// Top to bottom; a blank line is an empty list and still counts towards Height.
    /// </summary>
    public List<List<TextSegment>> Lines { get; } = new();
    public float LineHeight { get; private set; }
    /// <summary>
    /// The widest line, measured after its trailing spaces are cut.
    /// </summary>
    public float Width { get; private set; }
    public float Height => Lines.Count * LineHeight;

    private readonly record struct Chunk(string Text, FontStyle Style, Color? Color, float Width, bool Space);

    /// <summary>
    /// A wrapWidth of zero or less turns wrapping off, so only line breaks start new lines.
    /// </summary>
    public static TextLayout Build(IReadOnlyList<TextRun> runs, float fontSize, ITextMeasurer measurer, float wrapWidth)
    {
        var layout = new TextLayout { LineHeight = measurer.LineHeight(fontSize) };
        var lines = new List<List<Chunk>> { new() };
        float lineWidth = 0;
        var wrapped = false; // the current line began at a wrap, not at a line break
        foreach (var run in runs)
        {
            var paragraphs = run.Text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
            for (var p = 0; p < paragraphs.Length; p++)
            {
                // The first paragraph of a run continues the current line, so a change of style
                // alone never breaks it.
                if (p > 0) { lines.Add(new()); lineWidth = 0; wrapped = false; }
                foreach (var token in Tokens(paragraphs[p]))
                {
                    var space = token[0] == ' ';
                    var w = measurer.Measure(token, fontSize, run.Style).X;
                    if (space)
                    {
                        if (wrapped && lines[^1].Count == 0) continue; // no leading space after a wrap
                        lines[^1].Add(new Chunk(token, run.Style, run.Color, w, true));
                        lineWidth += w;
                        continue;
                    }
                    // With a wrap width of 100, a word of 60, a space of 10 and a word of 40 make
                    // 110, so the second word moves down. A line holding only spaces has no
                    // content width and is not wrapped here.
                    if (wrapWidth > 0 && lineWidth + w > wrapWidth && ContentWidth(lines[^1]) > 0)
                    {
                        TrimTrailingSpaces(lines[^1]);
                        lines.Add(new());
                        lineWidth = 0;
                        wrapped = true;
                    }
                    var rest = token;
                    // A word of 25 characters, each 10 wide, in a width of 100 leaves lines of 10
                    // and 10, and the last 5 stay open for what follows. A single character wider
                    // than the line is placed whole.
                    while (wrapWidth > 0 && w > wrapWidth && rest.Length > 1)
                    {
                        var cut = LongestFit(rest, fontSize, run.Style, measurer, wrapWidth - lineWidth);
                        var head = rest[..cut];
                        lines[^1].Add(new Chunk(head, run.Style, run.Color, measurer.Measure(head, fontSize, run.Style).X, false));
                        lines.Add(new());
                        lineWidth = 0;
                        wrapped = true;
                        rest = rest[cut..];
                        w = measurer.Measure(rest, fontSize, run.Style).X;
                    }
                    lines[^1].Add(new Chunk(rest, run.Style, run.Color, w, false));
                    lineWidth += w;
                }
            }
        }
        // Empty text gives no lines and a Height of zero, while a lone line break keeps its two
        // blank lines.
        if (lines.Count == 1 && lines[0].Count == 0) lines.Clear();
        foreach (var line in lines)
        {
            TrimTrailingSpaces(line);
            var segments = new List<TextSegment>();
            float x = 0;
            var y = layout.Lines.Count * layout.LineHeight;
            var sb = new StringBuilder();
            float segX = 0, segW = 0;
            Chunk? current = null;
            foreach (var chunk in line)
            {
                // Adjacent chunks merge until style or colour changes, even across runs, so a line
                // in one look becomes a single segment.
                if (current is { } c && (c.Style != chunk.Style || c.Color != chunk.Color))
                {
                    segments.Add(new TextSegment(sb.ToString(), c.Style, c.Color, new Vector2(segX, y), segW));
                    sb.Clear();
                    segX = x;
                    segW = 0;
                }
                current = chunk;
                sb.Append(chunk.Text);
                segW += chunk.Width;
                x += chunk.Width;
            }
            if (current is { } last) segments.Add(new TextSegment(sb.ToString(), last.Style, last.Color, new Vector2(segX, y), segW));
            layout.Lines.Add(segments);
            layout.Width = Math.Max(layout.Width, x);
        }
        return layout;
    }

    /// <summary>
    /// Segments run left to right from zero, so the end of the last one is the width.
    /// </summary>
    public static float LineWidth(List<TextSegment> line) => line.Count == 0 ? 0 : line[^1].Position.X + line[^1].Width;

    private static float ContentWidth(List<Chunk> line) => line.Where(p => !p.Space).Sum(p => p.Width);

    private static void TrimTrailingSpaces(List<Chunk> line)
    {
        while (line.Count > 0 && line[^1].Space) line.RemoveAt(line.Count - 1);
    }

    private static int LongestFit(string word, float size, FontStyle style, ITextMeasurer m, float room)
    {
        // Starts at one character even when none fits, so the caller's loop always advances.
        var n = 1;
        while (n < word.Length && m.Measure(word[..(n + 1)], size, style).X <= room) n++;
        // A cut between the halves of a surrogate pair would corrupt the character, so the second
        // half is taken too.
        if (n < word.Length && char.IsHighSurrogate(word[n - 1])) n = Math.Min(word.Length, n + 1);
        return n;
    }

    /// <summary>Words and runs of spaces, in order.</summary>
    private static IEnumerable<string> Tokens(string paragraph)
    {
        var i = 0;
        while (i < paragraph.Length)
        {
            var space = paragraph[i] == ' ';
            var j = i;
            while (j < paragraph.Length && (paragraph[j] == ' ') == space) j++;
            yield return paragraph[i..j];
            i = j;
        }
    }
}
