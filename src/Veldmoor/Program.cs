using Veldmoor.Engine;
using Veldmoor.Engine.Hosting;
using Veldmoor.Engine.MonoGame;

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
        if (options.Headless)
            return HeadlessRunner.Run(options, Setup);
        using var host = new MonoGameHost(options, Setup);
        return host.Run();
    }

    /// <summary>Registers the scenes and loads the first one.</summary>
    public static void Setup(Runtime runtime)
    {
        runtime.Scenes.Register(Scenes.StartupSceneBuilder.Index, Scenes.StartupSceneBuilder.Build);
        runtime.Scenes.Register(Scenes.ComicsSceneBuilder.Index, Scenes.ComicsSceneBuilder.Build);
        runtime.Scenes.Register(Foundation.MenuScene.Index, Scenes.MenuSceneBuilder.Build);
        runtime.Scenes.Register(Scenes.BattleSceneBuilder.Index, Scenes.BattleSceneBuilder.Build);
        runtime.Scenes.Register(Scenes.CutSceneSceneBuilder.Index, Scenes.CutSceneSceneBuilder.Build);
        runtime.Scenes.Load(0);
    }
}
