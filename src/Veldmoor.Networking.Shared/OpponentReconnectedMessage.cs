/*
 * Signals the return by its type alone, with no data in the body; as RealTime it is never resent.
 */
namespace Veldmoor.Networking;

/// <summary>The opponent is back.</summary>
public sealed class OpponentReconnectedMessage : Message
{
    public override MessageDirection Direction => MessageDirection.ServerToClient;

    public override MessagePriority Priority => MessagePriority.RealTime;

    private protected override void WriteBody(WireWriter writer) => writer.Priority(this);
}
