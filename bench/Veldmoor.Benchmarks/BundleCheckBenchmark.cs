using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Veldmoor.Engine.Storage;
using Veldmoor.Foundation;

namespace Veldmoor.Benchmarks;

/// <summary>
/// The start-up check of the bundle cache as the client runs it (read every cached bundle once, hash it, plan, hold
/// the file open for loading), against <c>md5sum</c> over the same files (which includes starting the process, as a
/// shell check would). Speed against the peer is the inverse of the Ratio column.
/// </summary>
[MemoryDiagnoser]
public class BundleCheckBenchmark
{
    private string user = string.Empty;
    private string[] files = [];
    private AssetBundlesManager.HashStorage manifest = new();
    private DataFolders folders = new();

    [Params(8)]
    public int Bundles { get; set; }

    [Params(1 << 20, 16 << 20)]
    public int BundleBytes { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        user = Directory.CreateTempSubdirectory("veldmoor-bench-").FullName;
        folders = new DataFolders(userFolder: user);
        var cache = Path.Combine(user, BundleCache.FolderName);
        Directory.CreateDirectory(cache);
        var random = new Random(7);
        manifest = new AssetBundlesManager.HashStorage { version = 1 };
        files = Enumerable.Range(0, Bundles).Select(i =>
        {
            var bytes = new byte[BundleBytes];
            random.NextBytes(bytes);
            var name = "bundle" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var path = Path.Combine(cache, name);
            File.WriteAllBytes(path, bytes);
            manifest.list.Add(new AssetBundlesManager.Entry { name = name, hash = ContentCheckTexts.Md5Hex(bytes) });
            return path;
        }).ToArray();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(user, recursive: true);

    [Benchmark(Baseline = true)]
    public int Md5sum()
    {
        var start = new ProcessStartInfo("md5sum") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var file in files)
        {
            start.ArgumentList.Add(file);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output.Length;
    }

    [Benchmark]
    public long ContentCheck()
    {
        var cache = new BundleCache(folders);
        var plan = ContentPlan.Make(manifest, cache.Read);
        cache.KeepOnly(plan);
        if (plan.Downloads != 0)
        {
            throw new InvalidOperationException("every bundle should load from the cache");
        }

        long bytes = 0;
        foreach (var bundle in plan.Bundles)
        {
            using var file = cache.Take(bundle.Name)!;
            bytes += file.Length;
        }

        return bytes;
    }
}
