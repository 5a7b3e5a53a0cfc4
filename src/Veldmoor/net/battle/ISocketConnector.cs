namespace Veldmoor.Networking;

/// <summary>Opens the byte stream of a battle connection.</summary>
public interface ISocketConnector
{
    /// <summary>Connects, or fails with the platform's error.</summary>
    IMessageStream Connect(string host, int port);
}
