namespace Veldmoor.Networking;

/// <summary>The side that writes or reads a message; it decides which directions pass.</summary>
public enum Context
{
    Server = 0,
    Client = 1,
}
