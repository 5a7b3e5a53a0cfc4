namespace Veldmoor.Networking;

/// <summary>The empty line. It never travels as JSON: its line is empty.</summary>
public sealed class KeepAliveMessage : Message
{
    public override MessageDirection Direction => MessageDirection.ServerToClient;

    public override MessagePriority Priority => MessagePriority.RealTime;

    private protected override void WriteBody(WireWriter writer) => writer.Priority(this);
}
