/*
 * Signals by its type alone: the body adds no data, and as RealTime it is neither numbered nor
 * resent.
 */
namespace Veldmoor.Networking;

/// <summary>The opponent lost its connection.</summary>
public sealed class OpponentDisconnectedMessage : Message
{
    public override MessageDirection Direction => MessageDirection.ServerToClient;

    public override MessagePriority Priority => MessagePriority.RealTime;

    private protected override void WriteBody(WireWriter writer) => writer.Priority(this);
}
