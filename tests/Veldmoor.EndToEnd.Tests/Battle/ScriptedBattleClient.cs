using Veldmoor.Engine;
using System.Diagnostics;
using System.Text.RegularExpressions;
using Veldmoor.Networking;

namespace Veldmoor.EndToEnd.Tests.Battle;

/// <summary>Counts keep-alives: the client restarts its round-trip timer on each one.</summary>
public sealed class CountingStopwatch : IStopwatch
{
    private readonly Stopwatch watch = new();
    private int restarts;

    public int Restarts => Volatile.Read(ref restarts);

    public long ElapsedMilliseconds => watch.ElapsedMilliseconds;

    public void Reset() => watch.Reset();

    public void Restart()
    {
        Interlocked.Increment(ref restarts);
        watch.Restart();
    }
}

/// <summary>
/// A player made of rules, on the client's own <see cref="NetworkClient"/>, stepped like the battle scene steps it:
/// connect when down, greet once per connection, one step, then the waiting messages. It sets up all but one hand card,
/// plays a hand card when its turn allows, heals, revives, or attacks the first cell offered. It acts only once the
/// server waits, as the battle scene does, so its numbered messages never cross the server's.
/// </summary>
public sealed partial class ScriptedBattleClient
{
    private readonly string token;
    private readonly int room;
    private readonly int playerId;
    private readonly int race;
    private readonly IReadOnlyDictionary<int, string> types;
    private readonly List<int> hand = [];
    private readonly Dictionary<Coordinate, int> own = [];
    private readonly Dictionary<Coordinate, List<int>> dead = [];
    private TurnDetails? pending;
    private bool helloSent;

    /// <param name="types">Fighting type of each card id, which the client knows from its catalogue.</param>
    public ScriptedBattleClient(int port, string token, int room, int playerId, int race, IReadOnlyDictionary<int, string> types)
    {
        Port = port;
        this.types = types;
        this.token = token;
        this.room = room;
        this.playerId = playerId;
        this.race = race;
        Client = new NetworkClient(new TcpSocketConnector(), Stopwatch, new ClockStopwatch(new RealClock()), new ClockStopwatch(new RealClock())) { Log = line => WireLog.Add(line) };
        Client.DisconnectedCallback += error =>
        {
            Errors.Add(error);
            Disconnected?.Invoke(this);
        };
    }

    public int Port { get; }

    public CountingStopwatch Stopwatch { get; } = new();

    public NetworkClient Client { get; }

    /// <summary>Every message taken, in the order the battle scene would handle them.</summary>
    public List<Message> Received { get; } = [];

    public List<Message> Sent { get; } = [];

    public List<string> Errors { get; } = [];

    public List<string> WireLog { get; } = [];

    public GameOverMessage? GameOver { get; private set; }

    /// <summary>Reconnect at once after a loss, as a player pressing "Reconnect" would.</summary>
    public bool Reconnect { get; set; } = true;

    /// <summary>Hold the set-up back (keep-alives still flow).</summary>
    public bool HoldSetUp { get; set; }

    /// <summary>Surrender in the same frame as the first attack, before the server's answer can arrive.</summary>
    public bool GiveUpWithFirstAttack { get; set; }

    public event Action<ScriptedBattleClient>? Disconnected;

    /// <summary>The numbered messages received, without their numbers, for comparing two runs of one battle.</summary>
    public List<string> NormalTranscript() =>
        Received.Where(m => m.Priority == MessagePriority.Normal).Select(m => SeqMember().Replace(m.ToLogString(), "")).ToList();

    public static string WithoutNumbers(Message message) => SeqMember().Replace(message.ToLogString(), "");

    /// <summary>One frame of the battle scene.</summary>
    public void Step()
    {
        if (!Client.Connected && (Reconnect || !helloSent) && GameOver is null)
        {
            Client.Connect("127.0.0.1", Port);
            helloSent = false;
        }
        if (Client.Connected && !helloSent)
        {
            Client.SendHelloMessage(token, room, playerId, race);
            helloSent = true;
        }
        if (!Client.Connected)
        {
            return;
        }
        Client.Update();
        while ((Client.GetMessage(MessagePriority.RealTime) ?? Client.GetMessage(MessagePriority.Normal)) is { } message)
        {
            Received.Add(message);
            Handle(message);
        }
    }

    /// <summary>Steps until <paramref name="done"/> holds; fails after <paramref name="timeout"/>.</summary>
    public Task RunUntilAsync(Func<bool> done, TimeSpan timeout) =>
        Wait.UntilAsync(done, () => "the battle's state; errors: " + string.Join(" | ", Errors)
            + "; last received: " + string.Join(" ", Received.TakeLast(5).Select(m => m.GetType().Name)), timeout, Step);

