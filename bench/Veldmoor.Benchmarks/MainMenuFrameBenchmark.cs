using BenchmarkDotNet.Attributes;
using Veldmoor.Engine.Hosting;
using Veldmoor.Engine.Storage;
using Veldmoor.Foundation;
using Veldmoor.Scenes;

namespace Veldmoor.Benchmarks;

/// <summary>
/// Frames of the signed-in main menu, headless, after warm-up: the goal is no allocation at all in a steady
/// frame (the memory column reads 0 B). The peer is the same host stepping an empty scene.
/// </summary>
[MemoryDiagnoser]
public class MainMenuFrameBenchmark
{
    public const int Frames = 1000;

    private HeadlessHost menu = null!;
    private HeadlessHost empty = null!;

    [GlobalSetup]
    public void Setup()
    {
        menu = StartMenu();
        empty = new HeadlessHost();
        empty.Step(120);
    }

    /// <summary>The menu scene with its services, signed in, stepped past its opening animations.</summary>
    public static HeadlessHost StartMenu()
    {
        FoundationPlatform.settings = new MemoryStoredSettings();
        FoundationPlatform.credentials = new Veldmoor.Engine.Credentials.InMemoryCredentialStore();
        PlayerData.isLogged = true;
        PlayerData.playerData = new UserData { nick = "Rowan", coins = 1234, level = 3, experience = 3200 };
        var host = new HeadlessHost();
        var runtime = host.Runtime;
        runtime.Build(() =>
        {
            var services = runtime.CreateObject("Services");
            services.AddComponent<SceneController>();
            services.AddComponent<LocalizationController>();
            services.AddComponent<DialogWindowManager>();
            services.AddComponent<OtherLoadingController>();
            services.AddComponent<GameSettingsManager>();
            return services;
        });
        runtime.Scenes.Register(MenuScene.Index, MenuSceneBuilder.Build);
        SceneController.instance!.LoadScene(MenuScene.Index);
        host.Step(300);
        return host;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        menu.Dispose();
        empty.Dispose();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Frames, Description = "empty scene frame")]
    public void EmptyFrames() => empty.Step(Frames);

    [Benchmark(OperationsPerInvoke = Frames, Description = "main menu frame")]
    public void MenuFrames() => menu.Step(Frames);

    /// <summary>Bytes allocated on this thread per menu frame over <see cref="Frames"/> frames, for a quick look without BenchmarkDotNet.</summary>
    public static double MeasureBytesPerFrame()
    {
        using var host = StartMenu();
        host.Step(Frames); // the first pass grows every reused list to its size
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(Frames);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
    }
}
