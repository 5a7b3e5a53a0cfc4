namespace Veldmoor.Networking;

/// <summary>The server cannot go on with the game.</summary>
public sealed class ServerErrorMessage : Message
{
    public override MessageDirection Direction => MessageDirection.ServerToClient;

    public override MessagePriority Priority => MessagePriority.RealTime;

    private protected override void WriteBody(WireWriter writer) => writer.Priority(this);
}
