using Veldmoor.Foundation;
using Xunit;

namespace Veldmoor.Tests.Foundation;

[Collection(FoundationStatics.Name)]
public sealed class AssetLookupTests : IDisposable
{
    public AssetLookupTests() => AssetBundlesManager.assetDictionary.Clear();

    public void Dispose() => AssetBundlesManager.assetDictionary.Clear();

    private static void Add(string bundle, params string[] assets) =>
        AssetBundlesManager.assetDictionary.Add(bundle, new FakeBundle(bundle, assets));

    [Fact]
    public void LoadAsset_prefers_generic_mobile_over_an_earlier_bundle()
    {
        Add("cards", "avatars_1.png", "cards_sprites_5.png");
        Add("generic_mobile", "avatars_1.png");
        Add("late", "cards_sprites_5.png", "bullets_arrow.png");

        Assert.Equal("generic_mobile/avatars_1", AssetBundlesManager.LoadAsset<string>("avatars", "1"));
        Assert.Equal("cards/cards_sprites_5", AssetBundlesManager.LoadAsset<string>("cards_sprites", "5"));
        Assert.Equal("late/bullets_arrow", AssetBundlesManager.LoadAsset<string>("bullets", "arrow"));
    }

    [Fact]
    public void A_miss_is_logged_and_yields_nothing()
    {
        Add("generic_mobile", "avatars_1.png");
        using var log = new LogCapture();

        Assert.Null(AssetBundlesManager.LoadAsset<string>("avatars", "2"));
        Assert.Contains(log.Lines, l => l.Message == "Asset avatars_2 not found");
    }

    [Fact]
    public void GetAllAssetsID_lists_ids_of_every_bundle_ascending()
    {
        Add("a", "avatars_3.png", "avatars_12.png", "country_flags_pl.png");
        Add("b", "avatars_1.png");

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

    private sealed class FakeBundle(string name, string[] assets) : IContentBundle
    {
        public IReadOnlyList<string> AssetNames => assets;

        public bool Contains(string assetName) => assets.Contains(assetName + ".png");

        public T? Load<T>(string assetName)
            where T : class => (name + "/" + assetName) as T;
    }
}
