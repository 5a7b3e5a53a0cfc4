using System.Collections.Concurrent;
using System.Globalization;
using Veldmoor.Content;
using Veldmoor.Networking;
using Veldmoor.Sandbox.State;

namespace Veldmoor.Sandbox.Battle;

/// <summary>
/// One match: a signed-in player against the computer, or two players of a friend challenge. The room's loop is the
/// only code that touches the battle, the connections and their numbering; greetings reach it through a queue. Each
/// player has a seat with its own connection, numbering and unconfirmed history. Normal messages go to a player only
/// in answer to that player's own (or right after a greeting), or while the other player acts, when that player only
/// waits, so none of them can cross a message of the player they go to.
/// </summary>
public sealed class BattleRoom
{
    private const int StepMilliseconds = 5;
    private const int MessagesPerStep = 32;
    /// <summary>The computer answers the player's first chat line and then every this many lines.</summary>
    public const int ComputerAnswersEvery = 3;
    private static readonly string[] BotNicks = ["Grimwald", "Ysolde", "Brannoch", "Mirelle", "Tovik", "Saphra"];
    public static readonly string[] ComputerLines = ["Good luck!", "A fine move.", "We shall see.", "Is that all?", "Well played."];

    private readonly SandboxState state;
    private readonly BattleFaults faults;
    private readonly Action<string> log;
    private readonly int seed;
    private readonly Seat[] seats;
    private readonly ConcurrentQueue<Arrival> arrivals = new();
    private readonly Lock startGate = new();
    private readonly CancellationTokenSource stop = new();
    private BattleGame? game;
    private GameOverMessage? gameOver;
    private Task? loop;
    private long deadline;
    private long firstArrivalAt;
    private int playerChatLines;
    private int computerLines;
    private volatile bool closed;
    private volatile BattleListing? listing;

    internal BattleRoom(int id, IReadOnlyList<int> accountIds, BattleMode mode, int seed, SandboxState state, BattleFaults faults, Action<string> log)
    {
        Id = id;
        seats = accountIds.Select(a => new Seat(a)).ToArray();
        Mode = mode;
        this.seed = seed;
        this.state = state;
        this.faults = faults;
        this.log = log;
    }

    public int Id { get; }

    /// <summary>The first player's account: the one who searched, or who sent the challenge.</summary>
    public int AccountId => seats[0].AccountId;

    public IEnumerable<int> AccountIds => seats.Select(s => s.AccountId);

    /// <summary>Two players of a friend challenge; otherwise the second side is the computer's.</summary>
    public bool TwoPlayers => seats.Length == 2;

    public BattleMode Mode { get; }

    public bool Closed => closed;

    /// <summary>A player has entered: the room's battle runs, or waits for the second player.</summary>
    public bool Started
    {
        get
        {
            lock (startGate)
            {
                return loop is not null;
            }
        }
    }

    /// <summary>Whether the first player's connection is attached; false while the room waits for a greeting or a reconnect.</summary>
    public bool Connected => seats[0].Connection is not null;

    /// <summary>The battle as the list of live battles shows it: set once both sides are known, gone when it ends.</summary>
    public BattleListing? Listing => closed ? null : listing;

    internal event Action<BattleRoom>? Ended;

    internal bool Seats(int accountId) => seats.Any(s => s.AccountId == accountId);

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
    internal bool Arrive(IMessageStream stream, StringBuffer buffer, HelloMessage hello, int accountId)
    {
        lock (startGate)
        {
            if (closed)
            {
                return false;
            }
            arrivals.Enqueue(new Arrival(stream, buffer, hello, Array.FindIndex(seats, s => s.AccountId == accountId)));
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
            // The players are told the game cannot go on, rather than left waiting.
            foreach (var seat in seats)
            {
                Write(seat, new ServerErrorMessage());
            }
        }
        finally
        {
            closed = true;
            foreach (var seat in seats)
            {
                Drop(seat, null);
            }
            while (arrivals.TryDequeue(out var late))
            {
                late.Stream.Dispose();
            }
            Ended?.Invoke(this);
        }
    }

