namespace Veldmoor.Networking;

/// <summary>The player gives up the battle.</summary>
public sealed class GiveUpMessage : Message
{
    public override MessageDirection Direction => MessageDirection.ClientToServer;

    private protected override void WriteBody(WireWriter writer) => writer.Priority(this);
}
