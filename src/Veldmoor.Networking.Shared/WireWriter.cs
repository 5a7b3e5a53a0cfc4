using System.Buffers;
using System.Buffers.Binary;
using System.Globalization;
using System.Text;

namespace Veldmoor.Networking;

/// <summary>
/// Writes the compact wire form straight to UTF-8. Texts go out as they are: only the quote, the
/// backslash and control characters are escaped, since the peer compares chat lines and names byte
/// for byte. One writer per thread is reused, so a line costs no allocation until it leaves as a text.
/// </summary>
internal sealed class WireWriter
{
    private static readonly SearchValues<char> Escaped = SearchValues.Create(
        "\u0000\u0001\u0002\u0003\u0004\u0005\u0006\u0007\u0008\u0009\u000a\u000b\u000c\u000d\u000e\u000f" +
        "\u0010\u0011\u0012\u0013\u0014\u0015\u0016\u0017\u0018\u0019\u001a\u001b\u001c\u001d\u001e\u001f\"\\");

    private const float EighthsBelow = 16384f;

    private static readonly byte[] CellText = [.. WireTypes.OpeningOf(typeof(Coordinate)), .. ",\"X\":0,\"Y\":0}"u8];

    [ThreadStatic]
    private static WireWriter? cached;

    private byte[] bytes = new byte[1024];
    private int length;
    private bool needComma;

    // How many more bytes than characters the texts took: the line's length as a string is known without a pass.
    private int multiByteExtra;

    private WireWriter()
    {
    }

    /// <summary>Set for log lines: secrets are written as a placeholder.</summary>
    public bool RedactSecrets { get; private set; }

    public ReadOnlySpan<byte> Written => bytes.AsSpan(0, length);

    /// <summary>This thread's writer, emptied. Only one line is written at a time on a thread.</summary>
    public static WireWriter Start(bool redactSecrets)
    {
        WireWriter writer = cached ??= new WireWriter();
        writer.length = 0;
        writer.needComma = false;
        writer.multiByteExtra = 0;
        writer.RedactSecrets = redactSecrets;
        return writer;
    }

    /// <summary>The line as a string, decoded straight into it; a line of ASCII only is widened.</summary>
    public override string ToString() => ToString("");

    /// <summary>As <see cref="ToString()"/>, behind <paramref name="prefix"/> in the same string.</summary>
    public string ToString(string prefix) => string.Create(prefix.Length + length - multiByteExtra, (Writer: this, Prefix: prefix), static (chars, state) =>
    {
        state.Prefix.CopyTo(chars);
        chars = chars[state.Prefix.Length..];
        ReadOnlySpan<byte> written = state.Writer.Written;
        if (state.Writer.multiByteExtra == 0)
        {
            Ascii.ToUtf16(written, chars, out _);
        }
        else
        {
            Encoding.UTF8.GetChars(written, chars);
        }
    });

    /// <summary>Ends the line.</summary>
    public void LineFeed() => Byte(10);

    public void Object(WireObject value) => Object(value, WireTypes.OpeningOf(value.GetType()));

    public void Priority(Message message) => Int("Priority"u8, (int)message.Priority);

    public void Int(ReadOnlySpan<byte> key, int value)
    {
        Key(key);
        IntValue(value);
    }

    public void NullableInt(ReadOnlySpan<byte> key, int? value)
    {
        Key(key);
        if (value is int v)
        {
            IntValue(v);
        }
        else
        {
            Raw("null"u8);
        }
    }

