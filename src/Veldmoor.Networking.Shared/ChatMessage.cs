using System.Text.Json;

namespace Veldmoor.Networking;

public sealed class ChatMessage : Message
{
    public override MessagePriority Priority => MessagePriority.RealTime;

    public string? Message { get; set; }

    private protected override void WriteBody(WireWriter writer)
    {
        writer.Priority(this);
        writer.String("Message", Message);
    }

    private protected override bool ReadBody(string key, ref Utf8JsonReader reader)
    {
        if (key != "Message")
        {
            return false;
        }

        Message = WireReader.String(ref reader);
        return true;
    }
}
