/*
 * Runs the real start-up scene on a headless host: StartupServices creates the services and
 * SplashSceneController plays the logo. The constructor writes a config file that points at a
 * local BundleServer and registers the scene, but each test loads it, so it can first prepare
 * settings or the screen. Two clocks are involved: the server answers in real time, while the
 * scene moves only when the host is stepped.
 */
using Veldmoor.Testing;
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

    public StartupTests()
    {
        FoundationStatics.Reset();
        ApplicationConfig.data = new ConfigData();
        // A closing slash is cut from the address, yet the first test expects server.Url
        // unchanged, so loading the configuration has to restore it.
        File.WriteAllText(Path.Combine(data, "config.dat"), "{\"service_url\":\"" + server.Url.TrimEnd('/') + "\"}");
        host = new HeadlessHost(new HeadlessHostOptions { DataFolder = data });
        host.Runtime.Scenes.Register(0, context =>
        {
            Veldmoor.Engine.UI.UIObjects.CreateCanvas(context.Runtime);
            StartupServices.Create(context.Runtime);
            // Two seconds of logo, which the 1.9-second step in the splash test relies on.
            context.Create("Splash").AddComponent<SplashSceneController>().movieLength = 2;
        });
    }

    public void Dispose()
    {
        host.Dispose();
        server.Dispose();
        // Comes after the host is disposed, since the host was given this folder to work in.
        Directory.Delete(data, recursive: true);
        ApplicationConfig.data = new ConfigData();
        FoundationStatics.Reset();
    }

    [Fact]
    public void The_start_up_scene_brings_every_service_up_in_an_order_that_meets_their_needs()
    {
        // Must be stored before the scene loads. The two volumes differ, so the check on the audio
        // sources also proves which is music and which effects.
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
        Assert.Equal(2, SoundManager.audioSources.Count);
        Assert.Equal((0.2f, 0.6f), (SoundManager.audioSources[0].Volume, SoundManager.audioSources[1].Volume));
        Assert.Equal(Veldmoor.Foundation.Sounds.BuiltInSounds.MusicCount, SoundManager.instance!.sounds.Count);
        Assert.True(host.Runtime.Find(StartupServices.ObjectName)!.SurvivesSceneChanges);
        var effects = EffectsPlayer.Find(host.Runtime)!;
        Assert.True(effects.GameObject.SurvivesSceneChanges);
        Assert.Equal("click", effects.effectsClips[0].Name);
    }

    [Fact]
    public void The_splash_plays_the_logo_then_turns_to_portrait_then_shows_the_content_check()
    {
        // Starting wide makes the later turn to portrait visible. The display is replaced before
        // loading, so the scene runs with it from its first frame.
        host.Backend.ScreenWidth = 1280;
        host.Backend.ScreenHeight = 720;
        host.Runtime.Platform.Screen.Display = new Veldmoor.Engine.Platform.HeadlessDisplay(host.Backend, host.Runtime);
        host.Runtime.Scenes.Load(0);
        host.Step();
        Assert.Equal("Logo_short.mp4", host.Runtime.FindComponent<SplashSceneController>()!.moviePath);
        Assert.False(host.Runtime.Platform.Screen.CursorVisible);
        Assert.NotNull(host.Runtime.Find("FullScreenMovie"));

        // The manifest is fetched behind the logo; what it leads to waits for the logo's end.
        Wait.Until(() => server.Requests.Count > 0, () => "a request for the manifest", TimeSpan.FromSeconds(10), () => Thread.Sleep(10));
        host.StepSeconds(1.9);
        // Gives the reply real time to arrive, and the next step gives the scene a chance to act
        // on it. With the logo at 1.9 of 2 seconds, neither a turn nor a dialogue may follow yet.
        Thread.Sleep(100);
        host.Step();
        Assert.True(host.Backend.ScreenWidth > host.Backend.ScreenHeight);
        Assert.Null(host.Runtime.FindComponent<DownloadDialogue>());

        // Each round steps the host, which ends the logo and lets the turn and the prompt happen.
        Wait.Until(() => host.Runtime.FindComponent<DownloadDialogue>() is not null, () => "the retry prompt", TimeSpan.FromSeconds(10), () => host.Step());

        Assert.True(host.Backend.ScreenHeight >= host.Backend.ScreenWidth);
        // Single also proves that the manifest was not requested again without the player's
        // answer.
        Assert.Equal("/media/Bundles/Android/hashes.json", server.Requests.Single());
        host.ExpectLog(Veldmoor.Engine.Logging.LogLevel.Warning, "Manifest");
    }
}
