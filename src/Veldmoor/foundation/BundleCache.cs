using Veldmoor.Engine.Storage;

namespace Veldmoor.Foundation;

/// <summary>
/// The cached bundles, in a folder of their own under the user folder, so that no manifest name can reach the
/// client's own files there. Each file is read once, whole; the bytes read are held until they are taken for
/// loading, so the bytes that were hashed are the bytes that are loaded.
/// </summary>
public sealed class BundleCache
{
    public const string FolderName = "bundle-cache";

    private static ReadOnlySpan<byte> ZipSignature => "PK\u0003\u0004"u8;

    private readonly DataFolders folders;
    private readonly Dictionary<string, byte[]> held = new(StringComparer.Ordinal);
    private readonly Dictionary<string, byte[]> legacy = new(StringComparer.Ordinal);
    private readonly List<string> problems = new();

    public BundleCache(DataFolders folders)
    {
        this.folders = folders;
        Folder = Path.Combine(folders.UserFolder, FolderName);
    }

    public string Folder { get; }

    /// <summary>Files that could not be read, moved or written since the last call, one line each, for the log.</summary>
    public string[] TakeProblems()
    {
        var taken = problems.ToArray();
        problems.Clear();
        return taken;
    }

    public string PathOf(string name) => Path.Combine(Folder, name);

    /// <summary>
    /// Reads what is kept for a plain bundle name: the cached file, or when there is none a bundle an older version
    /// kept in the user folder itself (only a file that starts as a bundle does, so the client's own files are never read).
    /// </summary>
    public CachedDigests Read(string name)
    {
        var path = PathOf(name);
        if (File.Exists(path))
        {
            try
            {
                var bytes = File.ReadAllBytes(path);
                held[name] = bytes;
                return new CachedDigests(ContentCheckTexts.Md5Hex(bytes), null);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problems.Add("[BUNDLES] Cached " + name + " cannot be read: " + e.Message);
                return new CachedDigests(string.Empty, null);
            }
        }

        var old = ReadOldBundle(Path.Combine(folders.UserFolder, name));
        if (old is null)
        {
            return default;
        }

        legacy[name] = old;
        return new CachedDigests(null, ContentCheckTexts.Md5Hex(old));
    }

    /// <summary>The bytes read for a name, which the cache then no longer holds.</summary>
    public byte[]? Take(string name)
    {
        if (held.Remove(name, out var bytes))
        {
            return bytes;
        }

        if (legacy.Remove(name, out bytes))
        {
            Adopt(name);
            return bytes;
        }

        return null;
    }

    /// <summary>Lets go of everything read that the plan does not load.</summary>
    public void KeepOnly(ContentPlan plan)
    {
        var loading = plan.Bundles.Where(b => !b.IsDownload).Select(b => b.Name).ToHashSet(StringComparer.Ordinal);
        foreach (var name in held.Keys.Concat(legacy.Keys).Where(n => !loading.Contains(n)).ToList())
        {
            held.Remove(name);
            legacy.Remove(name);
        }
    }

    /// <summary>Stores a downloaded bundle through a temporary file; false, with a problem line, when it cannot.</summary>
    public bool Write(string name, byte[] bytes)
    {
        try
        {
            folders.WriteUserFile(FolderName + "/" + name, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add("[BUNDLES] " + name + " cannot be cached: " + e.Message);
            return false;
        }
    }

    /// <summary>Moves a bundle an older version kept in the user folder into the cache.</summary>
    private void Adopt(string name)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            File.Move(Path.Combine(folders.UserFolder, name), PathOf(name), overwrite: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add("[BUNDLES] " + name + " cannot be moved into the cache: " + e.Message);
        }
    }

    private static byte[]? ReadOldBundle(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (file.Length < ZipSignature.Length || file.Length > ContentPlan.MaxBundleBytes)
            {
                return null;
            }

            var bytes = new byte[file.Length];
            file.ReadExactly(bytes.AsSpan(0, ZipSignature.Length));
            if (!bytes.AsSpan(0, ZipSignature.Length).SequenceEqual(ZipSignature))
            {
                return null;
            }

            file.ReadExactly(bytes.AsSpan(ZipSignature.Length));
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Missing, a folder, or unreadable: nothing to adopt.
            return null;
        }
    }
}
