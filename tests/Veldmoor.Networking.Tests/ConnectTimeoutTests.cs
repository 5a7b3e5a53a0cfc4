/*
 * Fills a loopback listener that never accepts until a connect goes unanswered, then checks the
 * timeout error.
 */
using System.Net;
using System.Net.Sockets;
using Veldmoor.Networking;

namespace Veldmoor.Networking.Tests;

public class ConnectTimeoutTests
{
    [Fact]
    public void A_connect_that_gets_no_answer_fails_after_the_bound()
    {
        // A listener whose accept queue is full leaves further connection attempts unanswered.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start(1);
        // Port 0 lets the system choose, so the real number is known only after Start.
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        var fillers = new List<TcpClient>();
        try
        {
            IOException? failure = null;
            for (int i = 0; i < 16 && failure is null; i++)
            {
                var attempt = new TcpClient();
                // Kept open because earlier connections must go on occupying the queue; the
                // finally block disposes them all.
                fillers.Add(attempt);
                failure = Record.Exception(() => attempt.ConnectEx(IPAddress.Loopback.ToString(), port, 300)) as IOException;
            }

            Assert.NotNull(failure);
            Assert.Equal("Connection timeout", failure.Message);
        }
        finally
        {
            fillers.ForEach(c => c.Dispose());
            listener.Stop();
        }
    }
}
