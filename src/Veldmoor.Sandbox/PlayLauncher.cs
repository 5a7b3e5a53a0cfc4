using System.Diagnostics;
using System.Text.Json;

namespace Veldmoor.Sandbox;

/// <summary>
/// "--play": builds the content if needed, starts the sandbox on a free port, points a data folder's "config.dat"
/// at it and runs the client window with that folder; the sandbox stops when the client exits.
/// </summary>
public static class PlayLauncher
{
    public const string ConfigName = "config.dat";
    public const string ContentFolder = "sandbox-content";

    /// <summary>The launcher's own data folder under the user's data folder, or under the temporary folder.</summary>
    public static string DefaultDataDirectory()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        return Path.Combine(string.IsNullOrEmpty(root) ? Path.GetTempPath() : root, "veldmoor-sandbox");
    }

    /// <summary>Content built, server started, config written: everything but the client.</summary>
    public static async Task<SandboxServer> PrepareAsync(string dataDirectory, bool logEvents = true, bool logRequests = false, CancellationToken cancellation = default)
    {
        Directory.CreateDirectory(dataDirectory);
        var server = await SandboxServer.StartAsync(new SandboxOptions
        {
            Port = 0,
            ContentDirectory = Path.Combine(dataDirectory, ContentFolder),
            LogEvents = logEvents,
            LogRequests = logRequests,
        }, cancellation);
        await File.WriteAllBytesAsync(Path.Combine(dataDirectory, ConfigName), ConfigJson(server.BaseAddress), cancellation);
        return server;
    }

    public static byte[] ConfigJson(Uri serviceUrl) =>
        JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, string> { ["service_url"] = serviceUrl.ToString() });

    /// <summary>How to start the client: from the source tree when the launcher runs from one, else the build beside it.</summary>
    public static ProcessStartInfo? ClientStartInfo(string dataDirectory, string baseDirectory, IReadOnlyList<string>? clientArgs = null)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false };
        if (FindSourceRoot(baseDirectory) is { } root)
        {
            info.ArgumentList.Add("run");
            info.ArgumentList.Add("--project");
            info.ArgumentList.Add(Path.Combine(root, "src", "Veldmoor"));
            info.ArgumentList.Add("--");
        }
        else if (File.Exists(Path.Combine(baseDirectory, "Veldmoor.dll")))
        {
            info.ArgumentList.Add(Path.Combine(baseDirectory, "Veldmoor.dll"));
        }
        else
        {
            return null;
        }
        info.ArgumentList.Add("--data");
        info.ArgumentList.Add(dataDirectory);
        foreach (var arg in clientArgs ?? [])
        {
            info.ArgumentList.Add(arg);
        }
        return info;
    }

    public static string? FindSourceRoot(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Veldmoor.slnx")) && Directory.Exists(Path.Combine(dir.FullName, "src", "Veldmoor")))
            {
                return dir.FullName;
            }
        }
        return null;
    }

    public static async Task<int> RunAsync(string dataDirectory, IReadOnlyList<string>? clientArgs = null, bool logRequests = false)
    {
        await using var server = await PrepareAsync(dataDirectory, logRequests: logRequests);
        Console.WriteLine($"Listening on {server.BaseAddress}");
        var info = ClientStartInfo(dataDirectory, AppContext.BaseDirectory, clientArgs);
        if (info is null)
        {
            Console.Error.WriteLine("client not found: run from the source tree or put the built client beside the sandbox");
            return 1;
        }
        using var client = Process.Start(info);
        if (client is null)
        {
            Console.Error.WriteLine("the client could not be started");
            return 1;
        }
        await client.WaitForExitAsync();
        return client.ExitCode;
    }
}
