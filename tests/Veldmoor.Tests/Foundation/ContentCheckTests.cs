/*
 * Runs the client's start-up content check from end to end: fetching the manifest, comparing
 * cached bundles with their hashes, asking the player, downloading, and loading. Serve adds a
 * bundle to the manifest and the loopback server, and Start publishes the manifest, loads scene 0
 * and begins the check. RunUntil steps frames until a condition holds and notes the prompts and
 * bar texts on the way, while Answer clicks a prompt's button. Tests then compare these notes with
 * the server's requests, the cache files and the log. Service address, settings and loaded bundles
 * are static, so they are set up and reset around each test.
 */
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
    /// <summary>
    /// Downloads run on real sockets and threads, so waiting is bounded by the clock and not by a
    /// number of frames.
    /// </summary>
    private static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(20);

    private readonly HeadlessHost host = new();
    private readonly BundleServer server = new();
    /// <summary>
    /// Field initialisers run in order before the constructor body, so the statics are reset before
    /// the log capture below begins.
    /// </summary>
    private readonly MemoryStoredSettings settings = FoundationStatics.Reset();
    private readonly LogCapture log = new();
    /// <summary>
    /// Texts the bar has shown, without repeats in a row; RunUntil fills this list and the next
    /// two.
    /// </summary>
    private readonly List<string> counters = new();
    private readonly List<string> sizes = new();
    private readonly List<string> prompts = new();
    private readonly List<AssetBundlesManager.Entry> manifest = new();

    public ContentCheckTests()
    {
        ApplicationConfig.data = new ConfigData { service_url = server.Url };
        for (var index = 0; index <= 2; index++)
        {
            // The lambda runs later, when the scene loads. It needs its own copy, because the
            // variable of a for loop is shared and would be 3 by then.
            var scene = index;
            host.Runtime.Scenes.Register(scene, context =>
            {
                UIObjects.CreateCanvas(context.Runtime);
                context.Create("Scene" + scene);
                // Only the first scene carries the services; the other two exist so that the
                // switch at the end has somewhere to go.
                if (scene == 0)
                {
                    var services = context.Create("Services");
                    services.AddComponent<SceneController>();
                    services.AddComponent<LoadingController>();
                    services.AddComponent<LocalizationController>();
                    services.AddComponent<AssetBundlesManager>();
                    services.AddComponent<NavigatorController>();
                }
            });
        }
    }

    public void Dispose()
    {
        // Capture, server and host go first and the statics last, so nothing that is still running
        // works on state that has just been reset.
        log.Dispose();
        server.Dispose();
        host.Dispose();
        ApplicationConfig.data = new ConfigData();
        FoundationStatics.Reset();
    }

    /// <summary>
    /// Equal arguments must give equal bytes: tests build the same bundle again to fill the cache
    /// and to compare files.
    /// </summary>
    private static byte[] Bundle(string name, int size = 64) => TestBundles.Build(name, size, name + "_asset.txt");

    /// <summary>A manifest entry served by the server, and optionally already in the cache.</summary>
    private void Serve(string name, byte[]? cached = null, string? hash = null, byte[]? body = null, BundleServer.Mode mode = BundleServer.Mode.Normal, bool statesSize = false)
    {
        body ??= Bundle(name);
        // The hash fits the body unless a test passes another. A size of 0 means not stated, and
        // PublishManifest then leaves the field out.
        manifest.Add(new AssetBundlesManager.Entry { name = name, hash = hash ?? ContentCheckTexts.Md5Hex(body), size = statesSize ? body.Length : 0 });
        // The name is escaped into a single path segment, so "sub/cards" is served as
        // "sub%2Fcards". The server would deliver it, and a missing request is then the client's
        // doing.
        server.Set(Bundles + Uri.EscapeDataString(name), new BundleServer.File(200, body, mode));
        if (cached != null)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(CacheFile(name))!);
            File.WriteAllBytes(CacheFile(name), cached);
        }
    }

    private void PublishManifest()
    {
        // Keeps the order of the Serve calls, which the tests expect as the loading order.
        // Backslashes are doubled to stay valid JSON; quotes are not escaped, so names must not
        // contain any.
        var json = "{\"version\":1.0,\"list\":[" + string.Join(",", manifest.Select(e => "{\"name\":\"" + e.name.Replace("\\", "\\\\", StringComparison.Ordinal) + "\",\"hash\":\"" + e.hash + "\"" + (e.size > 0 ? ",\"size\":" + e.size.ToString(System.Globalization.CultureInfo.InvariantCulture) : string.Empty) + "}")) + "]}";
        server.Set(Bundles + "hashes.json", new BundleServer.File(200, Encoding.UTF8.GetBytes(json)));
    }

    /// <summary>
    /// The manifest must be published before the check begins, and one frame has to pass after the
    /// scene load before the manager's instance is used.
    /// </summary>
    private AssetBundlesManager Start()
    {
        PublishManifest();
        host.Runtime.Scenes.Load(0);
        host.Step();
        AssetBundlesManager.instance!.LoadAssetBundle();
        return AssetBundlesManager.instance;
    }

    private DownloadDialogue? Prompt => host.Runtime.FindComponent<DownloadDialogue>();

    /// <summary>
    /// True between the end of loading and the end of the scene switch. Tests that want the new
    /// scene wait once more, until isLoading is false.
    /// </summary>
    private bool Done => AssetBundlesManager.loaded && SceneController.instance!.isLoading;

    /// <summary>Steps frames until the condition holds, on the wall clock, recording the prompts and the bar.</summary>
    private void RunUntil(Func<bool> condition, string what) =>
        Wait.Until(condition, () => what, TimeLimit, () =>
        {
            host.Step();
            // Compares the dialogue object and not its text, so two prompts with the same words
            // one after the other count as two.
            if (Prompt is { } prompt && (prompts.Count == 0 || !ReferenceEquals(prompt, lastPrompt)))
            {
                lastPrompt = prompt;
                prompts.Add(prompt.message!.Text);
            }

            if (AssetBundlesManager.instance?.bar is { } bar)
            {
                // Looks once per frame, so a text that comes and goes between two frames is
                // missed. Tests that depend on the bar throttle the server for that reason.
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

    /// <summary>
    /// The dialogue recorded last, kept across calls of RunUntil so that a prompt still open is not
    /// recorded again.
    /// </summary>
    private DownloadDialogue? lastPrompt;

    /// <summary>
    /// Waits for a prompt, so it can follow Start directly. The frame after the click gives the
    /// answer time to take effect before the caller goes on.
    /// </summary>
    private void Answer(bool yes)
    {
        RunUntil(() => Prompt != null, "a prompt");
        var button = yes ? Prompt!.yes! : Prompt!.no!;
        new UIDriver(host.Runtime, host.Step).Click(button.GameObject.Path);
        host.Step();
    }

    /// <summary>
    /// Bundles are kept in a folder of their own below the user folder, apart from the client's
    /// other files.
    /// </summary>
    private string CacheFile(string name) => Path.Combine(host.UserFolder, BundleCache.FolderName, name);

    private string[] Loaded => AssetBundlesManager.assetDictionary.Keys.ToArray();

    /// <summary>
    /// Compares with the path as sent and does not escape the name, so it suits only names that
    /// escaping leaves unchanged.
    /// </summary>
    private int BundleRequests(string name) => server.Requests.Count(r => r == Bundles + name);

    [Theory]
    [InlineData(false, 1, 0)]
    [InlineData(true, 2, 1)]
    public void All_cached_and_valid_load_in_order_without_prompt_or_download(bool watchedComics, int scene, int loadingPanelsAfter)
    {
        if (watchedComics)
        {
            // This setting decides where start-up leads: scene 2 when it is 1, otherwise scene 1.
            // It is 1 afterwards in both cases.
            settings.SetInt("WatchedComics", 1);
        }

        Serve("generic_mobile", cached: Bundle("generic_mobile"));
        Serve("cards", cached: Bundle("cards"));
        Serve("sounds", cached: Bundle("sounds"));
        Start();

        RunUntil(() => Done, "the end of start-up");

        Assert.Equal(new[] { "generic_mobile", "cards", "sounds" }, Loaded);
        Assert.Empty(prompts);
        // The manifest is fetched even when the cache is complete; its hashes are what the cached
        // files are checked against.
        Assert.Equal(new[] { Bundles + "hashes.json" }, server.Requests);
        Assert.Equal(1, settings.GetInt("WatchedComics"));
        // Counted before the scene switch ends: three panels, and one more when the comics were
        // already watched.
        Assert.Equal(3 + loadingPanelsAfter, host.Runtime.FindComponents<Loading>().Count);
        RunUntil(() => !SceneController.instance!.isLoading, "the scene switch");
        Assert.Equal(scene, SceneController.instance!.activeSceneIndex);
        Assert.Empty(log.Warnings.Concat(log.Errors));
    }

    [Fact]
    public void Three_missing_bundles_ask_once_with_the_count_and_count_1_to_3()
    {
        // Slows each 200,000-byte bundle to several steps, so that at least one frame falls into
        // each download and sees its counter.
        server.Throttle = true;
        Serve("generic_mobile", cached: Bundle("generic_mobile"));
        Serve("cards", body: Bundle("cards", 200_000));
        Serve("avatars", body: Bundle("avatars", 200_000));
        Serve("sounds", body: Bundle("sounds", 200_000));
        Start();

        Answer(yes: true);
        RunUntil(() => Done, "the end of start-up");

        Assert.Equal(new[] { "3 additional files need to be downloaded. Do you wish to proceed?" }, prompts);
        // The cached bundle is not part of the count: four are listed, three are missing, so the
        // bar runs to 3.
        Assert.Equal(new[] { "1/3", "2/3", "3/3" }, counters);
        Assert.Equal(new[] { "generic_mobile", "cards", "avatars", "sounds" }, Loaded);
        Assert.Equal(Bundle("avatars", 200_000), File.ReadAllBytes(CacheFile("avatars")));
        Assert.Equal(0, BundleRequests("generic_mobile"));
        Assert.Empty(log.Warnings.Concat(log.Errors));
    }

    [Theory]
    [InlineData(1, "1 additional file needs to be downloaded. Do you wish to proceed?")]
    [InlineData(2, "2 additional files need to be downloaded. Do you wish to proceed?")]
    public void The_count_prompt_uses_singular_and_plural(int missing, string text)
    {
        // With nothing in the cache, the number of manifest entries is the number in the prompt,
        // which covers the change of wording between 1 and 2.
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
        // Flipping the last byte keeps the length, so only the hash can tell the file is damaged.
        corrupt[^1] ^= 0xFF;
        Serve("cards", cached: corrupt);
        Start();

        Answer(yes: true);
        RunUntil(() => Done, "the end of start-up");

        Assert.Equal(new[] { ContentCheckTexts.CorruptPrompt }, prompts);
        Assert.Equal(Bundle("cards"), File.ReadAllBytes(CacheFile("cards")));
        Assert.Contains("WRONG OR CORRUPT ASSET BUNDLE. Asking to download", log.Warnings);
    }

    [Fact]
    public void An_upper_case_hash_never_matches_the_cache_so_the_bundle_is_downloaded()
    {
        var body = Bundle("cards");
        // The cached bytes are right and only the letter case of the hash differs.
        Serve("cards", cached: body, hash: ContentCheckTexts.Md5Hex(body).ToUpperInvariant());
        Start();

        Answer(yes: true);
        RunUntil(() => Done, "the end of start-up");

        // A single prompt means no retry followed: the downloaded bytes were accepted against the
        // same upper-case hash that the cache check did not match.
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
        // A good entry after the bad one shows that only the bad one is skipped and the check
        // still completes.
        Serve("cards", cached: Bundle("cards"));
        Start();

        RunUntil(() => Done, "the end of start-up");

        Assert.Equal(new[] { "cards" }, Loaded);
        Assert.Empty(prompts);
        Assert.Equal(new[] { Bundles + "hashes.json" }, server.Requests);
        // The place "../escape" would lead to when joined to the user folder.
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(host.UserFolder)!, "escape")));
        Assert.Single(log.Warnings, w => w.Contains("not a plain file name", StringComparison.Ordinal));
    }

    /// <summary>
    /// The four ways a transfer can go wrong. Cut short without a length, the reply looks complete
    /// to HTTP, so it takes the hash to notice; with a length, the early end of the connection
    /// already tells.
    /// </summary>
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
        // For the cut cases the good body is the one being cut, so that the cut is the only thing
        // wrong. The other cases use the small bundle.
        Serve("cards", body: Bundle("cards", bad.Body.Length > 1000 ? 100_000 : 64));
        // Only the first request gets the bad reply; the retry receives the body that Serve
        // registered.
        server.Once(Bundles + "cards", bad);
        Start();

        Answer(yes: true);
        RunUntil(() => prompts.Count == 2, "the retry prompt after " + what);
        Assert.Equal(ContentCheckTexts.InterruptedPrompt, prompts[1]);
        Assert.False(File.Exists(CacheFile("cards")), what);
        // The search also covers names that merely begin with "cards", so a partly written
        // temporary file left behind would be found.
        Assert.Empty(Directory.GetFiles(host.UserFolder, "cards*", SearchOption.AllDirectories));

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
        // Goes out before the published manifest, so the first fetch fails and the one after the
        // retry succeeds. The rows cover a bad status, text that is not JSON, and JSON of the
        // wrong shape.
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
        // Set as the standing reply, so no fetch can succeed and the refusal is the only way out.
        server.Set(Bundles + "hashes.json", new BundleServer.File(503, Array.Empty<byte>()));
        host.Runtime.Scenes.Load(0);
        host.Step();
        AssetBundlesManager.instance!.LoadAssetBundle();

        Answer(yes: false);

        Assert.True(host.Runtime.QuitRequested);
        Assert.False(AssetBundlesManager.loaded);
    }

    [Fact]
    public void The_consent_prompt_answers_to_keys_alone()
    {
        Serve("cards");
        Start();
        RunUntil(() => Prompt != null, "a prompt");
        var keys = new UIDriver(host.Runtime, host.Step);

        // The first arrow key selects the yes button, Right moves to no, and Left moves back, so
        // that Enter accepts. Were the last move lost, Enter would refuse and the client would
        // quit.
        keys.PressKey(Veldmoor.Engine.Input.Key.Down);
        Assert.Same(Prompt!.yes, NavigatorController.instance!.currentSelectedObject);
        keys.PressKey(Veldmoor.Engine.Input.Key.Right);
        Assert.Same(Prompt!.no, NavigatorController.instance.currentSelectedObject);
        keys.PressKey(Veldmoor.Engine.Input.Key.Left);
        keys.PressKey(Veldmoor.Engine.Input.Key.Enter);
        RunUntil(() => Done, "the end of start-up");

        Assert.False(host.Runtime.QuitRequested);
        Assert.Equal(1, BundleRequests("cards"));
        // The prompt must hand the keyboard back when it closes, or its buttons would stay the
        // target of the arrow keys.
        Assert.Null(NavigatorController.instance.currentWindowNavigationData);
    }

    [Fact]
    public void Refusing_the_consent_quits()
    {
        Serve("cards");
        Start();

        Answer(yes: false);

        Assert.True(host.Runtime.QuitRequested);
        // Refusing must come before any transfer, so the server has seen no request for the
        // bundle.
        Assert.Equal(0, BundleRequests("cards"));
    }

    [Theory]
    [InlineData(BundleServer.Mode.Normal, "MB/2.00MB")]
    [InlineData(BundleServer.Mode.NoLength, "MB/?MB")]
    public void The_bar_shows_sizes_while_downloading_and_the_whole_size_at_the_end(BundleServer.Mode mode, string whileArriving)
    {
        server.Throttle = true;
        // One MB is 1,048,576 bytes here, so the body reads as 2.00MB. Without Content-Length the
        // total is unknown while bytes arrive and shows as a question mark.
        Serve("cards", body: Bundle("cards", 2 * 1048576), mode: mode);
        Start();

        Answer(yes: true);
        RunUntil(() => Done, "the end of start-up");

        // The finished text has the same ending as the running one, so it is ruled out; what
        // remains must have been seen midway.
        Assert.Contains(sizes, s => s.EndsWith(whileArriving, StringComparison.Ordinal) && s != "2.00MB/2.00MB");
        Assert.Equal("2.00MB/2.00MB", sizes[^1]);
    }

    [Fact]
    public void A_downloaded_bundle_that_does_not_open_is_offered_again_once_then_skipped()
    {
        // Serve takes the hash from these very bytes, so the download passes its check and the
        // failure comes only when the bundle is opened.
        var notABundle = Encoding.ASCII.GetBytes("this is no bundle");
        Serve("broken", body: notABundle);
        Serve("cards");
        Start();

        Answer(yes: true);
        // The first answer accepts the download, the second the repeat. There is no third prompt,
        // so a file that stays unreadable cannot hold up start-up for good.
        Answer(yes: true);
        RunUntil(() => Done, "the end of start-up");

        Assert.Equal(new[] { "2 additional files need to be downloaded. Do you wish to proceed?", ContentCheckTexts.InterruptedPrompt }, prompts);
        Assert.Equal(new[] { "cards" }, Loaded);
        Assert.Equal(2, BundleRequests("broken"));
        Assert.Equal(2, log.Errors.Count(e => e == "[ERROR] Failed to load asset bundle."));
    }

    /// <summary>The client's own files in the user folder, with their rights, as a manifest entry of the same name meets them.</summary>
    [Theory]
    [InlineData("device_id")]
    [InlineData("settings.json")]
    [InlineData("credentials.key")]
    [InlineData("credentials.bin")]
    [InlineData(Veldmoor.Engine.Runtime.LogFileName)]
    public void A_manifest_entry_named_like_a_file_of_the_client_never_touches_it(string name)
    {
        // Own files lie directly in the user folder while bundles go into the cache folder, so the
        // same name leads to two different paths.
        var own = Path.Combine(host.UserFolder, name);
        var ownBytes = Encoding.UTF8.GetBytes("the client's own " + name);
        // The log belongs to the running client, so the test does not write to it and checks it in
        // another way below.
        if (name != Veldmoor.Engine.Runtime.LogFileName)
        {
            File.WriteAllBytes(own, ownBytes);
            if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(own, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            }
        }

        Serve(name);
        Start();
        Answer(yes: true);
        RunUntil(() => Done, "the end of start-up");

        Assert.Equal(new[] { name }, Loaded);
        Assert.Equal(Bundle(name), File.ReadAllBytes(CacheFile(name)));
        if (name == Veldmoor.Engine.Runtime.LogFileName)
        {
            // The log's content is not fixed, so it is not compared byte for byte. Instead it must
            // not begin with PK, the signature of a zip file.
            Assert.False(File.Exists(own) && File.ReadAllBytes(own).AsSpan().StartsWith("PK"u8), "the log was replaced by a bundle");
        }
        else
        {
            Assert.Equal(ownBytes, File.ReadAllBytes(own));
            if (!OperatingSystem.IsWindows())
            {
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(own));
            }
        }
    }

    [Fact]
    public void A_bundle_an_older_version_cached_in_the_user_folder_moves_into_the_cache_without_a_download()
    {
        // The file matches the manifest but lies in the user folder itself, one level above the
        // cache.
        var old = Path.Combine(host.UserFolder, "cards");
        File.WriteAllBytes(old, Bundle("cards"));
        Serve("cards");
        Serve("sounds", cached: Bundle("sounds"));
        Start();

        RunUntil(() => Done, "the end of start-up");

        Assert.Equal(new[] { "cards", "sounds" }, Loaded);
        Assert.Empty(prompts);
        Assert.Equal(0, BundleRequests("cards"));
        // The file is moved and not copied, so the old place is empty afterwards and the cache
        // holds the same bytes.
        Assert.False(File.Exists(old));
        Assert.Equal(Bundle("cards"), File.ReadAllBytes(CacheFile("cards")));
        Assert.Empty(log.Warnings.Concat(log.Errors));
    }

    [Fact]
    public void Only_a_file_that_is_a_bundle_and_matches_is_taken_from_the_user_folder()
    {
        var settingsText = Encoding.UTF8.GetBytes("{\"sound\":1}");
        File.WriteAllBytes(Path.Combine(host.UserFolder, "settings.json"), settingsText);
        File.WriteAllBytes(Path.Combine(host.UserFolder, "stale"), Bundle("stale", 100));
        var cache = new BundleCache(host.Runtime.Folders);

        // Not a bundle, so no digest is reported and the check has no reason to take the settings
        // file for a cached one.
        Assert.Equal(default, cache.Read("settings.json"));
        // The first value is the digest of the file in the cache folder, null here; the second is
        // that of the file in the user folder.
        Assert.Equal(new CachedDigests(null, ContentCheckTexts.Md5Hex(Bundle("stale", 100))), cache.Read("stale"));
        Assert.Equal(default, cache.Read("absent"));
        Assert.True(File.Exists(Path.Combine(host.UserFolder, "stale")), "reading moves nothing");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_the_bytes_the_count_pass_hashed_are_loaded(bool inPlace)
    {
        // Several blocks, so that loading the padding reads the file again past what opening it read.
        var cards = TestBundles.Build("cards", 3 * CheckedFile.BlockBytes, "cards_asset.txt");
        Serve("generic_mobile", cached: Bundle("generic_mobile"));
        Serve("cards", cached: cards, body: cards);
        Start();
        // Reaching a total of 2 marks the end of the count pass. The file must be swapped after
        // that point, or the new bytes would be the ones hashed.
        RunUntil(() => AssetBundlesManager.instance!.totalBundles == 2, "the count pass");

        // Another valid bundle under the same name once the check has read the cache: moved over the name, as the
        // client writes, or written into the file that was read.
        var other = TestBundles.Build("cards", 3 * CheckedFile.BlockBytes, "cards_other.txt");
        // Written in place, the new bytes land in the very file that was checked. Otherwise they
        // go to a second file that is renamed over the name, which leaves a file that is already
        // open as it was.
        File.WriteAllBytes(inPlace ? CacheFile("cards") : CacheFile("cards") + ".new", other);
        if (!inPlace)
        {
            File.Move(CacheFile("cards") + ".new", CacheFile("cards"), overwrite: true);
        }

        RunUntil(() => Done, "the end of start-up");

        Assert.Empty(prompts);
        Assert.Equal(0, BundleRequests("cards"));
        // The replacement is a valid bundle with another asset, so finding that asset would mean
        // unchecked bytes had been loaded.
        Assert.Null(AssetBundlesManager.LoadAsset<string>("cards", "other"));
        // The padding spans several blocks, so reading it goes back to the disk after the bundle
        // was opened.
        var padding = AssetBundlesManager.LoadAsset<string>("padding", "cards");
        if (inPlace)
        {
            // Opened before the change, the bundle fails where it is read; opened after it, it does not open.
            host.ExpectLog(Engine.Logging.LogLevel.Warning, "changed on disk after it was checked");
            Assert.Null(padding);
            // The warning may have gone to the test's capture or to the host's, so both are
            // searched.
            Assert.Contains(log.Warnings.Concat(host.LogCapture.Entries.Select(e => e.Message)), m => m.Contains("changed on disk after it was checked", StringComparison.Ordinal));
        }
        else
        {
            Assert.Equal("cards/cards_asset", AssetBundlesManager.LoadAsset<string>("cards", "asset"));
            Assert.Equal((3 * CheckedFile.BlockBytes) - 400, padding?.Length);
        }
    }

    [Fact]
    public void A_manifest_over_its_limit_is_refused_before_it_is_read_and_offered_again()
    {
        Serve("cards", cached: Bundle("cards"));
        PublishManifest();
        // The filler alone is as long as the limit, so the whole text is over it. Otherwise it is
        // valid JSON with an empty list, and accepting it would end start-up with no bundles and
        // no prompt.
        var huge = Encoding.UTF8.GetBytes("{\"version\":1,\"list\":[],\"pad\":\"" + new string('x', (int)ContentPlan.MaxManifestBytes) + "\"}");
        server.Once(Bundles + "hashes.json", new BundleServer.File(200, huge));
        // The second reply states no length, so its size shows only by counting the bytes as they
        // arrive.
        server.Once(Bundles + "hashes.json", new BundleServer.File(200, huge, BundleServer.Mode.NoLength));
        host.Runtime.Scenes.Load(0);
        host.Step();
        AssetBundlesManager.instance!.LoadAssetBundle();

        Answer(yes: true);
        Answer(yes: true);
        RunUntil(() => Done, "the end of start-up");

        Assert.Equal(new[] { ContentCheckTexts.InterruptedPrompt, ContentCheckTexts.InterruptedPrompt }, prompts);
        Assert.Equal(new[] { "cards" }, Loaded);
        Assert.Equal(2, log.Warnings.Count(w => w.StartsWith("[BUNDLES] Manifest not fetched: reply over the limit", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(BundleServer.Mode.Normal)]
    [InlineData(BundleServer.Mode.NoLength)]
    public void A_bundle_longer_than_its_stated_size_fails_at_the_limit_and_is_offered_again(BundleServer.Mode mode)
    {
        var body = Bundle("cards", 1000);
        Serve("cards", body: body, statesSize: true);
        // Longer than the stated size plus the allowed margin by 1 MiB, so it is over the limit
        // however the margin is applied.
        var longer = new byte[body.Length + ContentPlan.SizeMargin + 1024 * 1024];
        // The reply begins with the correct bundle, so a client that merely stopped reading at the
        // stated size would have got matching bytes. The test demands a failure instead.
        body.CopyTo(longer, 0);
        server.Once(Bundles + "cards", new BundleServer.File(200, longer, mode));
        Start();

        Answer(yes: true);
        RunUntil(() => prompts.Count == 2, "the retry prompt");
        Assert.Contains(log.Warnings, w => w.StartsWith("[BUNDLES] Download of cards failed: reply over the limit", StringComparison.Ordinal));
        Assert.False(File.Exists(CacheFile("cards")));

        Answer(yes: true);
        RunUntil(() => Done, "the end of start-up");
        Assert.Equal(new[] { "cards" }, Loaded);
        // The retry gets the body of the stated size, and the cache then holds exactly that, with
        // nothing left from the long reply.
        Assert.Equal(body, File.ReadAllBytes(CacheFile("cards")));
    }
}
