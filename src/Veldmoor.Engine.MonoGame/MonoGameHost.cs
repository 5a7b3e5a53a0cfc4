using System.Runtime;
using Microsoft.Xna.Framework;
using Veldmoor.Engine.Hosting;
using Veldmoor.Engine.Logging;
using Veldmoor.Engine.Platform;
using Veldmoor.Engine.UI;

namespace Veldmoor.Engine.MonoGame;

/// <summary>
/// The desktop host: a resizable window at a fixed 60 frames a second, keyboard and mouse taken from the window's event stream,
/// the engine's frame drawn straight to the window (through a render target only when a screenshot is asked for). Everything runs on the thread that calls <see cref="Run"/>.
/// </summary>
public sealed class MonoGameHost : IDisposable
{
    /// <summary>Exit code when no window can be opened.</summary>
    public const int NoDisplayExitCode = 3;

    private readonly HostOptions _options;
    private readonly Action<Runtime> _setup;
    private readonly IReadOnlyList<ILogSink> _logSinks;
    private readonly FontLibrary _fonts;
    private EngineGame? _game;
    private MonoGameInput? _input;
    private MonoGameDisplay? _display;
    private Audio.MonoGameAudioDevice? _audio;
    private Runtime? _runtime;
    private int _frames;
    private int _compactAtFrame = -1;
    private bool _shotTaken;
    private int _exitCode;
    private InputScriptRunner? _script;

    /// <param name="setup">Runs once the runtime exists, before the first frame (register scenes, load scene 0).</param>
    public MonoGameHost(HostOptions options, Action<Runtime> setup, IReadOnlyList<ILogSink>? logSinks = null)
    {
        _options = options;
        _setup = setup;
        _logSinks = logSinks ?? [new StandardErrorSink()];
        // The console's first use sets up the terminal and its encoding, some milliseconds; made on the thread pool
        // while the window opens, it is ready by the first log line and the Ctrl+C hook.
        ThreadPool.QueueUserWorkItem(static _ => _ = Console.Error);
        _fonts = new FontLibrary(FontLibrary.DefaultFolder);
    }

    /// <summary>Off: frames follow each other as fast as the machine draws them (for measuring the frame rate).</summary>
    public bool LimitFrameRate { get; init; } = true;

    public Runtime Runtime => _runtime ?? throw new InvalidOperationException("The host has not started.");

    /// <summary>Resizes the window to the orientation (720 x 1280 portrait, 1280 x 720 landscape); takes effect at once.</summary>
    public void SetOrientation(ScreenOrientation orientation) => _display?.SetOrientation(orientation);

    /// <summary>Opens the window and runs until it closes, the game quits or the frame limit is reached; returns the exit code.</summary>
    public int Run()
    {
        if (!TryOpenWindow(out var game, out var problem))
        {
            Console.Error.WriteLine("No display available: " + problem);
            return NoDisplayExitCode;
        }
        _game = game;
        var backend = new MonoGameBackend(game.Renderer);
        var input = _input = new MonoGameInput();
        input.Attach();
        var runtime = _runtime = new Runtime(new RuntimeOptions
        {
            Clock = new RealClock(),
            Backend = backend,
            InputSource = input,
            LogSinks = _logSinks,
            UserFolder = _options.UserFolder,
            DataFolder = _options.DataFolder,
        });
        return HostSession.Run(runtime, _options, canScreenshot: true, rt =>
        {
            _display = ConnectDesktop(rt, game);
            rt.Audio.Device = _audio = new Audio.MonoGameAudioDevice(rt.Log, () => rt.Clock.UnscaledTime);
            rt.Scenes.SceneLoaded += _ => _compactAtFrame = _frames + CompactionDelayFrames;
            _setup(rt);
        }, script =>
        {
            _script = script;
            game.Activated += (_, _) => runtime.SetPaused(false);
            game.Deactivated += (_, _) => runtime.SetPaused(true);
            game.Exiting += (_, _) => TakeScreenshot(backend);
            game.OnStep = time => Step(game, time);
            game.IsFixedTimeStep = LimitFrameRate;
            game.Run();
            return _exitCode;
        });
    }

    /// <summary>Gives the runtime the window's screen and the desktop's clipboard.</summary>
    internal static MonoGameDisplay ConnectDesktop(Runtime runtime, EngineGame game)
    {
        var display = new MonoGameDisplay(game);
        runtime.Platform.Screen.Display = display;
        UIContext.Of(runtime).Clipboard = new SdlClipboard();
        return display;
    }

    private void Step(EngineGame game, GameTime time)
    {
        var runtime = Runtime;
        // The first frame is on screen by now: the sound card is opened behind it, not before it or at the first sound.
        if (_frames == 1)
            _audio?.Open();
        _script?.BeforeFrame();
        if (!runtime.QuitRequested)
            runtime.RunFrame(FrameDelta(time.ElapsedGameTime, game.IsFixedTimeStep ? game.TargetElapsedTime : null));
        if (_frames == _compactAtFrame)
            CompactHeap();
        _frames++;
        if (runtime.QuitRequested || _frames >= _options.Frames)
            game.Exit();
    }

    /// <summary>
    /// The game time a frame advances by: a fixed step is exactly a sixtieth of a second. Its time span falls short
    /// of that by 67 ns, which summed over 60 frames left a one-second wait 4 µs short and so a frame late.
    /// </summary>
    internal static double FrameDelta(TimeSpan elapsed, TimeSpan? fixedStep) =>
        fixedStep is { } step && elapsed == step ? EngineGame.FrameSeconds : elapsed.TotalSeconds;

    private const int CompactionDelayFrames = 60;

    /// <summary>
    /// A second after a scene is built, the managed heap compacted with its large objects: the bytes read for
    /// pictures, their decoded pixels and the replies of the scene's first requests leave holes among the large
    /// objects that would otherwise stay resident. Aggressive, so the regions it frees go back to the system at once:
    /// the menu allocates nothing a frame, so no later collection would return them. Not in the frame that builds the
    /// scene: the menu's sign-in follows it at once, and the few milliseconds would delay it.
    /// </summary>
    private static void CompactHeap()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    private void TakeScreenshot(MonoGameBackend backend)
    {
        if (_shotTaken || _options.ScreenshotPath is not { } path)
            return;
        _shotTaken = true;
        try
        {
            backend.SaveScreenshot(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Runtime.Log.Error($"Screenshot {path} not written: {e.Message}");
            _exitCode = 1;
        }
    }

    private bool TryOpenWindow(out EngineGame game, out string problem)
    {
        game = null!;
        try
        {
            game = new EngineGame(MonoGameDisplay.ShortSide, MonoGameDisplay.LongSide, _fonts, keepsPicture: _options.ScreenshotPath is not null || InputScript.TakesScreenshots(_options.InputPath));
            // SDL quietly falls back to a window-less driver when there is no display; nobody would see the game.
            var driver = Sdl.CurrentVideoDriver();
            if (driver is "offscreen" or "dummy" && Environment.GetEnvironmentVariable("SDL_VIDEODRIVER") != driver)
            {
                game.Dispose();
                problem = "no window system found (DISPLAY and WAYLAND_DISPLAY are not set).";
                return false;
            }
            game.Window.Title = "Veldmoor";
            game.Prepare();
            problem = "";
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            problem = e.Message;
            return false;
        }
    }

    public void Dispose()
    {
        _input?.Dispose();
        _game?.Dispose();
        _fonts.Dispose();
    }
}
