/*
 * Runs HttpRequest against real loopback sockets and checks both the bytes on the wire and the
 * state the request ends in. Tests that need an ordinary reply use a RecordingListener and then
 * inspect the request it kept; those that need silence, a paused body or an endless one script a
 * bare TcpListener by hand. The usual path is to configure the request, await Send under a time
 * limit, then read status, reply, progress and error. A failed exchange is expected to show as
 * status zero with a text in Error, while the task itself completes normally.
 */
using Veldmoor.Testing;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Veldmoor.Engine.Http;
using Xunit;

namespace Veldmoor.Engine.Tests.Http;

public class HttpRequestTests
{
    /// <summary>
    /// Turns a hang into a TimeoutException. WaitAsync only stops the waiting; it does not cancel
    /// the exchange behind it.
    /// </summary>
    static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    [Fact]
    public async Task Post_sends_headers_in_order_and_exact_body_without_content_type()
    {
        await using var server = new RecordingListener(_ => (200, Encoding.UTF8.GetBytes("{\"ok\":1}")));
        // The ë takes two bytes in UTF-8, so a length counted in characters or a re-encoded body
        // would make the byte comparison below fail.
        var body = Encoding.UTF8.GetBytes("{\"login\":\"Zoë\",\"ticket\":\"\"}");
        var request = new HttpRequest("POST", server.Url + "auth/x");
        // Set in an order that is not alphabetical: sorted names would arrive as A-Third,
        // B-Second, X-Requested-With and fail the order check.
        request.SetHeader("X-Requested-With", "XMLHttpRequest");
        request.SetHeader("B-Second", "2");
        request.SetHeader("A-Third", "3");
        request.Body = body;

        await request.Send().WaitAsync(Limit);

        var got = Assert.Single(server.Requests);
        Assert.Equal("POST /auth/x HTTP/1.1", got.RequestLine);
        // The HTTP stack may add headers of its own, such as Host, so only the relative order of
        // these three is compared.
        var ours = got.Headers.Select(h => h.Key).Where(k => k is "X-Requested-With" or "B-Second" or "A-Third");
        Assert.Equal(["X-Requested-With", "B-Second", "A-Third"], ours);
        Assert.Null(got.Header("Content-Type"));
        Assert.Equal(body, got.Body);
        Assert.Equal(200, request.StatusCode);
        Assert.Equal("{\"ok\":1}", Encoding.UTF8.GetString(request.ReplyBody));
        // The listener writes this header as X-Test, so the lower-case name also shows that the
        // lookup ignores case.
        Assert.Equal("yes", request.GetReplyHeader("x-test"));
        // The body {"ok":1} is 8 bytes long; the status line and headers are not counted.
        Assert.Equal(8, request.BytesReceived);
        Assert.Equal(1f, request.DownloadProgress);
        Assert.Null(request.Error);
    }

    [Fact]
    public async Task Get_has_no_body()
    {
        await using var server = new RecordingListener(_ => (200, []));
        var request = new HttpRequest("GET", server.Url + "user/status");

        await request.Send().WaitAsync(Limit);

        var got = Assert.Single(server.Requests);
        Assert.Equal("GET /user/status HTTP/1.1", got.RequestLine);
        // The listener reads a body only by its Content-Length, so an empty recorded body would
        // not reveal a chunked one. The two header checks rule out both ways of announcing a body.
        Assert.Null(got.Header("Content-Length"));
        Assert.Null(got.Header("Transfer-Encoding"));
        Assert.Empty(got.Body);
    }

    [Theory]
    [InlineData(503, "down")]
    [InlineData(409, "{\"status\":\"Conflict\"}")]
    [InlineData(404, "{\"status\":\"Not Found\"}")]
    public async Task Error_statuses_come_back_as_they_are_with_their_body(int status, string body)
    {
        // An HTTP error status is still a finished exchange, so its code and body must be kept.
        // Only an exchange that fails underneath gives status zero.
        await using var server = new RecordingListener(_ => (status, Encoding.UTF8.GetBytes(body)));
        var request = new HttpRequest("PUT", server.Url + "user/avatar") { Body = [] };

        await request.Send().WaitAsync(Limit);

        Assert.Equal(status, request.StatusCode);
        Assert.Equal(body, Encoding.UTF8.GetString(request.ReplyBody));
    }

