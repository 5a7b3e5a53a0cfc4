/*
 * Checks the client's session rules over real loopback sockets: numbering, confirmation, resending
 * after a reconnection, keep-alives, game end and refused lines. ConnectAndGreet brings the
 * connection up and exchanges the hello, Hi completes the handshake, and Next, Step and StepUntil
 * then move the client on by calling Update. The keep-alive stopwatch is advanced by hand, while
 * the connect and send timers follow the real clock. The lists of errors and log lines and the
 * connect count grow over a whole test, across its reconnections.
 */
using Veldmoor.Engine;
using Veldmoor.Testing;
using System.Net;
using Veldmoor.Networking;

namespace Veldmoor.Networking.Tests;

public sealed class NetworkClientTests : IDisposable
{
    /// <summary>
    /// Includes the closing quote, so a type name followed by this constant completes the JSON
    /// text.
    /// </summary>
    private const string Tag = ", Veldmoor.Networking.Shared\"";
    private const string Token = "tok-SECRET-123";

    private readonly LoopbackServer server = new();
    private readonly ManualStopwatch stopwatch = new();
    private readonly NetworkClient client;
    private readonly List<string> errors = [];
    private readonly List<string> log = [];
    private int connects;

    public NetworkClientTests()
    {
        client = new NetworkClient(new TcpSocketConnector(), stopwatch, new ClockStopwatch(new RealClock()), new ClockStopwatch(new RealClock())) { Log = log.Add };
        client.DisconnectedCallback += errors.Add;
        client.ConnectedCallback += () => connects++;
    }

    public void Dispose()
    {
        client.Disconnect();
        // The failed-connect test has already disposed of the server by now, so its Dispose has to
        // accept a second call.
        server.Dispose();
    }

    [Fact]
    public void Nothing_queued_goes_out_before_the_hi_and_chat_lines_queued_before_it_are_dropped()
    {
        ConnectAndGreet();
        client.SendChatMessage("typed too early");
        client.SendSkipTurnMessage();
        Step(5);
        Assert.True(server.Quiet());

        Hi(0);

        // The skip is the first line to arrive, so the earlier chat was dropped and not merely
        // delayed. The chat used up no number either, since the skip carries 0.
        Assert.Equal(0, server.Read<SkipActionMessage>().Sequence);
        client.SendChatMessage("after the hi");
        client.Update();
        Assert.Equal("after the hi", server.Read<ChatMessage>().Message);
        Assert.Empty(errors);
    }

    [Fact]
    public void One_counter_numbers_both_directions()
    {
        ConnectAndGreet();
        Hi(0);
        server.Send(new GetReadyMessage { OpponentNick = "Orc", Sequence = 0 });
        server.Send(new StartupMessage { CardsInHand = [1], Sequence = 1 });
        Assert.IsType<GetReadyMessage>(Next(MessagePriority.Normal));
        Assert.IsType<StartupMessage>(Next(MessagePriority.Normal));

        client.SendSkipTurnMessage();
        client.Update();
        // The server's two messages used 0 and 1, so the client's own message takes 2 and the
        // server goes on with 3.
        Assert.Equal(2, server.Read<SkipActionMessage>().Sequence);

        server.Send(new TurnMessage { PlayerId = 7, Sequence = 3 });
        Assert.IsType<TurnMessage>(Next(MessagePriority.Normal));
        Assert.Empty(errors);
        Assert.True(client.Connected);
    }

    [Fact]
    public void A_crossing_message_drops_the_connection_once_and_still_advances_the_counter()
    {
        ConnectAndGreet();
        Hi(0);
        client.SendSkipTurnMessage();
        client.Update();
        server.Read<SkipActionMessage>();

        // The client's skip has already taken 0, so 1 is expected next. A server message that also
        // carries 0 must have been sent before the server saw the skip.
        server.Send(new AddCardToHandMessage { CardDefId = 5, Sequence = 0 });
        StepUntil(() => errors.Count > 0);
        // Further steps would add a second error if the drop were reported more than once.
        Step(3);

        Assert.Equal(["Invalid sequence number"], errors);
        Assert.False(client.Connected);
        Assert.Null(client.GetMessage(MessagePriority.Normal));
        // The skip moved the counter from 0 to 1 and the refused message moved it to 2, which the
        // next hello announces.
        Assert.Equal(2, ConnectAndGreet().Sequence);
    }

    [Fact]
    public void A_numbered_server_message_confirms_what_was_sent_before_it()
    {
        ConnectAndGreet();
        Hi(0);
        client.SendAttackActionMessage([new Coordinate(1, 1)]);
        client.Update();
        server.Read<AttackActionMessage>();
        // Number 1 can only follow the attack's 0, so this message proves that the server has
        // received the attack.
        server.Send(new RoundEndMessage { Sequence = 1 });
        Assert.IsType<RoundEndMessage>(Next(MessagePriority.Normal));

        server.Drop();
        StepUntil(() => errors.Count > 0);
        Assert.Equal(2, ConnectAndGreet().Sequence);
        // A hi with 0 would normally ask for the attack again, but the round end has already
        // confirmed it, so nothing is resent.
        Hi(0);

        Assert.True(server.Quiet());
    }

