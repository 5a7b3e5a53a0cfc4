/*
 * Serves canned HTTP replies over a raw socket and records what the client sent. The constructor
 * starts the background loop, which takes one connection at a time, parses the request, adds it to
 * Requests and then writes whatever the answer callback returns. Because recording comes before
 * replying, a client that has its reply will find its request in the list. Disposal stops the loop
 * and waits for it.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Veldmoor.Engine.Tests.Http;

/// <summary>A one-request-per-connection HTTP listener on loopback that keeps the raw requests it got.</summary>
sealed class RecordingListener : IAsyncDisposable
{
    public sealed record Received(string RequestLine, List<KeyValuePair<string, string>> Headers, byte[] Body)
    {
        /// <summary>
        /// The pair is a struct, so a missing header yields a default pair whose value is null. Of
        /// duplicate headers the first one counts.
        /// </summary>
        public string? Header(string name) =>
            Headers.FirstOrDefault(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)).Value;
    }

    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource stop = new();
    readonly Task loop;
    readonly Func<Received, (int status, byte[] body)> answer;

    public RecordingListener(Func<Received, (int status, byte[] body)> answer)
    {
        this.answer = answer;
        // Must come before Url is read: only a started listener has the real port in place of 0.
        listener.Start();
        loop = Task.Run(Serve);
    }

    public List<Received> Requests { get; } = new();

    public string Url => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/";

    async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (OperationCanceledException) { return; }
            catch (SocketException) { return; }
            using (client)
            {
                var stream = client.GetStream();
                var received = await ReadRequest(stream);
                lock (Requests) Requests.Add(received);
                var (status, body) = answer(received);
                var head = $"HTTP/1.1 {status} X\r\nContent-Length: {body.Length}\r\nX-Test: yes\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
                await stream.WriteAsync(body);
            }
        }
    }

    static async Task<Received> ReadRequest(NetworkStream stream)
    {
        var raw = new List<byte>();
        // Reading byte by byte stops exactly at the blank line, so no body byte is swallowed with
        // the head.
        var one = new byte[1];
        while (!EndsWithBlankLine(raw) && await stream.ReadAsync(one) == 1)
            raw.Add(one[0]);
        var lines = Encoding.ASCII.GetString(raw.ToArray()).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        var headers = lines.Skip(1)
            .Select(l => l.Split(':', 2))
            .Select(p => new KeyValuePair<string, string>(p[0], p[1].Trim()))
            .ToList();
        var lengthText = headers.FirstOrDefault(h => h.Key.Equals("Content-Length", StringComparison.OrdinalIgnoreCase)).Value;
        var body = new byte[lengthText == null ? 0 : int.Parse(lengthText, System.Globalization.CultureInfo.InvariantCulture)];
        await stream.ReadExactlyAsync(body);
        return new Received(lines[0], headers, body);
    }

    static bool EndsWithBlankLine(List<byte> raw) =>
        raw.Count >= 4 && raw[^4] == '\r' && raw[^3] == '\n' && raw[^2] == '\r' && raw[^1] == '\n';

    /// <summary>
    /// Cancelling ends a pending accept. Awaiting the loop then rethrows what went wrong while
    /// serving, such as a malformed request. The token source goes last because the loop still uses
    /// it.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        stop.Cancel();
        listener.Stop();
        try { await loop; } catch (ObjectDisposedException) { }
        stop.Dispose();
    }
}
