using System.Collections.Concurrent;
using System.Globalization;
using Veldmoor.Content;
using Veldmoor.Networking;
using Veldmoor.Sandbox.State;

namespace Veldmoor.Sandbox.Battle;

/// <summary>
/// One match: the signed-in player against the computer. The room's loop is the only code that touches the battle,
/// the connection and the numbering; greetings reach it through a queue. Normal messages go out only in answer to the
/// player's own (or right after a greeting), while the client waits, so none of them can cross a client message.
/// </summary>
public sealed class BattleRoom
{
    private const int StepMilliseconds = 5;
    private const int MessagesPerStep = 32;
    private static readonly string[] BotNicks = ["Grimwald", "Ysolde", "Brannoch", "Mirelle", "Tovik", "Saphra"];

    private readonly SandboxState state;
    private readonly BattleFaults faults;
    private readonly Action<string> log;
    private readonly int seed;
    private readonly ConcurrentQueue<Arrival> arrivals = new();
    private readonly List<Message> history = [];
    private readonly Lock startGate = new();
    private readonly CancellationTokenSource stop = new();
    private volatile Connection? connection;
    private BattleGame? game;
    private GameOverMessage? gameOver;
    private Task? loop;
    private int sequence;
    private long leftAt;
    private long deadline;
    private volatile bool closed;

    internal BattleRoom(int id, int accountId, BattleMode mode, int seed, SandboxState state, BattleFaults faults, Action<string> log)
    {
        Id = id;
        AccountId = accountId;
        Mode = mode;
        this.seed = seed;
        this.state = state;
        this.faults = faults;
        this.log = log;
    }

    public int Id { get; }

    public int AccountId { get; }

    public BattleMode Mode { get; }

    public bool Closed => closed;

    /// <summary>Whether the player's connection is attached; false while the room waits for a greeting or a reconnect.</summary>
    public bool Connected => connection is not null;

    internal event Action<BattleRoom>? Ended;

    /// <summary>Calls the room off unless a battle already runs in it.</summary>
    internal bool Abort()
    {
        lock (startGate)
        {
            if (loop is not null)
            {
                return false;
            }
            closed = true;
            return true;
        }
    }

    /// <summary>A checked greeting; the loop takes the connection over at its next step.</summary>
    internal bool Arrive(IMessageStream stream, StringBuffer buffer, HelloMessage hello)
    {
        lock (startGate)
        {
            if (closed)
            {
                return false;
            }
            arrivals.Enqueue(new Arrival(stream, buffer, hello));
            loop ??= Task.Run(RunAsync);
            return true;
        }
    }

    internal async Task StopAsync()
    {
        stop.Cancel();
        closed = true;
        if (loop is { } running)
        {
            await running.ConfigureAwait(false);
        }
    }

