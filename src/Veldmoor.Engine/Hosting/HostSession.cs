using Veldmoor.Engine.Platform;

namespace Veldmoor.Engine.Hosting;

/// <summary>What every host does around its loop, driven by the host switches.</summary>
public static class HostSession
{
    /// <summary>Exit code when the host switches ask for something that cannot run (an unreadable input script).</summary>
    public const int BadSwitchExitCode = 2;

    /// <summary>
    /// Makes the runtime current, reads the input script, runs the game's setup and then the host's loop, which calls
    /// the script runner (null without <c>--input</c>) before each frame; Ctrl+C asks the game to quit, and the runtime
    /// is shut down however the loop ends. Returns the loop's exit code, or the script's when it failed.
    /// </summary>
    public static int Run(Runtime runtime, HostOptions options, bool canScreenshot, Action<Runtime> setup, Func<InputScriptRunner?, int> loop)
    {
        Runtime.Current = runtime;
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            e.Cancel = true;
            runtime.Dispatcher.Post(runtime.Quit);
        };
        Console.CancelKeyPress += onCancel;
        try
        {
            InputScriptRunner? script = null;
            if (options.InputPath is { } input)
            {
                try { script = InputScriptRunner.Load(runtime, input, canScreenshot); }
                catch (FormatException e)
                {
                    Console.Error.WriteLine(e.Message);
                    return BadSwitchExitCode;
                }
            }
            // The game runs as its mobile build, whose command line never carries a switch; the host's own
            // switches and whatever else was typed stay in the host options.
            runtime.Platform.CommandLine = CommandLine.Empty;
            // The dump runs inside shutdown, before any object goes away.
            if (options.DumpPath is { } dump)
                runtime.ShuttingDown += () => SceneDump.WriteFile(runtime, dump);
            setup(runtime);
            var code = loop(script);
            return script?.Failure is not null ? InputScriptRunner.FailedExitCode : code;
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
            runtime.Shutdown();
            if (Runtime.Current == runtime) Runtime.Current = null;
        }
    }
}
