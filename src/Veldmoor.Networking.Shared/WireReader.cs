using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Veldmoor.Networking;

/// <summary>
/// Reads member values of the wire form. Member helpers are called with the reader on the member's
/// name; a value of the wrong kind is a <see cref="FormatException"/>.
/// </summary>
internal static class WireReader
{
    /// <summary>Longer member names are no member of any class; they are skipped unread.</summary>
    private const int NameLimit = 64;

    public static int Int(ref Utf8JsonReader reader)
    {
        Next(ref reader);
        return IntValue(ref reader);
    }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>; anything else no sender can mean.</summary>
    public static int IntIn(ref Utf8JsonReader reader, int min, int max)
    {
        int value = Int(ref reader);
        return value >= min && value <= max ? value : throw Fault(string.Create(CultureInfo.InvariantCulture, $"a whole number from {min} to {max}"));
    }

    public static int? NullableInt(ref Utf8JsonReader reader)
    {
        Next(ref reader);
        return reader.TokenType == JsonTokenType.Null ? null : IntValue(ref reader);
    }

    public static float Float(ref Utf8JsonReader reader)
    {
        Next(ref reader);
        if (reader.TokenType == JsonTokenType.Number)
        {
            // A number too large for a float would arrive as infinity, which no sender writes as a number.
            return reader.TryGetSingle(out float value) && float.IsFinite(value) ? value : throw Fault("a number a float can hold");
        }

        if (reader.TokenType == JsonTokenType.String)
        {
            // The texts the writer uses for the values JSON has no literal for.
            if (reader.ValueTextEquals("NaN"u8))
            {
                return float.NaN;
            }

            if (reader.ValueTextEquals("Infinity"u8))
            {
                return float.PositiveInfinity;
            }

            if (reader.ValueTextEquals("-Infinity"u8))
            {
                return float.NegativeInfinity;
            }
        }

        throw Fault("a number");
    }

    public static bool Bool(ref Utf8JsonReader reader)
    {
        Next(ref reader);
        return reader.TokenType switch
        {
            JsonTokenType.True => true,
            JsonTokenType.False => false,
            _ => throw Fault("true or false"),
        };
    }

    public static string? String(ref Utf8JsonReader reader)
    {
        Next(ref reader);
        return reader.TokenType switch
        {
            JsonTokenType.Null => null,
            JsonTokenType.String => reader.GetString(),
            _ => throw Fault("a text"),
        };
    }

    public static T? Record<T>(ref Utf8JsonReader reader)
        where T : WireObject, new()
    {
        Next(ref reader);
        return RecordValue<T>(ref reader);
    }

    /// <summary>A second cell where an effect needs one; a cell off the board is how a sender says it needs none.</summary>
    public static Coordinate? OptionalCell(ref Utf8JsonReader reader)
    {
        Next(ref reader);
        Coordinate? cell = RecordValue<Coordinate>(ref reader, checkCells: false);
        return cell is { OnBoard: true } ? cell : null;
    }

    public static List<int>? IntList(ref Utf8JsonReader reader)
    {
        Next(ref reader);
        if (!StartList(ref reader))
        {
            return null;
        }

        var list = new List<int>();
        while (NextElement(ref reader))
        {
            list.Add(IntValue(ref reader));
        }

        return list;
    }

    public static List<T>? RecordList<T>(ref Utf8JsonReader reader)
        where T : WireObject, new()
    {
        Next(ref reader);
        if (!StartList(ref reader))
        {
            return null;
        }

        var list = new List<T>();
        while (NextElement(ref reader))
        {
            // A hole in a list would only reach the board as a null reference.
            list.Add(RecordValue<T>(ref reader) ?? throw Fault("an object in the list"));
        }

        return list;
    }