    public void Float(ReadOnlySpan<byte> key, float value)
    {
        Key(key);
        float eighths = value * 8f;
        if (value is > -EighthsBelow and < EighthsBelow && eighths == (int)eighths && (value != 0f || !float.IsNegative(value)))
        {
            // Whole values and eighths are most stats. Below 2^14 an eighth is exact in three decimals, finer
            // than half a float step there, so those decimals are the shortest text that reads back.
            int n = (int)eighths;
            if (n < 0)
            {
                Byte((byte)'-');
                n = -n;
            }

            IntValue(n >> 3);
            if ((n & 7) != 0)
            {
                // The eighth's decimals, at most four bytes: one store, the length from the table.
                Ensure(sizeof(uint));
                BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(length), Fractions[n & 7]);
                length += FractionLengths[n & 7];
            }
        }
        else if (value is >= EighthsBelow and < 1e6f && value == (int)value)
        {
            // Larger whole values print as the integer would.
            IntValue((int)value);
        }
        else if (float.IsFinite(value))
        {
            Ensure(16);
            value.TryFormat(bytes.AsSpan(length), out int written, default, CultureInfo.InvariantCulture);
            length += written;
        }
        else
        {
            // JSON has no literal for these; they travel as texts, as general-purpose writers do.
            Raw(float.IsNaN(value) ? "\"NaN\""u8 : value > 0 ? "\"Infinity\""u8 : "\"-Infinity\""u8);
        }
    }

    public void Bool(ReadOnlySpan<byte> key, bool value)
    {
        Key(key);
        Raw(value ? "true"u8 : "false"u8);
    }

    public void String(ReadOnlySpan<byte> key, string? value)
    {
        Key(key);
        if (value is null)
        {
            Raw("null"u8);
        }
        else
        {
            StringValue(value);
        }
    }

    public void Secret(ReadOnlySpan<byte> key, string? value) => String(key, RedactSecrets && value is not null ? "***" : value);

    public void Record<T>(ReadOnlySpan<byte> key, T? value)
        where T : WireObject
    {
        Key(key);
        RecordValue(value);
    }

    public void IntList(ReadOnlySpan<byte> key, List<int>? values)
    {
        if (StartList(key, values))
        {
            for (int i = 0; i < values!.Count; i++)
            {
                if (i > 0)
                {
                    Byte((byte)',');
                }

                IntValue(values[i]);
            }

            EndList();
        }
    }

    public void RecordList<T>(ReadOnlySpan<byte> key, List<T>? values)
        where T : WireObject
    {
        if (StartList(key, values))
        {
            for (int i = 0; i < values!.Count; i++)
            {
                if (i > 0)
                {
                    Byte((byte)',');
                }

                RecordValue(values[i]);
            }

            EndList();
        }
    }

    public void Pairs(ReadOnlySpan<byte> key, List<KeyValuePair<Coordinate, int>>? pairs)
    {
        if (StartList(key, pairs))
        {
            for (int i = 0; i < pairs!.Count; i++)
            {
                Raw(i > 0 ? ",{"u8 : "{"u8);
                needComma = false;
                Record("Key"u8, pairs[i].Key);
                Int("Value"u8, pairs[i].Value);
                Byte((byte)'}');
            }

            EndList();
        }
    }

    private void Object(WireObject value, byte[] opening)
    {
        // The opening holds the brace and the whole "$type" member.
        Raw(opening);
        needComma = true;
        value.WriteMembers(this);
        Byte((byte)'}');
        needComma = true;
    }

    private void RecordValue<T>(T? value)
        where T : WireObject
    {
        if (value is null)
        {
            Raw("null"u8);
        }
        else if (value is Coordinate { X: >= 0 and <= 9, Y: >= 0 and <= 9 } cell)
        {
            Cell(cell);
        }
        else
        {
            Object(value, value.GetType() == typeof(T) ? WireTypes.Opening<T>.Bytes : WireTypes.OpeningOf(value.GetType()));
        }
    }

    /// <summary>
    /// Cells are most of the objects in a large line: each is one copy of the whole text with its two digits set,
    /// the very bytes that writing its members makes.
    /// </summary>
    private void Cell(Coordinate cell)
    {
        ReadOnlySpan<byte> text = CellText;
        Ensure(text.Length);
        Span<byte> to = bytes.AsSpan(length, text.Length);
        text.CopyTo(to);
        to[^8] = (byte)('0' + cell.X);
        to[^2] = (byte)('0' + cell.Y);
        length += text.Length;
        needComma = true;
    }

    private bool StartList<T>(ReadOnlySpan<byte> key, List<T>? values)
    {
        Key(key);
        if (values is null)
        {
            Raw("null"u8);
            return false;
        }

        Byte((byte)'[');
        return true;
    }

    private void EndList()
    {
        Byte((byte)']');
        needComma = true;
    }

    private void Key(ReadOnlySpan<byte> key)
    {
        Ensure(key.Length + 4);
        if (needComma)
        {
            bytes[length++] = (byte)',';
        }

        needComma = true;
        bytes[length++] = (byte)'"';
        key.CopyTo(bytes.AsSpan(length));
        length += key.Length;
        bytes[length++] = (byte)'"';
        bytes[length++] = (byte)':';
    }

    // ".125" to ".875" as little-endian words, the unused high bytes zero.
    private static ReadOnlySpan<uint> Fractions => [0, 0x3532312e, 0x35322e, 0x3537332e, 0x352e, 0x3532362e, 0x35372e, 0x3537382e];

    private static ReadOnlySpan<byte> FractionLengths => [0, 4, 3, 4, 2, 4, 3, 4];

    private void IntValue(int value)
    {
        if ((uint)value < 10)
        {
            // Cells, counts and flags: most numbers are one digit.
            Byte((byte)('0' + value));
            return;
        }

        Ensure(11);
        value.TryFormat(bytes.AsSpan(length), out int written, default, CultureInfo.InvariantCulture);
        length += written;
    }

    private void StringValue(string value)
    {
        if (value.Length <= 16 && PlainAscii(value))
        {
            // Names, bullets and statuses: short and plain, one byte a character with nothing to escape.
            Ensure(value.Length + 2);
            bytes[length++] = (byte)'"';
            for (int i = 0; i < value.Length; i++)
            {
                bytes[length + i] = (byte)value[i];
            }

            length += value.Length;
            bytes[length++] = (byte)'"';
            return;
        }

        Byte((byte)'"');
        ReadOnlySpan<char> rest = value;
        while (true)
        {
            int at = rest.IndexOfAny(Escaped);
            ReadOnlySpan<char> run = at < 0 ? rest : rest[..at];
            if (!run.IsEmpty)
            {
                // Runs end only at ASCII characters, so a surrogate pair is never cut; a lone one becomes U+FFFD,
                // one character for one, as the decoder reads it back.
                Ensure(Encoding.UTF8.GetMaxByteCount(run.Length));
                int written = Encoding.UTF8.GetBytes(run, bytes.AsSpan(length));
                length += written;
                multiByteExtra += written - run.Length;
            }

            if (at < 0)
            {
                break;
            }

            Escape(rest[at]);
            rest = rest[(at + 1)..];
        }

        Byte((byte)'"');
    }

    private static bool PlainAscii(string value)
    {
        foreach (char c in value)
        {
            if (c is < ' ' or > '~' or '"' or '\\')
            {
                return false;
            }
        }

        return true;
    }

    private void Escape(char c)
    {
        switch (c)
        {
            case '"': Raw("\\\""u8); break;
            case '\\': Raw("\\\\"u8); break;
            case '\n': Raw("\\n"u8); break;
            case '\r': Raw("\\r"u8); break;
            case '\t': Raw("\\t"u8); break;
            case '\b': Raw("\\b"u8); break;
            case '\f': Raw("\\f"u8); break;
            default:
                Ensure(6);
                Raw("\\u00"u8);
                ((int)c).TryFormat(bytes.AsSpan(length), out int written, "x2", CultureInfo.InvariantCulture);
                length += written;
                break;
        }
    }

    private void Raw(ReadOnlySpan<byte> text)
    {
        Ensure(text.Length);
        text.CopyTo(bytes.AsSpan(length));
        length += text.Length;
    }

    private void Byte(byte value)
    {
        Ensure(1);
        bytes[length++] = value;
    }

    private void Ensure(int more)
    {
        if (bytes.Length - length < more)
        {
            Array.Resize(ref bytes, Math.Max(bytes.Length * 2, length + more));
        }
    }
}
