using System.Buffers;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;

namespace Veldmoor.Networking;

/// <summary>
/// Reads one JSON line in a single pass over its UTF-8 bytes: member names are handed over as characters
/// without allocating, numbers are read straight from the bytes, texts are decoded once. It takes all of
/// JSON (blanks between tokens, every escape) and refuses anything else with a <see cref="FormatException"/>.
/// </summary>
internal ref struct WireScanner
{
    private const int MaxDepth = 16;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private static readonly SearchValues<byte> StringStops = SearchValues.Create(
        [(byte)'"', (byte)'\\', 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24, 25, 26, 27, 28, 29, 30, 31]);

    private const uint ExactFloatDigits = 1 << 24;

    private static ReadOnlySpan<float> PowersOfTen => [1f, 1e1f, 1e2f, 1e3f, 1e4f, 1e5f, 1e6f, 1e7f, 1e8f, 1e9f, 1e10f];

    private readonly ReadOnlySpan<byte> text;
    private int at;
    private int depth;

    public WireScanner(ReadOnlySpan<byte> text) => this.text = text;

    /// <summary>True when nothing but blanks is left.</summary>
    public bool AtEnd
    {
        get
        {
            SkipBlanks();
            return at == text.Length;
        }
    }

    /// <summary>The first byte of the next token.</summary>
    public byte Peek()
    {
        SkipBlanks();
        return at < text.Length ? text[at] : throw Ended();
    }

    public void StartObject()
    {
        Expect((byte)'{', "an object");
        Enter();
    }

    public void StartArray()
    {
        Expect((byte)'[', "a list");
        Enter();
    }

    /// <summary>
    /// Moves past the next member's name and its colon, copying the name into <paramref name="scratch"/>;
    /// false at the end of the object. A name that is not plain ASCII or does not fit reads as the empty one.
    /// </summary>
    public bool NextMember(scoped Span<char> scratch, out int length, ref bool first)
    {
        if (!Next((byte)'}', ref first))
        {
            length = 0;
            return false;
        }

        length = ReadName(scratch);
        Expect((byte)':', "a colon");
        return true;
    }

    /// <summary>Moves to the next element of a list; false at its end.</summary>
    public bool NextElement(ref bool first) => Next((byte)']', ref first);

    public bool TryNull()
    {
        if (Peek() == 'n')
        {
            Literal("null"u8);
            return true;
        }

        return false;
    }

    public bool Bool()
    {
        switch (Peek())
        {
            case (byte)'t': Literal("true"u8); return true;
            case (byte)'f': Literal("false"u8); return false;
            default: throw Expected("true or false");
        }
    }

    public int Int()
    {
        ReadOnlySpan<byte> number = Number(out bool whole);
        long value = 0;
        bool negative = number[0] == '-';
        if (!whole || number.Length > 11)
        {
            throw Expected("a whole number");
        }

        for (int i = negative ? 1 : 0; i < number.Length; i++)
        {
            value = (value * 10) + (number[i] - '0');
        }

        value = negative ? -value : value;
        return value is >= int.MinValue and <= int.MaxValue ? (int)value : throw Expected("a whole number");
    }

    /// <summary>A number token; true when the next token is a number at all.</summary>
    public bool TryFloat(out float value)
    {
        byte c = Peek();
        if (c != '-' && !char.IsAsciiDigit((char)c))
        {
            value = 0;
            return false;
        }

        ReadOnlySpan<byte> number = Number(out _);
        return ShortDecimal(number, out value)
            || (float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out value) ? true : throw Expected("a number"));
    }

    /// <summary>
    /// Most stats are short decimals. With at most 2^24 in its digits and ten decimals, both the digits and the power
    /// of ten are exact floats, so their one rounded quotient is the nearest float: what the general parser returns.
    /// </summary>
    private static bool ShortDecimal(ReadOnlySpan<byte> number, out float value)
    {
        value = 0;
        bool negative = number[0] == '-';
        uint digits = 0;
        int decimals = -1;
        for (int i = negative ? 1 : 0; i < number.Length; i++)
        {
            byte c = number[i];
            if (c == '.')
            {
                decimals = 0;
                continue;
            }

            if (c is (byte)'e' or (byte)'E')
            {
                return false;
            }

            digits = (digits * 10) + (uint)(c - '0');
            if (digits > ExactFloatDigits)
            {
                return false;
            }

            if (decimals >= 0 && ++decimals > 10)
            {
                return false;
            }
        }

        float quotient = (float)digits / PowersOfTen[Math.Max(decimals, 0)];
        value = negative ? -quotient : quotient;
        return true;
    }

    /// <summary>A text; the caller has ruled out null.</summary>
    public string String()
    {
        ReadOnlySpan<byte> raw = StringStart();
        int stop = raw.IndexOfAny(StringStops);
        if (stop >= 0 && raw[stop] == '"')
        {
            at += stop + 1;
            return Decode(raw[..stop]);
        }

        return Unescape(raw);
    }

    /// <summary>Whether the next text is exactly <paramref name="expected"/>; compared in place unless it holds escapes.</summary>
    public bool StringEquals(ReadOnlySpan<byte> expected) => Utf8String().SequenceEqual(expected);

    /// <summary>The UTF-8 bytes of a text: in place unless it holds escapes.</summary>
    public ReadOnlySpan<byte> Utf8String()
    {
        ReadOnlySpan<byte> raw = StringStart();
        int stop = raw.IndexOfAny(StringStops);
        if (stop >= 0 && raw[stop] == '"')
        {
            at += stop + 1;
            return raw[..stop];
        }

        return Encoding.UTF8.GetBytes(Unescape(raw));
    }

    /// <summary>A text copied into <paramref name="scratch"/> as characters; 0 when it is not plain ASCII or does not fit.</summary>
    public int ReadName(scoped Span<char> scratch)
    {
        ReadOnlySpan<byte> raw = StringStart();
        int stop = raw.IndexOfAny(StringStops);
        if (stop >= 0 && raw[stop] == '"')
        {
            at += stop + 1;
            return stop <= scratch.Length && Ascii.ToUtf16(raw[..stop], scratch, out int written) == OperationStatus.Done ? written : 0;
        }

        string name = Unescape(raw);
        return name.Length <= scratch.Length && name.AsSpan().TryCopyTo(scratch) ? name.Length : 0;
    }

    /// <summary>Skips one value of any kind, checking that it is JSON.</summary>
    public void Skip()
    {
        switch (Peek())
        {
            case (byte)'{':
            {
                StartObject();
                bool first = true;
                while (NextMember([], out _, ref first))
                {
                    Skip();
                }

                break;
            }

            case (byte)'[':
            {
                StartArray();
                bool first = true;
                while (NextElement(ref first))
                {
                    Skip();
                }

                break;
            }

            case (byte)'"': String(); break;
            case (byte)'t': Literal("true"u8); break;
            case (byte)'f': Literal("false"u8); break;
            case (byte)'n': Literal("null"u8); break;
            default: Number(out _); break;
        }
    }

    private static FormatException Ended() => new("The line ends inside a message");

    private static FormatException Expected(string what) => new("Expected " + what + " in a battle line");

    private bool Next(byte close, ref bool first)
    {
        byte c = Peek();
        if (c == close)
        {
            at++;
            depth--;
            return false;
        }

        if (!first)
        {
            if (c != ',')
            {
                throw Expected("a comma");
            }

            at++;
        }

        first = false;
        return true;
    }

    private void Enter()
    {
        if (++depth > MaxDepth)
        {
            throw new FormatException("A battle line is nested too deeply");
        }
    }

    // Called before every token, and the wire form has no blanks: the common case is one compare, inlined.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void SkipBlanks()
    {
        if (at < text.Length && text[at] > ' ')
        {
            return;
        }

        SkipSomeBlanks();
    }

    private void SkipSomeBlanks()
    {
        while (at < text.Length && text[at] is (byte)' ' or (byte)'\t' or (byte)'\n' or (byte)'\r')
        {
            at++;
        }
    }

    private void Expect(byte c, string what)
    {
        if (Peek() != c)
        {
            throw Expected(what);
        }

        at++;
    }

    private void Literal(ReadOnlySpan<byte> word)
    {
        if (!text[at..].StartsWith(word))
        {
            throw Expected("a JSON value");
        }

        at += word.Length;
    }

    /// <summary>The bytes of a number token, checked against JSON's grammar; whole when it has no fraction or exponent.</summary>
    private ReadOnlySpan<byte> Number(out bool whole)
    {
        SkipBlanks();
        int start = at;
        if (at < text.Length && text[at] == '-')
        {
            at++;
        }

        if (at < text.Length && text[at] == '0')
        {
            at++;
        }
        else if (Digits() == 0)
        {
            throw Expected("a JSON value");
        }

        whole = true;
        if (at < text.Length && text[at] == '.')
        {
            at++;
            whole = false;
            if (Digits() == 0)
            {
                throw Expected("a number");
            }
        }

        if (at < text.Length && text[at] is (byte)'e' or (byte)'E')
        {
            at++;
            whole = false;
            if (at < text.Length && text[at] is (byte)'+' or (byte)'-')
            {
                at++;
            }

            if (Digits() == 0)
            {
                throw Expected("a number");
            }
        }

        return text[start..at];
    }

    private int Digits()
    {
        int start = at;
        while (at < text.Length && char.IsAsciiDigit((char)text[at]))
        {
            at++;
        }

        return at - start;
    }

    /// <summary>Moves past the opening quote; the rest of the line.</summary>
    private ReadOnlySpan<byte> StringStart()
    {
        if (Peek() != '"')
        {
            throw Expected("a text");
        }

        at++;
        return text[at..];
    }

    private static string Decode(ReadOnlySpan<byte> utf8)
    {
        try
        {
            return StrictUtf8.GetString(utf8);
        }
        catch (DecoderFallbackException e)
        {
            throw new FormatException("A battle line holds a text that is not UTF-8", e);
        }
    }

    /// <summary>The slow path of a text with escapes; <paramref name="raw"/> starts after the opening quote.</summary>
    private string Unescape(ReadOnlySpan<byte> raw)
    {
        var result = new StringBuilder(raw.Length);
        int i = 0;
        while (true)
        {
            int stop = raw[i..].IndexOfAny(StringStops);
            if (stop < 0)
            {
                throw Ended();
            }

            result.Append(Decode(raw.Slice(i, stop)));
            i += stop;
            byte c = raw[i++];
            if (c == '"')
            {
                at += i;
                return result.ToString();
            }

            if (c != '\\' || i == raw.Length)
            {
                throw Expected("a valid text");
            }

            c = raw[i++];
            switch (c)
            {
                case (byte)'"': result.Append('"'); break;
                case (byte)'\\': result.Append('\\'); break;
                case (byte)'/': result.Append('/'); break;
                case (byte)'b': result.Append('\b'); break;
                case (byte)'f': result.Append('\f'); break;
                case (byte)'n': result.Append('\n'); break;
                case (byte)'r': result.Append('\r'); break;
                case (byte)'t': result.Append('\t'); break;
                case (byte)'u':
                    char unit = Hex(raw, ref i);
                    if (char.IsHighSurrogate(unit))
                    {
                        // Only a whole pair is a character; half of one cannot become a text.
                        if (i + 1 >= raw.Length || raw[i] != '\\' || raw[i + 1] != 'u')
                        {
                            throw Expected("a whole surrogate pair");
                        }

                        i += 2;
                        char low = Hex(raw, ref i);
                        if (!char.IsLowSurrogate(low))
                        {
                            throw Expected("a whole surrogate pair");
                        }

                        result.Append(unit).Append(low);
                    }
                    else if (char.IsLowSurrogate(unit))
                    {
                        throw Expected("a whole surrogate pair");
                    }
                    else
                    {
                        result.Append(unit);
                    }

                    break;
                default:
                    throw Expected("a valid escape");
            }
        }
    }

    private static char Hex(ReadOnlySpan<byte> raw, ref int i)
    {
        if (i + 4 > raw.Length
            || !int.TryParse(raw.Slice(i, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int unit))
        {
            throw Expected("four hex digits");
        }

        i += 4;
        return (char)unit;
    }
}
