namespace Veldmoor.Networking;

public sealed class AttackActionMessage : ActionMessage
{
    public override MessagePriority Priority => MessagePriority.Normal;
}
