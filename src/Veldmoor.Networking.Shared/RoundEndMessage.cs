/*
 * Carries no data of its own and, unlike the RealTime notices, keeps the inherited priority.
 */
namespace Veldmoor.Networking;

/// <summary>A round of turns ended.</summary>
public sealed class RoundEndMessage : Message
{
    public override MessageDirection Direction => MessageDirection.ServerToClient;

    private protected override void WriteBody(WireWriter writer) => writer.Priority(this);
}
