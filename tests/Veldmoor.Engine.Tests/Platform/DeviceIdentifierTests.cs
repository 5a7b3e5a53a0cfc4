/*
 * Checks how a device id is created, stored, normalised and replaced when damaged. Each test works
 * in its own temporary folder: Store plants a file, Read builds a DeviceIdentifier over it, and
 * the assertions look at the value, the files left behind, their permissions and the log. An id is
 * 32 lowercase hex digits. Reading can also write, since a missing, oddly written or damaged id
 * leads to a new file on disk.
 */
using Veldmoor.Engine.Logging;
using Veldmoor.Engine.Platform;
using Xunit;

namespace Veldmoor.Engine.Tests.Platform;

public sealed class DeviceIdentifierTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so cases never share this
    /// folder, and Dispose removes it afterwards.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("veldmoor-device-").FullName;
    readonly MemoryLogSink logged = new();
    readonly Log log = new(new ManualClock());

    public DeviceIdentifierTests() => log.AddSink(logged);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The constructor does not create this subfolder, so on a first run the identifier has to
    /// create it itself.
    /// </summary>
    string Data => Path.Combine(folder, "data");
    string StoredPath => Path.Combine(Data, DeviceIdentifier.FileName);

    /// <summary>
    /// A new instance on each call makes the second read come from disk and not from a value held
    /// in memory.
    /// </summary>
    DeviceIdentifier Read(string? from = null) => new(from ?? Data, log);

    void Store(string text)
    {
        Directory.CreateDirectory(Data);
        File.WriteAllText(StoredPath, text);
    }

    static void AssertOwnerOnly(string path)
    {
        // Unix file modes do not exist on Windows, where GetUnixFileMode throws.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
    }

    [Fact]
    public void First_run_creates_a_random_id_stored_owner_only_and_later_runs_read_it_back()
    {
        var first = Read().Value;

        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(first, File.ReadAllText(StoredPath));
        AssertOwnerOnly(StoredPath);
        Assert.Equal(first, Read().Value);
        // A second folder on the same machine gets a different id, so the value does not depend on
        // the machine alone.
        Assert.NotEqual(first, Read(Path.Combine(folder, "other")).Value);
        Assert.Empty(logged.Entries);
    }

    [Theory]
    [InlineData("0123456789ABCDEF0123456789ABCDEF")]
    [InlineData("0123456789abcdef0123456789abcdef\n")]
    [InlineData("01234567-89ab-cdef-0123-456789ABCDEF")]
    [InlineData("{01234567-89ab-cdef-0123-456789abcdef}")]
    public void An_id_written_in_another_form_is_kept_and_stored_again_in_the_usual_one(string stored)
    {
        Store(stored);

        Assert.Equal("0123456789abcdef0123456789abcdef", Read().Value);
        Assert.Equal("0123456789abcdef0123456789abcdef", File.ReadAllText(StoredPath).Trim());
        AssertOwnerOnly(StoredPath);
        // Input that can still be parsed counts as the same id, so no .bad copy is made and
        // nothing above Info is logged.
        Assert.False(File.Exists(StoredPath + ".bad"));
        Assert.DoesNotContain(logged.Entries, e => e.Level != LogLevel.Info);
    }

    [Theory]
    [InlineData("not-an-id")]
    [InlineData("0123456789abcdef0123456789abcde")]
    [InlineData("0123456789abcdef0123456789abcdeg")]
    public void A_damaged_id_is_replaced_the_old_file_kept_aside_owner_only_and_the_loss_logged(string stored)
    {
        Store(stored);
        // With .bad already taken, the damaged file must go to .bad.1 and leave the earlier copy
        // untouched.
        File.WriteAllText(StoredPath + ".bad", "an earlier one");

        var id = Read().Value;

        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, File.ReadAllText(StoredPath));
        Assert.Equal("an earlier one", File.ReadAllText(StoredPath + ".bad"));
        Assert.Equal(stored, File.ReadAllText(StoredPath + ".bad.1"));
        AssertOwnerOnly(StoredPath + ".bad.1");
        var line = Assert.Single(logged.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains("device_id.bad.1", line.Message);
        // The warning names the kept file but must not repeat its contents.
        Assert.DoesNotContain(stored, line.Message);
    }

    [Fact]
    public void An_empty_file_holds_nothing_to_keep()
    {
        Store("");

        Assert.Matches("^[0-9a-f]{32}$", Read().Value);
        Assert.False(File.Exists(StoredPath + ".bad"));
    }

    [Fact]
    public void A_stored_id_readable_by_others_is_narrowed_to_the_owner()
    {
        if (OperatingSystem.IsWindows()) return;
        Store("00112233445566778899aabbccddeeff");
        File.SetUnixFileMode(StoredPath, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.OtherRead);

        Assert.Equal("00112233445566778899aabbccddeeff", Read().Value);
        AssertOwnerOnly(StoredPath);
    }

    [Fact]
    public void Text_form_never_shows_the_id()
    {
        var device = Read(folder);
        // Value is evaluated first, so the id has been loaded or created by the time ToString
        // runs.
        Assert.DoesNotContain(device.Value, device.ToString());
    }
}
