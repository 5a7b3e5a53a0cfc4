/*
 * Checks how AssetBundlesManager finds assets across the bundles that are open. Each test fills
 * the static assetDictionary through Add, in an order that matters to the lookup, then asks for an
 * asset by prefix and id or for the ids under a prefix. The dictionary outlives a test, so the
 * statics are reset on both sides of it, and the host supplies the folder and runtime the bundles
 * are opened with.
 */
using Veldmoor.Engine.Bundles;
using Veldmoor.Engine.Hosting;
using Veldmoor.Foundation;
using Xunit;

namespace Veldmoor.Tests.Foundation;

[Collection(FoundationStatics.Name)]
public sealed class AssetLookupTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public AssetLookupTests() => FoundationStatics.Reset();

    public void Dispose()
    {
        FoundationStatics.Reset();
        host.Dispose();
    }

    private void Add(string bundle, params string[] assets)
    {
        // Goes through a real file because the bundle is opened from a path. Adding the same
        // bundle name twice in one test would throw if the dictionary refuses duplicate keys, so
        // use distinct names.
        var path = Path.Combine(host.UserFolder, bundle);
        File.WriteAllBytes(path, TestBundles.Build(bundle, 0, assets));
        AssetBundlesManager.assetDictionary.Add(bundle, ContentBundle.Open(host.Runtime, path));
    }

    [Fact]
    public void LoadAsset_prefers_generic_mobile_over_an_earlier_bundle()
    {
        Add("cards", "avatars_1.txt", "cards_sprites_5.txt");
        Add("generic_mobile", "avatars_1.txt");
        Add("late", "cards_sprites_5.txt", "bullets_arrow.txt");

        // avatars_1 is in cards and generic_mobile, and the later generic_mobile wins.
        // cards_sprites_5 is in cards and late, and there the earlier one wins.
        Assert.Equal("generic_mobile/avatars_1", AssetBundlesManager.LoadAsset<string>("avatars", "1"));
        Assert.Equal("cards/cards_sprites_5", AssetBundlesManager.LoadAsset<string>("cards_sprites", "5"));
        Assert.Equal("late/bullets_arrow", AssetBundlesManager.LoadAsset<string>("bullets", "arrow"));
    }

    [Fact]
    public void A_miss_is_logged_and_yields_nothing()
    {
        Add("generic_mobile", "avatars_1.txt");
        using var log = new LogCapture();

        Assert.Null(AssetBundlesManager.LoadAsset<string>("avatars", "2"));
        Assert.Contains(log.Lines, l => l.Message == "Asset avatars_2 not found");
    }

    [Fact]
    public void GetAllAssetsID_lists_ids_of_every_bundle_ascending()
    {
        Add("a", "avatars_3.png", "avatars_12.png", "country_flags_pl.png");
        Add("b", "avatars_1.png");

        // The order is numeric across bundles: 3 and 12 from the first and 1 from the second give
        // 1, 3, 12, where sorting as text would put 12 before 3.
        Assert.Equal(new[] { 1, 3, 12 }, AssetBundlesManager.GetAllAssetsID("avatars_"));
    }

    [Fact]
    public void An_asset_name_without_a_number_is_skipped_with_a_log_line()
    {
        Add("a", "avatars_3.png", "avatars_frame.png");
        using var log = new LogCapture();

        Assert.Equal(new[] { 3 }, AssetBundlesManager.GetAllAssetsID("avatars_"));
        Assert.Single(log.Warnings);
    }
}
