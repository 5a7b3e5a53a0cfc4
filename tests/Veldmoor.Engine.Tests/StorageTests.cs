using Veldmoor.Engine;
using Veldmoor.Engine.Hosting;
using Veldmoor.Engine.Logging;
using Veldmoor.Engine.Storage;
using Xunit;

namespace Veldmoor.Engine.Tests;

public sealed class StorageTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("veldmoor-storage-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private HeadlessHost NewHost() => new(new HeadlessHostOptions { UserFolder = folder });

    [Fact]
    public void Settings_survive_a_restart()
    {
        using (var host = NewHost())
        {
            var s = host.Runtime.Settings;
            s.SetInt("played", 3);
            s.SetString("nick", "Åsa \"the\" ünïcode");
            s.SetInt("gone", 1);
            s.DeleteKey("gone");
            s.Save();
            s.SetInt("played", 4); // saved again when the host shuts down
        }
        using (var host = NewHost())
        {
            var s = host.Runtime.Settings;
            Assert.Equal(4, s.GetInt("played"));
            Assert.Equal("Åsa \"the\" ünïcode", s.GetString("nick"));
            Assert.False(s.HasKey("gone"));
            Assert.Equal(-1, s.GetInt("nick", -1)); // wrong kind gives the default
            Assert.Equal("x", s.GetString("missing", "x"));
        }
        Assert.False(File.Exists(Path.Combine(folder, StoredSettings.FileName + ".tmp")));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void Unreadable_settings_file_gives_an_empty_store_and_a_log_line(string content)
    {
        File.WriteAllText(Path.Combine(folder, StoredSettings.FileName), content);
        using var host = NewHost();
        host.ExpectLog(LogLevel.Warning, "could not be read");
        Assert.Empty(host.Runtime.Settings.Keys);
        Assert.True(host.LogCapture.Contains(LogLevel.Warning, "starting with an empty store"));
        host.Runtime.Settings.SetInt("fresh", 1);
        host.Runtime.Settings.Save();
        Assert.Contains("\"fresh\": 1", File.ReadAllText(Path.Combine(folder, StoredSettings.FileName)));
    }

    [Theory]
    [InlineData("config.dat", true)]
    [InlineData("cache/bundle_1.zip", true)]
    [InlineData("../settings.json", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("a//b", false)]
    [InlineData("a\\b", false)]
    [InlineData("name with space", false)]
    [InlineData("", false)]
    public void Only_strict_relative_names_become_paths(string name, bool accepted)
    {
        var folders = new DataFolders(folder, folder);
        Assert.Equal(accepted, DataFolders.IsSafeName(name));
        if (accepted) Assert.StartsWith(folder, folders.UserPath(name));
        else Assert.Throws<ArgumentException>(() => folders.UserPath(name));
    }

    [Fact]
    public void User_files_round_trip_and_the_log_lands_in_the_user_folder()
    {
        using (var host = NewHost())
        {
            var f = host.Runtime.Folders;
            f.WriteUserFile("cache/a.bin", [1, 2, 3]);
            Assert.True(f.UserFileExists("cache/a.bin"));
            Assert.Equal([1, 2, 3], f.ReadUserFile("cache/a.bin"));
            f.DeleteUserFile("cache/a.bin");
            Assert.False(f.UserFileExists("cache/a.bin"));
            host.Runtime.Log.Info("hello file");
        }
        Assert.Contains("hello file", File.ReadAllText(Path.Combine(folder, Runtime.LogFileName)));
    }

    [Theory]
    [InlineData("/abs/data", "/abs/data/Veldmoor")]
    [InlineData("relative/ignored", null)]
    [InlineData("", null)]
    public void User_folder_follows_xdg_data_home_when_it_is_absolute(string xdg, string? expected)
    {
        var saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(expected ?? Path.Combine(home, ".local", "share", "Veldmoor"), DataFolders.DefaultUserFolder());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved);
        }
    }
}
