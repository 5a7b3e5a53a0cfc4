/*
 * Saves one login and password pair as encrypted JSON and reads it back. Save gets the key from
 * its own file, or makes one, then writes a blob of version byte, nonce, tag and ciphertext in
 * that order. Load slices the blob by the same offsets and returns null whenever a file is missing
 * or a check fails. Both methods wipe the plain JSON bytes once they are done with them.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Veldmoor.Engine.Logging;
using Veldmoor.Engine.Storage;

namespace Veldmoor.Engine.Credentials;

/// <summary>
/// Keeps the pair in an owner-only file of the user's data folder, encrypted with AES-GCM under a random
/// per-install key held in a second owner-only file. A file that does not decrypt is treated as no pair (and
/// logged without its content); there is no plain-text fallback.
/// </summary>
public sealed class FileCredentialStore : ICredentialStore
{
    public const string DataFileName = "credentials.bin";
    public const string KeyFileName = "credentials.key";

    private const byte Version = 1;
    private const int NonceSize = 12;
    private const int TagSize = 16;
    /// <summary>
    /// Passed as associated data on both sides: it is not stored, but the tag covers it, so
    /// changing this text makes existing files undecryptable.
    /// </summary>
    private static readonly byte[] Purpose = "veldmoor sign-in v1"u8.ToArray();

    private readonly string folder;
    private readonly Log log;

    public FileCredentialStore(string userFolder, Log log)
    {
        folder = userFolder;
        this.log = log;
    }

    private string DataPath => Path.Combine(folder, DataFileName);
    private string KeyPath => Path.Combine(folder, KeyFileName);

    public StoredCredentials? Load()
    {
        // A missing file is the normal state before the first Save, so it returns without a
        // warning.
        if (!File.Exists(DataPath) || !File.Exists(KeyPath)) return null;
        try
        {
            var key = File.ReadAllBytes(KeyPath);
            var blob = File.ReadAllBytes(DataPath);
            // The smallest blob is 1 + 12 + 16 = 29 bytes, with the ciphertext starting at 29;
            // checking first keeps the slices below in range.
            if (key.Length != 32 || blob.Length < 1 + NonceSize + TagSize || blob[0] != Version)
                throw new CryptographicException("unknown layout");
            var nonce = blob.AsSpan(1, NonceSize);
            var tag = blob.AsSpan(1 + NonceSize, TagSize);
            var cipher = blob.AsSpan(1 + NonceSize + TagSize);
            var plain = new byte[cipher.Length];
            // Throws a CryptographicException when key, nonce, tag, ciphertext or purpose do not
            // match, which the catch below turns into null.
            using (var aes = new AesGcm(key, TagSize)) aes.Decrypt(nonce, cipher, tag, plain, Purpose);
            try
            {
                var pair = JsonSerializer.Deserialize<Pair>(plain);
                return pair?.login is null || pair.password is null ? null : new StoredCredentials(pair.login, pair.password);
            }
            finally { CryptographicOperations.ZeroMemory(plain); }
        }
        catch (Exception e) when (e is CryptographicException or JsonException or IOException or UnauthorizedAccessException)
        {
            log.Warning("The remembered sign-in cannot be read and is ignored.");
            return null;
        }
    }

    public void Save(StoredCredentials credentials)
    {
        ArgumentNullException.ThrowIfNull(credentials);
        // The key is on disk before the data that needs it.
        var key = LoadOrCreateKey();
        var plain = JsonSerializer.SerializeToUtf8Bytes(new Pair { login = credentials.Login, password = credentials.Password });
        try
        {
            var blob = new byte[1 + NonceSize + TagSize + plain.Length];
            blob[0] = Version;
            var nonce = blob.AsSpan(1, NonceSize);
            // AES-GCM must never repeat a nonce under one key, and the key outlives a save, so
            // each save draws a new one.
            RandomNumberGenerator.Fill(nonce);
            using (var aes = new AesGcm(key, TagSize))
                aes.Encrypt(nonce, plain, blob.AsSpan(1 + NonceSize + TagSize), blob.AsSpan(1 + NonceSize, TagSize), Purpose);
            AtomicFile.WriteOwnerOnly(DataPath, blob);
        }
        finally
        {
            CryptographicOperations.ZeroMemory(plain);
            CryptographicOperations.ZeroMemory(key);
        }
    }

    public void Clear()
    {
        // The key file stays and serves the next Save.
        File.Delete(DataPath);
    }

    private byte[] LoadOrCreateKey()
    {
        if (File.Exists(KeyPath))
        {
            var existing = File.ReadAllBytes(KeyPath);
            if (existing.Length == 32)
            {
                AtomicFile.RestrictToOwner(KeyPath);
                return existing;
            }
        }
        // Reached when the key file is missing or not 32 bytes long; data encrypted under an
        // earlier key can then no longer be read.
        var key = RandomNumberGenerator.GetBytes(32);
        AtomicFile.WriteOwnerOnly(KeyPath, key);
        return key;
    }

    public override string ToString() => nameof(FileCredentialStore);

    private sealed class Pair
    {
        public string? login { get; set; }
        public string? password { get; set; }
    }
}
