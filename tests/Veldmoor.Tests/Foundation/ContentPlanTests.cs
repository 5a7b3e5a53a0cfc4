/*
 * Checks how a hash manifest and the digests of kept files become a plan of loads, adoptions and
 * downloads. Each case is written in a compact text notation, which Manifest and Digest expand
 * into the objects ContentPlan.Make takes; the planned bundles are then flattened back to text for
 * one comparison. Separate theories cover the byte limit of a download and the names that are
 * accepted. The cache is a lookup delegate over a dictionary, so the planning runs without files
 * on disk.
 */
using Veldmoor.Foundation;
using Xunit;

namespace Veldmoor.Tests.Foundation;

public sealed class ContentPlanTests
{
    /// <summary>
    /// The letters matter: ToUpperInvariant would leave a digits-only hash unchanged, and the
    /// upper-case case would then match.
    /// </summary>
    private const string A = "0123456789abcdef0123456789abcdef";
    private const string B = "fedcba9876543210fedcba9876543210";

    /// <summary>
    /// A case: the manifest as "name:hash" items; what is kept as "name=cached/legacy" (either side empty for no
    /// file); the planned actions as "name:Action"; then the consent text (none when nothing is downloaded).
    /// </summary>
    public static TheoryData<string, string, string, string, string?> Cases => new()
    {
        { "all cached and equal", "generic_mobile:A cards:B", "generic_mobile=A/ cards=B/", "generic_mobile:Load cards:Load", null },
        { "one missing", "cards:A", "", "cards:DownloadMissing", "1 additional file needs to be downloaded. Do you wish to proceed?" },
        { "three missing among cached", "a:A b:A c:B d:B", "a=A/", "a:Load b:DownloadMissing c:DownloadMissing d:DownloadMissing", "3 additional files need to be downloaded. Do you wish to proceed?" },
        { "one corrupt", "cards:A", "cards=B/", "cards:DownloadCorrupt", ContentCheckTexts.CorruptPrompt },
        { "the first download decides the prompt", "a:A b:B", "b=A/", "a:DownloadMissing b:DownloadCorrupt", "2 additional files need to be downloaded. Do you wish to proceed?" },
        { "a corrupt one first", "a:A b:B", "a=B/", "a:DownloadCorrupt b:DownloadMissing", ContentCheckTexts.CorruptPrompt },
        { "an upper-case hash never matches", "cards:" + A.ToUpperInvariant(), "cards=A/", "cards:DownloadCorrupt", ContentCheckTexts.CorruptPrompt },
        { "an unreadable cached file is corrupt", "cards:A", "cards=-/", "cards:DownloadCorrupt", ContentCheckTexts.CorruptPrompt },
        { "an older version's matching copy is adopted", "cards:A", "cards=/A", "cards:Adopt", null },
        { "an older version's copy that differs is downloaded", "cards:A", "cards=/B", "cards:DownloadMissing", "1 additional file needs to be downloaded. Do you wish to proceed?" },
        { "a later duplicate is left out", "cards:A cards:B", "cards=A/", "cards:Load", null },
        { "names that are no plain file names are left out", "../up:A sub/x:A .:A ..:A a~b:A ok:A", "ok=A/", "ok:Load", null },
        { "an empty manifest", "", "", "", null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Plans_each_entry_from_the_manifest_and_the_cache(string what, string manifest, string kept, string expected, string? consent)
    {
        // "cards=B/" splits into the key cards and the sides "B" and "", so the cached digest is B
        // and the legacy one null. The slash is required because both sides are read, and a name
        // kept twice would make ToDictionary throw.
        var cache = kept.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToDictionary(k => k.Split('=')[0], k =>
        {
            var sides = k.Split('=')[1].Split('/');
            return new CachedDigests(Digest(sides[0]), Digest(sides[1]));
        });
        // Records the lookups in order, so the test can tell that refused names and later
        // duplicates never reach the cache.
        var asked = new List<string>();

        var plan = ContentPlan.Make(Manifest(manifest), name =>
        {
            asked.Add(name);
            return cache.GetValueOrDefault(name);
        });

        // The case name sits in both tuples only so that a failure message shows which case broke.
        Assert.Equal((what, expected), (what, string.Join(" ", plan.Bundles.Select(b => b.Name + ":" + b.Action))));
        Assert.Equal(consent, plan.ConsentMessage);
        Assert.Equal(plan.Bundles.Count(b => b.IsDownload), plan.Downloads);
        // Only names that were taken ever reach the files, once each.
        Assert.Equal(plan.Bundles.Select(b => b.Name), asked);
        // Every manifest item ends as either a bundle or a warning: six items with only "ok"
        // planned must give five warnings.
        Assert.Equal(manifest.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length - plan.Bundles.Count, plan.Warnings.Count);
    }

    /// <summary>
    /// Zero and negative sizes fall back to the ceiling, 1000 gets the margin added, and a size of
    /// four times the ceiling is cut to it.
    /// </summary>
    [Theory]
    [InlineData(0, ContentPlan.MaxBundleBytes)]
    [InlineData(-5, ContentPlan.MaxBundleBytes)]
    [InlineData(1000, 1000 + ContentPlan.SizeMargin)]
    [InlineData(ContentPlan.MaxBundleBytes * 4, ContentPlan.MaxBundleBytes)]
    public void A_download_is_limited_to_the_stated_size_and_its_margin(long size, long limit)
    {
        var manifest = new AssetBundlesManager.HashStorage();
        manifest.list.Add(new AssetBundlesManager.Entry { name = "cards", hash = A, size = size });

        var plan = ContentPlan.Make(manifest, _ => default);

        Assert.Equal(limit, Assert.Single(plan.Bundles).MaxBytes);
    }

    [Theory]
    [InlineData("cards", true)]
    [InlineData("generic_mobile", true)]
    [InlineData("v1.2-final", true)]
    [InlineData("", false)]
    [InlineData(".", false)]
    [InlineData("..", false)]
    [InlineData("../escape", false)]
    [InlineData("a\\b", false)]
    [InlineData("/etc", false)]
    [InlineData("caf\u00e9", false)]
    [InlineData("a\0b", false)]
    public void Only_plain_file_names_are_taken(string name, bool plain)
    {
        Assert.Equal(plain, ContentPlan.IsPlainBundleName(name));
        // Built from an accepted letter only, so length alone must cause the refusal.
        Assert.False(ContentPlan.IsPlainBundleName(new string('a', 256)));
    }

    /// <summary>
    /// Null stands for no file, while "-" stands for a file that is there but could not be read;
    /// the plan answers the first with DownloadMissing and the second with DownloadCorrupt.
    /// </summary>
    private static string? Digest(string side) => side switch
    {
        "" => null,
        "-" => string.Empty,
        "A" => A,
        "B" => B,
        _ => side,
    };

    private static AssetBundlesManager.HashStorage Manifest(string items)
    {
        var manifest = new AssetBundlesManager.HashStorage { version = 1 };
        foreach (var item in items.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var colon = item.LastIndexOf(':');
            var hash = item[(colon + 1)..];
            // Anything but the shorthands A and B is taken literally, which is how the upper-case
            // hash gets through unchanged.
            manifest.list.Add(new AssetBundlesManager.Entry { name = item[..colon], hash = hash == "A" ? A : hash == "B" ? B : hash });
        }

        return manifest;
    }
}
