namespace Veldmoor.Engine.Storage;

internal static class AtomicFile
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Writes to a temporary file beside the target, flushes it to disk, then renames it over the target.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes) => Write(path, bytes, ownerOnly: false);

    /// <summary>As <see cref="Write(string, ReadOnlySpan{byte})"/>, for a file only its owner may read or write.</summary>
    public static void WriteOwnerOnly(string path, ReadOnlySpan<byte> bytes) => Write(path, bytes, ownerOnly: true);

    /// <summary>Narrows an existing file's rights to its owner (files from older runs may have wider ones).</summary>
    public static void RestrictToOwner(string path)
    {
        if (!OperatingSystem.IsWindows() && File.GetUnixFileMode(path) != OwnerOnly) File.SetUnixFileMode(path, OwnerOnly);
    }

    /// <summary>
    /// Moves a damaged file out of the way under the first free name of "NAME.bad", "NAME.bad.1", ... so nothing in
    /// it is lost when a fresh one is written; the moved file keeps its rights. Returns the new name's path.
    /// </summary>
    public static string KeepAside(string path)
    {
        var aside = path + ".bad";
        for (var n = 1; File.Exists(aside); n++) aside = path + ".bad." + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        File.Move(path, aside);
        return aside;
    }

    private static void Write(string path, ReadOnlySpan<byte> bytes, bool ownerOnly)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (ownerOnly && !OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
        using (var stream = new FileStream(temp, options))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        // A temporary left by an older run keeps its old rights; the creation mode does not touch it.
        if (ownerOnly) RestrictToOwner(temp);
        File.Move(temp, path, overwrite: true);
    }
}
