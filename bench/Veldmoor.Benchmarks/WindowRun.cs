/*
 * Measures the real game window from start to main menu. Run starts the sandbox as a separate
 * process, writes a config that points the client at it, and runs the host with a Driver component
 * added to the scene. The Driver clicks its way to the menu, times a fixed number of frames, hands
 * a Measure back through Done and quits the runtime, which ends the host's loop. Run then prints
 * the result, or returns 1 if none arrived.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Veldmoor.Engine;
using Veldmoor.Engine.Hosting;
using Veldmoor.Engine.Input;
using Veldmoor.Engine.MonoGame;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Menus;

namespace Veldmoor.Benchmarks;

/// <summary>
/// The real client window against a local sandbox, driven to the main menu by injected clicks (download YES,
/// a guest nickname, Play), then frames as fast as the machine draws them. Prints frames a second, the bytes the
/// main thread allocates a frame and the resident memory at the main menu. With --through-target every frame goes through a render target first
/// (the way pictures are taken): the peer of the direct run. Run it under Xvfb; bench/window-fps pairs the two.
/// </summary>
public static class WindowRun
{
    public static int Run(IReadOnlyList<string> args)
    {
        var throughTarget = args.Contains("--through-target");
        var frames = 1000;
        var folder = Directory.CreateTempSubdirectory("veldmoor-window-run-").FullName;
        // Used only with --through-target; a run straight to the window leaves ScreenshotPath
        // null. Without a given path the picture goes to the temporary folder, which is deleted at
        // the end.
        var shot = args.Contains("--screenshot") ? args[args.ToList().IndexOf("--screenshot") + 1] : null;
        try
        {
            using var server = StartSandbox(Path.Combine(folder, "content"), out var address);
            // Must be written before the host is created, because the sandbox's address is known
            // only once it listens and the client takes its service address from this folder.
            File.WriteAllText(Path.Combine(folder, ApplicationConfig.ConfigFileName), System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string> { ["service_url"] = address }));
            var user = Path.Combine(folder, "user");
            var options = new HostOptions
            {
                DataFolder = folder,
                UserFolder = user,
                ScreenshotPath = throughTarget ? shot ?? Path.Combine(folder, "shot.png") : null,
            };
            Measure? result = null;
            using (var host = new MonoGameHost(options, runtime =>
            {
                Veldmoor.Program.Setup(runtime);
                var driver = runtime.CreateObject("WindowRunDriver");
                // The way to the menu crosses scene changes, and the driver has to survive them
                // with its counters intact.
                driver.KeepAcrossScenes();
                var d = driver.AddComponent<Driver>();
                d.Frames = frames;
                // Runs during the host's loop. If the window closes before the timing ends, result
                // stays null and the run reports failure.
                d.Done = m => result = m;
            }, logSinks: []) { LimitFrameRate = false })
            {
                host.Run();
            }
            if (result is not { } r)
            {
                Console.Error.WriteLine("window run: the main menu was never reached");
                return 1;
            }
            // The process started is "dotnet run", which launches the sandbox as a child, so the
            // whole tree has to be stopped. This also comes before the folder holding the
            // sandbox's content is deleted.
            server.Kill(entireProcessTree: true);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{(throughTarget ? "through render target" : "straight to window")} {r.Width}x{r.Height}: {r.Fps:F1} fps over {frames} frames, {r.BytesPerFrame:F1} B a frame, {r.ResidentMb:F1} MB resident"));
            return 0;
        }
        finally
        {
            // An IOException here is swallowed, so leftover files don't replace the run's own
            // result or error.
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>The sandbox in a process of its own, so the resident memory measured is the client's alone.</summary>
    private static Process StartSandbox(string content, out string address)
    {
        var root = FindSourceRoot(AppContext.BaseDirectory) ?? throw new InvalidOperationException("Run it from the source tree.");
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true };
        // With --no-build the sandbox must already have been built in Release.
        foreach (var a in new[] { "run", "--project", Path.Combine(root, "src", "Veldmoor.Sandbox"), "-c", "Release", "--no-build", "--", "--content", content })
            info.ArgumentList.Add(a);
        var process = Process.Start(info) ?? throw new InvalidOperationException("The sandbox did not start.");
        // Blocks until the sandbox announces its address and skips any other output. ReadLine
        // returns null when the output ends, which leads to the exception below.
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith("Listening on ", StringComparison.Ordinal))
            {
                address = line["Listening on ".Length..];
                return process;
            }
        }
        throw new InvalidOperationException("The sandbox stopped before it listened.");
    }

    /// <summary>
    /// Climbs from the start folder towards the root until one holds the solution file; returns
    /// null if none does.
    /// </summary>
    private static string? FindSourceRoot(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Veldmoor.slnx")))
                return dir.FullName;
        return null;
    }

    public readonly record struct Measure(int Width, int Height, double Fps, double ResidentMb, double BytesPerFrame);

    /// <summary>Plays the way in as a person would, through injected device input, then times the menu.</summary>
    private sealed class Driver : Component
    {
        public int Frames;
        public Action<Measure>? Done;
        /// <summary>
        /// Counts updates on the way to the menu; it stands still while the menu is on top.
        /// </summary>
        private int _waited;
        private int _menuFrames;
        private bool _typed;
        private readonly Stopwatch _clock = new();
        private long _allocatedBefore;

        protected override void Update()
        {
            var injector = Runtime.Injector;
            // The last window in the list counts as the top one. Only updates with the menu there
            // advance the timing, so frames with a dialog in front aren't counted.
            if (WindowController.instance is { } windows && windows.activeWindows.Count > 0 && windows.activeWindows[^1] is MainMenuWindow)
            {
                Timed();
                return;
            }
            // Acts on every 30th update only, which gives the interface time to react to one click
            // before the next is sent.
            if (++_waited % 30 != 0)
                return;
            if (WindowController.instance is { } stack && stack.activeWindows.Any(w => w is MainMenuWindow))
            {
                // The day's reward and the video offer come up over the menu after sign-in: back out of them.
                injector.PressKey(Key.Escape);
                return;
            }
            if (ButtonLabelled("YES") is { } yes)
            {
                injector.Click(Centre(yes));
                return;
            }
            // Takes two turns, at least 30 updates apart: the first focuses the field and types
            // the name, the second presses the start button. The process id makes the nickname
            // differ between runs. Nothing is sent while the loading screen is up.
            if (Runtime.FindComponent<TryWindow>() is { IsActiveAndEnabled: true } guest && !OtherLoadingController.isLoading)
            {
                if (!_typed)
                {
                    injector.Click(Centre(guest.nickInputField.GameObject));
                    injector.Type("Bench" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
                    _typed = true;
                }
                else
                {
                    injector.Click(Centre(guest.StartButton.GameObject));
                }
            }
        }

        private void Timed()
        {
            _menuFrames++;
            // With Frames at 1000 the clock runs from menu frame 120 to 1120, so exactly 1000
            // frame intervals are measured.
            if (_menuFrames == 120) // warm: glyphs rasterised, textures up, the JIT done
            {
                GC.Collect();
                // The counter belongs to the current thread and only rises, so the collection
                // above doesn't lower it. Allocations on other threads are left out.
                _allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                _clock.Start();
            }
            else if (_menuFrames == 120 + Frames)
            {
                _clock.Stop();
                var perFrame = (GC.GetAllocatedBytesForCurrentThread() - _allocatedBefore) / (double)Frames;
                using var self = Process.GetCurrentProcess();
                var gc = GC.GetGCMemoryInfo();
                Console.WriteLine(FormattableString.Invariant($"managed heap {gc.HeapSizeBytes / 1048576.0:F1} MB of {self.WorkingSet64 / 1048576.0:F1} MB resident"));
                // The result is delivered before Quit, so it is set by the time the host's loop
                // returns to Run.
                Done?.Invoke(new Measure(Runtime.Backend.ScreenWidth, Runtime.Backend.ScreenHeight,
                    Frames / _clock.Elapsed.TotalSeconds, self.WorkingSet64 / (1024.0 * 1024.0), perFrame));
                Runtime.Quit();
            }
        }

        /// <summary>
        /// Returns the first active button whose label matches, ignoring case. Null means it isn't
        /// on screen yet, and Update goes on to its next check.
        /// </summary>
        private GameObject? ButtonLabelled(string text)
        {
            foreach (var button in Runtime.FindComponents<Button>())
                if (button.IsActiveAndEnabled && button.GetComponentInChildren<Label>() is { } label && string.Equals(label.Text, text, StringComparison.OrdinalIgnoreCase))
                    return button.GameObject;
            return null;
        }

        private static Vector2 Centre(GameObject o) => UIObjects.RectOf(o).ScreenRect.Center;
    }
}
