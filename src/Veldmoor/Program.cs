using System.Numerics;
using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.Logging;
using Veldmoor.Engine.MonoGame;

namespace Veldmoor;

public static class Program
{
    public static int Main(string[] args)
    {
        MonoGameHostOptions options;
        try
        {
            options = MonoGameHostOptions.FromCommandLine(args, StartScene);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        using var host = new MonoGameHost(options with { LogSinks = [new StandardErrorSink()] });
        return host.Run();
    }

    // Until the start-up scene exists: a background and the game's name, so a run shows it is drawing.
    private static void StartScene(Runtime runtime) => runtime.CreateObject("MainCanvas").AddComponent<Placeholder>();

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
