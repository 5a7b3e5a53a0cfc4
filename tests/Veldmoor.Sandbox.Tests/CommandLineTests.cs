/*
 * Starts the sandbox as a separate dotnet process and checks its command line from outside. The
 * test reads the address from the first output line, fetches the manifest from it, then stops the
 * process and looks through the remaining output for the request log.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Veldmoor.Content;
using Xunit;

namespace Veldmoor.Sandbox.Tests;

public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each row of data, so every run has its own folder, which
    /// Dispose removes.
    /// </summary>
    private readonly string content = Directory.CreateTempSubdirectory("veldmoor-cli-").FullName;

    [Theory(Timeout = 60_000)]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Port_zero_prints_the_chosen_address_and_serves_the_content_folder(bool logRequests)
    {
        ContentBuilder.Write(content, TestContent.Bundles);
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        // Port 0 lets the system pick a free port, so the printed line is the only way to learn
        // the address.
        string[] args = [Path.Combine(AppContext.BaseDirectory, "Veldmoor.Sandbox.dll"), "--port", "0", "--content", content];
        foreach (var arg in logRequests ? [.. args, "--log-requests"] : args)
        {
            info.ArgumentList.Add(arg);
        }
        using var process = Process.Start(info)!;
        try
        {
            using var wait = new CancellationTokenSource(TimeSpan.FromSeconds(30));
            var line = await process.StandardOutput.ReadLineAsync(wait.Token);
            var match = Regex.Match(line ?? "", @"^Listening on (http://127\.0\.0\.1:(\d+)/)$");
            Assert.True(match.Success, line);
            Assert.NotEqual("0", match.Groups[2].Value);

            using var http = new HttpClient { BaseAddress = new Uri(match.Groups[1].Value), Timeout = ApiCaller.Timeout };
            Assert.Equal(await File.ReadAllBytesAsync(Path.Combine(content, ContentBuilder.ManifestName)),
                await http.GetByteArrayAsync("media/Bundles/Android/hashes.json", wait.Token));
            // A second request: the first one's line, when there is one, is written before it is answered.
            await http.GetByteArrayAsync("media/Bundles/Android/hashes.json", wait.Token);
        }
        finally
        {
            // Killing the process closes its output, without which ReadToEndAsync below would not
            // return. In the finally block it also keeps a failed check from leaving the server
            // running.
            process.Kill();
            await process.WaitForExitAsync();
        }

        // The per-request line is there only when asked for.
        var rest = await process.StandardOutput.ReadToEndAsync();
        Assert.Equal(logRequests, rest.Contains("GET /media/Bundles/Android/hashes.json 200", StringComparison.Ordinal));
    }

    public void Dispose() => Directory.Delete(content, recursive: true);
}
