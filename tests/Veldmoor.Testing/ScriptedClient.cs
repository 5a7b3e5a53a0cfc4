using System.Diagnostics;
using System.Text.Json;

namespace Veldmoor.Testing;

/// <summary>What a scripted run of the client left: its exit code, what it printed and its scene tree at exit.</summary>
public sealed record ScriptedRun(int ExitCode, string Output, string Errors, JsonDocument? Dump)
{
    /// <summary>Lines the client logged as warnings or errors.</summary>
    public IReadOnlyList<string> Problems =>
        Errors.Split('\n').Where(l => l.Contains(" [warning] ", StringComparison.Ordinal) || l.Contains(" [error] ", StringComparison.Ordinal)).ToList();

    /// <summary>Active objects of the dump by path, with their texts.</summary>
    public IReadOnlyDictionary<string, string[]> ActiveObjects =>
        Dump is null ? new Dictionary<string, string[]>() : Dump.RootElement.GetProperty("objects").EnumerateArray()
            .Where(o => o.GetProperty("activeInHierarchy").GetBoolean())
            .GroupBy(o => o.GetProperty("path").GetString()!)
            .ToDictionary(g => g.Key, g => g.SelectMany(o => o.TryGetProperty("texts", out var t) ? t.EnumerateArray().Select(x => x.GetString()!) : []).ToArray());
}

/// <summary>
/// Runs the real client, as its own process, headless against a server, driven by an input script (<c>--input</c>):
/// the way a person reproduces a fault, and the way end-to-end tests drive the client without reaching into it.
/// Expects the client beside the test assembly (a test project that references it).
/// </summary>
public sealed class ScriptedClient : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("veldmoor-scripted-").FullName;

    public ScriptedClient(Uri server)
    {
        Directory.CreateDirectory(DataFolder);
        Directory.CreateDirectory(UserFolder);
        File.WriteAllText(Path.Combine(DataFolder, "config.dat"), JsonSerializer.Serialize(new Dictionary<string, string> { ["service_url"] = server.AbsoluteUri }));
    }

    public string DataFolder => Path.Combine(folder, "data");

    /// <summary>The device's writable folder: kept between runs of this client, as on a real device.</summary>
    public string UserFolder => Path.Combine(folder, "user");

    public async Task<ScriptedRun> RunAsync(string script, TimeSpan limit)
    {
        var scriptPath = Path.Combine(folder, "script.txt");
        var dumpPath = Path.Combine(folder, "dump.json");
        await File.WriteAllTextAsync(scriptPath, script);
        File.Delete(dumpPath);
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Veldmoor.dll"), "--headless", "--data", DataFolder, "--user", UserFolder, "--input", scriptPath, "--dump", dumpPath })
            info.ArgumentList.Add(arg);
        using var process = Process.Start(info) ?? throw new InvalidOperationException("The client did not start.");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var cancel = new CancellationTokenSource(limit);
        try
        {
            await process.WaitForExitAsync(cancel.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
            throw new TimeoutException($"The client did not end within {limit}; it said:\n{await errors}");
        }
        var dump = File.Exists(dumpPath) ? JsonDocument.Parse(await File.ReadAllBytesAsync(dumpPath)) : null;
        return new ScriptedRun(process.ExitCode, await output, await errors, dump);
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
