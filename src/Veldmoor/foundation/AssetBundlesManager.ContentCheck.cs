/*
 * Runs the start-up content check as a chain of routines. Start begins a ContentPreparation in the
 * background; LoadAssetBundle then starts GetHashes, which waits for it, keeps it in prepared and
 * handles the planned bundles one after another. LoadAssetBundleAsync takes a bundle the
 * preparation already opened, or hands over to AskToDownload, whose download runs as a separate
 * routine and reports back through downloadStarted and downloadFinished. Opened bundles go into
 * the shared assetDictionary by way of Keep. When the list is through, loaded is set and
 * OnAssetBundleLoaded picks the next scene.
 */
using System.Collections;
using Veldmoor.Engine;
using Veldmoor.Engine.Bundles;
using Veldmoor.Engine.Http;

namespace Veldmoor.Foundation;

/// <summary>
/// The content check of start-up: fetch the manifest, load every listed bundle from the cache or, with the
/// player's consent, download it first, then leave the start-up scene.
/// </summary>
public sealed partial class AssetBundlesManager
{
    public const string BundlesPath = "media/Bundles/Android/";
    public const string ManifestName = "hashes.json";
    public const string WatchedComicsKey = "WatchedComics";
    public const string RootCanvasName = "MainCanvas";

    public string ServiceURL = string.Empty;
    public HashStorage Hashes = new();
    public int bundlesToDownload;
    public int totalBundles;
    public int currentBundle = 1;
    public bool isDownloadPermitted;

    /// <summary>The download in progress has ended: written and loaded, or given up.</summary>
    public bool downloadFinished;

    public DownloadBar? bar;

    private bool downloadStarted;
    /// <summary>
    /// Begun by Start and used up by the first pass of GetHashes, which clears it so that a retry
    /// prepares afresh.
    /// </summary>
    private Task<ContentPreparation>? preparing;
    private bool checkStarted;

    // The manifest's preparation in force: its cache and plan serve the load pass and the downloads.
    private ContentPreparation? prepared;
    private readonly HashSet<string> failedToOpen = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        ServiceURL = ApplicationConfig.data.service_url;
        GameLog.Info(ServiceURL);
        // An instance that does not win the claim stops here, and Start's comparison with instance
        // keeps it from preparing content too.
        if (!FirstInstance.Claim(ref instance, this))
        {
            return;
        }

