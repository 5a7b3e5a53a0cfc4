/*
 * Tells which end of the connection sends a message, or both.
 */
namespace Veldmoor.Networking;

public enum MessageDirection
{
    ClientToServer = 0,
    ServerToClient = 1,
    Both = 2,
}
