using Veldmoor.Engine;
using Veldmoor.Engine.Hosting;

namespace Veldmoor;

public static class Program
{
    public static int Main(string[] args)
    {
        HostOptions options;
        try
        {
            options = HostOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        // The desktop window comes with the MonoGame host; until then every run is headless.
        return HeadlessRunner.Run(options, Setup);
    }

    private static void Setup(Runtime runtime)
    {
        runtime.Scenes.Register(0, _ => { });
        runtime.Scenes.Load(0);
    }
}
