using System.Globalization;
using System.Text;

namespace Veldmoor.Battle;

/// <summary>
/// What a chat line may hold on screen: one line of printable text of bounded length, attributed by the nick the
/// battle knows for its sender. Lines are never parsed as markup; that is the label's side.
/// </summary>
public static class ChatLine
{
    /// <summary>The most characters a line keeps, the sender's nick included; a longer line is cut and marked.</summary>
    public const int MaxLength = 200;

    /// <summary>The most characters the player may type into one line.</summary>
    public const int TypedLimit = 120;

    public const string CutMark = "...";
    public const string Separator = ": ";

    /// <summary>The sender of a line that arrives before the battle has named the opponent.</summary>
    public const string UnknownSender = "Opponent";

    /// <summary>
    /// Line breaks, tabs and other control characters become spaces (a line stays one line), direction overrides
    /// are dropped (they could make a line read as someone else's), and the rest is cut to <paramref name="max"/>.
    /// </summary>
    public static string Clean(string? text, int max = MaxLength)
    {
        if (string.IsNullOrEmpty(text))
            return "";
        var sb = new StringBuilder(text.Length);
        foreach (var ch in text)
        {
            if (IsDirectionControl(ch))
                continue;
            sb.Append(char.IsControl(ch) || CharUnicodeInfo.GetUnicodeCategory(ch) is UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator ? ' ' : ch);
        }
        return Cut(sb.ToString(), max);
    }

    /// <summary>Cuts to at most <paramref name="max"/> characters with the cut marked, never inside a surrogate pair.</summary>
    public static string Cut(string text, int max)
    {
        if (text.Length <= max)
            return text;
        int keep = Math.Max(0, max - CutMark.Length);
        if (keep > 0 && char.IsHighSurrogate(text[keep - 1]))
            keep--;
        return text[..keep] + CutMark;
    }

    /// <summary>The own line as shown and sent: the own nick, then the typed text.</summary>
    public static string Own(string nick, string typed) => Clean(nick + Separator + Clean(typed, TypedLimit));

    /// <summary>
    /// A received line as shown: always under the opponent's nick as the battle knows it. The sender writes its
    /// own nick in front; that copy is left out when it is the known nick, and anything else it claims stays
    /// part of what was said.
    /// </summary>
    public static string FromOpponent(string? knownNick, string? message)
    {
        var nick = string.IsNullOrEmpty(knownNick) ? UnknownSender : Clean(knownNick, MaxLength / 4);
        var body = Clean(message, int.MaxValue);
        var claimed = nick + Separator;
        if (body.StartsWith(claimed, StringComparison.Ordinal))
            body = body[claimed.Length..];
        return Cut(nick + Separator + body, MaxLength);
    }

    static bool IsDirectionControl(char ch) => ch is >= '\u202A' and <= '\u202E' or >= '\u2066' and <= '\u2069' or '\u200E' or '\u200F' or '\u061C';
}
