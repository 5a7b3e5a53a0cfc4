/*
 * Lets API tests talk to a real socket. The constructor starts an accept loop, and each accepted
 * connection is read, recorded and answered on a task of its own, so a slow script does not hold
 * up later connections. A request is recorded before its answer is built, so finding it in the
 * list does not mean the client has its reply yet. The list is shared between those tasks and the
 * test thread, guarded by its own lock.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Veldmoor.Tests.Api;

/// <summary>
/// A loopback HTTP listener (127.0.0.1, port 0) that answers one request per connection from a
/// script and keeps every raw request it got.
/// </summary>
sealed class RecordingServer : IAsyncDisposable
{
    public sealed record Received(string Method, string Target, List<KeyValuePair<string, string>> Headers, byte[] Body)
    {
        public string BodyText => Encoding.UTF8.GetString(Body);

        /// <summary>
        /// A missing header gives null, because FirstOrDefault then returns a default pair whose
        /// Value is null.
        /// </summary>
        public string? Header(string name) =>
            Headers.FirstOrDefault(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)).Value;
    }

    /// <param name="CutOff">Promise more bytes than are sent, then close.</param>
    public sealed record Answer(int Status, string Body, bool CutOff = false);

    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource stop = new();
    readonly Task loop;
    readonly List<Received> requests = new();

    /// <summary>
    /// The socket is bound here, before anyone asks for Url, because port 0 becomes a real port
    /// number at that point.
    /// </summary>
    public RecordingServer() { listener.Start(); loop = Task.Run(Serve); }

    public Func<Received, Answer> Script { get; set; } = _ => new Answer(200, "{\"status\":\"Success\"}");

    public string Url => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/";

    /// <summary>
    /// Hands out a copy made under the lock, so a test can enumerate it while other connections add
    /// to the list.
    /// </summary>
    public List<Received> Requests { get { lock (requests) return [.. requests]; } }

    async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
            _ = Task.Run(() => Handle(client));
        }
    }

    async Task Handle(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var received = await Read(stream);
                lock (requests) requests.Add(received);
                var answer = Script(received);
                var body = Encoding.UTF8.GetBytes(answer.Body);
                // A cut-off body of 20 bytes is announced as 120, so the client sees the
                // connection close 100 bytes early.
                var length = answer.CutOff ? body.Length + 100 : body.Length;
                var head = $"HTTP/1.1 {answer.Status} Reason\r\nContent-Length: {length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
                await stream.WriteAsync(body);
            }
            catch (IOException) { }
        }
    }

    static async Task<Received> Read(NetworkStream stream)
    {
        var raw = new List<byte>();
        var one = new byte[1];
        // Reading byte by byte up to the blank line keeps body bytes out of the header text.
        while (!(raw.Count >= 4 && raw[^4] == '\r' && raw[^3] == '\n' && raw[^2] == '\r' && raw[^1] == '\n')
               && await stream.ReadAsync(one) == 1)
            raw.Add(one[0]);
        var lines = Encoding.ASCII.GetString(raw.ToArray()).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        var first = lines[0].Split(' ');
        // Splitting into at most two parts keeps a value with colons whole, such as a host with
        // its port.
        var headers = lines.Skip(1).Select(l => l.Split(':', 2)).Select(p => new KeyValuePair<string, string>(p[0], p[1].Trim())).ToList();
        var lengthText = headers.FirstOrDefault(h => h.Key.Equals("Content-Length", StringComparison.OrdinalIgnoreCase)).Value;
        var body = new byte[lengthText == null ? 0 : int.Parse(lengthText, CultureInfo.InvariantCulture)];
        await stream.ReadExactlyAsync(body);
        return new Received(first[0], first[1], headers, body);
    }

    public async ValueTask DisposeAsync()
    {
        stop.Cancel();
        listener.Stop();
        await loop;
        stop.Dispose();
    }
}
