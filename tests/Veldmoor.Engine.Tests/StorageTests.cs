/*
 * Covers what the engine keeps on disk: stored settings, user files, the log and the choice of the
 * user folder. Each test case works in a temporary folder of its own, since xUnit builds a new
 * StorageTests for every case and disposes of it afterwards. Most tests put a file in place
 * directly or through one host, then examine what a host on that folder read, logged and left
 * behind. Hosts have to shut down before the folder is deleted, which the using statements inside
 * the tests ensure.
 */
using System.Text.Json;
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

    /// <summary>
    /// Hosts made within one test share its folder, so creating a second one acts as a restart.
    /// </summary>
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
        // Checked once both hosts have shut down: no save may leave its temporary file behind.
        Assert.False(File.Exists(Path.Combine(folder, StoredSettings.FileName + ".tmp")));
    }

    /// <summary>
    /// Rows pair a description, shown when the check fails, with raw bytes, since invalid UTF-8
    /// cannot be expressed as an ordinary string. Where a sound entry such as "played" stands
    /// beside a bad one, it must be dropped too: the file is judged as a whole.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "not JSON", "{ not json"u8.ToArray() },
        { "not an object", "[1, 2]"u8.ToArray() },
        { "empty", [] },
        // A flipped byte: the closing quote of a key became a control character.
        { "a flipped byte", "{\n  \"played\\u0001: 3\n}"u8.ToArray() },
        { "invalid UTF-8 in a text", [.. "{\"nick\": \""u8, 0xC3, 0x28, .. "\"}"u8] },
        { "invalid UTF-8 in a key", [.. "{\""u8, 0xFF, .. "\": 1}"u8] },
        { "a lone surrogate escape", "{\"played\": 3, \"nick\": \"\\ud800\"}"u8.ToArray() },
        { "a lone low surrogate in a key", "{\"\\udc00\": 1}"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_reads_as_an_empty_store_is_kept_aside_and_written_again(string what, byte[] content)
    {
        var file = Path.Combine(folder, StoredSettings.FileName);
        File.WriteAllBytes(file, content);
        using var host = NewHost();
        host.ExpectLog(LogLevel.Error, "are damaged");

        Assert.True(host.Runtime.Settings.Keys.Count == 0, what);

        // One damaged file gives one entry; nothing else may be logged at warning level or above.
        Assert.Single(host.LogCapture.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Contains("settings.json.bad", host.LogCapture.Entries.Single(e => e.Level == LogLevel.Error).Message);
        // The copy must match byte for byte, so whatever can still be recovered by hand is not
        // lost.
        Assert.Equal(content, File.ReadAllBytes(file + ".bad"));
        // Parse throws on invalid JSON, so getting past this line is itself the check.
        using (JsonDocument.Parse(File.ReadAllBytes(file))) { } // already rewritten, before anything is saved
        host.Runtime.Settings.SetInt("fresh", 1);
        host.Runtime.Settings.Save();
        Assert.Contains("\"fresh\": 1", File.ReadAllText(file));
    }

    [Fact]
    public void A_second_damaged_file_does_not_replace_the_first_one_kept()
    {
        var file = Path.Combine(folder, StoredSettings.FileName);
        File.WriteAllText(file + ".bad", "first");
        File.WriteAllText(file, "second");
        using var host = NewHost();
        host.ExpectLog(LogLevel.Error, "are damaged");

        Assert.Empty(host.Runtime.Settings.Keys);
        Assert.Equal("first", File.ReadAllText(file + ".bad"));
        // The name ending in .bad is taken, so the newer file gets a number and the older copy
        // keeps its content.
        Assert.Equal("second", File.ReadAllText(file + ".bad.1"));
    }

    [Fact]
    public void A_byte_order_mark_is_no_damage()
    {
        var file = Path.Combine(folder, StoredSettings.FileName);
        // The mark stands before the opening brace and is not part of the JSON, so it has to be
        // skipped rather than reported as damage.
        File.WriteAllBytes(file, [0xEF, 0xBB, 0xBF, .. "{\"played\": 2}"u8]);
        using var host = NewHost();

        Assert.Equal(2, host.Runtime.Settings.GetInt("played"));
        Assert.False(File.Exists(file + ".bad"));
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
        // IsSafeName and UserPath must agree: a name is either accepted as it stands or refused
        // with an ArgumentException, not tidied up. The refused rows try a step upwards, an
        // absolute path, an empty part, a backslash, a space and no name at all.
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
            // The test does not create the cache subfolder first, so writing has to manage without
            // it.
            f.WriteUserFile("cache/a.bin", [1, 2, 3]);
            Assert.True(f.UserFileExists("cache/a.bin"));
            Assert.Equal([1, 2, 3], f.ReadUserFile("cache/a.bin"));
            f.DeleteUserFile("cache/a.bin");
            Assert.False(f.UserFileExists("cache/a.bin"));
            host.Runtime.Log.Info("hello file");
        }
        // Read after the host has shut down, by which time the line must have reached the file.
        Assert.Contains("hello file", File.ReadAllText(Path.Combine(folder, Runtime.LogFileName)));
    }

    /// <summary>
    /// A null expectation stands for the fallback below the home folder, used when the variable is
    /// relative or empty.
    /// </summary>
    [Theory]
    [InlineData("/abs/data", "/abs/data/Veldmoor")]
    [InlineData("relative/ignored", null)]
    [InlineData("", null)]
    public void User_folder_follows_xdg_data_home_when_it_is_absolute(string xdg, string? expected)
    {
        // Environment variables belong to the whole process, so the old value is put back in the
        // finally block even if the assertion fails; otherwise later tests would see this one's
        // folder.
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
