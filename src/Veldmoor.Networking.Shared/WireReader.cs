using System.Globalization;

namespace Veldmoor.Networking;

/// <summary>
/// Reads member values of the wire form. Member helpers are called with the scanner on the member's
/// value; a value of the wrong kind is a <see cref="FormatException"/>.
/// </summary>
internal static class WireReader
{
    /// <summary>Longer member names are no member of any class; they are skipped unread.</summary>
    private const int NameLimit = 64;

    public static int Int(ref WireScanner reader) => reader.Int();

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>; anything else no sender can mean.</summary>
    public static int IntIn(ref WireScanner reader, int min, int max)
    {
        int value = reader.Int();
        return value >= min && value <= max ? value : throw Fault(string.Create(CultureInfo.InvariantCulture, $"a whole number from {min} to {max}"));
    }

    public static int? NullableInt(ref WireScanner reader) => reader.TryNull() ? null : reader.Int();

    public static float Float(ref WireScanner reader)
    {
        if (reader.TryFloat(out float value))
        {
            // A number too large for a float would arrive as infinity, which no sender writes as a number.
            return float.IsFinite(value) ? value : throw Fault("a number a float can hold");
        }

        if (reader.Peek() == '"')
        {
            // The texts the writer uses for the values JSON has no literal for.
            switch (reader.String())
            {
                case "NaN": return float.NaN;
                case "Infinity": return float.PositiveInfinity;
                case "-Infinity": return float.NegativeInfinity;
            }
        }

        throw Fault("a number");
    }

    public static bool Bool(ref WireScanner reader) => reader.Bool();

    public static string? String(ref WireScanner reader) => reader.TryNull() ? null : reader.String();

    public static T? Record<T>(ref WireScanner reader)
        where T : WireObject, new() => RecordValue<T>(ref reader, checkCells: true);

    /// <summary>A second cell where an effect needs one; a cell off the board is how a sender says it needs none.</summary>
    public static Coordinate? OptionalCell(ref WireScanner reader)
    {
        Coordinate? cell = RecordValue<Coordinate>(ref reader, checkCells: false);
        return cell is { OnBoard: true } ? cell : null;
    }

    public static List<int>? IntList(ref WireScanner reader)
    {
        if (reader.TryNull())
        {
            return null;
        }

        var list = new List<int>();
        reader.StartArray();
        bool first = true;
        while (reader.NextElement(ref first))
        {
            list.Add(reader.Int());
        }

        return list;
    }

    public static List<T>? RecordList<T>(ref WireScanner reader)
        where T : WireObject, new()
    {
        if (reader.TryNull())
        {
            return null;
        }

        var list = new List<T>();
        reader.StartArray();
        bool first = true;
        while (reader.NextElement(ref first))
        {
            // A hole in a list would only reach the board as a null reference.
            list.Add(RecordValue<T>(ref reader, checkCells: true) ?? throw Fault("an object in the list"));
        }

        return list;
    }

    public static List<KeyValuePair<Coordinate, int>>? Pairs(ref WireScanner reader)
    {
        if (reader.TryNull())
        {
            return null;
        }

        var list = new List<KeyValuePair<Coordinate, int>>();
        Span<char> scratch = stackalloc char[NameLimit];
        reader.StartArray();
        bool first = true;
        while (reader.NextElement(ref first))
        {
            if (reader.Peek() != '{')
            {
                throw Fault("a pair of \"Key\" and \"Value\"");
            }

            reader.StartObject();
            Coordinate? key = null;
            int value = 0;
            bool firstMember = true;
            while (reader.NextMember(scratch, out int length, ref firstMember))
            {
                switch (scratch[..length])
                {
                    case "Key": key = Record<Coordinate>(ref reader); break;
                    case "Value": value = reader.Int(); break;
                    case "$type": throw new FormatException("A pair carries no \"$type\"");
                    default: reader.Skip(); break;
                }
            }

            list.Add(new KeyValuePair<Coordinate, int>(key ?? throw Fault("a pair with a \"Key\""), value));
        }

        return list;
    }

    /// <summary>Reads the members of an object whose "$type" has been read already, up to its end.</summary>
    public static void Members(WireObject target, ref WireScanner reader, ref bool first)
    {
        Span<char> scratch = stackalloc char[NameLimit];
        while (reader.NextMember(scratch, out int length, ref first))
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

    private static T? RecordValue<T>(ref WireScanner reader, bool checkCells)
        where T : WireObject, new()
    {
        if (reader.TryNull())
        {
            return null;
        }

        if (reader.Peek() != '{')
        {
            throw Fault("an object");
        }

        reader.StartObject();
        var record = new T();
        bool first = true;
        bool tagAllowed = true;
        Span<char> scratch = stackalloc char[NameLimit];
        while (reader.NextMember(scratch, out int length, ref first))
        {
            ReadOnlySpan<char> name = scratch[..length];
            if (name is "$type")
            {
                // A tag is optional inside, but when present it must come first and name the declared type and nothing else.
                if (!tagAllowed || reader.Peek() != '"' || !reader.StringEquals(WireTypes.Opening<T>.Tag))
                {
                    throw new FormatException("A nested \"$type\" must come first and name " + WireTypes.TagOf(typeof(T)));
                }
            }
            else if (!record.ReadMember(name, ref reader))
            {
                reader.Skip();
            }

            tagAllowed = false;
        }

        if (checkCells && record is Coordinate { OnBoard: false } cell)
        {
            throw new FormatException("The cell " + cell + " is off the board");
        }

        return record;
    }

    private static FormatException Fault(string expected) => new("Expected " + expected + " in a battle line");
}