    private void Attach(Arrival arrival)
    {
        var seat = seats[arrival.Seat];
        var returning = seat.Race is not null;
        Drop(seat, null);
        seat.Connection = new Connection(arrival.Stream, arrival.Buffer) { NextKeepAlive = Now + Config.PingInterval };
        seat.LeftAt = 0;
        seat.Gone = false;
        seat.Race ??= arrival.Hello.RaceId;
        if (firstArrivalAt == 0)
        {
            firstArrivalAt = Now;
        }
        RestartTurnClock();
        if (game is null && seats.All(s => s.Race is not null))
        {
            game = NewGame();
        }

        var other = Other(seat);
        Write(seat, new HiMessage { OpponentConnected = other is null || other.Connection is not null, Sequence = seat.Sequence });
        if (gameOver is not null)
        {
            // The end needs no numbered message before it; resending them could only trip a client whose count is off.
            Write(seat, gameOver);
            return;
        }

        // What the client has numbered, it has either sent or received: older history is confirmed.
        seat.History.RemoveAll(m => m.Sequence < arrival.Hello.Sequence);
        foreach (var unconfirmed in seat.History.ToList())
        {
            Write(seat, unconfirmed);
        }
        if (other is { Connection: not null } && returning && game is not null)
        {
            Write(other, new OpponentReconnectedMessage());
        }
        if (game is null)
        {
            return;
        }
        if (game.Phase == BattlePhase.NotStarted)
        {
            game.Start();
        }
        Flush();
    }

    private Seat? Other(Seat seat) => TwoPlayers ? seats[seat == seats[0] ? 1 : 0] : null;

    private BattleGame NewGame()
    {
        var random = new Random(seed);
        var first = seats[0];
        var race = first.Race!.Value;
        var (deck, level, profile) = Player(first.AccountId, race);
        var pool = state.Seed.CardDefinitions;
        BattleSetup setup;
        if (TwoPlayers)
        {
            var second = seats[1];
            var (secondDeck, secondLevel, secondProfile) = Player(second.AccountId, second.Race!.Value);
            setup = new BattleSetup(
                first.AccountId, race, deck, second.AccountId, secondProfile.Nick, second.Race!.Value, secondLevel,
                secondProfile.Avatar, secondProfile.Country, secondDeck, Mode.Scenario, random.Next(), profile, BotIsComputer: false);
            listing = new BattleListing(Id, ListedType(Mode), profile, secondProfile);
        }
        else if (Mode.IsTutorial)
        {
            var avatars = state.Seed.Avatars is [_, ..] seeded ? seeded : [1];
            var countries = state.Seed.Countries is [_, ..] listed ? listed : ["gb"];
            setup = TutorialScript.Setup(first.AccountId, BotId(Id), level, avatars[0], countries[0], random.Next());
        }
        else
        {
            var botRace = Enumerable.Range(0, Races.Playable).Where(r => r != race).ElementAt(random.Next(Races.Playable - 1));
            // An even match: as many common cards as the player's deck holds, at least a hand's worth.
            var commons = pool.Where(d => d.RaceId == botRace && d.Category == "common").Select(d => d.Id).ToList();
            var botDeck = Enumerable.Range(0, Math.Max(4, deck.Count)).Select(_ => commons[random.Next(commons.Count)]).ToList();
            var avatars = state.Seed.Avatars is [_, ..] seeded ? seeded : [1];
            var countries = state.Seed.Countries is [_, ..] listed ? listed : ["gb"];
            setup = new BattleSetup(
                first.AccountId, race, deck, BotId(Id), BotNicks[random.Next(BotNicks.Length)], botRace, level,
                avatars[random.Next(avatars.Count)], countries[random.Next(countries.Count)], botDeck, Mode.Scenario, random.Next(),
                BotCardsPerRound: Mode.IsCampaign ? MissionBotCards() : null);
            listing = new BattleListing(Id, ListedType(Mode), profile, new SideProfile(setup.BotNick, setup.BotLevel, setup.BotAvatar, setup.BotCountry, false));
        }
        return new BattleGame(pool, setup) { Log = log, ForcedEffect = faults.TakeForcedEffect };
    }

