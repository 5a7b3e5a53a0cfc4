using System.Globalization;
using System.Text.Json;

namespace Veldmoor.Networking;

/// <summary>
/// Reads member values of the wire form. Member helpers are called with the reader on the member's
/// name; a value of the wrong kind is a <see cref="FormatException"/>.
/// </summary>
internal static class WireReader
{
    public static int Int(ref Utf8JsonReader reader)
    {
        Next(ref reader);
        return IntValue(ref reader);
    }

    public static int? NullableInt(ref Utf8JsonReader reader)
    {
        Next(ref reader);
        return reader.TokenType == JsonTokenType.Null ? null : IntValue(ref reader);
    }

    public static float Float(ref Utf8JsonReader reader)
    {
        Next(ref reader);
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetSingle(out float value))
        {
            return value;
        }

        if (reader.TokenType == JsonTokenType.String
            && reader.GetString() is "NaN" or "Infinity" or "-Infinity"
            && float.TryParse(reader.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out value))
        {
            return value;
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
        while (NextElement(ref reader))
        {
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                throw Fault("a pair of \"Key\" and \"Value\"");
            }

            Coordinate? key = null;
            int value = 0;
            while (NextMember(ref reader, out string name))
            {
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
        while (NextMember(ref reader, out string name))
        {
            if (name == "$type")
            {
                throw new FormatException("\"$type\" must be the first member");
            }

            if (!target.ReadMember(name, ref reader))
            {
                reader.Skip();
            }
        }
    }

    private static T? RecordValue<T>(ref Utf8JsonReader reader)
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
        while (NextMember(ref reader, out string name))
        {
            if (name == "$type")
            {
                // A tag is optional inside, but when present it must name the declared type and nothing else.
                string expected = WireTypes.TagOf(typeof(T));
                if (!first || String(ref reader) != expected)
                {
                    throw new FormatException("A nested \"$type\" must come first and name " + expected);
                }
            }
            else if (!record.ReadMember(name, ref reader))
            {
                reader.Skip();
            }

            first = false;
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

    private static bool NextMember(ref Utf8JsonReader reader, out string name)
    {
        Next(ref reader);
        if (reader.TokenType == JsonTokenType.EndObject)
        {
            name = "";
            return false;
        }

        name = reader.GetString()!;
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
