using System.Text;
using FontStashSharp;

namespace Veldmoor.Engine.MonoGame;

/// <summary>Line breaking and measuring shared by drawing and layout, so what is measured is what is drawn.</summary>
public static class TextLayout
{
    /// <summary>
    /// Splits at line breaks and, when <paramref name="maxWidth"/> is given, at spaces so no line is wider;
    /// a single word wider than the limit is broken between characters.
    /// </summary>
    public static List<string> Lines(SpriteFontBase font, string text, float? maxWidth)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            if (maxWidth is not { } limit || Width(font, paragraph) <= limit)
            {
                lines.Add(paragraph);
                continue;
            }
            var line = new StringBuilder();
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (Width(font, candidate) <= limit)
                {
                    line.Clear().Append(candidate);
                    continue;
                }
                if (line.Length > 0)
                {
                    lines.Add(line.ToString());
                    line.Clear();
                }
                AppendBroken(font, word, limit, lines, line);
            }
            lines.Add(line.ToString());
        }
        return lines;
    }

    public static float Width(SpriteFontBase font, string text) => text.Length == 0 ? 0 : font.MeasureString(text).X;

    /// <summary>Width of the widest line and height of all lines at the font's line height.</summary>
    public static (float Width, float Height) Measure(SpriteFontBase font, string text, float? maxWidth)
    {
        if (!text.Contains('\n'))
        {
            // One line that fits, the common case: measured each frame by some, so without a list of lines.
            var single = Width(font, text);
            if (maxWidth is not { } limit || single <= limit)
                return (single, font.LineHeight);
        }
        var lines = Lines(font, text, maxWidth);
        var width = 0f;
        foreach (var line in lines)
            width = Math.Max(width, Width(font, line));
        return (width, lines.Count * font.LineHeight);
    }

    // Breaks the word into lines that fit; the last, partly filled one stays in `line` for the next word.
    private static void AppendBroken(SpriteFontBase font, string word, float limit, List<string> lines, StringBuilder line)
    {
        foreach (var rune in word.EnumerateRunes())
        {
            var character = rune.ToString();
            if (line.Length > 0 && Width(font, line + character) > limit)
            {
                lines.Add(line.ToString());
                line.Clear();
            }
            line.Append(character);
        }
    }
}
