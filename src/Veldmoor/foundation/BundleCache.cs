using Veldmoor.Engine.Storage;

namespace Veldmoor.Foundation;

/// <summary>
/// The cached bundles, in a folder of their own under the user folder, so that no manifest name can reach the
/// client's own files there. Each file is read once, whole, for its digest, and held open until it is taken for
/// loading; loading reads it through its checks, so the bytes that were hashed are the bytes that are loaded.
/// </summary>
public sealed class BundleCache
{
    public const string FolderName = "bundle-cache";

    private static ReadOnlySpan<byte> ZipSignature => "PK\u0003\u0004"u8;

    private readonly DataFolders folders;
    private readonly Dictionary<string, CheckedFile> held = new(StringComparer.Ordinal);
    private readonly Dictionary<string, CheckedFile> legacy = new(StringComparer.Ordinal);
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
                var file = CheckedFile.Open(path, ContentPlan.MaxBundleBytes);
                Hold(held, name, file);
                return new CachedDigests(Convert.ToHexStringLower(file.Md5), null);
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

        Hold(legacy, name, old);
        return new CachedDigests(null, Convert.ToHexStringLower(old.Md5));
    }

    /// <summary>The file read for a name, which the cache then no longer holds; the taker closes it.</summary>
    public CheckedFile? Take(string name)
    {
        if (held.Remove(name, out var file))
        {
            return file;
        }

        if (legacy.Remove(name, out file))
        {
            // A move keeps the open file as it was read.
            Adopt(name);
            return file;
        }

        return null;
    }

    /// <summary>Closes everything read that the plan does not load.</summary>
    public void KeepOnly(ContentPlan plan)
    {
        var loading = plan.Bundles.Where(b => !b.IsDownload).Select(b => b.Name).ToHashSet(StringComparer.Ordinal);
        foreach (var name in held.Keys.Concat(legacy.Keys).Where(n => !loading.Contains(n)).ToList())
        {
            if (held.Remove(name, out var file))
            {
                file.Dispose();
            }

            if (legacy.Remove(name, out file))
            {
                file.Dispose();
            }
        }
    }

    /// <summary>
    /// The cached file of a bundle just written, read back through its checks; null, with a problem line, when it
    /// cannot be read or its digest is not <paramref name="md5Hex"/>.
    /// </summary>
    public CheckedFile? ReadBack(string name, string md5Hex)
    {
        try
        {
            var file = CheckedFile.Open(PathOf(name), ContentPlan.MaxBundleBytes);
            if (string.Equals(Convert.ToHexStringLower(file.Md5), md5Hex, StringComparison.OrdinalIgnoreCase))
            {
                return file;
            }

            file.Dispose();
            problems.Add("[BUNDLES] Cached " + name + " differs from what was written.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add("[BUNDLES] Cached " + name + " cannot be read back: " + e.Message);
        }

        return null;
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

    private static void Hold(Dictionary<string, CheckedFile> files, string name, CheckedFile file)
    {
        if (files.Remove(name, out var earlier))
        {
            earlier.Dispose();
        }

        files[name] = file;
    }

    private static CheckedFile? ReadOldBundle(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            return CheckedFile.Open(path, ContentPlan.MaxBundleBytes, ZipSignature);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            // Missing, a folder, too large, unreadable or no bundle: nothing to adopt.
            return null;
        }
    }
}
