using Veldmoor.Engine;
using Veldmoor.Engine.Hosting;
using Veldmoor.Foundation;
using Xunit;

namespace Veldmoor.Tests.Foundation;

[Collection(FoundationStatics.Name)]
public sealed class StartupTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("veldmoor-data-").FullName;
    private readonly BundleServer server = new();
    private readonly HeadlessHost host;
    private readonly List<(IAudioChannel Music, IAudioChannel Effects)> channels = new();
    private readonly FakeMovie movie = new();

    public StartupTests()
    {
        FoundationStatics.Reset();
        ApplicationConfig.data = new ConfigData();
        File.WriteAllText(Path.Combine(data, "config.dat"), "{\"service_url\":\"" + server.Url.TrimEnd('/') + "\"}");
        host = new HeadlessHost(new HeadlessHostOptions { DataFolder = data });
        host.Runtime.Templates.Register(LoadingController.TemplatePath, panel => panel.AddComponent<Loading>());
        host.Runtime.Scenes.Register(0, context =>
        {
            context.Create("MainCanvas");
            var services = StartupServices.Create(context.Runtime);
            var sound = services.FindChild("SoundManager")!;
            channels.Add((sound.AddComponent<Channel>(), sound.AddComponent<Channel>()));
            context.Create("Splash").AddComponent<SplashSceneController>().moviePlayer = movie;
        });
    }

    public void Dispose()
    {
        host.Dispose();
        server.Dispose();
        Directory.Delete(data, recursive: true);
        ApplicationConfig.data = new ConfigData();
        FoundationStatics.Reset();
    }

    [Fact]
    public void The_start_up_scene_brings_every_service_up_in_an_order_that_meets_their_needs()
    {
        FoundationPlatform.settings.SetString("settings", "{\"musicVolume\":0.2,\"effectsVolume\":0.6,\"fullscreen\":true,\"resolutionValue\":-1}");

        host.Runtime.Scenes.Load(0);
        host.Step();

        Assert.Equal(server.Url, ApplicationConfig.data.service_url);
        Assert.Equal(server.Url, AssetBundlesManager.instance!.ServiceURL);
        Assert.NotNull(SceneController.instance);
        Assert.Equal(323, LocalizationController.instance!.currentLocalization.Count);
        Assert.NotNull(LoadingController.instance);
        Assert.NotNull(PlayerData.instance);
        Assert.Equal(6, CardDatabase.curiosityDatabase.Count);
        Assert.NotNull(GameAnalyticsController.instance);
        Assert.NotNull(FacebookLogger.instance);
        Assert.NotNull(SteamController.instance);
        Assert.NotNull(ScreenOrientationController.instance);
        var (music, effects) = channels.Single();
        Assert.Equal((0.2f, 0.6f), (music.volume, effects.volume));
        Assert.True(host.Runtime.Find(StartupServices.ObjectName)!.SurvivesSceneChanges);
    }

    [Fact]
    public void The_splash_plays_the_logo_then_turns_to_portrait_then_starts_the_content_check()
    {
        host.Backend.ScreenWidth = 1280;
        host.Backend.ScreenHeight = 720;
        host.Runtime.Scenes.Load(0);
        host.Step();
        Assert.Equal("Logo_short.mp4", movie.Played);

        host.Step(10);
        Assert.Empty(server.Requests);

        movie.Ended = true;
        host.Step(5);
        Assert.Empty(server.Requests); // still landscape

        host.Backend.ScreenWidth = 720;
        host.Backend.ScreenHeight = 1280;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (server.Requests.Count == 0)
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10), "the manifest was never asked for");
            host.Step();
            Thread.Sleep(1);
        }

        Assert.Equal("/media/Bundles/Android/hashes.json", server.Requests.Single());
        host.ExpectLog(Veldmoor.Engine.Logging.LogLevel.Warning, "Manifest");
    }

    private sealed class FakeMovie : IMoviePlayer
    {
        public string? Played { get; private set; }

        public bool Ended { get; set; }

        public IEnumerator<object?> PlayFullScreen(string path)
        {
            Played = path;
            while (!Ended)
            {
                yield return null;
            }
        }
    }

    private sealed class Channel : Component, IAudioChannel
    {
        public float volume { get; set; } = 1f;
    }
}
