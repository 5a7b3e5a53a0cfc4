namespace Veldmoor.Networking;

/// <summary>The server refused the client; the game cannot go on.</summary>
public sealed class ClientErrorMessage : Message
{
    public override MessageDirection Direction => MessageDirection.ServerToClient;

    public override MessagePriority Priority => MessagePriority.RealTime;

    private protected override void WriteBody(WireWriter writer) => writer.Priority(this);
}