    [Fact]
    public void After_a_reconnection_unconfirmed_messages_go_first_and_keep_their_numbers()
    {
        ConnectAndGreet();
        Hi(0);
        client.SendAttackActionMessage([new Coordinate(0, 1)]);
        client.SendHealActionMessage([new Coordinate(2, 3)]);
        client.Update();
        server.Read<AttackActionMessage>();
        server.Read<HealActionMessage>();

        server.Drop();
        StepUntil(() => errors.Count > 0);
        Assert.False(client.Connected);
        // Messages queued while down still take numbers: attack 0, heal 1 and now use 2. The chat
        // on the next line is not kept for the reconnection.
        client.SendUseActionMessage([new Coordinate(4, 2)], 305);
        client.SendChatMessage("typed while down");

        HelloMessage hello = ConnectAndGreet();
        // The hi names the first number the server still lacks. With 1, the attack numbered 0
        // counts as received, and the heal and the use go out with their old numbers.
        Hi(1);

        Assert.Equal(3, hello.Sequence);
        Assert.Equal(2, connects);
        var heal = server.Read<HealActionMessage>();
        Assert.Equal((1, new Coordinate(2, 3)), (heal.Sequence, Assert.Single(heal.coordinates!)));
        var use = server.Read<UseActionMessage>();
        Assert.Equal((2, 305), (use.Sequence, use.CardDefId));
        Assert.True(server.Quiet());
    }

    [Fact]
    public void Keep_alives_are_answered_and_their_absence_beyond_the_limit_drops_the_connection()
    {
        ConnectAndGreet();
        // The stopwatch is not running before the first keep-alive, so this minute is not counted
        // and the client stays connected.
        stopwatch.Advance(60_000);
        Step(3);
        Assert.True(client.Connected);

        // The carriage return is ignored, so this counts as an empty line, a keep-alive. The
        // client answers it with an empty line, and no message reaches the queue.
        server.SendRaw("\r\n");
        StepUntil(() => stopwatch.Running);
        Assert.Equal("", server.ReadLine());
        Assert.True(server.Quiet());
        Assert.Null(client.GetMessage(MessagePriority.RealTime));

        // A silence of exactly the limit is tolerated; one more millisecond is a timeout.
        stopwatch.Advance(Config.MaxRoundTrip);
        client.Update();
        Assert.True(client.Connected);
        stopwatch.Advance(1);
        Step(3);

        Assert.Equal(["Ping Timeout"], errors);
        Assert.False(client.Connected);
    }

    [Fact]
    public void After_the_game_is_over_only_the_quit_is_written_and_no_reconnection_follows()
    {
        ConnectAndGreet();
        client.SendSkipTurnMessage();
        // The game over arrives ahead of the hi. The hi would otherwise release the queued skip,
        // but once the game has ended neither the skip nor later messages are written.
        server.Send(new GameOverMessage { WinnerId = null, Players = [] });
        server.Send(new HiMessage { Sequence = 0 });
        Assert.IsType<GameOverMessage>(Next(MessagePriority.RealTime));
        Assert.IsType<HiMessage>(Next(MessagePriority.RealTime));

        client.SendChatMessage("gg");
        client.SendGiveUpMessage();
        Step(3);
        Assert.True(server.Quiet());

        client.SendQuitMessage();
        server.Read<QuitMessage>();
        client.Disconnect();

        Assert.Throws<InvalidOperationException>(() => client.Connect(IPAddress.Loopback.ToString(), server.Port));
        Assert.Empty(errors);
    }

    [Fact]
    public void A_quit_while_down_is_ignored_and_later_connects_are_refused_to_the_caller()
    {
        // There is no connection to write the quit to, yet it still ends the session, so the
        // Connect below throws to its caller and does not use the error callback.
        client.SendQuitMessage();

        Assert.Throws<InvalidOperationException>(() => client.Connect(IPAddress.Loopback.ToString(), server.Port));
        Assert.Empty(errors);
        Assert.False(client.Connected);
    }

    /// <summary>
    /// Each line breaks one rule for the client's reader: an unknown class, a known class with
    /// another assembly name, a type tag that is not first, a message only the client may send, and
    /// a slot tagged as another record.
    /// </summary>
    public static TheoryData<string> RefusedLines() => new()
    {
        "{\"$type\":\"Veldmoor.Networking.NoSuchMessage" + Tag + ",\"seq\":0}",
        "{\"$type\":\"Veldmoor.Networking.RoundEndMessage, Veldmoor.Networking.Other\",\"seq\":0}",
        "{\"Priority\":0,\"$type\":\"Veldmoor.Networking.RoundEndMessage" + Tag + ",\"seq\":0}",
        "{\"$type\":\"Veldmoor.Networking.GiveUpMessage" + Tag + ",\"Priority\":0,\"seq\":0}",
        "{\"$type\":\"Veldmoor.Networking.TurnMessage" + Tag + ",\"Slot\":{\"$type\":\"Veldmoor.Networking.Effect" + Tag + "},\"seq\":0}",
    };

