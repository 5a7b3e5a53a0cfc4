using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Veldmoor.Foundation;

namespace Veldmoor.Benchmarks;

/// <summary>
/// The start-up check of the bundle cache: the MD5 of every cached file, against <c>md5sum</c> over the same
/// files (which includes starting the process, as a shell check would).
/// </summary>
[MemoryDiagnoser]
public class BundleCheckBenchmark
{
    private string folder = string.Empty;
    private string[] files = [];

    [Params(8)]
    public int Bundles { get; set; }

    [Params(1 << 20)]
    public int BundleBytes { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("veldmoor-bench-").FullName;
        var random = new Random(7);
        files = Enumerable.Range(0, Bundles).Select(i =>
        {
            var bytes = new byte[BundleBytes];
            random.NextBytes(bytes);
            var path = Path.Combine(folder, "bundle" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            File.WriteAllBytes(path, bytes);
            return path;
        }).ToArray();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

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
    public int ContentCheck()
    {
        var length = 0;
        foreach (var file in files)
        {
            using var stream = File.OpenRead(file);
            length += ContentCheckTexts.Md5Hex(stream).Length;
        }

        return length;
    }
}
