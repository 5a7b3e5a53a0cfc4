namespace Veldmoor.Networking;

/// <summary>The server's answer to the greeting; its sequence is the first client number it wants again.</summary>
public sealed class HiMessage : Message
{
    public override MessageDirection Direction => MessageDirection.ServerToClient;

    public override MessagePriority Priority => MessagePriority.RealTime;

    public bool OpponentConnected { get; set; }

    private protected override void WriteBody(WireWriter writer)
    {
        writer.Priority(this);
        writer.Bool("OpponentConnected"u8, OpponentConnected);
    }

    private protected override bool ReadBody(scoped ReadOnlySpan<char> key, ref WireScanner reader)
    {
        if (key is not "OpponentConnected")
        {
            return false;
        }

        OpponentConnected = WireReader.Bool(ref reader);
        return true;
    }
}
