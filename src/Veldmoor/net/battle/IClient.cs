namespace Veldmoor.Networking;

/// <summary>The battle connection as the battle scene drives it, once per frame on the main thread.</summary>
public interface IClient
{
    bool Connected { get; set; }

    /// <summary>Raised with the failure's text whenever the connection goes down on an error.</summary>
    event Action<string>? DisconnectedCallback;

    event Action? ConnectedCallback;

    /// <summary>Removes and returns the oldest received message of <paramref name="priority"/>.</summary>
    Message? GetMessage(MessagePriority priority);

    void Connect(string host, int port);

    void Disconnect();

    void Update();

    void EnqueueMessage(Message message);

    void SendHelloMessage(string token, int room, int playerID, int raceId);

    void SendQuitMessage();

    void SendCardsSetupMessage(List<KeyValuePair<Coordinate, int>> cards);

    void SendChatMessage(string text);

    void SendAttackActionMessage(List<Coordinate> coordinates);

    void SendUseActionMessage(List<Coordinate> coordinates, int cardDefId);

    void SendHealActionMessage(List<Coordinate> coordinates);

    void SendReviveActionMessage(List<Coordinate> coordinates, List<int> coordinatesDefs);

    void SendGiveUpMessage();

    void SendSkipTurnMessage();
}
