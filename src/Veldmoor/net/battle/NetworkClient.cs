namespace Veldmoor.Networking;

/// <summary>
/// The battle connection: newline-framed messages, one sequence counter for both directions, a history
/// of sent messages that the next numbered server message confirms and that is resent after a
/// reconnection, and the keep-alive limit. Errors never leave <see cref="Update"/>: they bring the
/// connection down and are reported through <see cref="DisconnectedCallback"/>.
/// </summary>
public sealed class NetworkClient : IClient
{
    private static readonly byte[] KeepAliveAnswer = [10];

    private readonly ISocketConnector connector;
    private readonly IStopwatch roundtripTimer;
    private readonly List<Message> receiveQueue = [];
    private readonly List<Message> sendQueue = [];
    private readonly List<Message> history = [];
    private readonly StringBuffer buffer = new();
    private IMessageStream? stream;
    private bool quit;
    private bool hiReceived;
    private bool gameOver;
    private int sequence;

    /// <summary>A connection over TCP whose keep-alive limit runs on the runtime's clock.</summary>
    public NetworkClient(Veldmoor.Engine.IClock clock)
        : this(new TcpSocketConnector(), new ClockStopwatch(clock))
    {
    }

    public NetworkClient(ISocketConnector connector, IStopwatch roundtripTimer)
    {
        this.connector = connector;
        this.roundtripTimer = roundtripTimer;
    }

    public event Action<string>? DisconnectedCallback;

    public event Action? ConnectedCallback;

    public bool Connected { get; set; }

    /// <summary>Debug lines of the exchange; secrets are redacted before they get here.</summary>
    public Action<string>? Log { get; set; }

    public Message? GetMessage(MessagePriority priority)
    {
        int at = receiveQueue.FindIndex(m => m.Priority == priority);
        if (at < 0)
        {
            return null;
        }

        Message message = receiveQueue[at];
        receiveQueue.RemoveAt(at);
        return message;
    }

    public void Connect(string host, int port)
    {
        if (quit)
        {
            throw new InvalidOperationException("The battle connection was quit; it cannot connect again");
        }

        CloseStream();
        try
        {
            stream = connector.Connect(host, port);
            roundtripTimer.Reset();
            hiReceived = false;
            Connected = true;
            ConnectedCallback?.Invoke();
        }
        catch (Exception e)
        {
            Connected = false;
            CloseStream();
            Report(e);
        }
    }

    public void Disconnect()
    {
        Connected = false;
        CloseStream();
    }

    public void Update()
    {
        if (!Connected || stream is null)
        {
            return;
        }

        try
        {
            // Checked before reading: keep-alives that piled up while the game did not step do not count.
            if (roundtripTimer.ElapsedMilliseconds > Config.MaxRoundTrip)
            {
                throw new IOException("Ping Timeout");
            }

            Message? received = Message.Get(stream, buffer, Context.Client);
            if (received is not null)
            {
                HandleMessage(received, stream);
            }

            while (hiReceived && sendQueue.Count > 0)
            {
                Message next = sendQueue[0];
                Write(next, stream);
                sendQueue.RemoveAt(0);
                if (next.Priority == MessagePriority.Normal)
                {
                    history.Add(next);
                }
            }
        }
        catch (Exception e)
        {
            Disconnect();
            Report(e);
        }
    }

    public void EnqueueMessage(Message message)
    {
        // The server takes nothing after the end of the game; a late message would only be refused.
        if (gameOver)
        {
            return;
        }

        if (message.Priority == MessagePriority.Normal)
        {
            message.Sequence = sequence++;
        }

        sendQueue.Add(message);
    }

    public void SendHelloMessage(string token, int room, int playerID, int raceId)
    {
        var hello = new HelloMessage { Token = token, Room = room, PlayerId = playerID, RaceId = raceId, Sequence = sequence };
        try
        {
            Write(hello, stream ?? throw new InvalidOperationException("The battle connection is not connected"));
        }
        catch (Exception e)
        {
            Disconnect();
            Report(e);
        }
    }

    public void SendQuitMessage()
    {
        try
        {
            if (stream is not null)
            {
                Write(new QuitMessage(), stream);
            }
        }
        catch (Exception e)
        {
            Log?.Invoke("battle quit not sent: " + e.Message);
        }

        quit = true;
    }

    public void SendCardsSetupMessage(List<KeyValuePair<Coordinate, int>> cards) => EnqueueMessage(new CardsSetupMessage { Cards = cards });

    public void SendChatMessage(string text) => EnqueueMessage(new ChatMessage { Message = text });

    public void SendAttackActionMessage(List<Coordinate> coordinates) => EnqueueMessage(new AttackActionMessage { coordinates = coordinates });

    public void SendUseActionMessage(List<Coordinate> coordinates, int cardDefId) =>
        EnqueueMessage(new UseActionMessage { coordinates = coordinates, CardDefId = cardDefId });

    public void SendHealActionMessage(List<Coordinate> coordinates) => EnqueueMessage(new HealActionMessage { coordinates = coordinates });

    public void SendReviveActionMessage(List<Coordinate> coordinates, List<int> coordinatesDefs) =>
        EnqueueMessage(new ReviveActionMessage { coordinates = coordinates, CardDefIds = coordinatesDefs });

    public void SendGiveUpMessage() => EnqueueMessage(new GiveUpMessage());

    public void SendSkipTurnMessage() => EnqueueMessage(new SkipActionMessage());

    private void HandleMessage(Message message, IMessageStream current)
    {
        if (message is not KeepAliveMessage)
        {
            Log?.Invoke("battle <- " + message.ToLogString());
        }

        if (message.Priority == MessagePriority.Normal)
        {
            // The counter advances even on a mismatch: the server numbers the same way.
            int expected = sequence++;
            if (message.Sequence != expected)
            {
                throw new InvalidOperationException("Invalid sequence number");
            }

            // A numbered message from the server confirms everything sent before it.
            history.Clear();
        }

        switch (message)
        {
            case KeepAliveMessage:
                current.Write(KeepAliveAnswer);
                current.Flush();
                roundtripTimer.Restart();
                return;
            case GameOverMessage:
                gameOver = true;
                sendQueue.Clear();
                history.Clear();
                break;
            case HiMessage hi:
                sendQueue.RemoveAll(m => m.Priority == MessagePriority.RealTime);
                sendQueue.InsertRange(0, history.Where(m => m.Sequence >= hi.Sequence));
                history.Clear();
                hiReceived = true;
                break;
        }

        receiveQueue.Add(message);
    }

    private void Write(Message message, IMessageStream target)
    {
        message.Send(target, Context.Client);
        Log?.Invoke("battle -> " + message.ToLogString());
    }

    private void Report(Exception error) => DisconnectedCallback?.Invoke(error.Message);

    private void CloseStream()
    {
        buffer.Clear();
        IMessageStream? old = stream;
        stream = null;
        old?.Dispose();
    }
}