    [Fact]
    public async Task Refused_connection_is_status_zero_with_empty_body()
    {
        // The port was bound and released a moment ago, so nothing is expected to listen there and
        // the connect is refused.
        var port = FreePort();
        var request = new HttpRequest("POST", $"http://127.0.0.1:{port}/x") { Body = [1, 2] };

        // The task is kept so that its own outcome can be checked: a refusal must be reported
        // through Error and must not fault the task.
        var send = request.Send();
        await send.WaitAsync(Limit);

        Assert.True(send.IsCompletedSuccessfully);
        Assert.True(request.IsDone);
        Assert.Equal(0, request.StatusCode);
        Assert.Empty(request.ReplyBody);
        Assert.NotNull(request.Error);
    }

    [Fact]
    public async Task Time_out_ends_a_silent_exchange_as_status_zero()
    {
        // The connection is never accepted in code, but the system's backlog still completes the
        // TCP handshake. The client therefore connects and waits for a reply that never comes, and
        // only its 300 ms Timeout ends the exchange.
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        var port = ((IPEndPoint)silent.LocalEndpoint).Port;
        var request = new HttpRequest("GET", $"http://127.0.0.1:{port}/slow") { Timeout = TimeSpan.FromMilliseconds(300) };

        await request.Send().WaitAsync(Limit);

        Assert.Equal(0, request.StatusCode);
        Assert.Empty(request.ReplyBody);
        Assert.Equal("timed out", request.Error);
    }

    [Fact]
    public async Task Send_twice_runs_one_exchange_and_headers_are_fixed_once_sent()
    {
        await using var server = new RecordingListener(_ => (200, []));
        var request = new HttpRequest("GET", server.Url);

        // The second call must hand back the same task, so both callers wait on one exchange.
        // Headers are locked from the call to Send, not from the arrival of the reply, which is
        // why SetHeader is tried before the await.
        var first = request.Send();
        Assert.Same(first, request.Send());
        Assert.Throws<InvalidOperationException>(() => request.SetHeader("Late", "1"));
        await first.WaitAsync(Limit);

        Assert.Single(server.Requests);
    }

    [Fact]
    public async Task Progress_and_bytes_received_follow_a_body_as_it_arrives()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        // Holds back the last 500 bytes until the half-way state has been checked. Without this
        // gate the whole body could arrive before the assertions run.
        var secondHalf = new TaskCompletionSource();
        var serve = Task.Run(async () =>
        {
            using var client = await listener.AcceptTcpClientAsync();
            var stream = client.GetStream();
            var buffer = new byte[4096];
            var head = "";
            // Reads up to the blank line that ends the request head; a GET carries no body after
            // it.
            while (!head.Contains("\r\n\r\n"))
                head += Encoding.ASCII.GetString(buffer, 0, await stream.ReadAsync(buffer));
            await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 1000\r\n\r\n"));
            await stream.WriteAsync(new byte[500]);
            await stream.FlushAsync();
            await secondHalf.Task;
            await stream.WriteAsync(new byte[500]);
        });
        var request = new HttpRequest("GET", $"http://127.0.0.1:{port}/bundle");

        var send = request.Send();
        // Body bytes are taken in while the test runs, so it polls for them. Once 500 have arrived
        // the count stands still because the server is waiting: 500 of the stated 1000 gives a
        // progress of 0.5.
        await Wait.UntilAsync(() => request.BytesReceived >= 500, () => $"half the body; {request.BytesReceived} bytes so far", Limit);

