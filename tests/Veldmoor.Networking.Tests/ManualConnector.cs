using Veldmoor.Networking;

namespace Veldmoor.Networking.Tests;

/// <summary>Connection attempts that end only when the test ends them.</summary>
internal sealed class ManualConnector : ISocketConnector
{
    private TaskCompletionSource<IMessageStream>? pending;

    public int Attempts { get; private set; }

    public bool Cancelled { get; private set; }

    public Task<IMessageStream> ConnectAsync(string host, int port, CancellationToken cancel)
    {
        Attempts++;
        var attempt = new TaskCompletionSource<IMessageStream>(TaskCreationOptions.RunContinuationsAsynchronously);
        cancel.Register(() => Cancelled = true);
        pending = attempt;
        return attempt.Task;
    }

    /// <summary>Ends the latest attempt from another thread, as the socket's completion would.</summary>
    public void Succeed(IMessageStream stream) => Task.Run(() => Latest.SetResult(stream)).Wait();

    public void Fail(Exception error) => Task.Run(() => Latest.SetException(error)).Wait();

    private TaskCompletionSource<IMessageStream> Latest => pending ?? throw new InvalidOperationException("No attempt was made");
}
