using Veldmoor.Engine;
using Veldmoor.Engine.Input;
using Veldmoor.Engine.Logging;
using Veldmoor.Engine.MonoGame;
using Veldmoor.Foundation;
using Veldmoor.Scenes;

namespace Veldmoor.Tests;

/// <summary>
/// The one MonoGame game of this test process, made on first use and kept until the process ends: a second game
/// after disposing the first crashes the process now and then. A picture test leaves it at 720 x 1280.
/// </summary>
public static class ProcessGraphics
{
    private static readonly Lazy<OffscreenGraphics> Shared = new(() => new OffscreenGraphics(720, 1280));

    public static OffscreenGraphics Instance => Shared.Value;

    /// <summary>A runtime that draws with the shared game, on a manual clock and with no input; call on the game's thread.</summary>
    public static Runtime NewRuntime(ILogSink log, string userFolder)
    {
        var runtime = new Runtime(new RuntimeOptions
        {
            Clock = new ManualClock(),
            Backend = Instance.Backend,
            InputSource = new NoInputSource(),
            LogSinks = [log],
            UserFolder = userFolder,
        });
        Runtime.Current = runtime;
        return runtime;
    }

    /// <summary>
    /// The menu scene in a new runtime with the services a menu picture needs, and what <paramref name="more"/> adds
    /// to them; call on the game's thread.
    /// </summary>
    public static Runtime NewMenu(ILogSink log, string userFolder, Action<GameObject>? more = null)
    {
        var runtime = NewRuntime(log, userFolder);
        runtime.Build(() =>
        {
            var services = runtime.CreateObject("Services");
            services.AddComponent<SceneController>();
            services.AddComponent<LocalizationController>();
            more?.Invoke(services);
            services.AddComponent<DialogWindowManager>();
            services.AddComponent<OtherLoadingController>();
            return services;
        });
        runtime.Scenes.Register(MenuScene.Index, MenuSceneBuilder.Build);
        SceneController.instance!.LoadScene(MenuScene.Index);
        return runtime;
    }
}