    /// <summary>The campaign mission's number of computer cards; none when the seed has no such mission.</summary>
    private int? MissionBotCards() => state.Seed.CampaignMissionDefinitions
        .FirstOrDefault(m => m.RaceId == Mode.CampaignRace && m.Number == Mode.Mission) is { BotCardsPerRound: > 0 } mission ? mission.BotCardsPerRound : null;

    /// <summary>A player's deck of the chosen race, level and how the other player is shown them.</summary>
    private (List<int> Deck, int Level, SideProfile Profile) Player(int accountId, int race) => state.WithLock(() =>
    {
        var account = state.Get(accountId);
        var deck = account?.Cards.Where(c => c.DeckRace == race).OrderBy(c => c.Id).Select(c => c.DefId).ToList() ?? [];
        var profile = account is null
            ? new SideProfile("", 1, 0, "", false)
            : new SideProfile(account.Nick, account.Level, account.Avatar, account.Country, state.IsVip(account));
        return (deck, account?.Level ?? 1, profile);
    });

    /// <summary>A campaign mission is listed as "campaign", whatever its race and number.</summary>
    private static string ListedType(BattleMode mode) => mode.IsCampaign ? "campaign" : mode.Scenario;

    /// <summary>Bot ids stay clear of account ids.</summary>
    public static int BotId(int roomId) => 1_000_000 + roomId;

    private void Step()
    {
        var now = Now;
        for (var side = 0; side < seats.Length; side++)
        {
            Read(seats[side], side, now);
        }

        if (game is null && TwoPlayers && !closed && now - firstArrivalAt > Config.ReconnectTimeout)
        {
            // The friend never came: there is no battle to give anyone, so the game cannot go on.
            log("battle room " + Id.ToString(CultureInfo.InvariantCulture) + ": the second player never came");
            foreach (var seat in seats)
            {
                Write(seat, new ServerErrorMessage());
            }
            closed = true;
            return;
        }
        if (game is null || closed)
        {
            return;
        }
        if (faults.TakeServerError())
        {
            log("battle room " + Id.ToString(CultureInfo.InvariantCulture) + ": fault: the server fails");
            foreach (var seat in seats)
            {
                Write(seat, new ServerErrorMessage());
            }
            closed = true;
            return;
        }
        var away = false;
        for (var side = 0; side < seats.Length; side++)
        {
            var seat = seats[side];
            if (seat.Connection is not null)
            {
                continue;
            }
            away = true;
            if (seat.LeftAt == 0)
            {
                seat.LeftAt = now;
            }
            if (now - seat.LeftAt > Config.ReconnectTimeout && !seat.Gone)
            {
                // The player did not come back: that side has lost the battle, if it still ran.
                seat.Gone = true;
                game.Abandon(side);
                Flush();
            }
        }
        if (seats.All(s => s.Gone))
        {
            closed = true;
            return;
        }
        if (away)
        {
            return;
        }

        // The tutorial has no clock: the player reads its overlay at leisure.
        if (game.Waiting.Any() && !Mode.IsTutorial && now > deadline)
        {
            log("battle room " + Id.ToString(CultureInfo.InvariantCulture) + ": the player's time ran out");
            game.TimeOut();
            RestartTurnClock();
            Flush();
        }
    }

