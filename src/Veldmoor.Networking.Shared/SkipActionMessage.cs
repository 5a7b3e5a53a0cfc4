namespace Veldmoor.Networking;

/// <summary>The acting card ends its turn without an action.</summary>
public sealed class SkipActionMessage : Message
{
    private protected override void WriteBody(WireWriter writer) => writer.Priority(this);
}