    private async Task RunAsync()
    {
        try
        {
            while (!closed && !stop.IsCancellationRequested)
            {
                while (arrivals.TryDequeue(out var arrival))
                {
                    Attach(arrival);
                }
                Step();
                await Task.Delay(StepMilliseconds, stop.Token).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            log("battle room " + Id.ToString(CultureInfo.InvariantCulture) + " failed: " + e);
        }
        finally
        {
            closed = true;
            Drop(null);
            while (arrivals.TryDequeue(out var late))
            {
                late.Stream.Dispose();
            }
            Ended?.Invoke(this);
        }
    }

    private void Attach(Arrival arrival)
    {
        Drop(null);
        connection = new Connection(arrival.Stream, arrival.Buffer) { NextKeepAlive = Now + Config.PingInterval };
        leftAt = 0;
        RestartTurnClock();
        game ??= NewGame(arrival.Hello.RaceId);

        Write(new HiMessage { OpponentConnected = true, Sequence = sequence });
        if (gameOver is not null)
        {
            // The end needs no numbered message before it; resending them could only trip a client whose count is off.
            Write(gameOver);
            return;
        }

        // What the client has numbered, it has either sent or received: older history is confirmed.
        history.RemoveAll(m => m.Sequence < arrival.Hello.Sequence);
        foreach (var unconfirmed in history.ToList())
        {
            Write(unconfirmed);
        }
        if (game.Phase == BattlePhase.NotStarted)
        {
            game.Start();
        }
        Flush();
    }

    private BattleGame NewGame(int race)
    {
        var random = new Random(seed);
        var (deck, level) = state.WithLock(() =>
        {
            var account = state.Get(AccountId);
            return (account?.Cards.Where(c => c.DeckRace == race).OrderBy(c => c.Id).Select(c => c.DefId).ToList() ?? [], account?.Level ?? 1);
        });
        var botRace = Mode.IsTutorial ? 1 : Enumerable.Range(0, Races.Playable).Where(r => r != race).ElementAt(random.Next(Races.Playable - 1));
        // An even match: as many common cards as the player's deck holds, at least a hand's worth.
        var pool = state.Seed.CardDefinitions.Where(d => d.RaceId == botRace && d.Category == "common").Select(d => d.Id).ToList();
        var botDeck = Enumerable.Range(0, Math.Max(4, deck.Count)).Select(_ => pool[random.Next(pool.Count)]).ToList();
        var avatars = state.Seed.Avatars is [_, ..] seeded ? seeded : [1];
        var countries = state.Seed.Countries is [_, ..] listed ? listed : ["gb"];
        var setup = new BattleSetup(
            AccountId, race, deck, BotId(Id), BotNicks[random.Next(BotNicks.Length)], botRace, level,
            avatars[random.Next(avatars.Count)], countries[random.Next(countries.Count)], botDeck, Mode.Scenario, random.Next());
        return new BattleGame(state.Seed.CardDefinitions, setup) { Log = log };
    }

    /// <summary>Bot ids stay clear of account ids.</summary>
    public static int BotId(int roomId) => 1_000_000 + roomId;

    private void Step()
    {
        var now = Now;
        if (connection is { } current)
        {
            if (faults.TakeStopKeepAlives())
            {
                current.KeepAlives = false;
            }
            if (current.KeepAlives && now >= current.NextKeepAlive)
            {
                current.NextKeepAlive = now + Config.PingInterval;
                Write(new KeepAliveMessage());
            }
            for (var i = 0; i < MessagesPerStep && connection is not null && !closed; i++)
            {
                Message? received;
                try
                {
                    received = Message.Get(connection.Stream, connection.Buffer, Context.Server);
                }
                catch (Exception e) when (e is IOException or FormatException or InvalidOperationException or ObjectDisposedException or InternalBufferOverflowException)
                {
                    Drop(e.Message);
                    break;
                }
                if (received is null)
                {
                    break;
                }
                Receive(received);
            }
        }

        if (game is null || closed)
        {
            return;
        }
        if (connection is null)
        {
            if (leftAt == 0)
            {
                leftAt = now;
            }
            if (now - leftAt > Config.ReconnectTimeout)
            {
                // The player did not come back: the battle is lost, and the room is done.
                game.Abandon();
                Flush();
                closed = true;
            }
            return;
        }

        // The tutorial has no clock: the player reads its overlay at leisure.
        if (game.Phase is BattlePhase.SetUp or BattlePhase.PlayerTurn && !Mode.IsTutorial && now > deadline)
        {
            log("battle room " + Id.ToString(CultureInfo.InvariantCulture) + ": the player's time ran out");
            game.TimeOut();
            RestartTurnClock();
            Flush();
        }
    }

    /// <summary>
    /// The player's time starts again with every numbered message either way and with every connection. Read before
    /// the message is written, so the player can never see a message from before the clock was read.
    /// </summary>
    private void RestartTurnClock() => deadline = Now + Config.MaxTurnTime;

    private void Receive(Message message)
    {
        switch (message)
        {
            case KeepAliveMessage:
                return;
            case QuitMessage:
                closed = true;
                return;
            case HelloMessage:
                log("battle: a second greeting on one connection is ignored");
                return;
            case { Priority: MessagePriority.RealTime }:
                // Chat lines: the computer does not answer.
                return;
        }

        if (gameOver is not null)
        {
            return;
        }
        if (faults.TakeDrop(message.Sequence))
        {
            Drop("fault: client message " + message.Sequence.ToString(CultureInfo.InvariantCulture) + " lost");
            return;
        }
        if (message is GiveUpMessage && message.Sequence != sequence)
        {
            // A surrender may be sent at any moment and so cross the server's own messages; it ends the battle anyway.
            log(string.Create(CultureInfo.InvariantCulture, $"battle room {Id}: a give-up numbered {message.Sequence} crossed message {sequence}"));
            game!.Handle(message);
            Flush();
            return;
        }
        if (message.Sequence != sequence)
        {
            Drop(string.Create(CultureInfo.InvariantCulture, $"Invalid sequence number {message.Sequence}, expected {sequence}"));
            return;
        }
        sequence++;
        RestartTurnClock();
        // A client message confirms everything the server sent before it.
        history.Clear();
        game!.Handle(message);
        Flush();
    }

    private void Flush()
    {
        foreach (var message in game!.Output)
        {
            Send(message);
        }
        game.Output.Clear();

        if (game.Outcome is { } outcome && gameOver is null)
        {
            gameOver = state.WithLock(() =>
                state.Get(AccountId) is { } account
                    ? BattleRewards.Apply(state, account, outcome, Mode, new Random(seed ^ 0x5bd1e995))
                    : new GameOverMessage { Error = "account gone" });
            log(string.Create(CultureInfo.InvariantCulture, $"battle room {Id}: over after {outcome.Rounds} rounds, winner {gameOver.WinnerId?.ToString(CultureInfo.InvariantCulture) ?? "none"}"));
            Write(gameOver);
        }
    }

    /// <summary>Numbers a normal message and keeps it until the client confirms it; writes it when connected.</summary>
    private void Send(Message message)
    {
        if (message.Priority == MessagePriority.Normal)
        {
            if (connection is not null && faults.TakeWrongNumber())
            {
                // The number is given up for good, so after the client drops and greets again the resent message fits.
                sequence++;
            }
            message.Sequence = sequence++;
            RestartTurnClock();
            history.Add(message);
            if (connection is not null && faults.TakeDrop(message.Sequence))
            {
                Drop("fault: server message " + message.Sequence.ToString(CultureInfo.InvariantCulture) + " not sent");
                return;
            }
        }
        Write(message);
    }

    private void Write(Message message)
    {
        if (connection is not { } current)
        {
            return;
        }
        try
        {
            message.Send(current.Stream, Context.Server);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
        {
            Drop(e.Message);
        }
    }

    private void Drop(string? reason)
    {
        if (connection is not { } current)
        {
            return;
        }
        if (reason is not null)
        {
            log("battle room " + Id.ToString(CultureInfo.InvariantCulture) + ": connection dropped: " + reason);
        }
        connection = null;
        leftAt = Now;
        current.Stream.Dispose();
    }

    /// <summary>Milliseconds on the sandbox's clock, so tests move keep-alives and time limits on a manual one.</summary>
    private long Now => state.Time.GetTimestamp() / Math.Max(1, state.Time.TimestampFrequency / 1000);

    private sealed record Arrival(IMessageStream Stream, StringBuffer Buffer, HelloMessage Hello);

    private sealed class Connection(IMessageStream stream, StringBuffer buffer)
    {
        public IMessageStream Stream { get; } = stream;
        public StringBuffer Buffer { get; } = buffer;
        public long NextKeepAlive { get; set; }
        public bool KeepAlives { get; set; } = true;
    }
}
