using Veldmoor.Engine.Input;
using Veldmoor.Engine.Logging;
using Veldmoor.Engine.MonoGame;

namespace Veldmoor.Engine.Tests.Graphics;

/// <summary>
/// A runtime drawn by the shared MonoGame game on a manual clock, with a throw-away user data folder. Its frames
/// run on the graphics thread; between calls the test may read the runtime and inject input.
/// A warning or error in its log fails <see cref="Capture"/> unless the test announced it with <see cref="ExpectLog"/>.
/// </summary>
public sealed class PictureScene : IDisposable
{
    private readonly OffscreenGraphics graphics;
    private readonly string userFolder;
    private readonly MemoryLogSink log = new();
    private readonly List<(LogLevel Level, string Text)> expected = new();
    private bool disposed;

    internal PictureScene(OffscreenGraphics graphics, Action<Runtime> buildScene)
    {
        this.graphics = graphics;
        userFolder = Directory.CreateTempSubdirectory("veldmoor-picture-").FullName;
        Clock = new ManualClock();
        Runtime = graphics.Invoke(() =>
        {
            var runtime = new Runtime(new RuntimeOptions
            {
                Clock = Clock,
                Backend = graphics.Backend,
                InputSource = new NoInputSource(),
                LogSinks = [log],
                UserFolder = userFolder,
            });
            buildScene(runtime);
            return runtime;
        });
    }

    public Runtime Runtime { get; }
    public ManualClock Clock { get; }
    public InputInjector Input => Runtime.Injector;

    /// <summary>Runs frames through the real MonoGame loop (update, draw into the render target, present).</summary>
    public void Step(int frames = 1) => graphics.Invoke(() =>
    {
        for (var i = 0; i < frames; i++)
            graphics.RunFrame(() => Runtime.RunFrame());
    });

    /// <summary>Connects the runtime to the window's screen and the desktop clipboard, as the desktop host does.</summary>
    public void ConnectDesktop() => graphics.Invoke(() => graphics.ConnectDesktop(Runtime));

    /// <summary>Runs an action on the graphics thread, for calls that touch the window.</summary>
    public void OnGraphicsThread(Action action) => graphics.Invoke(action);

    public void ExpectLog(LogLevel level, string contains) => expected.Add((level, contains));

    /// <summary>The last frame drawn.</summary>
    public Picture Capture()
    {
        var unexpected = log.Entries
            .Where(e => e.Level != LogLevel.Info && !expected.Any(x => x.Level == e.Level && e.Message.Contains(x.Text, StringComparison.Ordinal)))
            .ToList();
        if (unexpected.Count > 0)
            throw new InvalidOperationException("Unexpected log entries:\n" + string.Join("\n", unexpected.Select(e => $"[{e.Level}] {e.Message}")));
        return graphics.Invoke(graphics.Backend.Capture);
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        graphics.Invoke(Runtime.Shutdown);
        try
        {
            Directory.Delete(userFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
