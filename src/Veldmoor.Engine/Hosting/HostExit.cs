namespace Veldmoor.Engine.Hosting;

/// <summary>What every host does when it stops, driven by the host switches (today: the scene dump).</summary>
public static class HostExit
{
    /// <summary>Hooks the exit work into the runtime's shutdown, before any object goes away.</summary>
    public static void Prepare(Runtime runtime, HostOptions options)
    {
        if (options.DumpPath is { } dump)
            runtime.ShuttingDown += () => SceneDump.WriteFile(runtime, dump);
    }
}
