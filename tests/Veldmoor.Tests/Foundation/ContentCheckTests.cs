using Veldmoor.Testing;
using Veldmoor.Engine.Storage;
using System.Text;
using Veldmoor.Engine.Hosting;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Xunit;

namespace Veldmoor.Tests.Foundation;

[Collection(FoundationStatics.Name)]
public sealed class ContentCheckTests : IDisposable
{
    private const string Bundles = "/media/Bundles/Android/";
    private static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(20);

    private readonly HeadlessHost host = new();
    private readonly BundleServer server = new();
    private readonly MemoryStoredSettings settings = FoundationStatics.Reset();
    private readonly LogCapture log = new();
    private readonly List<string> counters = new();
    private readonly List<string> sizes = new();
    private readonly List<string> prompts = new();
    private readonly List<AssetBundlesManager.Entry> manifest = new();

    public ContentCheckTests()
    {
        ApplicationConfig.data = new ConfigData { service_url = server.Url };
        for (var index = 0; index <= 2; index++)
        {
            var scene = index;
            host.Runtime.Scenes.Register(scene, context =>
            {
                UIObjects.CreateCanvas(context.Runtime);
                context.Create("Scene" + scene);
                if (scene == 0)
                {
                    var services = context.Create("Services");
                    services.AddComponent<SceneController>();
                    services.AddComponent<LoadingController>();
                    services.AddComponent<LocalizationController>();
                    services.AddComponent<AssetBundlesManager>();
                }
            });
        }
    }

    public void Dispose()
    {
        log.Dispose();
        server.Dispose();
        host.Dispose();
        ApplicationConfig.data = new ConfigData();
        FoundationStatics.Reset();
    }

    private static byte[] Bundle(string name, int size = 64) => TestBundles.Build(name, size, name + "_asset.txt");

    /// <summary>A manifest entry served by the server, and optionally already in the cache.</summary>
    private void Serve(string name, byte[]? cached = null, string? hash = null, byte[]? body = null, BundleServer.Mode mode = BundleServer.Mode.Normal)
    {
        body ??= Bundle(name);
        manifest.Add(new AssetBundlesManager.Entry { name = name, hash = hash ?? ContentCheckTexts.Md5Hex(body) });
        server.Set(Bundles + Uri.EscapeDataString(name), new BundleServer.File(200, body, mode));
        if (cached != null)
        {
            File.WriteAllBytes(Path.Combine(host.UserFolder, name), cached);
        }
    }

    private void PublishManifest()
    {
        var json = "{\"version\":1.0,\"list\":[" + string.Join(",", manifest.Select(e => "{\"name\":\"" + e.name.Replace("\\", "\\\\", StringComparison.Ordinal) + "\",\"hash\":\"" + e.hash + "\"}")) + "]}";
        server.Set(Bundles + "hashes.json", new BundleServer.File(200, Encoding.UTF8.GetBytes(json)));
    }

    private AssetBundlesManager Start()
    {
        PublishManifest();
        host.Runtime.Scenes.Load(0);
        host.Step();
        AssetBundlesManager.instance!.LoadAssetBundle();
        return AssetBundlesManager.instance;
    }

    private DownloadDialogue? Prompt => host.Runtime.FindComponent<DownloadDialogue>();

    private bool Done => AssetBundlesManager.loaded && SceneController.instance!.isLoading;

    /// <summary>Steps frames until the condition holds, on the wall clock, recording the prompts and the bar.</summary>
    private void RunUntil(Func<bool> condition, string what) =>
        Wait.Until(condition, () => what, TimeLimit, () =>
        {
            host.Step();
            if (Prompt is { } prompt && (prompts.Count == 0 || !ReferenceEquals(prompt, lastPrompt)))
            {
                lastPrompt = prompt;
                prompts.Add(prompt.message!.Text);
            }

            if (AssetBundlesManager.instance?.bar is { } bar)
            {
                if (counters.LastOrDefault() != bar.numOFiles!.Text && bar.numOFiles.Text.Length > 0)
                {
                    counters.Add(bar.numOFiles.Text);
                }

                if (sizes.LastOrDefault() != bar.size!.Text && bar.size.Text.Length > 0)
                {
                    sizes.Add(bar.size.Text);
                }
            }
        });

    private DownloadDialogue? lastPrompt;

    private void Answer(bool yes)
    {
        RunUntil(() => Prompt != null, "a prompt");
        var button = yes ? Prompt!.yes! : Prompt!.no!;
        new UIDriver(host.Runtime, host.Step).Click(button.GameObject.Path);
        host.Step();
    }

    private string[] Loaded => AssetBundlesManager.assetDictionary.Keys.ToArray();