    private void Read(Seat seat, int side, long now)
    {
        if (seat.Connection is not { } current)
        {
            return;
        }
        if (faults.TakeStopKeepAlives())
        {
            current.KeepAlives = false;
        }
        if (current.KeepAlives && now >= current.NextKeepAlive)
        {
            current.NextKeepAlive = now + Config.PingInterval;
            Write(seat, new KeepAliveMessage());
        }
        for (var i = 0; i < MessagesPerStep && seat.Connection is not null && !closed; i++)
        {
            Message? received;
            try
            {
                received = Message.Get(seat.Connection.Stream, seat.Connection.Buffer, Context.Server);
            }
            catch (Exception e) when (e is IOException or FormatException or InvalidOperationException or ObjectDisposedException or InternalBufferOverflowException)
            {
                Drop(seat, e.Message);
                break;
            }
            if (received is null)
            {
                break;
            }
            Receive(seat, side, received);
        }
    }

    /// <summary>
    /// The player's time starts again with every numbered message either way and with every connection. Read before
    /// the message is written, so the player can never see a message from before the clock was read.
    /// </summary>
    private void RestartTurnClock() => deadline = Now + Config.MaxTurnTime;

    private void Receive(Seat seat, int side, Message message)
    {
        switch (message)
        {
            case KeepAliveMessage:
                return;
            case QuitMessage:
                if (!TwoPlayers)
                {
                    closed = true;
                    return;
                }
                // Leaving a battle between two players gives it up; the other player is not kept waiting.
                seat.Gone = true;
                if (gameOver is null)
                {
                    game?.Abandon(side);
                    Flush();
                }
                Drop(seat, null);
                closed = seats.All(s => s.Gone);
                return;
            case HelloMessage:
                log("battle: a second greeting on one connection is ignored");
                return;
            case ChatMessage chat:
                Chat(seat, chat);
                return;
            case { Priority: MessagePriority.RealTime }:
                return;
        }

        if (gameOver is not null || game is null)
        {
            return;
        }
        if (faults.TakeDrop(message.Sequence))
        {
            Drop(seat, "fault: client message " + message.Sequence.ToString(CultureInfo.InvariantCulture) + " lost");
            return;
        }
        if (side == BattleGame.Computer)
        {
            BattleMirror.Flip(message);
        }
        if (message is GiveUpMessage && message.Sequence != seat.Sequence)
        {
            // A surrender may be sent at any moment and so cross the server's own messages; it ends the battle anyway.
            log(string.Create(CultureInfo.InvariantCulture, $"battle room {Id}: a give-up numbered {message.Sequence} crossed message {seat.Sequence}"));
            game.Handle(message, side);
            Flush();
            return;
        }
        if (message.Sequence != seat.Sequence)
        {
            Drop(seat, string.Create(CultureInfo.InvariantCulture, $"Invalid sequence number {message.Sequence}, expected {seat.Sequence}"));
            return;
        }
        seat.Sequence++;
        RestartTurnClock();
        // A client message confirms everything the server sent it before.
        seat.History.Clear();
        game.Handle(message, side);
        Flush();
    }

    /// <summary>
    /// Chat goes to the other player as it came; the computer answers now and then, under its nick as a player's
    /// client writes its own in front of each line.
    /// </summary>
    private void Chat(Seat seat, ChatMessage chat)
    {
        if (Other(seat) is { } other)
        {
            Write(other, new ChatMessage { Message = chat.Message });
        }
        else if (playerChatLines++ % ComputerAnswersEvery == 0)
        {
            var nick = game?.ComputerNick ?? "";
            Write(seat, new ChatMessage { Message = nick + ": " + ComputerLines[computerLines++ % ComputerLines.Length] });
        }
    }

