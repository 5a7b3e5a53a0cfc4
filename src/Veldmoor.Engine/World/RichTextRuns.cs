using Veldmoor.Engine.Drawing;

namespace Veldmoor.Engine.World;

/// <summary>One piece of a line of marked-up text drawn with one colour and style.</summary>
public readonly record struct TextRun(string Text, Color Color, FontStyle Style);

/// <summary>
/// The small markup of world texts: &lt;color=#RRGGBB&gt; or #RRGGBBAA, &lt;b&gt;, &lt;i&gt; and their closing tags,
/// nested. Anything else, unknown or broken tags included, is plain text.
/// </summary>
public static class RichTextRuns
{
    /// <summary>The text's lines ('\n' breaks), each as its runs.</summary>
    public static List<List<TextRun>> Parse(string text, Color baseColor, FontStyle baseStyle)
    {
        var lines = new List<List<TextRun>> { new() };
        var colors = new Stack<Color>();
        int bold = 0, italic = 0;
        var sb = new System.Text.StringBuilder();

        Color CurrentColor() => colors.Count > 0 ? colors.Peek() : baseColor;
        FontStyle CurrentStyle() => baseStyle | (bold > 0 ? FontStyle.Bold : 0) | (italic > 0 ? FontStyle.Italic : 0);
        void Flush()
        {
            if (sb.Length == 0) return;
            lines[^1].Add(new TextRun(sb.ToString(), CurrentColor(), CurrentStyle()));
            sb.Clear();
        }

        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            if (ch == '\n')
            {
                Flush();
                lines.Add(new List<TextRun>());
                continue;
            }
            if (ch == '<')
            {
                var close = text.IndexOf('>', i + 1);
                if (close > i && Apply(text[(i + 1)..close]))
                {
                    i = close;
                    continue;
                }
            }
            sb.Append(ch);
        }
        Flush();
        return lines;

        bool Apply(string tag)
        {
            switch (tag)
            {
                case "b": Flush(); bold++; return true;
                case "/b" when bold > 0: Flush(); bold--; return true;
                case "i": Flush(); italic++; return true;
                case "/i" when italic > 0: Flush(); italic--; return true;
                case "/color" when colors.Count > 0: Flush(); colors.Pop(); return true;
            }
            if (tag.StartsWith("color=", StringComparison.Ordinal) && Color.TryParseHex(tag[6..].Trim('"'), out var c))
            {
                Flush();
                colors.Push(c);
                return true;
            }
            return false;
        }
    }
}
