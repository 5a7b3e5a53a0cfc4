using System.Security.Cryptography;
using System.Text;
using Veldmoor.Engine.Logging;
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
    readonly Log log;
    string? value;

    public DeviceIdentifier(string userDataFolder, Log log)
    {
        path = Path.Combine(userDataFolder, FileName);
        this.log = log;
    }

    /// <summary>The identifier; read from the file, or created and stored on first use.</summary>
    public string Value => value ??= ReadOrCreate();

    public override string ToString() => nameof(DeviceIdentifier);

    string ReadOrCreate()
    {
        string? kept = null;
        if (File.Exists(path))
        {
            var stored = File.ReadAllText(path).Trim();
            if (Normalise(stored) is { } id)
            {
                if (id != stored)
                {
                    AtomicFile.WriteOwnerOnly(path, Encoding.UTF8.GetBytes(id));
                    log.Info("The stored device identifier was written in another form; it is stored again in the usual one.");
                }
                AtomicFile.RestrictToOwner(path);
                return id;
            }
            // The account bound to the old identifier signs in with it alone, so the file is kept, not written over.
            if (stored.Length > 0)
            {
                kept = AtomicFile.KeepAside(path);
                AtomicFile.RestrictToOwner(kept);
            }
        }
        var created = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        AtomicFile.WriteOwnerOnly(path, Encoding.UTF8.GetBytes(created));
        if (kept is not null)
            log.Warning($"The stored device identifier is not one this program writes; a new one is made, so the account bound to the old one no longer signs in from this device. The old file is kept as {Path.GetFileName(kept)}.");
        return created;
    }

    /// <summary>
    /// The identifier in its usual form (32 lower-case hex digits), also from upper case or the grouped forms
    /// ("0011..-..", "{...}", "(...)"); null when the text is not a 128-bit identifier.
    /// </summary>
    public static string? Normalise(string text)
    {
        foreach (var format in (ReadOnlySpan<string>)["N", "D", "B", "P"])
        {
            if (Guid.TryParseExact(text, format, out var guid))
                return guid.ToString("N");
        }
        return null;
    }
}
