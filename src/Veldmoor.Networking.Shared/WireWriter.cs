using System.Globalization;
using System.Text;

namespace Veldmoor.Networking;

/// <summary>
/// Writes the compact wire form. Texts go out as they are: only the quote, the backslash and control
/// characters are escaped, since the peer compares chat lines and names byte for byte.
/// </summary>
internal sealed class WireWriter
{
    private readonly StringBuilder text = new(256);
    private bool needComma;

    public WireWriter(bool redactSecrets) => RedactSecrets = redactSecrets;

    /// <summary>Set for log lines: secrets are written as a placeholder.</summary>
    public bool RedactSecrets { get; }

    public override string ToString() => text.ToString();

    public void Object(WireObject value)
    {
        text.Append('{');
        needComma = false;
        String("$type", WireTypes.TagOf(value.GetType()));
        value.WriteMembers(this);
        text.Append('}');
        needComma = true;
    }

    public void Priority(Message message) => Int("Priority", (int)message.Priority);

    public void Int(string key, int value)
    {
        Key(key);
        IntValue(value);
    }

    public void NullableInt(string key, int? value)
    {
        Key(key);
        if (value is int v)
        {
            IntValue(v);
        }
        else
        {
            text.Append("null");
        }
    }

    public void Float(string key, float value)
    {
        Key(key);
        if (float.IsFinite(value))
        {
            text.Append(value.ToString("R", CultureInfo.InvariantCulture));
        }
        else
        {
            // JSON has no literal for these; they travel as texts, as general-purpose writers do.
            StringValue(value.ToString(CultureInfo.InvariantCulture));
        }
    }

    public void Bool(string key, bool value)
    {
        Key(key);
        text.Append(value ? "true" : "false");
    }

    public void String(string key, string? value)
    {
        Key(key);
        if (value is null)
        {
            text.Append("null");
        }
        else
        {
            StringValue(value);
        }
    }

    public void Secret(string key, string? value) => String(key, RedactSecrets && value is not null ? "***" : value);

    public void Record(string key, WireObject? value)
    {
        Key(key);
        if (value is null)
        {
            text.Append("null");
        }
        else
        {
            Object(value);
        }
    }

    public void IntList(string key, List<int>? values) => List(key, values, static (w, v) => w.IntValue(v));

    public void RecordList<T>(string key, List<T>? values)
        where T : WireObject =>
        List(key, values, static (w, v) =>
        {
            if (v is null)
            {
                w.text.Append("null");
            }
            else
            {
                w.Object(v);
            }
        });

    public void Pairs(string key, List<KeyValuePair<Coordinate, int>>? pairs) =>
        List(key, pairs, static (w, pair) =>
        {
            w.text.Append('{');
            w.needComma = false;
            w.Record("Key", pair.Key);
            w.Int("Value", pair.Value);
            w.text.Append('}');
        });

    private void List<T>(string key, List<T>? values, Action<WireWriter, T> element)
    {
        Key(key);
        if (values is null)
        {
            text.Append("null");
            return;
        }

        text.Append('[');
        for (int i = 0; i < values.Count; i++)
        {
            if (i > 0)
            {
                text.Append(',');
            }

            element(this, values[i]);
        }

        text.Append(']');
        needComma = true;
    }

    private void Key(string key)
    {
        if (needComma)
        {
            text.Append(',');
        }

        needComma = true;
        StringValue(key);
        text.Append(':');
    }

    private void IntValue(int value) => text.Append(value.ToString(CultureInfo.InvariantCulture));

    private void StringValue(string value)
    {
        text.Append('"');
        int run = 0;
        for (int i = 0; i < value.Length; i++)
        {
            char c = value[i];
            if (c >= ' ' && c != '"' && c != '\\')
            {
                continue;
            }

            text.Append(value, run, i - run);
            run = i + 1;
            switch (c)
            {
                case '"': text.Append("\\\""); break;
                case '\\': text.Append("\\\\"); break;
                case '\n': text.Append("\\n"); break;
                case '\r': text.Append("\\r"); break;
                case '\t': text.Append("\\t"); break;
                case '\b': text.Append("\\b"); break;
                case '\f': text.Append("\\f"); break;
                default:
                    text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    break;
            }
        }

        text.Append(value, run, value.Length - run);
        text.Append('"');
    }
}
