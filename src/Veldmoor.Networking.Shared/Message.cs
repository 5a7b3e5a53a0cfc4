using System.Buffers;
using System.Text;

namespace Veldmoor.Networking;

/// <summary>The base of every battle message and the wire form shared by client and server.</summary>
public abstract class Message : WireObject
{
    public const string asmName = "Veldmoor.Networking.Shared";

    /// <summary>The most bytes one <see cref="Get"/> takes from the stream, so that a flood cannot hold up a frame.</summary>
    public const int MaxBytesPerGet = 64 * 1024;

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
        return Write(redactSecrets: false).ToString();
    }

    /// <summary>The line as it may appear in a log: secrets replaced, no direction check.</summary>
    public string ToLogString() => ToLogString("");

    /// <summary>As <see cref="ToLogString()"/>, behind <paramref name="prefix"/>: a long line is not copied a second time.</summary>
    public string ToLogString(string prefix) => Write(redactSecrets: true).ToString(prefix);

    /// <summary>
    /// A new message read from this one's line as <paramref name="receiver"/> reads it, the line never leaving as a
    /// text: what the other side would get after sending this one.
    /// </summary>
    public Message CopyAsReceivedBy(Context receiver)
    {
        CheckDirection(receiver == Context.Client ? Context.Server : Context.Client, sending: true);
        return Deserialize(Write(redactSecrets: false).Written, receiver);
    }

    /// <summary>Writes this message as one line and flushes.</summary>
    public void Send(IMessageStream stream, Context context)
    {
        CheckDirection(context, sending: true);
        stream.Write(Line(Write(redactSecrets: false)));
        stream.Flush();
    }

    /// <summary>Appends this message's line, line feed included, to <paramref name="output"/>.</summary>
    public void WriteLine(IBufferWriter<byte> output, Context context)
    {
        CheckDirection(context, sending: true);
        output.Write(Line(Write(redactSecrets: false)));
    }

    public static Message Deserialize(string json, Context context) => Deserialize(Encoding.UTF8.GetBytes(json), context);

    /// <summary>
    /// Reads the bytes already waiting, up to the end of one line. None when the line is not complete yet;
    /// the part read stays in <paramref name="buffer"/> for the next call.
    /// </summary>
    public static Message? Get(IMessageStream stream, StringBuffer buffer, Context context)
    {
        // Every byte counts against the line's limit, carriage returns too, and one call reads a bounded amount.
        for (int taken = 0; taken < MaxBytesPerGet && stream.DataAvailable; taken++)
        {
            byte value = stream.ReadByte();
            if (value == CarriageReturn)
            {
                buffer.Skip();
                continue;
            }

            if (value != LineFeed)
            {
                buffer.Append(value);
                continue;
            }

            if (buffer.index == 0)
            {
                buffer.Clear();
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
        Message message = Parse(utf8);
        message.CheckDirection(context, sending: false);
        return message;
    }

    internal sealed override void WriteMembers(WireWriter writer)
    {
        WriteBody(writer);
        writer.Int("seq"u8, Sequence);
    }

    internal sealed override bool ReadMember(scoped ReadOnlySpan<char> key, ref WireScanner reader)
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

    private protected virtual bool ReadBody(scoped ReadOnlySpan<char> key, ref WireScanner reader) => false;

    private WireWriter Write(bool redactSecrets)
    {
        WireWriter writer = WireWriter.Start(redactSecrets);
        if (this is not KeepAliveMessage)
        {
            writer.Object(this);
        }

        return writer;
    }

    private static ReadOnlySpan<byte> Line(WireWriter writer)
    {
        writer.LineFeed();
        return writer.Written;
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
        var reader = new WireScanner(utf8);
        if (reader.Peek() != '{')
        {
            throw new FormatException("A battle line must be a JSON object");
        }

        reader.StartObject();
        bool first = true;
        Span<char> name = stackalloc char[8];
        if (!reader.NextMember(name, out int length, ref first) || name[..length] is not "$type")
        {
            throw new FormatException("A battle line must begin with \"$type\"");
        }

        if (reader.Peek() != '"')
        {
            throw new FormatException("A battle line's \"$type\" must be a text");
        }

        ReadOnlySpan<byte> tag = reader.Utf8String();
        Message message = WireTypes.CreateMessage(tag)
            ?? throw new FormatException("Unknown battle message type \"" + Encoding.UTF8.GetString(tag[..Math.Min(tag.Length, 120)]) + "\"");
        WireReader.Members(message, ref reader, ref first);
        if (!reader.AtEnd)
        {
            throw new FormatException("A battle line holds more than one object");
        }

        return message;
    }

}