    private int BundleRequests(string name) => server.Requests.Count(r => r == Bundles + name);

    [Theory]
    [InlineData(false, 1, 0)]
    [InlineData(true, 2, 1)]
    public void All_cached_and_valid_load_in_order_without_prompt_or_download(bool watchedComics, int scene, int loadingPanelsAfter)
    {
        if (watchedComics)
        {
            settings.SetInt("WatchedComics", 1);
        }

        Serve("generic_mobile", cached: Bundle("generic_mobile"));
        Serve("cards", cached: Bundle("cards"));
        Serve("sounds", cached: Bundle("sounds"));
        Start();

        RunUntil(() => Done, "the end of start-up");

        Assert.Equal(new[] { "generic_mobile", "cards", "sounds" }, Loaded);
        Assert.Empty(prompts);
        Assert.Equal(new[] { Bundles + "hashes.json" }, server.Requests);
        Assert.Equal(1, settings.GetInt("WatchedComics"));
        Assert.Equal(3 + loadingPanelsAfter, host.Runtime.FindComponents<Loading>().Count);
        RunUntil(() => !SceneController.instance!.isLoading, "the scene switch");
        Assert.Equal(scene, SceneController.instance!.activeSceneIndex);
        Assert.Empty(log.Warnings.Concat(log.Errors));
    }

    [Fact]
    public void Three_missing_bundles_ask_once_with_the_count_and_count_1_to_3()
    {
        server.Throttle = true;
        Serve("generic_mobile", cached: Bundle("generic_mobile"));
        Serve("cards", body: Bundle("cards", 200_000));
        Serve("avatars", body: Bundle("avatars", 200_000));
        Serve("sounds", body: Bundle("sounds", 200_000));
        Start();

        Answer(yes: true);
        RunUntil(() => Done, "the end of start-up");

        Assert.Equal(new[] { "3 additional files need to be downloaded. Do you wish to proceed?" }, prompts);
        Assert.Equal(new[] { "1/3", "2/3", "3/3" }, counters);
        Assert.Equal(new[] { "generic_mobile", "cards", "avatars", "sounds" }, Loaded);
        Assert.Equal(Bundle("avatars", 200_000), File.ReadAllBytes(Path.Combine(host.UserFolder, "avatars")));
        Assert.Equal(0, BundleRequests("generic_mobile"));
        Assert.Empty(log.Warnings.Concat(log.Errors));
    }