    [Theory]
    [MemberData(nameof(RefusedLines))]
    public void A_refused_line_drops_the_connection_once(string line)
    {
        ConnectAndGreet();
        Hi(0);

        server.SendLine(line);
        StepUntil(() => errors.Count > 0);
        Step(3);

        Assert.Single(errors);
        Assert.False(client.Connected);
        // Nothing of the refused line may reach the message queue.
        Assert.Null(client.GetMessage(MessagePriority.Normal));
    }

    [Fact]
    public void A_result_longer_than_the_first_buffer_passes_and_only_a_line_over_the_limit_drops_the_connection()
    {
        ConnectAndGreet();
        Hi(0);
        var big = new ActionResultMessage { targets = Enumerable.Range(0, 150).Select(Samples.Target).ToList(), Sequence = 0 };
        // Makes sure that the sample is long enough to outgrow the first buffer several times
        // over, even if the sample targets change.
        Assert.True(big.Serialize(Context.Server).Length > 4 * StringBuffer.bufferSize);

        server.Send(big);
        Assert.Equal(150, Assert.IsType<ActionResultMessage>(Next(MessagePriority.Normal)).targets!.Count);
        // The text alone is as long as the limit, so the type tag and other members push the line
        // over it.
        server.Send(new ChatMessage { Message = new string('x', StringBuffer.MaxSize) });
        StepUntil(() => errors.Count > 0);

        Assert.StartsWith("Buffer overflow", Assert.Single(errors), StringComparison.Ordinal);
        Assert.False(client.Connected);
    }

    [Fact]
    public void A_failed_connect_only_calls_the_callback()
    {
        // The port is noted before the server closes, so the client then tries an address where
        // nothing should be listening.
        int closedPort = server.Port;
        server.Dispose();

        ConnectUntil(closedPort, () => errors.Count > 0);
        Step(3);

        Assert.Single(errors);
        Assert.False(client.Connected);
        Assert.Equal(0, connects);
    }

    [Fact]
    public void The_token_never_reaches_the_log()
    {
        HelloMessage hello = ConnectAndGreet();
        Hi(0);

        Assert.Equal(Token, hello.Token);
        // Shows that the hello was logged at all; without this, the check for the token would also
        // pass on an empty log.
        Assert.Contains(log, line => line.Contains("HelloMessage", StringComparison.Ordinal));
        Assert.DoesNotContain(log, line => line.Contains(Token, StringComparison.Ordinal));
    }

    /// <summary>
    /// Returns the hello the server received, whose Sequence shows the client's next number.
    /// Earlier drops may already be in the error list, so the wait compares with the count taken at
    /// the start and stops on either outcome, and a failure shows its errors.
    /// </summary>
    private HelloMessage ConnectAndGreet()
    {
        int failures = errors.Count;
        ConnectUntil(server.Port, () => client.Connected || errors.Count > failures);
        Assert.True(client.Connected, string.Join("; ", errors));
        server.Accept();
        client.SendHelloMessage(Token, 17, 42, 3);
        return server.Read<HelloMessage>();
    }

    /// <summary>Calls <see cref="NetworkClient.Connect"/> once a frame, as the battle scene does while down.</summary>
    private void ConnectUntil(int port, Func<bool> done)
    {
        var deadline = DateTime.UtcNow + LoopbackServer.Limit;
        while (!done())
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException("The connection attempt did not end in time");
            }

            client.Connect(IPAddress.Loopback.ToString(), port);
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// The sequence is the first number the server has not received; unconfirmed client messages
    /// from there on are sent again.
    /// </summary>
    private void Hi(int sequence)
    {
        server.Send(new HiMessage { Sequence = sequence });
        Assert.IsType<HiMessage>(Next(MessagePriority.RealTime));
    }

    private Message Next(MessagePriority priority)
    {
        Message? message = null;
        // The message is kept inside the condition because GetMessage removes it from the queue,
        // so a second call would give the next message or null.
        StepUntil(() => (message = client.GetMessage(priority)) is not null);
        return message!;
    }

    /// <summary>
    /// Suits checks that nothing more happens, where there is no condition to wait for.
    /// </summary>
    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            client.Update();
        }
    }

    private void StepUntil(Func<bool> done) =>
        Wait.Until(done, () => "the client's state; errors: " + string.Join("; ", errors), LoopbackServer.Limit, client.Update);
}
