namespace Veldmoor.Networking;

/// <summary>The client leaves the room for good; written at once, never queued.</summary>
public sealed class QuitMessage : Message
{
    public override MessageDirection Direction => MessageDirection.ClientToServer;

    public override MessagePriority Priority => MessagePriority.RealTime;

    private protected override void WriteBody(WireWriter writer) => writer.Priority(this);
}
