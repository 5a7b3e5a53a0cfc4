/*
 * Builds a runtime on a real clock and a headless backend, then hands its frame loop to
 * HostSession.Run, which calls it after setup and shuts the runtime down however it ends.
 */
using System.Diagnostics;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.Logging;

namespace Veldmoor.Engine.Hosting;

/// <summary>
/// The command line's <c>--headless</c> mode: no window, real clock, 60 frames a second, until the frame limit,
/// the game quits or the process is interrupted. Returns the process exit code.
/// </summary>
public static class HeadlessRunner
{
    public const double FrameSeconds = 1.0 / 60.0;

    public static int Run(HostOptions options, Action<Runtime> setup, IReadOnlyList<ILogSink>? logSinks = null)
    {
        var runtime = new Runtime(new RuntimeOptions
        {
            Clock = new RealClock(),
            Backend = new HeadlessBackend(),
            LogSinks = logSinks ?? [new StandardErrorSink()],
            DataFolder = options.DataFolder,
            UserFolder = options.UserFolder,
        });
        return HostSession.Run(runtime, options, canScreenshot: false, setup, script =>
        {
            var exitCode = 0;
            var pace = Stopwatch.StartNew();
            long frames = 0;
            while (!runtime.QuitRequested && (options.Frames is null || frames < options.Frames))
            {
                script?.BeforeFrame();
                // The script may have just asked to quit, so this second test keeps one more frame
                // from running.
                if (runtime.QuitRequested) break;
                runtime.RunFrame();
                frames++;
                // Frames are timed from the loop's start, so sleep errors don't add up: frame 60
                // is due at 1.0 s, and at 1.2 s the loop skips sleeping until it catches up.
                var wait = frames * FrameSeconds - pace.Elapsed.TotalSeconds;
                if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
            }
            if (options.ScreenshotPath is { } shot && !runtime.Backend.SaveScreenshot(shot))
            {
                runtime.Log.Error($"Screenshot {shot} not written: the headless mode draws no pixels.");
                exitCode = 1;
            }
            // HostSession.Run returns the script's failure code instead when the script failed.
            return exitCode;
        });
    }
}