        FoundationTemplates.EnsureRegistered(Runtime);
        // Beyond scene 0 the check begins at once; at 0 or without a scene controller it waits for
        // a call to LoadAssetBundle.
        if (SceneController.instance is { activeSceneIndex: > 0 })
        {
            LoadAssetBundle();
        }
    }

    protected override void Start()
    {
        // The logo's seconds are idle: the manifest, the hashing and the opening of cached bundles happen behind it.
        if (instance == this && !checkStarted)
        {
            preparing = ContentPreparation.Start(Runtime, ServiceURL);
        }
    }

    public void LoadAssetBundle()
    {
        // Set before the routine starts, so that a Start running afterwards does not begin a
        // second preparation beside the one GetHashes makes.
        checkStarted = true;
        StartRoutine(GetHashes());
    }

    public string GetPersistentDataPath() => Runtime.Folders.UserFolder + "/";

    private IEnumerator GetHashes()
    {
        ContentPreparation? ready = null;
        // Repeats until a preparation yields a plan. Each failed round asks the player; declining
        // quits and ends the routine with loaded still false, so no scene change follows.
        while (ready?.Plan is null)
        {
            var preparation = preparing ?? ContentPreparation.Start(Runtime, ServiceURL);
            preparing = null;
            while (!preparation.IsCompleted)
            {
                yield return null;
            }

            ready = preparation.Result;
            if (ready.Plan is null)
            {
                GameLog.Warning(ready.ManifestProblem!);
                var retry = false;
                yield return Prompt(ContentCheckTexts.InterruptedPrompt, () => retry = true);
                if (!retry)
                {
                    yield break;
                }
            }
        }

        prepared = ready;
        var plan = ready.Plan;
        var manifest = ready.Manifest!;
        foreach (var warning in plan.Warnings)
        {
            GameLog.Warning(warning);
        }

        LogCacheProblems();
        manifest.list = plan.Bundles.Select(b => b.Entry).ToList();
        Hashes = manifest;
        totalBundles = plan.Bundles.Count;
        bundlesToDownload = plan.Downloads;

        // Strictly one at a time: the next bundle waits for the previous one's prompt, download
        // and opening. The sequence matters because LoadAsset searches the bundles in load order.
        foreach (var bundle in plan.Bundles)
        {
            GameLog.Info("trying to load " + bundle.Name);
            yield return LoadAssetBundleAsync(bundle);
        }

        // A bundle that did not open does not hold this up; its assets are simply missing from
        // assetDictionary.
        loaded = true;
        OnAssetBundleLoaded();
    }

    private BundleCache Cache => prepared!.Cache!;

    private void LogCacheProblems()
    {
        foreach (var problem in Cache.TakeProblems())
        {
            GameLog.Warning(problem);
        }
    }

    private IEnumerator LoadAssetBundleAsync(PlannedBundle bundle)
    {
        yield return null;
        LoadingController.instance?.ShowLoadingWindow();
        // Both download cases end the routine here, as the download opens and keeps the bundle
        // itself. Adopt only logs and goes on to the opening below, like any action not listed.
        switch (bundle.Action)
        {
            case BundleAction.DownloadMissing:
                GameLog.Info("[ERROR] File doesn't exist. Asking to download.");
                yield return AskToDownload(bundle);
                yield break;
            case BundleAction.DownloadCorrupt:
                GameLog.Warning("WRONG OR CORRUPT ASSET BUNDLE. Asking to download");
                yield return AskToDownload(bundle);
                yield break;
            case BundleAction.Adopt:
                GameLog.Info("[BUNDLES] " + bundle.Name + " moved from the user folder into the bundle cache.");
                break;
        }

        // Every bundle that needs no download was opened by the preparation.
        var opening = prepared!.TakeOpening(bundle.Name);
        LogCacheProblems();
        if (opening is { IsDone: false })
        {
            yield return opening;
        }

        if (opening?.Bundle is { } opened)
        {
            Keep(bundle.Name, opened);
            GameLog.Info(bundle.Name + "Added to asset dictionary. Current amount of bundles: " + assetDictionary.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        else
        {
            if (opening?.Error is { } why)
            {
                GameLog.Warning("[BUNDLES] " + bundle.Name + " does not open: " + why);
            }

            GameLog.Warning("[ERROR] Failed to load asset bundle.");
        }
    }

    private IEnumerator AskToDownload(PlannedBundle bundle)
    {
        // Both flags are reset before StartDownload can set the first, otherwise the values left
        // by the previous bundle would end the waits below at once.
        downloadFinished = false;
        downloadStarted = false;
        if (isDownloadPermitted)
        {
            StartDownload(bundle);
        }
        else
        {
            var prompt = CreateUnderCanvas<DownloadDialogue>(FoundationTemplates.DownloadDialogue);
            prompt.SetMessage(prepared!.Plan!.ConsentMessage!);
            prompt.SetButtons(
                () =>
                {
                    isDownloadPermitted = true;
                    StartDownload(bundle);
                    Destroy(prompt.GameObject);
                },
                Runtime.Quit);
        }

        // The first wait covers the time until the player agrees, the second the download with all
        // its retries: a failed attempt leaves downloadFinished false until Finish runs.
        while (!downloadStarted)
        {
            yield return null;
        }

        while (!downloadFinished)
        {
            yield return null;
        }
    }

    private void StartDownload(PlannedBundle bundle)
    {
        downloadStarted = true;
        StartRoutine(DownloadAssetBundleAsync(bundle));
    }

    private IEnumerator DownloadAssetBundleAsync(PlannedBundle bundle)
    {
        var name = bundle.Name;
        downloadFinished = false;
        GameLog.Info("Downloading asset bundle!");
        yield return null;

        var request = new HttpRequest("GET", ServiceURL + BundlesPath + Uri.EscapeDataString(name)) { MaxReplyBytes = bundle.MaxBytes };
        var sending = request.Send();
        var lastProgress = 0f;
        long lastReceived = 0;
        long total = -1;
        // A retry finds the bar of the failed attempt still here, since only Finish removes it.
        bar ??= CreateUnderCanvas<DownloadBar>(FoundationTemplates.DownloadBar);
        bar.GameObject.SetActive(true);
        var counter = ContentCheckTexts.Counter(currentBundle, bundlesToDownload);

        while (!request.IsDone)
        {
            var progress = request.DownloadProgress;
            var received = request.BytesReceived;

            // Without a length the progress stays 0: the bar then shows what has arrived, of an unknown total.
            if (progress > lastProgress || (progress == 0 && received > lastReceived))
            {
                lastProgress = progress;
                lastReceived = received;
                // Worked out once and then kept: 500000 bytes received at progress 0.25 give a
                // total of 2000000. Until then -1 stands for an unknown total.
                if (total < 0 && progress > 0)
                {
                    // The length header is only readable once the reply is in; progress is received / length.
                    total = (long)Math.Round(request.BytesReceived / (double)progress);
                }

                bar.UpdateValues(progress, ContentCheckTexts.Size(received, total), counter);
            }

            yield return null;
        }

        yield return sending;
        var body = request.ReplyBody;
        var length = long.TryParse(request.GetReplyHeader("Content-Length"), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var header) ? header : body.Length;
        bar.UpdateValues(1f, ContentCheckTexts.Size(length, length), counter);

        // The same digest in capitals still proves the bytes; only the cache check compares letter case.
        var complete = request.StatusCode is >= 200 and <= 299
            && string.Equals(ContentCheckTexts.Md5Hex(body), bundle.Entry.hash, StringComparison.OrdinalIgnoreCase);
        if (!complete)
        {
            GameLog.Warning("[BUNDLES] Download of " + name + " failed: " + (request.Error ?? "status " + request.StatusCode.ToString(System.Globalization.CultureInfo.InvariantCulture) + ", " + body.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes"));
            // No Finish here, so AskToDownload keeps waiting; the prompt either starts this
            // routine again or quits.
            OfferRetry(bundle);
            yield break;
        }

        GameLog.Info("DOWNLOADED ASSET BUNDLE");

        // Loaded from the file written, so the body is not held for the run. Not cached is no reason to stop: the
        // run loads the bytes it has, and the next start downloads again.
        var written = Cache.Write(name, body) ? Cache.ReadBack(name, bundle.Entry.hash) : null;
        LogCacheProblems();
        var opening = written is not null ? ContentBundle.OpenAsync(Runtime, name, written) : ContentBundle.OpenAsync(Runtime, name, body);
        yield return opening;
        if (opening.Bundle is { } opened)
        {
            Keep(name, opened);
            Finish();
            yield break;
        }

        GameLog.Error("[ERROR] Failed to load asset bundle.");
        // Add is true only the first time a name is entered: the first failure to open offers a
        // retry, the second goes to Finish. Failed downloads are not counted here and can be
        // retried without limit.
        if (failedToOpen.Add(name))
        {
            // Offered once more; a bundle that still does not open is left out of the run.
            OfferRetry(bundle);
        }
        else
        {
            Finish();
        }
    }

    /// <summary>
    /// Ends a bundle's download for good, opened or given up, and releases the wait in
    /// AskToDownload. Clearing bar makes the next download create a new one in place of the
    /// destroyed object.
    /// </summary>
    private void Finish()
    {
        downloadFinished = true;
        currentBundle++;
        bundlesToDownload--;
        if (bar.IsAlive())
        {
            Destroy(bar!.GameObject);
        }

        bar = null;
    }

    private void OfferRetry(PlannedBundle bundle)
    {
        var prompt = CreateUnderCanvas<DownloadDialogue>(FoundationTemplates.DownloadDialogue);
        prompt.SetMessage(ContentCheckTexts.InterruptedPrompt);
        prompt.SetButtons(
            () =>
            {
                StartRoutine(DownloadAssetBundleAsync(bundle));
                Destroy(prompt.GameObject);
            },
            Runtime.Quit);
    }

    /// <summary>A prompt whose yes button runs <paramref name="onYes"/>; the routine ends once it was answered.</summary>
    private IEnumerator Prompt(string message, Action onYes)
    {
        var answered = false;
        var prompt = CreateUnderCanvas<DownloadDialogue>(FoundationTemplates.DownloadDialogue);
        prompt.SetMessage(message);
        prompt.SetButtons(
            () =>
            {
                answered = true;
                onYes();
                Destroy(prompt.GameObject);
            },
            () =>
            {
                answered = true;
                Runtime.Quit();
            });
        while (!answered)
        {
            yield return null;
        }
    }

    private static void Keep(string name, ContentBundle bundle)
    {
        // A different bundle held under the same name is disposed before it is replaced; the same
        // object stored again must stay open. Assigning to an existing key keeps its place in the
        // load order.
        if (assetDictionary.TryGetValue(name, out var replaced) && !ReferenceEquals(replaced, bundle))
        {
            replaced.Dispose();
        }

        assetDictionary[name] = bundle;
    }

    /// <summary>A prompt or bar from its template under the scene's root canvas, drawn above what is there.</summary>
    private T CreateUnderCanvas<T>(string template)
        where T : Component, new()
    {
        // When the template gives nothing, a bare object of that name is made, and the component
        // is added if absent, so callers get a T either way.
        var created = Runtime.Templates.Instantiate(template, Runtime.Find(RootCanvasName)) ?? Runtime.CreateObject(template, Runtime.Find(RootCanvasName));
        created.SetAsLastSibling();
        return created.GetComponent<T>() ?? created.AddComponent<T>();
    }

    private void OnAssetBundleLoaded()
    {
        var scenes = SceneController.instance;
        var index = scenes?.activeSceneIndex ?? 0;
        if (index > 0)
        {
            LoadingController.instance?.DestroyLoadingWindow();
        }

        // Without the key the check goes to scene 1, or to the active scene from 2 upwards: index
        // 0 and 1 give 1, index 3 gives 3. With the key set it goes to scene 2 whatever the index.
        if (!FoundationPlatform.settings.HasKey(WatchedComicsKey))
        {
            FoundationPlatform.settings.SetInt(WatchedComicsKey, 1);
            scenes?.LoadSceneAsync(index < 2 ? 1 : index, silent: true);
        }
        else
        {
            scenes?.LoadSceneAsync(2, silent: false);
        }
    }
}