    [Theory]
    [InlineData(1, "1 additional file needs to be downloaded. Do you wish to proceed?")]
    [InlineData(2, "2 additional files need to be downloaded. Do you wish to proceed?")]
    public void The_count_prompt_uses_singular_and_plural(int missing, string text)
    {
        for (var i = 0; i < missing; i++)
        {
            Serve("b" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        Start();
        Answer(yes: true);
        RunUntil(() => Done, "the end of start-up");

        Assert.Equal(new[] { text }, prompts);
    }

    [Fact]
    public void One_corrupt_bundle_shows_the_corrupt_prompt_and_is_replaced()
    {
        var corrupt = Bundle("cards");
        corrupt[^1] ^= 0xFF;
        Serve("cards", cached: corrupt);
        Start();

        Answer(yes: true);
        RunUntil(() => Done, "the end of start-up");

        Assert.Equal(new[] { ContentCheckTexts.CorruptPrompt }, prompts);
        Assert.Equal(Bundle("cards"), File.ReadAllBytes(Path.Combine(host.UserFolder, "cards")));
        Assert.Contains("WRONG OR CORRUPT ASSET BUNDLE. Asking to download", log.Warnings);
    }

    [Fact]
    public void An_upper_case_hash_never_matches_the_cache_so_the_bundle_is_downloaded()
    {
        var body = Bundle("cards");
        Serve("cards", cached: body, hash: ContentCheckTexts.Md5Hex(body).ToUpperInvariant());
        Start();

        Answer(yes: true);
        RunUntil(() => Done, "the end of start-up");

        Assert.Single(prompts);
        Assert.Equal(1, BundleRequests("cards"));
        Assert.Equal(new[] { "cards" }, Loaded);
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("sub/cards")]
    [InlineData("..")]
    [InlineData("")]
    public void A_manifest_name_that_is_no_plain_file_name_is_skipped(string name)
    {
        Serve(name);
        Serve("cards", cached: Bundle("cards"));
        Start();

        RunUntil(() => Done, "the end of start-up");

        Assert.Equal(new[] { "cards" }, Loaded);
        Assert.Empty(prompts);
        Assert.Equal(new[] { Bundles + "hashes.json" }, server.Requests);
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(host.UserFolder)!, "escape")));
        Assert.Single(log.Warnings, w => w.Contains("not a plain file name", StringComparison.Ordinal));
    }

    public static TheoryData<string, BundleServer.File> BadTransfers => new()
    {
        { "bytes that do not match the hash", new BundleServer.File(200, Bundle("other")) },
        { "a cut download", new BundleServer.File(200, Bundle("cards", 100_000), BundleServer.Mode.CutShort) },
        { "a cut download of unknown length", new BundleServer.File(200, Bundle("cards", 100_000), BundleServer.Mode.CutShort | BundleServer.Mode.NoLength) },
        { "a server error", new BundleServer.File(500, Bundle("cards")) },
    };

    [Theory]
    [MemberData(nameof(BadTransfers))]
    public void A_failed_transfer_writes_nothing_and_offers_a_retry(string what, BundleServer.File bad)
    {
        Serve("cards", body: Bundle("cards", bad.Body.Length > 1000 ? 100_000 : 64));
        server.Once(Bundles + "cards", bad);
        Start();

        Answer(yes: true);
        RunUntil(() => prompts.Count == 2, "the retry prompt after " + what);
        Assert.Equal(ContentCheckTexts.InterruptedPrompt, prompts[1]);
        Assert.False(File.Exists(Path.Combine(host.UserFolder, "cards")), what);
        Assert.Empty(Directory.GetFiles(host.UserFolder, "cards*"));

        Answer(yes: true);
        RunUntil(() => Done, "the end of start-up");
        Assert.Equal(new[] { "cards" }, Loaded);
        Assert.Equal(2, BundleRequests("cards"));
    }

    [Theory]
    [InlineData(404, "not here")]
    [InlineData(200, "not json")]
    [InlineData(200, "{\"version\":1,\"list\":\"none\"}")]
    public void A_manifest_that_cannot_be_fetched_offers_a_retry_and_no_quits(int status, string body)
    {
        Serve("cards", cached: Bundle("cards"));
        PublishManifest();
        server.Once(Bundles + "hashes.json", new BundleServer.File(status, Encoding.UTF8.GetBytes(body)));
        host.Runtime.Scenes.Load(0);
        host.Step();
        AssetBundlesManager.instance!.LoadAssetBundle();

        Answer(yes: true);
        RunUntil(() => Done, "the end of start-up");
        Assert.Equal(new[] { ContentCheckTexts.InterruptedPrompt }, prompts);
        Assert.Equal(new[] { "cards" }, Loaded);

        Assert.False(host.Runtime.QuitRequested);
    }

    [Fact]
    public void Refusing_the_manifest_retry_quits()
    {
        server.Set(Bundles + "hashes.json", new BundleServer.File(503, Array.Empty<byte>()));
        host.Runtime.Scenes.Load(0);
        host.Step();
        AssetBundlesManager.instance!.LoadAssetBundle();

        Answer(yes: false);

        Assert.True(host.Runtime.QuitRequested);
        Assert.False(AssetBundlesManager.loaded);
    }

    [Fact]
    public void Refusing_the_consent_quits()
    {
        Serve("cards");
        Start();

        Answer(yes: false);

        Assert.True(host.Runtime.QuitRequested);
        Assert.Equal(0, BundleRequests("cards"));
    }

    [Theory]
    [InlineData(BundleServer.Mode.Normal, "MB/2.00MB")]
    [InlineData(BundleServer.Mode.NoLength, "MB/?MB")]
    public void The_bar_shows_sizes_while_downloading_and_the_whole_size_at_the_end(BundleServer.Mode mode, string whileArriving)
    {
        server.Throttle = true;
        Serve("cards", body: Bundle("cards", 2 * 1048576), mode: mode);
        Start();

        Answer(yes: true);
        RunUntil(() => Done, "the end of start-up");

        Assert.Contains(sizes, s => s.EndsWith(whileArriving, StringComparison.Ordinal) && s != "2.00MB/2.00MB");
        Assert.Equal("2.00MB/2.00MB", sizes[^1]);
    }

    [Fact]
    public void A_downloaded_bundle_that_does_not_open_is_offered_again_once_then_skipped()
    {
        var notABundle = Encoding.ASCII.GetBytes("this is no bundle");
        Serve("broken", body: notABundle);
        Serve("cards");
        Start();

        Answer(yes: true);
        Answer(yes: true);
        RunUntil(() => Done, "the end of start-up");

        Assert.Equal(new[] { "2 additional files need to be downloaded. Do you wish to proceed?", ContentCheckTexts.InterruptedPrompt }, prompts);
        Assert.Equal(new[] { "cards" }, Loaded);
        Assert.Equal(2, BundleRequests("broken"));
        Assert.Equal(2, log.Errors.Count(e => e == "[ERROR] Failed to load asset bundle."));
    }
}
