/*
 * Checks the launcher from an empty data folder to a running sandbox, and the command that would
 * start the client. PrepareAsync builds the content, starts the server and writes its address to
 * config.dat, which the test then reads as a client would. The other tests look at the parts on
 * their own: when built content counts as current, and which process is started from which folder.
 */
using System.Text.Json;
using Veldmoor.Content;
using Veldmoor.Sandbox;
using Xunit;

namespace Veldmoor.Sandbox.Tests;

public sealed class PlayLauncherTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each one gets its own empty folder and
    /// nothing built by another test can pass for current content.
    /// </summary>
    private readonly string data = Directory.CreateTempSubdirectory("veldmoor-play-").FullName;

    [Fact(Timeout = 120_000)]
    public async Task Prepare_builds_the_content_starts_the_sandbox_and_points_config_at_it()
    {
        // The block disposes the server before the second start below, so the two never run on the
        // same data folder at once.
        await using (var server = await PlayLauncher.PrepareAsync(data, logEvents: false))
        {
            using var config = JsonDocument.Parse(await File.ReadAllBytesAsync(Path.Combine(data, "config.dat")));
            var serviceUrl = config.RootElement.GetProperty("service_url").GetString()!;
            Assert.Equal(server.BaseAddress.ToString(), serviceUrl);
            // The port is not fixed, so a client can learn the address only from the config.
            Assert.Matches(@"^http://127\.0\.0\.1:\d+/$", serviceUrl);

            using var http = new HttpClient { BaseAddress = new Uri(serviceUrl), Timeout = ApiCaller.Timeout };
            var manifest = await http.GetByteArrayAsync("media/Bundles/Android/hashes.json");
            var content = Path.Combine(data, PlayLauncher.ContentFolder);
            Assert.Equal(await File.ReadAllBytesAsync(Path.Combine(content, ContentBuilder.ManifestName)), manifest);
            Assert.All(ContentBuilder.BundleNames, n => Assert.True(File.Exists(Path.Combine(content, n))));
        }

        // A second start finds the content current and does not build it again.
        var manifestPath = Path.Combine(data, PlayLauncher.ContentFolder, ContentBuilder.ManifestName);
        // Building again would rewrite the manifest, so an unchanged write time shows that the
        // build was skipped.
        var written = File.GetLastWriteTimeUtc(manifestPath);
        await using (await PlayLauncher.PrepareAsync(data, logEvents: false))
        {
            Assert.Equal(written, File.GetLastWriteTimeUtc(manifestPath));
        }
    }

    /// <summary>
    /// Goes from no stamp to a foreign stamp to the matching one, and only the last counts. The
    /// "{}" manifest and the missing bundles do not matter to this check, which turns on the stamp.
    /// </summary>
    [Fact]
    public void Content_built_by_other_builder_code_is_not_current()
    {
        var content = Path.Combine(data, "c");
        Directory.CreateDirectory(content);
        File.WriteAllText(Path.Combine(content, ContentBuilder.ManifestName), "{}");
        Assert.False(ContentBuilder.IsCurrentBuild(content));
        File.WriteAllText(Path.Combine(content, ContentBuilder.StampName), "older");
        Assert.False(ContentBuilder.IsCurrentBuild(content));
        File.WriteAllText(Path.Combine(content, ContentBuilder.StampName), ContentBuilder.Stamp);
        Assert.True(ContentBuilder.IsCurrentBuild(content));
    }

    /// <summary>
    /// Needs the test output to lie inside the source tree, or FindSourceRoot has nothing to find.
    /// </summary>
    [Fact]
    public void From_the_source_tree_the_client_runs_through_dotnet_run_with_the_data_folder()
    {
        var info = PlayLauncher.ClientStartInfo(data, AppContext.BaseDirectory, ["--frames", "5"]);

        Assert.NotNull(info);
        Assert.Equal("dotnet", info.FileName);
        Assert.False(info.UseShellExecute);
        var root = PlayLauncher.FindSourceRoot(AppContext.BaseDirectory)!;
        // The "--" ends the options of dotnet run; what follows goes to the client, with the data
        // folder ahead of the caller's own arguments.
        Assert.Equal(["run", "--project", Path.Combine(root, "src", "Veldmoor"), "--", "--data", data, "--frames", "5"], info.ArgumentList);
    }

    /// <summary>
    /// The temporary folder serves as the base directory too, and the answer is null instead of an
    /// exception.
    /// </summary>
    [Fact]
    public void Outside_a_source_tree_and_without_a_built_client_there_is_nothing_to_start() =>
        Assert.Null(PlayLauncher.ClientStartInfo(data, data));

    public void Dispose() => Directory.Delete(data, recursive: true);
}