        Assert.Equal(500, request.BytesReceived);
        Assert.Equal(0.5f, request.DownloadProgress);
        Assert.False(request.IsDone);
        secondHalf.SetResult();
        await send.WaitAsync(Limit);
        // Awaiting the server task brings any exception thrown inside it into the test.
        await serve.WaitAsync(Limit);
        Assert.Equal(1000, request.ReplyBody.Length);
        Assert.Equal(1f, request.DownloadProgress);
    }

    /// <summary>
    /// How the server marks the end of its body. A stated length can be refused from the header
    /// alone; with the other two the client learns the size only by counting what arrives.
    /// </summary>
    public enum Framing { StatedLength, Chunked, UntilClose }

    /// <summary>
    /// A hostile server that answers with a body of 1.2 GiB (stated, chunked or unstated) and streams it as fast as
    /// the client reads. The client stops at its limit, fails the exchange and never holds more than the limit.
    /// </summary>
    [Theory]
    [InlineData(Framing.StatedLength)]
    [InlineData(Framing.Chunked)]
    [InlineData(Framing.UntilClose)]
    public async Task A_reply_over_the_limit_fails_without_reading_it_all(Framing framing)
    {
        // 1,258,291,200 bytes, which is 1200 times the limit and exactly 19,200 of the 64 KiB
        // blocks sent below.
        const long huge = 1200L * 1024 * 1024;
        const long limit = 1024 * 1024;
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        // Written by the server task and read only after that task has been awaited, so it needs
        // no lock.
        long sent = 0;
        var serve = Task.Run(async () =>
        {
            using var client = await listener.AcceptTcpClientAsync();
            var stream = client.GetStream();
            var buffer = new byte[4096];
            var head = "";
            while (!head.Contains("\r\n\r\n"))
                head += Encoding.ASCII.GetString(buffer, 0, await stream.ReadAsync(buffer));
            var framingHeader = framing switch
            {
                Framing.StatedLength => $"Content-Length: {huge}\r\n",
                Framing.Chunked => "Transfer-Encoding: chunked\r\n",
                _ => "Connection: close\r\n",
            };
            await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\n" + framingHeader + "\r\n"));
            var block = new byte[64 * 1024];
            Array.Fill(block, (byte)'x');
            // A chunk is its size in hexadecimal, a line break, the data and another line break.
            // For 65,536 bytes the size line is "10000".
            var chunkHead = Encoding.ASCII.GetBytes($"{block.Length:x}\r\n");
            var crlf = "\r\n"u8.ToArray();
            try
            {
                while (sent < huge)
                {
                    if (framing == Framing.Chunked) await stream.WriteAsync(chunkHead);
                    await stream.WriteAsync(block);
                    if (framing == Framing.Chunked) await stream.WriteAsync(crlf);
                    sent += block.Length;
                }
            }
            catch (IOException)
            {
                // The client hung up, as it should.
            }
        });
        var request = new HttpRequest("GET", $"http://127.0.0.1:{port}/media/Bundles/Android/hashes.json") { MaxReplyBytes = limit };
        // This counter only grows, and memory already collected still counts. The difference
        // therefore catches a client that buffers the body and lets it go again.
        var allocatedBefore = GC.GetTotalAllocatedBytes();

        await request.Send().WaitAsync(TimeSpan.FromSeconds(30));
        // The server must have ended before its count of sent bytes is final.
        await serve.WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal(0, request.StatusCode);
        Assert.Empty(request.ReplyBody);
        Assert.Contains("limit", request.Error);
        Assert.True(request.BytesReceived <= limit, $"{request.BytesReceived} bytes were taken in");
        // Only what sits in the socket buffers went out before the client hung up.
        Assert.True(sent < 64 * 1024 * 1024, $"{sent} bytes were sent");
        // Process-wide, so other tests running meanwhile count too: generous, yet far below the body.
        Assert.True(GC.GetTotalAllocatedBytes() - allocatedBefore < 400L * 1024 * 1024);
    }

    [Fact]
    public async Task A_reply_within_the_limit_arrives_whole()
    {
        var body = new byte[300_000];
        new Random(3).NextBytes(body);
        await using var server = new RecordingListener(_ => (200, body));
        // The limit equals the body length to the byte, which pins it as inclusive.
        var request = new HttpRequest("GET", server.Url + "bundle") { MaxReplyBytes = body.Length };

        await request.Send().WaitAsync(Limit);

        Assert.Equal(200, request.StatusCode);
        Assert.Equal(body, request.ReplyBody);
    }

    /// <summary>
    /// Binding to port 0 lets the system choose a free port. The probe is closed on return, so the
    /// caller gets a number on which this method no longer listens; nothing keeps it reserved.
    /// </summary>
    static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
