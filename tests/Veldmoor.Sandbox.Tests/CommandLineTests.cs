using System.Diagnostics;
using System.Text.RegularExpressions;
using Veldmoor.Content;
using Xunit;

namespace Veldmoor.Sandbox.Tests;

public sealed class CommandLineTests : IDisposable
{
    private readonly string content = Directory.CreateTempSubdirectory("veldmoor-cli-").FullName;

    [Fact(Timeout = 60_000)]
    public async Task Port_zero_prints_the_chosen_address_and_serves_the_content_folder()
    {
        ContentBuilder.Write(content, TestContent.Bundles);
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Veldmoor.Sandbox.dll"), "--port", "0", "--content", content })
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
        }
        finally
        {
            process.Kill();
            await process.WaitForExitAsync();
        }
    }

    public void Dispose() => Directory.Delete(content, recursive: true);
}
