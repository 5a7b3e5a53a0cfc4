using System.Text.Json;
using Veldmoor.Engine;
using Veldmoor.Engine.Bundles;
using Veldmoor.Engine.Http;

namespace Veldmoor.Foundation;

/// <summary>
/// What the content check can do without the player, off the main thread: fetch and parse the manifest, read and
/// hash every cached bundle once, and open the bundles that need no download. Started while the logo shows, so the
/// check after it finds the work done. Nothing here is shown or logged; the check reports what it finds.
/// </summary>
public sealed class ContentPreparation
{
    private readonly Dictionary<string, BundleOpenOperation> openings = new(StringComparer.Ordinal);

    private readonly HttpRequest request;

    private ContentPreparation(HttpRequest request) => this.request = request;

    /// <summary>The parsed manifest, or null with <see cref="ManifestProblem"/> saying why.</summary>
    public AssetBundlesManager.HashStorage? Manifest { get; private set; }

    public string? ManifestProblem { get; private set; }

    public BundleCache? Cache { get; private set; }

    public ContentPlan? Plan { get; private set; }

    /// <summary>Sends the manifest request now; the rest runs on the thread pool once the reply is in.</summary>
    public static Task<ContentPreparation> Start(Runtime runtime, string serviceUrl)
    {
        var request = new HttpRequest("GET", serviceUrl + AssetBundlesManager.BundlesPath + AssetBundlesManager.ManifestName) { MaxReplyBytes = ContentPlan.MaxManifestBytes };
        var preparation = new ContentPreparation(request);
        return request.Send().ContinueWith(_ => preparation.Prepare(runtime), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>The opening of a cached bundle begun here, once; null when none was begun for the name.</summary>
    public BundleOpenOperation? TakeOpening(string name) => openings.Remove(name, out var opening) ? opening : null;

    private ContentPreparation Prepare(Runtime runtime)
    {
        Manifest = Parse(request, out var problem);
        ManifestProblem = problem;
        if (Manifest is null)
        {
            return this;
        }

        // Count pass: every cached bundle is read once here; the bytes hashed are the bytes opened and loaded.
        var cache = Cache = new BundleCache(runtime.Folders);
        var plan = Plan = ContentPlan.Make(Manifest, cache.Read);
        cache.KeepOnly(plan);
        foreach (var bundle in plan.Bundles)
        {
            if (!bundle.IsDownload && cache.Take(bundle.Name) is { } file)
            {
                openings[bundle.Name] = ContentBundle.OpenAsync(runtime, bundle.Name, file);
            }
        }

        return this;
    }

    private static AssetBundlesManager.HashStorage? Parse(HttpRequest request, out string? problem)
    {
        problem = null;
        if (request.StatusCode is < 200 or > 299)
        {
            problem = "[BUNDLES] Manifest not fetched: " + (request.Error ?? "status " + request.StatusCode.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return null;
        }

        try
        {
            var manifest = JsonSerializer.Deserialize<AssetBundlesManager.HashStorage>(request.ReplyBody, FoundationJson.Options);
            if (manifest?.list is null || manifest.list.Any(e => e is null))
            {
                throw new JsonException("The manifest has no list of bundles.");
            }

            return manifest;
        }
        catch (JsonException e)
        {
            problem = "[BUNDLES] Manifest does not parse: " + e.Message;
            return null;
        }
    }
}
