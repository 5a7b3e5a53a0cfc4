using System.Security.Cryptography;

namespace Veldmoor.Engine.Platform;

/// <summary>
/// The device's unique identifier: 128 random bits as 32 lower-case hex digits, created on the
/// first run and kept in a file only the owner may read. It is an account credential for the
/// device sign-in, so it is never logged and <see cref="ToString"/> does not show it.
/// </summary>
public sealed class DeviceIdentifier
{
    public const string FileName = "device_id";

    const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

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
                if (!OperatingSystem.IsWindows() && File.GetUnixFileMode(path) != OwnerOnly)
                    File.SetUnixFileMode(path, OwnerOnly);
                return stored;
            }
        }
        var created = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        Store(created);
        return created;
    }

    void Store(string id)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temporary = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = OwnerOnly;
        using (var file = new FileStream(temporary, options))
        using (var writer = new StreamWriter(file))
            writer.Write(id);
        // A temporary left by an older run may have kept wider rights; creation mode does not touch it.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(temporary, OwnerOnly);
        File.Move(temporary, path, overwrite: true);
    }

    static bool IsWellFormed(string text) =>
        text.Length == 32 && text.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');
}
