/*
 * Answers HTTP requests from a table of paths, so tests can download over a real socket and choose
 * how a transfer goes wrong. Serve accepts connections until Dispose, and Handle deals with each
 * one on its own task: it reads the request, records the path, picks a reply and closes. A reply
 * queued with Once goes out before the standing one given to Set. The test thread and the handlers
 * share the tables and the request list, which are guarded by locks.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Veldmoor.Tests.Foundation;

/// <summary>A loopback HTTP server (127.0.0.1, port 0) that serves binary files by path, with faults.</summary>
public sealed class BundleServer : IDisposable
{
    /// <summary>
    /// NoLength leaves out Content-Length, so the client knows the end only by the closed
    /// connection. CutShort sends half the body; the two can be combined.
    /// </summary>
    [Flags]
    public enum Mode
    {
        Normal = 0,
        NoLength = 1,
        CutShort = 2,
    }

    /// <summary>Sends bodies in small steps with pauses, so a client sees them arrive.</summary>
    public bool Throttle { get; set; }

    public sealed record File(int Status, byte[] Body, Mode Mode = Mode.Normal);

    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    /// <summary>
    /// Replies that are used up one per request and in the order queued, so two calls of Once cover
    /// the next two requests of that path.
    /// </summary>
    private readonly Dictionary<string, Queue<File>> once = new(StringComparer.Ordinal);
    private readonly Dictionary<string, File> files = new(StringComparer.Ordinal);
    private readonly List<string> requests = new();

    public BundleServer()
    {
        listener.Start();
        _ = Task.Run(Serve);
    }

    /// <summary>
    /// The system picks a free port when the listener starts, so the number is known only after the
    /// constructor has called Start.
    /// </summary>
    public string Url => "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port.ToString(CultureInfo.InvariantCulture) + "/";

    public List<string> Requests
    {
        get
        {
            lock (requests)
            {
                // Returns a copy, so a caller can go through it while handlers go on adding.
                return requests.ToList();
            }
        }
    }

    public void Set(string path, File file)
    {
        // The lock on files guards the once table too, so a handler sees both in one consistent
        // state.
        lock (files)
        {
            files[path] = file;
        }
    }

    /// <summary>Serves <paramref name="file"/> for the next request of the path only.</summary>
    public void Once(string path, File file)
    {
        lock (files)
        {
            if (!once.TryGetValue(path, out var queue))
            {
                once[path] = queue = new Queue<File>();
            }

            queue.Enqueue(file);
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }

    private async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            // Not awaited, so a slow or throttled reply does not hold up the next connection.
            _ = Task.Run(() => Handle(client));
        }
    }

    private async Task Handle(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var path = await ReadRequestPath(stream);
                lock (requests)
                {
                    // Recorded before the reply is chosen, so requests that end in 404 are counted
                    // as well. The path is kept as sent, still percent-encoded.
                    requests.Add(path);
                }

                File file;
                lock (files)
                {
                    file = once.TryGetValue(path, out var queue) && queue.Count > 0 ? queue.Dequeue()
                        : files.TryGetValue(path, out var f) ? f
                        : new File(404, Encoding.UTF8.GetBytes("not found"));
                }

                var head = new StringBuilder("HTTP/1.1 " + file.Status.ToString(CultureInfo.InvariantCulture) + " X\r\nConnection: close\r\n");
                if (!file.Mode.HasFlag(Mode.NoLength))
                {
                    head.Append("Content-Length: " + file.Body.Length.ToString(CultureInfo.InvariantCulture) + "\r\n");
                }

                head.Append("\r\n");
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()));
                // The header above states the full length even for a cut body: 1000 bytes are
                // announced and 500 sent, which the client sees as an early end.
                var sent = file.Mode.HasFlag(Mode.CutShort) ? file.Body.Length / 2 : file.Body.Length;
                // Throttled, 200,000 bytes go out as three steps of 65,536 and one of 3,392, with
                // a pause of 5 ms after each.
                var step = Throttle ? 64 * 1024 : Math.Max(1, sent);
                for (var offset = 0; offset < sent; offset += step)
                {
                    await stream.WriteAsync(file.Body.AsMemory(offset, Math.Min(step, sent - offset)));
                    await stream.FlushAsync();
                    if (Throttle)
                    {
                        await Task.Delay(5);
                    }
                }
            }
            catch (IOException)
            {
            }
        }
    }

    private static async Task<string> ReadRequestPath(NetworkStream stream)
    {
        var buffer = new byte[8192];
        var text = new StringBuilder();
        // A request may arrive in several reads, so it collects until the blank line that ends the
        // headers. A request body is not waited for.
        while (!text.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            var read = await stream.ReadAsync(buffer);
            if (read == 0)
            {
                break;
            }

            text.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }

        // Takes the second word of the request line: "GET /a HTTP/1.1" gives "/a". A client that
        // closes without sending gives an empty path.
        var firstLine = text.ToString().Split("\r\n")[0].Split(' ');
        return firstLine.Length > 1 ? firstLine[1] : string.Empty;
    }
}
