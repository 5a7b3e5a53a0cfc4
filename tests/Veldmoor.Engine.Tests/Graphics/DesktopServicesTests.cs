/*
 * Tests a runtime connected to the desktop: clipboard, window size and orientation, and colour
 * filters on textures. Each test starts a scene from the shared graphics fixture, steps it, and
 * then inspects the runtime or a captured picture. The first two call ConnectDesktop before they
 * use the clipboard or the screen. Direct calls to those services are sent to the graphics thread.
 */
using System.Numerics;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.Input;
using Veldmoor.Engine.MonoGame;
using Veldmoor.Engine.Platform;
using Veldmoor.Engine.UI;
using Veldmoor.Engine.World;
using Xunit;
using Veldmoor.Engine.Imaging;

namespace Veldmoor.Engine.Tests.Graphics;

/// <summary>What the desktop host gives a runtime: the window as its screen, the desktop clipboard, filtered textures.</summary>
[Collection(GraphicsCollection.Name)]
public sealed class DesktopServicesTests(GraphicsFixture graphics)
{
    [Fact]
    public void A_text_field_pastes_from_and_copies_to_the_desktop_clipboard()
    {
        using var scene = graphics.Start(runtime =>
        {
            var canvas = UIObjects.CreateCanvas(runtime);
            UIFactory.TextField(canvas.GameObject, "Login", "Your login").RectTransform.PlaceTopLeft(60, 200, 600, 80);
        });
        scene.ConnectDesktop();
        var driver = new UIDriver(scene.Runtime, scene.Step);
        var desktop = new SdlClipboard();
        graphics.Invoke(() => desktop.SetText("Grüße Ωμέγα"));
        scene.Step();

        driver.Click("MainCanvas/Login");
        driver.PressKey(Key.LeftControl, Key.V);
        // Typed after the paste so that the field's text differs from what the clipboard already
        // held; finding the "!" there at the end proves that Ctrl+C wrote to it.
        driver.Type("!");
        driver.PressKey(Key.LeftControl, Key.A);
        driver.PressKey(Key.LeftControl, Key.C);

        Assert.Equal("Grüße Ωμέγα!", driver.Get<TextField>("MainCanvas/Login").Text);
        Assert.Equal("Grüße Ωμέγα!", graphics.Invoke(desktop.GetText));
    }

    [Fact]
    public void The_window_is_the_screen_an_orientation_switch_settles_once_it_has_turned_and_a_resolution_resizes_it()
    {
        using var scene = graphics.Start(_ => { });
        scene.ConnectDesktop();
        var screen = scene.Runtime.Platform.Screen;
        var settled = new List<(int W, int H)>();
        try
        {
            Assert.Equal((720, 1280), (screen.Width, screen.Height));

            // The callback records the size at the moment it fires. A single (1280, 720) entry
            // therefore shows that it ran once, and only after the window had turned.
            scene.OnGraphicsThread(() => screen.SetOrientation(ScreenOrientation.LandscapeLeft, () => settled.Add((screen.Width, screen.Height))));
            scene.Step(3);
            Assert.Equal([(1280, 720)], settled);
            Assert.Equal((1280, 720), (scene.Capture().Width, scene.Capture().Height));

            scene.OnGraphicsThread(() => screen.SetResolution(800, 600, fullScreen: false));
            scene.Step();
            Assert.Equal((800, 600, false), (screen.Width, screen.Height, screen.FullScreen));
            Assert.Equal((800, 600), (scene.Runtime.Backend.ScreenWidth, scene.Runtime.Backend.ScreenHeight));

            scene.OnGraphicsThread(() => screen.CursorVisible = false);
            Assert.False(screen.CursorVisible);
        }
        finally
        {
            // The fixture is shared with other tests, so the window and cursor are put back even
            // when an assertion fails. Switching to portrait also undoes the 800 x 600 resolution,
            // as the last assertion checks.
            scene.OnGraphicsThread(() =>
            {
                screen.CursorVisible = true;
                screen.SetOrientation(ScreenOrientation.Portrait);
            });
        }
        Assert.Equal((GraphicsFixture.Width, GraphicsFixture.Height), (screen.Width, screen.Height));
    }

    [Fact]
    public void A_colour_blind_material_filters_the_texture_of_a_sprite_and_of_an_interface_image()
    {
        using var scene = graphics.Start(runtime =>
        {
            var red = runtime.Backend.CreateTexture(PngEncoder.Encode(Solid(8, 8, 255, 0, 0), 8, 8), "red");
            var eye = runtime.CreateObject("Camera");
            eye.Transform.LocalPosition = new Vector3(0, 0, -10);
            eye.AddComponent<Camera>();
            var sprite = runtime.CreateObject("Backdrop").AddComponent<SpriteRenderer>();
            sprite.Sprite = new Sprite(red);
            sprite.Size = new Vector2(100, 100); // covers the screen
            sprite.Material = new Material(Shader.Find("UI/Protanopia")!);

            var canvas = UIObjects.CreateCanvas(runtime);
            var image = UIFactory.Panel(canvas.GameObject, "Badge", Color.White);
            image.Sprite = red;
            image.RectTransform.PlaceTopLeft(100, 100, 200, 200);
            // The image is given no material of its own, so it draws with this default one; the
            // sprite has its own material and keeps the other filter.
            runtime.World.DefaultUIMaterial.Shader = Shader.Find("UI/Achromatopsia")!;
        });
        scene.Step(2);
        var picture = scene.Capture();

        // Protanopia turns red into (0.567, 0.558, 0); the interface's achromatopsia into grey 0.299.
        Assert.Equal(0, picture.CountDifferent(400, 700, 200, 200, (145, 142, 0), tolerance: 1));
        Assert.Equal(0, picture.CountDifferent(110, 110, 180, 180, (76, 76, 76), tolerance: 1));
    }

    /// <summary>
    /// Four bytes a pixel in the order red, green, blue, alpha, with alpha always 255; 8 x 8 pixels
    /// make 256 bytes.
    /// </summary>
    private static byte[] Solid(int width, int height, byte r, byte g, byte b)
    {
        var pixels = new byte[width * height * 4];
        for (var i = 0; i < pixels.Length; i += 4)
            (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (r, g, b, 255);
        return pixels;
    }
}
