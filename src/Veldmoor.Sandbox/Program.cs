/*
 * Turns the command line into one of two runs and an exit code. Main reads the arguments left to
 * right into locals, then either hands over to PlayLauncher or starts a SandboxServer, prints its
 * address and waits until it is shut down. A bad argument ends with 2 before anything is started,
 * an expected failure while running ends with 1, and a normal server shutdown with 0.
 */
using System.Globalization;

namespace Veldmoor.Sandbox;

/// <summary>Command line: [--port N] [--content DIR] | --play [--data DIR] [-- CLIENT ARGS...]; --log-requests with either.</summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        var port = 0;
        string? content = null;
        string? data = null;
        var play = false;
        var logRequests = false;
        var clientArgs = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // Matches only once --play has been read, so the order counts: "-- --frames"
                // without an earlier --play falls to the default case and prints the usage.
                case "--" when play:
                    // Everything after a lone "--" goes to the client (host switches such as --frames).
                    clientArgs.AddRange(args[(i + 1)..]);
                    i = args.Length;
                    break;
                // NumberStyles.None takes digits only, so "-1" and "+80" fail to parse, and 70000
                // fails the upper bound. A failed guard falls through to the usage text instead of
                // leaving the port at 0.
                case "--port" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var p) && p <= 65535:
                    port = p;
                    i++;
                    break;
                case "--content" when i + 1 < args.Length:
                    content = args[++i];
                    break;
                case "--data" when i + 1 < args.Length:
                    data = args[++i];
                    break;
                case "--play":
                    play = true;
                    break;
                case "--log-requests":
                    logRequests = true;
                    break;
                default:
                    Console.Error.WriteLine("usage: Veldmoor.Sandbox [--log-requests] [--port N] [--content DIR] | [--log-requests] --play [--data DIR] [-- CLIENT ARGS...]");
                    return 2;
            }
        }

        try
        {
            if (play)
            {
                // Awaited here rather than returned as a task, so that a failure inside the
                // launcher still reaches the catch below.
                return await PlayLauncher.RunAsync(data ?? PlayLauncher.DefaultDataDirectory(), clientArgs, logRequests);
            }

            await using var server = await SandboxServer.StartAsync(new SandboxOptions { Port = port, ContentDirectory = content, LogEvents = true, LogRequests = logRequests });
            Console.WriteLine($"Listening on {server.BaseAddress}");
            await server.WaitForShutdownAsync();
            return 0;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or System.Text.Json.JsonException or UnauthorizedAccessException or KeyNotFoundException)
        {
            // A bad content folder or a port in use: say so plainly instead of a stack trace.
            Console.Error.WriteLine($"sandbox: {e.Message}");
            return 1;
        }
    }
}
