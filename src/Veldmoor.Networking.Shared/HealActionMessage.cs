namespace Veldmoor.Networking;

public sealed class HealActionMessage : ActionMessage
{
    public override MessagePriority Priority => MessagePriority.Normal;
}
