namespace Veldmoor.Networking;

/// <summary>Opens the byte stream of a battle connection.</summary>
public interface ISocketConnector
{
    /// <summary>Connects without holding up the caller; fails with the platform's error or on <paramref name="cancel"/>.</summary>
    Task<IMessageStream> ConnectAsync(string host, int port, CancellationToken cancel);
}