    private void Flush()
    {
        foreach (var message in game!.Output)
        {
            Send(seats[0], message);
        }
        game.Output.Clear();
        foreach (var message in game.OpponentOutput)
        {
            if (TwoPlayers)
            {
                Send(seats[1], message);
            }
        }
        game.OpponentOutput.Clear();

        if (game.Outcome is { } outcome && gameOver is null)
        {
            gameOver = state.WithLock(() => GameOver(outcome));
            listing = null;
            log(string.Create(CultureInfo.InvariantCulture, $"battle room {Id}: over after {outcome.Rounds} rounds, winner {gameOver.WinnerId?.ToString(CultureInfo.InvariantCulture) ?? "none"}"));
            foreach (var seat in seats)
            {
                Write(seat, gameOver);
            }
        }
    }

    /// <summary>The rewards of every player's account; the caller holds the state's lock.</summary>
    private GameOverMessage GameOver(BattleOutcome outcome)
    {
        if (state.Get(AccountId) is not { } account)
        {
            return new GameOverMessage { Error = "account gone" };
        }
        var random = new Random(seed ^ 0x5bd1e995);
        var over = BattleRewards.Apply(state, account, outcome, Mode, random);
        if (TwoPlayers && state.Get(seats[1].AccountId) is { } second)
        {
            over.Players![1] = BattleRewards.ApplyTo(state, second, outcome, BattleGame.Computer, Mode, random);
        }
        return over;
    }

    /// <summary>Numbers a normal message and keeps it until the client confirms it; writes it when connected.</summary>
    private void Send(Seat seat, Message message)
    {
        if (message.Priority == MessagePriority.Normal)
        {
            if (seat.Connection is not null && faults.TakeWrongNumber())
            {
                // The number is given up for good, so after the client drops and greets again the resent message fits.
                seat.Sequence++;
            }
            message.Sequence = seat.Sequence++;
            RestartTurnClock();
            seat.History.Add(message);
            if (seat.Connection is not null && faults.TakeDrop(message.Sequence))
            {
                Drop(seat, "fault: server message " + message.Sequence.ToString(CultureInfo.InvariantCulture) + " not sent");
                return;
            }
        }
        Write(seat, message);
    }

    private void Write(Seat seat, Message message)
    {
        if (seat.Connection is not { } current)
        {
            return;
        }
        try
        {
            message.Send(current.Stream, Context.Server);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
        {
            Drop(seat, e.Message);
        }
    }

    private void Drop(Seat seat, string? reason)
    {
        if (seat.Connection is not { } current)
        {
            return;
        }
        if (reason is not null)
        {
            log("battle room " + Id.ToString(CultureInfo.InvariantCulture) + ": connection dropped: " + reason);
        }
        seat.Connection = null;
        seat.LeftAt = Now;
        current.Stream.Dispose();
        if (Other(seat) is { Connection: not null } other && game is not null && gameOver is null && !closed)
        {
            Write(other, new OpponentDisconnectedMessage());
        }
    }

    /// <summary>Milliseconds on the sandbox's clock, so tests move keep-alives and time limits on a manual one.</summary>
    private long Now => state.Time.GetTimestamp() / Math.Max(1, state.Time.TimestampFrequency / 1000);

    private sealed record Arrival(IMessageStream Stream, StringBuffer Buffer, HelloMessage Hello, int Seat);

    /// <summary>One player's place in the room.</summary>
    private sealed class Seat(int accountId)
    {
        public int AccountId { get; } = accountId;
        public Connection? Connection { get; set; }
        public int Sequence { get; set; }
        public List<Message> History { get; } = [];
        public long LeftAt { get; set; }

        /// <summary>Left for good: quit, or away longer than a reconnect may take.</summary>
        public bool Gone { get; set; }

        /// <summary>The race of the first greeting; none until the player has come.</summary>
        public int? Race { get; set; }
    }

    private sealed class Connection(IMessageStream stream, StringBuffer buffer)
    {
        public IMessageStream Stream { get; } = stream;
        public StringBuffer Buffer { get; } = buffer;
        public long NextKeepAlive { get; set; }
        public bool KeepAlives { get; set; } = true;
    }
}
