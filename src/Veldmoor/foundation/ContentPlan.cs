namespace Veldmoor.Foundation;

/// <summary>What the content check does with one manifest entry.</summary>
public enum BundleAction
{
    /// <summary>The cached file matches the manifest: load the file that was read.</summary>
    Load,

    /// <summary>Nothing cached, but a matching copy an older version kept in the user folder: move it into the cache and load it.</summary>
    Adopt,

    /// <summary>Nothing cached: ask, then download.</summary>
    DownloadMissing,

    /// <summary>A cached file with another digest: ask, then download again.</summary>
    DownloadCorrupt,
}

/// <summary>The digests (32 lower-case hexadecimal digits) of what is kept for one name; none where there is no file.</summary>
/// <param name="Cached">The file in the bundle cache; empty when it exists but cannot be read.</param>
/// <param name="Legacy">A bundle of that name left in the user folder by an older version; only asked for when nothing is cached.</param>
public readonly record struct CachedDigests(string? Cached, string? Legacy);

/// <summary>One entry of the plan, in manifest order, with the body limit of its download.</summary>
public sealed record PlannedBundle(AssetBundlesManager.Entry Entry, BundleAction Action, long MaxBytes)
{
    public string Name => Entry.name;

    public bool IsDownload => Action is BundleAction.DownloadMissing or BundleAction.DownloadCorrupt;
}

/// <summary>
/// The content check's decisions, from the manifest and what the cache holds, with no files, prompts or transfers:
/// which entries are taken, which load from the cache and which are downloaded, and the consent text.
/// </summary>
public sealed class ContentPlan
{
    /// <summary>Largest bundle accepted from the server, stated or not, or read from the cache; a download is held in memory until it is written.</summary>
    public const long MaxBundleBytes = 256L * 1024 * 1024;

    /// <summary>Allowance over a bundle size the manifest states.</summary>
    public const long SizeMargin = 64 * 1024;

    /// <summary>Largest manifest accepted: tens of thousands of entries.</summary>
    public const long MaxManifestBytes = 1024 * 1024;

    private ContentPlan(List<PlannedBundle> bundles, List<string> warnings)
    {
        Bundles = bundles;
        Warnings = warnings;
        Downloads = bundles.Count(b => b.IsDownload);
        var first = bundles.Find(b => b.IsDownload);
        ConsentMessage = first is null ? null : ContentCheckTexts.ConsentPrompt(first.Action == BundleAction.DownloadCorrupt, Downloads);
    }

    /// <summary>The entries taken, in manifest order.</summary>
    public IReadOnlyList<PlannedBundle> Bundles { get; }

    /// <summary>One line for each entry left out.</summary>
    public IReadOnlyList<string> Warnings { get; }

    public int Downloads { get; }

    /// <summary>The one prompt of the run, shown at its first download; none when nothing is downloaded.</summary>
    public string? ConsentMessage { get; }

    /// <param name="cache">What is kept for a name; asked once for each entry taken, in manifest order.</param>
    public static ContentPlan Make(AssetBundlesManager.HashStorage manifest, Func<string, CachedDigests> cache)
    {
        var bundles = new List<PlannedBundle>();
        var warnings = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in manifest.list)
        {
            if (!IsPlainBundleName(entry.name))
            {
                warnings.Add("[BUNDLES] Manifest entry \"" + entry.name + "\" is not a plain file name, skipped.");
                continue;
            }

            if (!seen.Add(entry.name))
            {
                warnings.Add("[BUNDLES] Manifest entry \"" + entry.name + "\" is listed twice, the later one skipped.");
                continue;
            }

            var kept = cache(entry.name);
            var action = kept.Cached is { } cached
                ? string.Equals(cached, entry.hash, StringComparison.Ordinal) ? BundleAction.Load : BundleAction.DownloadCorrupt
                : string.Equals(kept.Legacy, entry.hash, StringComparison.Ordinal) ? BundleAction.Adopt : BundleAction.DownloadMissing;
            bundles.Add(new PlannedBundle(entry, action, DownloadLimit(entry.size)));
        }

        return new ContentPlan(bundles, warnings);
    }

    /// <summary>The stated size and its margin, within the overall limit; the overall limit when the size is not stated.</summary>
    public static long DownloadLimit(long statedSize) =>
        statedSize > 0 ? Math.Min(statedSize + SizeMargin, MaxBundleBytes) : MaxBundleBytes;

    /// <summary>
    /// A manifest name may name a cache file only when it is a plain file name: letters, digits, "_", "-" and ".",
    /// not "." or "..", at most 255 characters.
    /// </summary>
    public static bool IsPlainBundleName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 255 || name == "." || name == "..")
        {
            return false;
        }

        foreach (var ch in name)
        {
            if (!(char.IsAsciiLetterOrDigit(ch) || ch is '.' or '_' or '-'))
            {
                return false;
            }
        }

        return true;
    }
}
