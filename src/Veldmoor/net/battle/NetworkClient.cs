using System.Globalization;
using Veldmoor.Engine;

namespace Veldmoor.Networking;

/// <summary>
/// The battle connection: newline-framed messages, one sequence counter for both directions, a history
/// of sent messages that the next numbered server message confirms and that is resent after a
/// reconnection, and the keep-alive limit. Errors never leave <see cref="Update"/>: they bring the
/// connection down and are reported through <see cref="DisconnectedCallback"/>.
/// Nothing here waits on the network: a connection attempt runs in the background and its outcome is
/// reported by a later <see cref="Connect"/> call, and lines go to the socket only as fast as it takes them.
/// </summary>
public sealed class NetworkClient : IClient
{
    /// <summary>How long a connection attempt may take, name look-up included.</summary>
    public const int ConnectTimeout = 10000;

    /// <summary>The most bytes one step hands to the socket.</summary>
    public const int MaxBytesPerUpdate = 64 * 1024;

    private readonly ISocketConnector connector;
    private readonly IStopwatch roundtripTimer;
    private readonly IStopwatch connectTimer;
    private readonly IStopwatch sendTimer;
    private readonly List<Message> receiveQueue = [];
    private readonly List<Message> sendQueue = [];
    private readonly List<Message> history = [];
    private readonly StringBuffer buffer = new();
    private readonly SendBuffer outgoing = new();
    private IMessageStream? stream;
    private Task<IMessageStream>? attempt;
    private CancellationTokenSource? attemptCancel;
    private bool quit;
    private bool hiReceived;
    private bool gameOver;
    private int sequence;

    /// <summary>The client of the battle scene: TCP, with every limit on the runtime's clock.</summary>
    public NetworkClient(IClock clock)
        : this(new TcpSocketConnector(), new ClockStopwatch(clock), new ClockStopwatch(clock), new ClockStopwatch(clock))
    {
    }

    /// <param name="connectTimer">Times a connection attempt.</param>
    /// <param name="sendTimer">Times how long written lines wait for the socket.</param>
    public NetworkClient(ISocketConnector connector, IStopwatch roundtripTimer, IStopwatch connectTimer, IStopwatch sendTimer)
    {
        this.connector = connector;
        this.roundtripTimer = roundtripTimer;
        this.connectTimer = connectTimer;
        this.sendTimer = sendTimer;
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

    /// <summary>
    /// Starts a connection attempt, or looks at the one under way. The outcome is reported from the call that
    /// finds it finished, the connected or the disconnected callback, so the caller keeps calling while
    /// not <see cref="Connected"/>.
    /// </summary>
    public void Connect(string host, int port)
    {
        if (quit)
        {
            throw new InvalidOperationException("The battle connection was quit; it cannot connect again");
        }

        if (attempt is null)
        {
            Connected = false;
            CloseStream();
            attemptCancel = new CancellationTokenSource();
            try
            {
                attempt = connector.ConnectAsync(host, port, attemptCancel.Token);
            }
            catch (Exception e)
            {
                attempt = Task.FromException<IMessageStream>(e);
            }

            connectTimer.Restart();
        }

        if (!attempt.IsCompleted)
        {
            if (connectTimer.ElapsedMilliseconds > ConnectTimeout)
            {
                AbandonAttempt();
                Report(new IOException("Connection timeout"));
            }

            return;
        }

        Task<IMessageStream> done = attempt;
        attempt = null;
        attemptCancel!.Dispose();
        attemptCancel = null;
        if (!done.IsCompletedSuccessfully)
        {
            Report(done.Exception?.InnerException ?? new IOException("Connection attempt cancelled"));
            return;
        }

        try
        {
            stream = done.Result;
            roundtripTimer.Reset();
            sendTimer.Reset();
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
        AbandonAttempt();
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
                HandleMessage(received);
            }

            // Lines are handed over only while the socket keeps up; the rest waits in the queue.
            while (hiReceived && sendQueue.Count > 0 && outgoing.Count < MaxBytesPerUpdate)
            {
                Message next = sendQueue[0];
                Hand(next);
                sendQueue.RemoveAt(0);
                if (next.Priority == MessagePriority.Normal)
                {
                    history.Add(next);
                }
            }

            Flush(stream);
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
            IMessageStream current = stream ?? throw new InvalidOperationException("The battle connection is not connected");
            Hand(hello);
            Flush(current);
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
                Hand(new QuitMessage());
                Flush(stream);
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

    private void HandleMessage(Message message)
    {
        if (message is not KeepAliveMessage)
        {
            Log?.Invoke(message.ToLogString("battle <- "));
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
                StartLine();
                outgoing.GetSpan(1)[0] = 10;
                outgoing.Advance(1);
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

    /// <summary>Puts the message's line behind the bytes already waiting for the socket.</summary>
    private void Hand(Message message)
    {
        StartLine();
        message.WriteLine(outgoing, Context.Client);
        Log?.Invoke(message.ToLogString("battle -> "));
    }

    /// <summary>The send timer runs from the moment something waits for the socket until nothing does.</summary>
    private void StartLine()
    {
        if (outgoing.Count == 0)
        {
            sendTimer.Restart();
        }
    }

    /// <summary>Gives the socket what it takes now; a peer that takes nothing for too long is a failure.</summary>
    private void Flush(IMessageStream target)
    {
        if (outgoing.Count == 0)
        {
            return;
        }

        ReadOnlySpan<byte> pending = outgoing.Pending;
        outgoing.Consume(target.TryWrite(pending[..Math.Min(pending.Length, MaxBytesPerUpdate)]));
        if (outgoing.Count > 0 && sendTimer.ElapsedMilliseconds > Config.MaxRoundTrip)
        {
            throw new IOException("Send timeout: the server has not taken what was sent for " + Config.MaxRoundTrip.ToString(CultureInfo.InvariantCulture) + " ms");
        }
    }

    private void Report(Exception error) => DisconnectedCallback?.Invoke(error.Message);

    /// <summary>Drops the attempt under way; a socket it still opens is closed, since nobody will take it.</summary>
    private void AbandonAttempt()
    {
        if (attempt is not { } dropped)
        {
            return;
        }

        attempt = null;
        attemptCancel!.Cancel();
        attemptCancel.Dispose();
        attemptCancel = null;
        dropped.ContinueWith(
            static t =>
            {
                if (t.IsCompletedSuccessfully)
                {
                    t.Result.Dispose();
                }
            },
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    private void CloseStream()
    {
        buffer.Clear();
        outgoing.Clear();
        IMessageStream? old = stream;
        stream = null;
        old?.Dispose();
    }
}
