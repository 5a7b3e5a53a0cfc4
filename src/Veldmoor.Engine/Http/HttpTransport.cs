namespace Veldmoor.Engine.Http;

/// <summary>The one HTTP client of the process; certificates are validated as the platform does.</summary>
public static class HttpTransport
{
    public static HttpClient Shared { get; } = Create();

    static HttpClient Create()
    {
        var handler = new SocketsHttpHandler
        {
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            ConnectTimeout = TimeSpan.FromSeconds(30),
        };
        // Per-request time-outs come from each request; the client itself never gives up.
        return new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }
}
