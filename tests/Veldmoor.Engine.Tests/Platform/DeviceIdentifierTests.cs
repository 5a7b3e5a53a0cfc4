using Veldmoor.Engine.Platform;
using Xunit;

namespace Veldmoor.Engine.Tests.Platform;

public sealed class DeviceIdentifierTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("veldmoor-device-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    string StoredPath => Path.Combine(folder, "data", DeviceIdentifier.FileName);

    [Fact]
    public void First_run_creates_a_random_id_stored_owner_only_and_later_runs_read_it_back()
    {
        var data = Path.Combine(folder, "data");
        var first = new DeviceIdentifier(data).Value;

        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(first, File.ReadAllText(StoredPath));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(StoredPath));
        Assert.Equal(first, new DeviceIdentifier(data).Value);
        Assert.NotEqual(first, new DeviceIdentifier(Path.Combine(folder, "other")).Value);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not-an-id")]
    [InlineData("0123456789ABCDEF0123456789ABCDEF")]
    public void A_damaged_file_is_replaced_by_a_new_id(string stored)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(StoredPath)!);
        File.WriteAllText(StoredPath, stored);

        var id = new DeviceIdentifier(Path.GetDirectoryName(StoredPath)!).Value;

        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, File.ReadAllText(StoredPath));
    }

    [Fact]
    public void A_stored_id_readable_by_others_is_narrowed_to_the_owner()
    {
        if (OperatingSystem.IsWindows()) return;
        Directory.CreateDirectory(Path.GetDirectoryName(StoredPath)!);
        File.WriteAllText(StoredPath, "00112233445566778899aabbccddeeff");
        File.SetUnixFileMode(StoredPath, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.OtherRead);

        Assert.Equal("00112233445566778899aabbccddeeff", new DeviceIdentifier(Path.GetDirectoryName(StoredPath)!).Value);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(StoredPath));
    }

    [Fact]
    public void Text_form_never_shows_the_id()
    {
        var device = new DeviceIdentifier(folder);
        Assert.DoesNotContain(device.Value, device.ToString());
    }
}
