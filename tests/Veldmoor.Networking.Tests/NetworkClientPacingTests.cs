/*
 * Drives a NetworkClient through a connector, three stopwatches and an in-memory stream that the
 * test controls, so that connect outcomes, time limits and partial writes happen exactly when a
 * test asks for them. The constructor hooks both callbacks to one list of texts; xUnit builds a
 * new instance per test, so no event carries over. A typical test calls Connect to start an
 * attempt, ends it through the connector, calls Connect again to collect the outcome, and then
 * steps with Update. The final test uses real loopback sockets but keeps the manual clocks.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Veldmoor.Networking;

namespace Veldmoor.Networking.Tests;

/// <summary>Nothing the client does on the main loop waits for the network: not a connect, not a write.</summary>
public sealed class NetworkClientPacingTests
{
    private const string Host = "battle.test";

    private readonly ManualConnector connector = new();
    private readonly ManualStopwatch roundtrip = new();
    private readonly ManualStopwatch connectTimer = new();
    /// <summary>
    /// Advance does nothing until the client has started this stopwatch, so a timeout in a test
    /// also shows that the client began timing.
    /// </summary>
    private readonly ManualStopwatch sendTimer = new();
    private readonly List<string> events = [];
    private readonly NetworkClient client;

    public NetworkClientPacingTests()
    {
        client = new NetworkClient(connector, roundtrip, connectTimer, sendTimer);
        // Connected is read inside the callback, so "connected True" shows that the state was set
        // before the callback ran. The thread id tells which thread reported.
        client.ConnectedCallback += () => events.Add("connected " + client.Connected + " on " + Environment.CurrentManagedThreadId);
        client.DisconnectedCallback += error => events.Add("failed " + error + " on " + Environment.CurrentManagedThreadId);
    }

    private static string Here => " on " + Environment.CurrentManagedThreadId;

    [Fact]
    public void A_connect_returns_at_once_and_a_later_call_reports_the_outcome_on_the_calling_thread()
    {
        client.Connect(Host, 1);
        // A call during a pending attempt starts no second one, which is why Attempts stays at 1.
        client.Connect(Host, 1);
        Assert.False(client.Connected);
        Assert.Empty(events);
        Assert.Equal(1, connector.Attempts);

        connector.Succeed(new ScriptedStream());
        // The attempt has already completed on a pool thread here, yet nothing is reported until
        // the next Connect picks the result up.
        Assert.Empty(events);
        client.Connect(Host, 1);

        Assert.Equal(["connected True" + Here], events);
        Assert.True(client.Connected);
    }

    [Fact]
    public void A_failed_attempt_is_reported_once_and_the_next_call_tries_again()
    {
        client.Connect(Host, 1);
        connector.Fail(new SocketException((int)SocketError.ConnectionRefused));
        client.Connect(Host, 1);
        Assert.Single(events);
        Assert.StartsWith("failed ", events[0], StringComparison.Ordinal);
        Assert.EndsWith(Here, events[0], StringComparison.Ordinal);
        Assert.False(client.Connected);

        client.Connect(Host, 1);

        // Three calls made two attempts: one failed and was reported, and the second is still
        // pending, so it adds no event.
        Assert.Equal(2, connector.Attempts);
        Assert.Single(events);
    }

    [Fact]
    public void An_attempt_that_gets_no_answer_ends_after_the_bound_by_the_injected_clock()
    {
        client.Connect(Host, 1);
        // The bound itself is still allowed; only the extra millisecond below ends the attempt.
        connectTimer.Advance(NetworkClient.ConnectTimeout);
        client.Connect(Host, 1);
        Assert.Empty(events);

        connectTimer.Advance(1);
        client.Connect(Host, 1);

        Assert.Equal(["failed Connection timeout" + Here], events);
        Assert.True(connector.Cancelled);
        Assert.False(client.Connected);
    }

    [Fact]
    public void A_stream_that_arrives_after_the_attempt_was_dropped_is_closed_and_reported_to_nobody()
    {
        client.Connect(Host, 1);
        client.Disconnect();
        var late = new ScriptedStream();

        connector.Succeed(late);

        // The connector runs continuations asynchronously, so the late stream may be closed on
        // another thread a moment after Succeed returns. The test therefore polls up to a limit.
        Assert.True(SpinWait.SpinUntil(() => late.Disposed, LoopbackServer.Limit));
        Assert.True(connector.Cancelled);
        Assert.Empty(events);
        Assert.False(client.Connected);
    }

    [Fact]
    public void A_peer_that_stops_reading_holds_nothing_up_and_is_dropped_after_the_keep_alive_limit()
    {
        // The first chat line is longer than 4000 bytes, so the peer takes 1000 of them and the
        // write stalls in the middle of a line.
        var stream = new ScriptedStream { Room = 1000 };
        ConnectWithHi(stream);
        for (int i = 0; i < 50; i++)
        {
            client.SendChatMessage(new string('x', 4000));
        }

        // No clock moves during these steps, so the number of frames alone must not drop the
        // client.
        for (int frame = 0; frame < 10; frame++)
        {
            client.Update();
        }

        Assert.True(client.Connected);
        Assert.Equal(1000, stream.Written.Length);
        sendTimer.Advance(Config.MaxRoundTrip);
        client.Update();
        Assert.True(client.Connected);

        sendTimer.Advance(1);
        client.Update();

        Assert.False(client.Connected);
        // The first event is the successful connection, so it is skipped before the single failure
        // is checked.
        Assert.StartsWith("failed Send timeout", Assert.Single(events.Skip(1)), StringComparison.Ordinal);
    }

    [Fact]
    public void A_slow_peer_that_keeps_taking_lines_is_never_dropped()
    {
        var stream = new ScriptedStream { Room = 0 };
        ConnectWithHi(stream);
        client.SendSkipTurnMessage();
        client.Update();
        // This uses up the whole limit while the first line is stuck. Taking that line must
        // restart or reset the timer, or the second Advance below would bring the wait to twice
        // the limit and drop the client.
        sendTimer.Advance(Config.MaxRoundTrip);

        stream.Room = 10_000;
        client.Update();
        client.SendSkipTurnMessage();
        client.Update();
        sendTimer.Advance(Config.MaxRoundTrip);
        client.Update();

        Assert.True(client.Connected);
        Assert.Equal(2, Encoding.UTF8.GetString(stream.Written).Count(c => c == '\n'));
    }

    [Fact]
    public void One_step_hands_the_socket_a_bounded_amount()
    {
        // Room is practically unlimited by default, so the bound on one step comes from the client
        // and not from the peer.
        var stream = new ScriptedStream();
        ConnectWithHi(stream);
        for (int i = 0; i < 40; i++)
        {
            client.SendChatMessage(new string('x', 10_000));
        }

        client.Update();

        // Over 400,000 bytes are queued. The lower bound makes sure that a step still moves a
        // useful amount, and the ten further steps must then empty the queue.
        Assert.InRange(stream.Written.Length, NetworkClient.MaxBytesPerUpdate / 2, NetworkClient.MaxBytesPerUpdate);
        for (int frame = 0; frame < 10; frame++)
        {
            client.Update();
        }

        Assert.Equal(40, Encoding.UTF8.GetString(stream.Written).Count(c => c == '\n'));
    }

    [Fact]
    public void A_keep_alive_answer_waits_for_the_end_of_a_line_the_socket_took_only_part_of()
    {
        // Twenty bytes end inside the type tag at the start of the chat line, so the rest of that
        // line stays pending.
        var stream = new ScriptedStream { Room = 20 };
        ConnectWithHi(stream);
        var chat = new ChatMessage { Message = "half way" };
        client.SendChatMessage(chat.Message);
        client.Update();

        // An empty line from the peer is a keep-alive, which the client answers with one of its
        // own. Sent at once, that newline would land inside the half-written chat line and split
        // it.
        stream.Feed("\n");
        stream.Room = long.MaxValue;
        client.Update();

        Assert.Equal(chat.Serialize(Context.Client) + "\n\n", Encoding.UTF8.GetString(stream.Written));
        Assert.True(client.Connected);
    }

    [Fact]
    public void The_greeting_and_the_quit_never_wait_for_the_socket()
    {
        // With no room, ScriptedStream.Write throws for anything but an empty span, so a greeting
        // or quit sent with a waiting write would fail here.
        var stream = new ScriptedStream { Room = 0 };
        client.Connect(Host, 1);
        connector.Succeed(stream);
        client.Connect(Host, 1);

        client.SendHelloMessage("token", 1, 2, 3);
        client.SendQuitMessage();

        Assert.True(client.Connected);
        Assert.Single(events);
        Assert.Empty(stream.Written);
    }

    [Fact]
    public async Task A_real_socket_whose_peer_never_reads_fills_without_holding_up_a_frame()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        // A small receive buffer fills sooner, so less data is needed before the client's writes
        // stall.
        listener.Server.ReceiveBufferSize = 4096;
        listener.Start();
        var real = new NetworkClient(new TcpSocketConnector(), roundtrip, connectTimer, sendTimer);
        var errors = new List<string>();
        real.DisconnectedCallback += errors.Add;

        // A worker steps the client so that a write that blocks fails the test instead of hanging it.
        Task stepping = Task.Run(() =>
        {
            DateTime deadline = DateTime.UtcNow + LoopbackServer.Limit;
            while (!real.Connected && errors.Count == 0 && DateTime.UtcNow < deadline)
            {
                real.Connect(IPAddress.Loopback.ToString(), ((IPEndPoint)listener.LocalEndpoint).Port);
                Thread.Sleep(1);
            }

            using Socket peer = listener.AcceptSocket();
            peer.Send(Encoding.UTF8.GetBytes(new HiMessage().Serialize(Context.Server) + "\n"));
            // The hi crosses a real socket, so several updates may pass before it arrives. It has
            // to be read before the chat is queued, because chat queued ahead of the hi is
            // dropped.
            while (real.GetMessage(MessagePriority.RealTime) is null && DateTime.UtcNow < deadline)
            {
                real.Update();
            }
            // Far more than the socket buffers of both ends hold.
            for (int i = 0; i < 2000; i++)
            {
                real.SendChatMessage(new string('x', 10_000));
            }

            for (int frame = 0; frame < 400 && errors.Count == 0; frame++)
            {
                real.Update();
            }

            Assert.True(real.Connected, string.Join("; ", errors));
            // The send timer is manual, so the limit passes without any real waiting.
            sendTimer.Advance(Config.MaxRoundTrip + 1);
            real.Update();
        });

        // If a write blocks the worker, WaitAsync throws after the limit, so the test ends with a
        // failure.
        await stepping.WaitAsync(LoopbackServer.Limit);
        Assert.False(real.Connected);
        Assert.StartsWith("Send timeout", Assert.Single(errors), StringComparison.Ordinal);
    }

    /// <summary>
    /// Brings the client to the state where queued messages may go out: connected, with the hi
    /// received and taken from its queue. No hello is sent, so nothing has been written to the
    /// stream when this returns.
    /// </summary>
    private void ConnectWithHi(ScriptedStream stream)
    {
        client.Connect(Host, 1);
        connector.Succeed(stream);
        client.Connect(Host, 1);
        Assert.True(client.Connected);
        stream.Feed(new HiMessage().Serialize(Context.Server) + "\n");
        client.Update();
        Assert.IsType<HiMessage>(client.GetMessage(MessagePriority.RealTime));
    }
}
