/*
 * Adds nothing to ActionMessage, so only its type marks it.
 */
namespace Veldmoor.Networking;

public sealed class HealActionMessage : ActionMessage
{
}
