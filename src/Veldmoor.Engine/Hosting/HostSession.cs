using Veldmoor.Engine.Platform;

namespace Veldmoor.Engine.Hosting;

/// <summary>What every host does around its loop, driven by the host switches.</summary>
public static class HostSession
{
    /// <summary>
    /// Makes the runtime current, runs the game's setup and then the host's loop; Ctrl+C asks the game to quit,
    /// and the runtime is shut down however the loop ends.
    /// </summary>
    public static void Run(Runtime runtime, HostOptions options, Action<Runtime> setup, Action loop)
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
            // The game runs as its mobile build, whose command line never carries a switch; the host's own
            // switches and whatever else was typed stay in the host options.
            runtime.Platform.CommandLine = CommandLine.Empty;
            // The dump runs inside shutdown, before any object goes away.
            if (options.DumpPath is { } dump)
                runtime.ShuttingDown += () => SceneDump.WriteFile(runtime, dump);
            setup(runtime);
            loop();
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
            runtime.Shutdown();
            if (Runtime.Current == runtime) Runtime.Current = null;
        }
    }
}
