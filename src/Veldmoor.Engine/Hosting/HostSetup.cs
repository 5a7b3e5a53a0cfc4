using Veldmoor.Engine.Platform;

namespace Veldmoor.Engine.Hosting;

/// <summary>What every host does to its runtime before the game's setup runs, driven by the host switches.</summary>
public static class HostSetup
{
    public static void Prepare(Runtime runtime, HostOptions options)
    {
        // The game runs as its mobile build, whose command line never carries a switch; the host's own switches
        // and whatever else was typed stay in the host options.
        runtime.Platform.CommandLine = CommandLine.Empty;
        // The dump runs inside shutdown, before any object goes away.
        if (options.DumpPath is { } dump)
            runtime.ShuttingDown += () => SceneDump.WriteFile(runtime, dump);
    }
}
