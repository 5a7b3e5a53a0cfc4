/*
 * Carries one text at real-time priority; Direction keeps the base value Both, which
 * CheckDirection never refuses, so client and server may each send and receive it.
 */
namespace Veldmoor.Networking;

public sealed class ChatMessage : Message
{
    public override MessagePriority Priority => MessagePriority.RealTime;

    public string? Message { get; set; }

    private protected override void WriteBody(WireWriter writer)
    {
        writer.Priority(this);
        writer.String("Message"u8, Message);
    }

    private protected override bool ReadBody(scoped ReadOnlySpan<char> key, ref WireScanner reader)
    {
        if (key is not "Message")
        {
            return false;
        }

        Message = WireReader.String(ref reader);
        return true;
    }
}
