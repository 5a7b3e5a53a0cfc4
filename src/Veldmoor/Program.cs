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
        if (options.Scene is { } scene && scene != Scenes.EarlierMenuSceneBuilder.SceneName)
        {
            Console.Error.WriteLine($"--scene takes \"{Scenes.EarlierMenuSceneBuilder.SceneName}\", not \"{scene}\".");
            return 2;
        }
        Action<Runtime> setup = runtime => Setup(runtime, options.Scene);
        if (options.Headless)
            return HeadlessRunner.Run(options, setup);
        StartJitProfile(options.UserFolder);
        using var host = new MonoGameHost(options, setup);
        return host.Run();
    }

    /// <summary>
    /// The methods the last start compiled are compiled again on other cores from the first moment, while the
    /// window opens and the logo shows, instead of on the main thread when they are first called.
    /// </summary>
    private static void StartJitProfile(string? userFolder)
    {
        try
        {
            var folder = Path.GetFullPath(userFolder ?? Engine.Storage.DataFolders.DefaultUserFolder());
            Directory.CreateDirectory(folder);
            System.Runtime.ProfileOptimization.SetProfileRoot(folder);
            System.Runtime.ProfileOptimization.StartProfile(JitProfileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine("No start-up profile: " + e.Message);
        }
    }

    private const string JitProfileName = "startup.jitprofile";

    /// <summary>Registers the scenes and loads the first one.</summary>
    public static void Setup(Runtime runtime) => Setup(runtime, null);

    /// <summary>The menu scene's builder: the earlier, panel-based menu for "earlier", else the window stack.</summary>
    public static Action<Engine.Scenes.SceneContext> MenuSceneFor(string? scene) =>
        scene == Scenes.EarlierMenuSceneBuilder.SceneName ? Scenes.EarlierMenuSceneBuilder.Build : Scenes.MenuSceneBuilder.Build;

    /// <summary>
    /// Registers the scenes and loads the first one; with the scene name "earlier" the menu scene is the earlier,
    /// panel-based menu instead of the window stack.
    /// </summary>
    public static void Setup(Runtime runtime, string? scene)
    {
        runtime.Scenes.Register(Scenes.StartupSceneBuilder.Index, Scenes.StartupSceneBuilder.Build);
        runtime.Scenes.Register(Scenes.ComicsSceneBuilder.Index, Scenes.ComicsSceneBuilder.Build);
        runtime.Scenes.Register(Foundation.MenuScene.Index, MenuSceneFor(scene));
        runtime.Scenes.Register(Scenes.BattleSceneBuilder.Index, Scenes.BattleSceneBuilder.Build);
        runtime.Scenes.Register(Scenes.CutSceneSceneBuilder.Index, Scenes.CutSceneSceneBuilder.Build);
        runtime.Scenes.Load(0);
    }
}