    public async Task<GameOverMessage> PlayAsync(TimeSpan timeout)
    {
        await RunUntilAsync(() => GameOver is not null, timeout);
        return GameOver!;
    }

    private void Handle(Message message)
    {
        switch (message)
        {
            case StartupMessage startup:
                hand.AddRange(startup.CardsInHand ?? []);
                if (!HoldSetUp)
                {
                    SetUp();
                }
                break;
            case AddCardToHandMessage add when add.PlayerId == playerId:
                hand.Add(add.CardDefId);
                break;
            case TurnMessage turn when turn.PlayerId == playerId:
                OwnTurn(turn.Details ?? new TurnDetails());
                break;
            case ActionResultMessage result:
                Track(result);
                if (result.ActionType == ActionType.Use && pending is { } details && result.targets is [{ coordinate.Y: >= 2 }, ..])
                {
                    pending = null;
                    Act(details);
                }
                break;
            case GameOverMessage over:
                GameOver = over;
                Client.SendQuitMessage();
                Client.Disconnect();
                break;
        }
    }

    private void SetUp()
    {
        var cards = new List<KeyValuePair<Coordinate, int>>();
        // One card stays in the hand to be played during a turn.
        foreach (var defId in hand.Take(hand.Count - 1).ToList())
        {
            if (FreeCell(defId) is { } cell)
            {
                cards.Add(new(cell, defId));
                own[cell] = defId;
                hand.Remove(defId);
            }
        }
        Send(new CardsSetupMessage { Cards = cards });
    }

    private void OwnTurn(TurnDetails details)
    {
        if (own.Count < 4 && hand.Count > 0 && FreeCell(hand[0]) is { } cell)
        {
            // The rest of the turn waits for the server's answer to the card played.
            pending = details;
            own[cell] = hand[0];
            Send(new UseActionMessage { coordinates = [cell], CardDefId = hand[0] });
            hand.RemoveAt(0);
            return;
        }
        Act(details);
    }

    private void Act(TurnDetails details)
    {
        if (details.HealTargets > 0 && details.HealMoves is [var heal, ..])
        {
            Send(new HealActionMessage { coordinates = [heal] });
        }
        else if (details.ReviveTargets > 0 && details.ReviveMoves is [var revive, ..] && dead.TryGetValue(revive, out var pile) && pile.Count > 0)
        {
            Send(new ReviveActionMessage { coordinates = [revive], CardDefIds = [pile[^1]] });
        }
        else if (details.AttackTargets > 0 && details.AttackMoves is [var target, ..])
        {
            Send(new AttackActionMessage { coordinates = [target] });
            if (GiveUpWithFirstAttack)
            {
                GiveUpWithFirstAttack = false;
                Send(new GiveUpMessage());
            }
        }
        else
        {
            Send(new SkipActionMessage());
        }
    }

    private void Track(ActionResultMessage result)
    {
        foreach (var target in result.targets ?? [])
        {
            if (target.coordinate is { Y: >= 2 } cell)
            {
                if (result.ActionType == ActionType.Revive)
                {
                    dead[cell].Remove(target.source_def_id);
                    own[cell] = target.source_def_id;
                }
                else if (target.health <= 0)
                {
                    Died(cell);
                }
            }
            foreach (var effect in target.effects ?? [])
            {
                // Stat and status effects carry the card's health after them.
                if (effect.coordinate is { Y: >= 2 } hit && effect.health <= 0)
                {
                    Died(hit);
                }
            }
        }
    }

    private void Died(Coordinate cell)
    {
        if (own.Remove(cell, out var defId))
        {
            (dead.TryGetValue(cell, out var pile) ? pile : dead[cell] = []).Add(defId);
        }
    }

    /// <summary>The client's placement rule: warriors in row 2, archers in row 3, the others in either.</summary>
    private Coordinate? FreeCell(int defId)
    {
        int[] rows = types.GetValueOrDefault(defId) switch
        {
            "warrior" => [2],
            "archer" => [3],
            _ => [2, 3],
        };
        foreach (var y in rows)
        {
            for (var x = 0; x < 5; x++)
            {
                var cell = new Coordinate(x, y);
                if (!own.ContainsKey(cell))
                {
                    return cell;
                }
            }
        }
        return null;
    }

    private void Send(Message message)
    {
        Sent.Add(message);
        Client.EnqueueMessage(message);
    }

    [GeneratedRegex(@",?""seq"":-?\d+")]
    private static partial Regex SeqMember();
}
