/*
 * Draws a red rectangle and a line of mixed-script text with a game of its own, saves the picture
 * and checks one pixel.
 */
using Microsoft.Xna.Framework;
using Veldmoor.Engine.MonoGame;
using Xunit;

namespace Veldmoor.Engine.Tests.Graphics;

public class ProbeTests
{
    [Fact]
    public void Probe()
    {
        // SDL picks its video driver when video starts, so this precedes the game.
        Sdl.UseOffscreenVideo();
        var fonts = new FontLibrary(FontLibrary.DefaultFolder);
        var game = new EngineGame(720, 1280, fonts);
        game.Prepare();
        var r = game.Renderer;
        r.BeginFrame(new Color(10, 20, 30, 255));
        r.FillRectangle(Matrix.CreateTranslation(100, 100, 0), 200, 100, new Color(255, 0, 0, 255));
        r.DrawText("Hello Ωмир", Matrix.CreateTranslation(100, 400, 0), 400, 60, 32, false, false, new Color(255, 255, 255, 255), 0, 0, false);
        var p = r.Capture();
        p.SavePng("/tmp/mgprobe/probe.png");
        // The rectangle covers 100 to 300 across and 100 to 200 down; the background's red is only
        // 10.
        Assert.Equal((byte)255, p[150, 150].R);
    }
}
