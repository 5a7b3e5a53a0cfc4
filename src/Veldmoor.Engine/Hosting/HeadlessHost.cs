using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.Input;
using Veldmoor.Engine.Logging;

namespace Veldmoor.Engine.Hosting;

/// <summary>
/// A host for tests: manual clock, headless drawing, injected input, a throw-away user data folder.
/// Any warning or error logged that the test did not announce with <see cref="ExpectLog"/> fails it at
/// <see cref="Dispose"/> (or earlier, through <see cref="AssertCleanLog"/>).
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly List<(LogLevel Level, string Text)> expected = new();
    private readonly bool ownsUserFolder;
    private bool disposed;

    public HeadlessHost(HeadlessHostOptions? options = null)
    {
        options ??= new HeadlessHostOptions();
        Clock = new ManualClock(options.FrameStep);
        Backend = new HeadlessBackend(options.ScreenWidth, options.ScreenHeight);
        ownsUserFolder = options.UserFolder is null;
        UserFolder = options.UserFolder ?? Directory.CreateTempSubdirectory("veldmoor-test-").FullName;
        LogCapture = new MemoryLogSink();
        var sinks = new List<ILogSink> { LogCapture };
        if (options.EchoLogToStandardError) sinks.Add(new StandardErrorSink());
        Runtime = new Runtime(new RuntimeOptions
        {
            Clock = Clock,
            Backend = Backend,
            InputSource = options.InputSource ?? new NoInputSource(),
            LogSinks = sinks,
            UserFolder = UserFolder,
            DataFolder = options.DataFolder,
        });
        Runtime.Current = Runtime;
        options.Setup?.Invoke(Runtime);
    }

    public Runtime Runtime { get; }
    public ManualClock Clock { get; }
    public HeadlessBackend Backend { get; }
    public InputInjector Input => Runtime.Injector;
    public MemoryLogSink LogCapture { get; }
    public string UserFolder { get; }

    /// <summary>The draw list of the last frame.</summary>
    public DrawList LastFrame => Runtime.LastFrame;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Runtime.RunFrame();
    }

    /// <summary>Runs frames until the condition holds (tested before each frame); throws <see cref="TimeoutException"/> after <paramref name="maxFrames"/>.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 600, string? what = null)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Runtime.RunFrame();
        }
        if (condition()) return maxFrames;
        throw new TimeoutException($"Condition {what ?? "(unnamed)"} not met within {maxFrames} frames.{LogTail()}");
    }

    /// <summary>Runs frames until the condition holds or <paramref name="gameSeconds"/> of clock time have passed.</summary>
    public int StepUntil(Func<bool> condition, TimeSpan gameSeconds, string? what = null) =>
        StepUntil(condition, (int)Math.Ceiling(gameSeconds.TotalSeconds / Clock.Step), what);

    /// <summary>Runs as many frames as make up this much unscaled time.</summary>
    public void StepSeconds(double seconds) => Step((int)Math.Ceiling(seconds / Clock.Step - 1e-9));

    /// <summary>Announces a warning or error the test expects; a logged entry of that level containing the text is not a failure.</summary>
    public void ExpectLog(LogLevel level, string contains) => expected.Add((level, contains));

    public IReadOnlyList<LogEntry> UnexpectedLogs =>
        LogCapture.Entries.Where(e => e.Level != LogLevel.Info
            && !expected.Any(x => x.Level == e.Level && e.Message.Contains(x.Text, StringComparison.Ordinal))).ToList();

    public void AssertCleanLog()
    {
        var bad = UnexpectedLogs;
        if (bad.Count > 0)
            throw new InvalidOperationException("Unexpected log entries (a test failure may hide behind this):\n"
                + string.Join("\n", bad.Select(e => $"[{e.Level}] {e.Message}")));
    }

    private string LogTail()
    {
        var entries = LogCapture.Entries;
        return entries.Count == 0 ? "" : "\nLast log lines:\n" + string.Join("\n", entries.TakeLast(10).Select(e => $"[{e.Level}] {e.Message}"));
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Runtime.Shutdown();
        if (Runtime.Current == Runtime) Runtime.Current = null;
        if (ownsUserFolder)
        {
            try { Directory.Delete(UserFolder, recursive: true); }
            catch (IOException) { }
        }
        AssertCleanLog();
    }
}

public sealed class HeadlessHostOptions
{
    public double FrameStep { get; init; } = 1.0 / 60.0;
    public int ScreenWidth { get; init; } = 720;
    public int ScreenHeight { get; init; } = 1280;

    /// <summary>A user data folder to use (kept at dispose); null makes a temporary one that is deleted.</summary>
    public string? UserFolder { get; init; }

    public string? DataFolder { get; init; }
    public IInputSource? InputSource { get; init; }
    public bool EchoLogToStandardError { get; init; }

    /// <summary>Runs once the runtime exists, before any frame (register scenes, create early objects).</summary>
    public Action<Runtime>? Setup { get; init; }
}
