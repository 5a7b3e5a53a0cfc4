/*
 * Plays the server end of a battle connection entirely in memory. A test queues messages with
 * Receive, and the code under test takes them out by priority through GetMessage. In the other
 * direction a send call leaves a short text in Sent, while the hello keeps its four values in
 * Hellos. Callbacks run inside Connect and Drop themselves, so a handler has finished by the time
 * the call returns.
 */
using Veldmoor.Networking;

namespace Veldmoor.Tests.Battle;

/// <summary>A battle connection the test plays the server of: it hands out queued messages and records what is sent.</summary>
sealed class ScriptedClient : IClient
{
    readonly List<Message> incoming = [];

    public bool Connected { get; set; }
    public bool Reachable { get; set; } = true;
    /// <summary>
    /// Refused attempts count too, so retries can be seen while Reachable is false.
    /// </summary>
    public int Connects { get; private set; }
    public List<(string Token, int Room, int Player, int Race)> Hellos { get; } = [];
    public List<string> Sent { get; } = [];

    public event Action<string>? DisconnectedCallback;
    public event Action? ConnectedCallback;

    public int Pending => incoming.Count;

    public void Receive(params Message[] messages) => incoming.AddRange(messages);

    /// <summary>The connection goes down on an error, as a failed read or write reports it.</summary>
    public void Drop(string why)
    {
        Connected = false;
        DisconnectedCallback?.Invoke(why);
    }

    /// <summary>
    /// Takes out the oldest message of the asked priority and leaves the others in their order;
    /// null means none matches. With priorities A, B, A queued, asking for B removes the second and
    /// a later call for A still gets the first.
    /// </summary>
    public Message? GetMessage(MessagePriority priority)
    {
        int at = incoming.FindIndex(m => m.Priority == priority);
        if (at < 0)
            return null;
        var message = incoming[at];
        incoming.RemoveAt(at);
        return message;
    }

    public void Connect(string host, int port)
    {
        Connects++;
        if (!Reachable)
        {
            DisconnectedCallback?.Invoke("Connection refused");
            return;
        }
        Connected = true;
        ConnectedCallback?.Invoke();
    }

    /// <summary>
    /// Raises no callback, unlike Drop and a refused Connect.
    /// </summary>
    public void Disconnect() => Connected = false;

    public void Update()
    {
    }

    public void EnqueueMessage(Message message) => Sent.Add(message.GetType().Name);

    public void SendHelloMessage(string token, int room, int playerID, int raceId) => Hellos.Add((token, room, playerID, raceId));

    public void SendQuitMessage() => Sent.Add("Quit");

    public void SendCardsSetupMessage(List<KeyValuePair<Coordinate, int>> cards) => Sent.Add("Setup:" + cards.Count);

    public List<string> ChatLines { get; } = [];

    public void SendChatMessage(string text)
    {
        Sent.Add("Chat");
        ChatLines.Add(text);
    }

    public void SendAttackActionMessage(List<Coordinate> coordinates) => Sent.Add("Attack:" + string.Join(",", coordinates));

    public void SendUseActionMessage(List<Coordinate> coordinates, int cardDefId) => Sent.Add("Use:" + cardDefId);

    public void SendHealActionMessage(List<Coordinate> coordinates) => Sent.Add("Heal");

    public void SendReviveActionMessage(List<Coordinate> coordinates, List<int> coordinatesDefs) => Sent.Add("Revive");

    public void SendGiveUpMessage() => Sent.Add("GiveUp");

    public void SendSkipTurnMessage() => Sent.Add("Skip");
}