    public static List<KeyValuePair<Coordinate, int>>? Pairs(ref Utf8JsonReader reader)
    {
        Next(ref reader);
        if (!StartList(ref reader))
        {
            return null;
        }

        var list = new List<KeyValuePair<Coordinate, int>>();
        Span<char> scratch = stackalloc char[NameLimit];
        while (NextElement(ref reader))
        {
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                throw Fault("a pair of \"Key\" and \"Value\"");
            }

            Coordinate? key = null;
            int value = 0;
            while (NextMember(ref reader, scratch, out int length))
            {
                ReadOnlySpan<char> name = scratch[..length];
                switch (name)
                {
                    case "Key": key = Record<Coordinate>(ref reader); break;
                    case "Value": value = Int(ref reader); break;
                    case "$type": throw new FormatException("A pair carries no \"$type\"");
                    default: reader.Skip(); break;
                }
            }

            list.Add(new KeyValuePair<Coordinate, int>(key ?? throw Fault("a pair with a \"Key\""), value));
        }

        return list;
    }

    /// <summary>Reads the members of an object whose "$type" has been read already, up to its end.</summary>
    public static void Members(WireObject target, ref Utf8JsonReader reader)
    {
        Span<char> scratch = stackalloc char[NameLimit];
        while (NextMember(ref reader, scratch, out int length))
        {
            ReadOnlySpan<char> name = scratch[..length];
            if (name is "$type")
            {
                throw new FormatException("\"$type\" must be the first member");
            }

            if (!target.ReadMember(name, ref reader))
            {
                reader.Skip();
            }
        }
    }

    private static T? RecordValue<T>(ref Utf8JsonReader reader, bool checkCells = true)
        where T : WireObject, new()
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            return null;
        }

        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw Fault("an object");
        }

        var record = new T();
        bool first = true;
        Span<char> scratch = stackalloc char[NameLimit];
        while (NextMember(ref reader, scratch, out int length))
        {
            ReadOnlySpan<char> name = scratch[..length];
            if (name is "$type")
            {
                // A tag is optional inside, but when present it must name the declared type and nothing else.
                Next(ref reader);
                if (!first || reader.TokenType != JsonTokenType.String || !reader.ValueTextEquals(WireTypes.Opening<T>.Tag))
                {
                    throw new FormatException("A nested \"$type\" must come first and name " + WireTypes.TagOf(typeof(T)));
                }
            }
            else if (!record.ReadMember(name, ref reader))
            {
                reader.Skip();
            }

            first = false;
        }

        if (checkCells && record is Coordinate { OnBoard: false } cell)
        {
            throw new FormatException("The cell " + cell + " is off the board");
        }

        return record;
    }

    private static bool StartList(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.Null => false,
        JsonTokenType.StartArray => true,
        _ => throw Fault("a list"),
    };

    private static bool NextElement(ref Utf8JsonReader reader)
    {
        Next(ref reader);
        return reader.TokenType != JsonTokenType.EndArray;
    }

    /// <summary>Moves to the next member's name and copies it into <paramref name="scratch"/>; false at the end of the object.</summary>
    private static bool NextMember(ref Utf8JsonReader reader, scoped Span<char> scratch, out int length)
    {
        Next(ref reader);
        if (reader.TokenType == JsonTokenType.EndObject)
        {
            length = 0;
            return false;
        }

        ReadOnlySpan<byte> raw = reader.ValueSpan;
        if (raw.Length > scratch.Length)
        {
            length = 0;
        }
        else if (!reader.ValueIsEscaped)
        {
            // Member names are plain ASCII; any other name is no member and reads as the empty one.
            length = Ascii.ToUtf16(raw, scratch, out int written) == OperationStatus.Done ? written : 0;
        }
        else
        {
            // UTF-8 never takes fewer bytes than UTF-16 takes characters, so an escaped name that fits is copied whole.
            length = reader.CopyString(scratch);
        }

        return true;
    }

    private static int IntValue(ref Utf8JsonReader reader) =>
        reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int value) ? value : throw Fault("a whole number");

    private static void Next(ref Utf8JsonReader reader)
    {
        if (!reader.Read())
        {
            throw new FormatException("The line ends inside a message");
        }
    }

    private static FormatException Fault(string expected) => new("Expected " + expected + " in a battle line");
}
