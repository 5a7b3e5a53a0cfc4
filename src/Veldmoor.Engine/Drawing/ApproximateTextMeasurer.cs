/*
 * Estimates text size by counting UTF-16 chars instead of reading a font. Measure wraps the text
 * into lines, then multiplies the longest line by the character width and the line count by the
 * line height.
 */
using System.Numerics;

namespace Veldmoor.Engine.Drawing;

/// <summary>
/// Deterministic stand-in for a font: every character is 0.5 em wide (0.55 in bold), lines are 1.2 em apart.
/// Wrapping breaks at spaces (or inside a word longer than the width).
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public float LineHeight(float fontSize) => fontSize * 1.2f;

    public Vector2 Measure(string text, float fontSize, FontStyle style = FontStyle.Normal, float wrapWidth = 0)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        var charWidth = fontSize * ((style & FontStyle.Bold) != 0 ? 0.55f : 0.5f);
        // At size 20 and wrap width 50, "hello big world" fits 5 characters a line, giving 3 lines
        // and about 50 x 72.
        var lines = Wrap(text, charWidth, wrapWidth);
        var widest = lines.Max(l => l.Length) * charWidth;
        return new Vector2(widest, lines.Count * LineHeight(fontSize));
    }

    private static List<string> Wrap(string text, float charWidth, float wrapWidth)
    {
        var result = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            if (wrapWidth <= 0) { result.Add(paragraph); continue; }
            // At least one character per line, or the splitting loop below would never shorten the
            // word and never end.
            var perLine = Math.Max(1, (int)(wrapWidth / charWidth));
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (candidate.Length <= perLine) { line = candidate; continue; }
                if (line.Length > 0) result.Add(line);
                var w = word;
                while (w.Length > perLine) { result.Add(w[..perLine]); w = w[perLine..]; }
                // The rest of a split word stays open, so the next word can join it.
                line = w;
            }
            result.Add(line);
        }
        return result;
    }
}
