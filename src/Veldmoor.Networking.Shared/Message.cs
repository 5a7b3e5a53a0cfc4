using System.Text;
using System.Text.Json;

namespace Veldmoor.Networking;

/// <summary>The base of every battle message and the wire form shared by client and server.</summary>
public abstract class Message : WireObject
{
    public const string asmName = "Veldmoor.Networking.Shared";

    private const byte LineFeed = 10;
    private const byte CarriageReturn = 13;

    private protected Message()
    {
    }

    public virtual MessageDirection Direction => MessageDirection.Both;

    public virtual MessagePriority Priority => MessagePriority.Normal;

    public int Sequence { get; set; }

    /// <summary>The line for this message in <paramref name="context"/>, without its line feed.</summary>
    public string Serialize(Context context)
    {
        CheckDirection(context, sending: true);
        return Write(redactSecrets: false);
    }

    /// <summary>The line as it may appear in a log: secrets replaced, no direction check.</summary>
    public string ToLogString() => Write(redactSecrets: true);

    /// <summary>Writes this message as one line and flushes.</summary>
    public void Send(IMessageStream stream, Context context)
    {
        string line = Serialize(context);
        byte[] bytes = new byte[Encoding.UTF8.GetByteCount(line) + 1];
        Encoding.UTF8.GetBytes(line, bytes);
        bytes[^1] = LineFeed;
        stream.Write(bytes);
        stream.Flush();
    }

    public static Message Deserialize(string json, Context context) => Deserialize(Encoding.UTF8.GetBytes(json), context);

    /// <summary>
    /// Reads the bytes already waiting, up to the end of one line. None when the line is not complete yet;
    /// the part read stays in <paramref name="buffer"/> for the next call.
    /// </summary>
    public static Message? Get(IMessageStream stream, StringBuffer buffer, Context context)
    {
        while (stream.DataAvailable)
        {
            byte value = stream.ReadByte();
            if (value == CarriageReturn)
            {
                continue;
            }

            if (value != LineFeed)
            {
                buffer.Append(value);
                continue;
            }

            if (buffer.index == 0)
            {
                return new KeepAliveMessage();
            }

            try
            {
                return Deserialize(buffer.Bytes, context);
            }
            finally
            {
                buffer.Clear();
            }
        }

        return null;
    }

    public static Message Deserialize(ReadOnlySpan<byte> utf8, Context context)
    {
        Message message;
        try
        {
            message = Parse(utf8);
        }
        catch (JsonException e)
        {
            throw new FormatException("A battle line is not valid JSON: " + e.Message, e);
        }
        catch (InvalidOperationException e)
        {
            // Raised by the reader for texts that are not valid UTF-8.
            throw new FormatException("A battle line is not valid: " + e.Message, e);
        }

        message.CheckDirection(context, sending: false);
        return message;
    }

    internal sealed override void WriteMembers(WireWriter writer)
    {
        WriteBody(writer);
        writer.Int("seq", Sequence);
    }

    internal sealed override bool ReadMember(string key, ref Utf8JsonReader reader)
    {
        switch (key)
        {
            case "seq":
                Sequence = WireReader.Int(ref reader);
                return true;
            case "Priority":
                // The class decides its priority; the received value is not used.
                return false;
            default:
                return ReadBody(key, ref reader);
        }
    }

    /// <summary>The class's members before "seq", in wire order, "Priority" included.</summary>
    private protected abstract void WriteBody(WireWriter writer);

    private protected virtual bool ReadBody(string key, ref Utf8JsonReader reader) => false;

    private string Write(bool redactSecrets)
    {
        if (this is KeepAliveMessage)
        {
            return "";
        }

        var writer = new WireWriter(redactSecrets);
        writer.Object(this);
        return writer.ToString();
    }

    private void CheckDirection(Context context, bool sending)
    {
        // The side that may not send a direction may not receive the opposite one either.
        MessageDirection refused = (context == Context.Client) == sending ? MessageDirection.ServerToClient : MessageDirection.ClientToServer;
        if (Direction == refused)
        {
            throw new InvalidOperationException(
                GetType().Name + (sending ? " may not be sent by the " : " may not be received by the ") + (context == Context.Client ? "client" : "server"));
        }
    }

    private static Message Parse(ReadOnlySpan<byte> utf8)
    {
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { MaxDepth = 16 });
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
        {
            throw new FormatException("A battle line must be a JSON object");
        }

        if (!reader.Read() || reader.TokenType != JsonTokenType.PropertyName || !reader.ValueTextEquals("$type"u8))
        {
            throw new FormatException("A battle line must begin with \"$type\"");
        }

        string tag = WireReader.String(ref reader) ?? "";
        Message message = WireTypes.CreateMessage(tag)
            ?? throw new FormatException("Unknown battle message type \"" + (tag.Length > 120 ? tag[..120] + "..." : tag) + "\"");
        WireReader.Members(message, ref reader);
        if (reader.Read())
        {
            throw new FormatException("A battle line holds more than one object");
        }

        return message;
    }
}
