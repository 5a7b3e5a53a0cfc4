using System.Text;
using Veldmoor.Engine.Drawing;

namespace Veldmoor.Engine.UI;

/// <summary>A stretch of text with one style and colour (null: the label's colour).</summary>
public readonly record struct TextRun(string Text, FontStyle Style, Color? Color);

/// <summary>
/// The small markup labels understand: <c>&lt;color=name|#rrggbb|#rrggbbaa&gt;</c>…<c>&lt;/color&gt;</c>,
/// <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c>, <c>&lt;br&gt;</c> and <c>&lt;noparse&gt;</c>…<c>&lt;/noparse&gt;</c>.
/// Anything else in angle brackets is shown as it stands.
/// </summary>
public static class RichText
{
    private const string NoParseOpen = "<noparse>";
    private const string NoParseClose = "</noparse>";

    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = new(1, 1, 1),
        ["black"] = new(0, 0, 0),
        ["red"] = new(1, 0, 0),
        ["green"] = new(0, 0.5f, 0),
        ["lime"] = new(0, 1, 0),
        ["blue"] = new(0, 0, 1),
        ["yellow"] = new(1, 0.92f, 0.016f),
        ["orange"] = new(1, 0.647f, 0),
        ["grey"] = new(0.5f, 0.5f, 0.5f),
        ["gray"] = new(0.5f, 0.5f, 0.5f),
    };

    /// <summary>
    /// Makes player-supplied text show exactly as typed inside a rich-text label: every '&lt;' is wrapped so no
    /// tag in it is ever read.
    /// </summary>
    public static string Escape(string? text) =>
        string.IsNullOrEmpty(text) ? "" : text.Replace("<", NoParseOpen + "<" + NoParseClose, StringComparison.Ordinal);

    /// <summary>Splits marked-up text into runs; with <paramref name="parse"/> off the whole text is one run.</summary>
    public static List<TextRun> Parse(string? text, FontStyle baseStyle = FontStyle.Normal, bool parse = true)
    {
        var runs = new List<TextRun>();
        if (string.IsNullOrEmpty(text)) return runs;
        if (!parse)
        {
            runs.Add(new TextRun(text, baseStyle, null));
            return runs;
        }
        var colors = new Stack<Color>();
        int bold = 0, italic = 0;
        var sb = new StringBuilder();
        var i = 0;
        while (i < text.Length)
        {
            var ch = text[i];
            if (ch != '<') { sb.Append(ch); i++; continue; }
            var close = text.IndexOf('>', i + 1);
            if (close < 0) { sb.Append(text, i, text.Length - i); break; }
            var tag = text.Substring(i + 1, close - i - 1);
            if (tag == "noparse")
            {
                var end = text.IndexOf(NoParseClose, close + 1, StringComparison.Ordinal);
                var literalEnd = end < 0 ? text.Length : end;
                sb.Append(text, close + 1, literalEnd - close - 1);
                i = end < 0 ? text.Length : end + NoParseClose.Length;
                continue;
            }
            if (!TryTag(tag, out var kind, out var color))
            {
                sb.Append(ch);
                i++;
                continue;
            }
            if (kind == Tag.Break)
            {
                sb.Append('\n');
                i = close + 1;
                continue;
            }
            Flush();
            switch (kind)
            {
                case Tag.ColorOpen: colors.Push(color); break;
                case Tag.ColorClose: if (colors.Count > 0) colors.Pop(); break;
                case Tag.BoldOpen: bold++; break;
                case Tag.BoldClose: bold = Math.Max(0, bold - 1); break;
                case Tag.ItalicOpen: italic++; break;
                case Tag.ItalicClose: italic = Math.Max(0, italic - 1); break;
            }
            i = close + 1;
        }
        Flush();
        return runs;

        void Flush()
        {
            if (sb.Length == 0) return;
            var style = baseStyle | (bold > 0 ? FontStyle.Bold : 0) | (italic > 0 ? FontStyle.Italic : 0);
            runs.Add(new TextRun(sb.ToString(), style, colors.Count > 0 ? colors.Peek() : null));
            sb.Clear();
        }
    }

    /// <summary>The text without its markup, as it would be read on screen.</summary>
    public static string Strip(string? text) => string.Concat(Parse(text).Select(r => r.Text));

    private enum Tag { ColorOpen, ColorClose, BoldOpen, BoldClose, ItalicOpen, ItalicClose, Break }

    private static bool TryTag(string tag, out Tag kind, out Color color)
    {
        color = default;
        kind = default;
        switch (tag)
        {
            case "b": kind = Tag.BoldOpen; return true;
            case "/b": kind = Tag.BoldClose; return true;
            case "i": kind = Tag.ItalicOpen; return true;
            case "/i": kind = Tag.ItalicClose; return true;
            case "/color": kind = Tag.ColorClose; return true;
            case "br": kind = Tag.Break; return true;
        }
        if (!tag.StartsWith("color=", StringComparison.Ordinal)) return false;
        var value = tag["color=".Length..].Trim('"');
        kind = Tag.ColorOpen;
        return TryColor(value, out color);
    }

    /// <summary>Reads a colour name of the markup or #rrggbb / #rrggbbaa.</summary>
    public static bool TryColor(string value, out Color color)
    {
        if (Named.TryGetValue(value, out color)) return true;
        return Color.TryParseHex(value, out color);
    }
}
