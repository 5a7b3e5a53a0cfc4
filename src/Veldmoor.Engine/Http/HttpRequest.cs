using System.Net.Http.Headers;

namespace Veldmoor.Engine.Http;

/// <summary>
/// One HTTP exchange: method, address, headers in the order given, an optional raw body,
/// a per-request time-out. <see cref="Send"/> starts it and gives a task that a routine can
/// yield on; the task never faults. A network failure, a cut-off reply or a time-out reads as
/// status 0 with an empty body, so game code never sees an exception from the network.
/// A reply body longer than <see cref="MaxReplyBytes"/> fails the same way, before more than that is held.
/// </summary>
public sealed class HttpRequest
{
    /// <summary>The body limit of a request that sets none: enough for any API reply.</summary>
    public const long DefaultMaxReplyBytes = 8L * 1024 * 1024;

    const int ChunkSize = 64 * 1024;

    readonly List<KeyValuePair<string, string>> headers = new();
    Task? sending;
    long bytesReceived;
    long expectedLength = -1;
    int done;

    public HttpRequest(string method, string url)
    {
        if (method is not ("GET" or "POST" or "PUT"))
            throw new ArgumentException("Method must be GET, POST or PUT.", nameof(method));
        Method = method;
        Url = url;
    }

    public string Method { get; }
    public string Url { get; }

    /// <summary>Raw body sent as bytes, with no Content-Type header. None on a GET.</summary>
    public byte[]? Body { get; set; }

    /// <summary>Time-out of the whole exchange; none waits as long as the transport does.</summary>
    public TimeSpan? Timeout { get; set; }

    /// <summary>Largest reply body accepted; a longer one ends the exchange as no reply.</summary>
    public long MaxReplyBytes { get; set; } = DefaultMaxReplyBytes;

    public IReadOnlyList<KeyValuePair<string, string>> Headers => headers;

    /// <summary>HTTP status code of the reply; 0 until it is done or when no reply came.</summary>
    public int StatusCode { get; private set; }

    public IReadOnlyList<KeyValuePair<string, string>> ReplyHeaders { get; private set; } = [];

    /// <summary>The whole reply body; empty until done and after a failure.</summary>
    public byte[] ReplyBody { get; private set; } = [];

    /// <summary>Why no reply came (refused, timed out, cut off); none on a reply.</summary>
    public string? Error { get; private set; }

    public bool IsDone => Volatile.Read(ref done) == 1;

    public long BytesReceived => Interlocked.Read(ref bytesReceived);

    /// <summary>0 to 1 while the body arrives; 1 once done. Stays 0 while the length is unknown.</summary>
    public float DownloadProgress
    {
        get
        {
            if (IsDone) return 1f;
            long expected = Interlocked.Read(ref expectedLength);
            return expected > 0 ? Math.Min(1f, (float)BytesReceived / expected) : 0f;
        }
    }

    public void SetHeader(string name, string value)
    {
        if (sending != null) throw new InvalidOperationException("The request was already sent.");
        headers.Add(new(name, value));
    }

    /// <summary>The first reply header of that name (case-insensitive), or none.</summary>
    public string? GetReplyHeader(string name)
    {
        foreach (var h in ReplyHeaders)
            if (string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase))
                return h.Value;
        return null;
    }

    /// <summary>Starts the exchange once; later calls give the same task.</summary>
    public Task Send(HttpClient? client = null) => sending ??= Run(client ?? HttpTransport.Shared);

    async Task Run(HttpClient client)
    {
        using var timeout = Timeout is { } t ? new CancellationTokenSource(t) : new CancellationTokenSource();
        try
        {
            using var message = new HttpRequestMessage(new HttpMethod(Method), Url);
            foreach (var (name, value) in headers)
                message.Headers.TryAddWithoutValidation(name, value);
            if (Body != null && Method != "GET")
                message.Content = new ByteArrayContent(Body); // no Content-Type: the server reads the bytes as JSON

            using var reply = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, timeout.Token)
                .ConfigureAwait(false);
            var length = reply.Content.Headers.ContentLength;
            if (length > MaxReplyBytes)
                throw new ReplyTooLargeException(MaxReplyBytes);
            if (length is { } stated)
                Interlocked.Exchange(ref expectedLength, stated);

            var body = await ReadBody(reply.Content, length, timeout.Token).ConfigureAwait(false);
            ReplyHeaders = CollectHeaders(reply);
            ReplyBody = body;
            StatusCode = (int)reply.StatusCode;
        }
        catch (OperationCanceledException)
        {
            Fail("timed out");
        }
        catch (Exception e)
        {
            // Whatever went wrong below us is a missing reply to the game, never a fault.
            Fail(e.Message);
        }
        finally
        {
            Volatile.Write(ref done, 1);
        }
    }

    /// <summary>
    /// A stated length gets one array of that size, filled by reads as the bytes arrive; an unstated one grows
    /// a buffer, checked against the limit before each write.
    /// </summary>
    async Task<byte[]> ReadBody(HttpContent content, long? length, CancellationToken cancel)
    {
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        if (length is { } stated)
        {
            var body = new byte[stated];
            var filled = 0;
            while (filled < body.Length)
            {
                var got = await stream.ReadAsync(body.AsMemory(filled), cancel).ConfigureAwait(false);
                if (got == 0) throw new IOException("The reply ended before its stated length.");
                filled += got;
                Interlocked.Add(ref bytesReceived, got);
            }
            return body;
        }

        using var buffer = new MemoryStream();
        var chunk = new byte[ChunkSize];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > MaxReplyBytes)
                throw new ReplyTooLargeException(MaxReplyBytes);
            buffer.Write(chunk, 0, read);
            Interlocked.Add(ref bytesReceived, read);
        }
        return buffer.ToArray();
    }

    static List<KeyValuePair<string, string>> CollectHeaders(HttpResponseMessage reply)
    {
        var list = new List<KeyValuePair<string, string>>();
        Add(reply.Headers);
        Add(reply.Content.Headers);
        return list;

        void Add(HttpHeaders from)
        {
            foreach (var (name, values) in from)
                foreach (var value in values)
                    list.Add(new(name, value));
        }
    }

    void Fail(string why)
    {
        StatusCode = 0;
        ReplyBody = [];
        ReplyHeaders = [];
        Error = why;
    }
}

sealed class ReplyTooLargeException(long limit)
    : Exception("reply over the limit of " + limit.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes");
