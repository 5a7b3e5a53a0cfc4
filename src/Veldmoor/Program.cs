using System.Numerics;
using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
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

    private static void Setup(Runtime runtime)
    {
        runtime.Scenes.Register(0, scene => scene.Create("MainCanvas").AddComponent<Placeholder>());
        runtime.Scenes.Register(Foundation.MenuScene.Index, Scenes.MenuSceneBuilder.Build);
        runtime.Scenes.Load(0);
    }

    // Until the start-up scene exists: a background and the game's name, so a run shows it is drawing.
    private sealed class Placeholder : Renderer
    {
        public override RenderSpace Space => RenderSpace.Canvas;

        public override void Emit(DrawList list)
        {
            var backend = GameObject.Runtime.Backend;
            list.Fill(new RectF(0, 0, backend.ScreenWidth, backend.ScreenHeight), Color.FromBytes(24, 28, 44));
            list.Text("Veldmoor", 48, Color.White, new Vector2(0, backend.ScreenHeight / 2f - 24), backend.ScreenWidth, TextAlignment.Center, FontStyle.Bold);
        }
    }
}
