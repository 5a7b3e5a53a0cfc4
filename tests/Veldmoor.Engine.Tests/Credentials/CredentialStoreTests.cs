/*
 * Exercises the two credential stores, one kept in files and one in memory, through the same cycle
 * of save, load and clear. Each test opens a HeadlessHost, whose user folder holds the data and
 * key files and whose log is checked for what the store wrote. The file tests go beneath the
 * store's interface and read or damage those files directly.
 */
using System.Text;
using Veldmoor.Engine.Credentials;
using Veldmoor.Engine.Hosting;
using Veldmoor.Engine.Logging;
using Xunit;

namespace Veldmoor.Engine.Tests.Credentials;

public class CredentialStoreTests
{
    private const string Password = "Sup3r-Secret!pass";

    [Fact]
    public void The_file_store_keeps_the_pair_encrypted_in_owner_only_files()
    {
        using var host = new HeadlessHost();
        var store = new FileCredentialStore(host.UserFolder, host.Runtime.Log);

        store.Save(new StoredCredentials("ann@example.invalid", Password));

        var data = Path.Combine(host.UserFolder, FileCredentialStore.DataFileName);
        var key = Path.Combine(host.UserFolder, FileCredentialStore.KeyFileName);
        // File.GetUnixFileMode throws on Windows, so the check is skipped there. Elsewhere the
        // mode must be exactly owner read and write, with no group or other bits.
        if (!OperatingSystem.IsWindows())
            foreach (var file in new[] { data, key })
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        var bytes = File.ReadAllBytes(data);
        // IndexOf gives -1 when the sequence is absent, so neither value may appear in the file as
        // plain UTF-8.
        Assert.Equal(-1, bytes.AsSpan().IndexOf(Encoding.UTF8.GetBytes(Password)));
        Assert.Equal(-1, bytes.AsSpan().IndexOf("ann@example"u8));

        // A second store over the same folder has no memory of the Save, so the pair must come
        // from the files.
        var again = new FileCredentialStore(host.UserFolder, host.Runtime.Log).Load();
        Assert.Equal(new StoredCredentials("ann@example.invalid", Password), again);
        Assert.DoesNotContain(Password, again!.ToString());
        Assert.DoesNotContain(host.LogCapture.Entries, e => e.Message.Contains(Password, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("tampered")]
    [InlineData("other key")]
    [InlineData("truncated")]
    public void A_pair_that_does_not_decrypt_reads_as_none(string damage)
    {
        using var host = new HeadlessHost();
        var store = new FileCredentialStore(host.UserFolder, host.Runtime.Log);
        store.Save(new StoredCredentials("ann", Password));
        var data = Path.Combine(host.UserFolder, FileCredentialStore.DataFileName);
        var bytes = File.ReadAllBytes(data);
        switch (damage)
        {
            // Flipping one bit of the last byte keeps the length, unlike the ten-byte cut in the
            // default case.
            case "tampered": bytes[^1] ^= 1; File.WriteAllBytes(data, bytes); break;
            case "other key": File.WriteAllBytes(Path.Combine(host.UserFolder, FileCredentialStore.KeyFileName), new byte[32]); break;
            default: File.WriteAllBytes(data, bytes[..10]); break;
        }
        host.ExpectLog(LogLevel.Warning, "remembered sign-in cannot be read");

        Assert.Null(store.Load());
    }

    [Fact]
    public void Clearing_forgets_the_pair_in_both_stores()
    {
        using var host = new HeadlessHost();
        foreach (ICredentialStore store in new ICredentialStore[] { new FileCredentialStore(host.UserFolder, host.Runtime.Log), new InMemoryCredentialStore() })
        {
            Assert.Null(store.Load());
            store.Save(new StoredCredentials("ann", Password));
            store.Clear();
            Assert.Null(store.Load());
        }
    }
}
