namespace Veldmoor.Engine.Storage;

/// <summary>
/// The read-only data folder (beside the program unless overridden) and the writable user folder
/// ($XDG_DATA_HOME/Veldmoor, else ~/.local/share/Veldmoor, unless overridden). File names given here are
/// relative, '/'-separated and checked strictly, so a name from outside can never leave its folder.
/// </summary>
public sealed class DataFolders
{
    public const string AppFolderName = "Veldmoor";

    public DataFolders(string? dataFolder = null, string? userFolder = null)
    {
        DataFolder = Path.GetFullPath(dataFolder ?? Path.Combine(AppContext.BaseDirectory, "data"));
        UserFolder = Path.GetFullPath(userFolder ?? DefaultUserFolder());
    }

    public string DataFolder { get; }
    public string UserFolder { get; }

    public static string DefaultUserFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The XDG rules ignore a relative value.
        var baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, AppFolderName);
    }

    /// <summary>True for names made of segments of letters, digits, '.', '_' and '-' (not "." or ".."), joined by '/'.</summary>
    public static bool IsSafeName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 255) return false;
        foreach (var segment in name.Split('/'))
        {
            if (segment.Length == 0 || segment == "." || segment == "..") return false;
            foreach (var ch in segment)
                if (!(char.IsAsciiLetterOrDigit(ch) || ch is '.' or '_' or '-')) return false;
        }
        return true;
    }

    public string DataPath(string name) => Resolve(DataFolder, name);
    public string UserPath(string name) => Resolve(UserFolder, name);

    private static string Resolve(string folder, string name)
    {
        if (!IsSafeName(name)) throw new ArgumentException($"\"{name}\" is not an acceptable file name.", nameof(name));
        return Path.Combine(folder, name.Replace('/', Path.DirectorySeparatorChar));
    }

    /// <summary>The text of a file in the read-only data folder, or null when it does not exist.</summary>
    public string? ReadDataText(string name)
    {
        var path = DataPath(name);
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }

    public bool UserFileExists(string name) => File.Exists(UserPath(name));

    public byte[] ReadUserFile(string name) => File.ReadAllBytes(UserPath(name));

    /// <summary>Writes the whole file through a temporary file and a rename, so a crash never leaves half a file.</summary>
    public void WriteUserFile(string name, ReadOnlySpan<byte> bytes) => AtomicFile.Write(UserPath(name), bytes);

    public void DeleteUserFile(string name)
    {
        var path = UserPath(name);
        if (File.Exists(path)) File.Delete(path);
    }
}
