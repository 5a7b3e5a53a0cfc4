using System.Security.Cryptography;
using System.Text;
using Veldmoor.Engine.Storage;

namespace Veldmoor.Engine.Platform;

/// <summary>
/// The device's unique identifier: 128 random bits as 32 lower-case hex digits, created on the
/// first run and kept in a file only the owner may read. It is an account credential for the
/// device sign-in, so it is never logged and <see cref="ToString"/> does not show it.
/// </summary>
public sealed class DeviceIdentifier
{
    public const string FileName = "device_id";

    readonly string path;
    string? value;

    public DeviceIdentifier(string userDataFolder)
    {
        path = Path.Combine(userDataFolder, FileName);
    }

    /// <summary>The identifier; read from the file, or created and stored on first use.</summary>
    public string Value => value ??= ReadOrCreate();

    public override string ToString() => nameof(DeviceIdentifier);

    string ReadOrCreate()
    {
        if (File.Exists(path))
        {
            var stored = File.ReadAllText(path).Trim();
            if (IsWellFormed(stored))
            {
                AtomicFile.RestrictToOwner(path);
                return stored;
            }
        }
        var created = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        AtomicFile.WriteOwnerOnly(path, Encoding.UTF8.GetBytes(created));
        return created;
    }

    static bool IsWellFormed(string text) =>
        text.Length == 32 && text.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');
}
