/*
 * Builds small scenes in a runtime, draws them with the shared MonoGame game and checks the
 * captured pixels. The nested renderers stand for game components: their Emit adds one shape or
 * text to the draw list, or throws. Render goes from scene to picture in one call, while Start
 * hands back a scene that the test steps and captures itself. The window size is shared state, so
 * a test that changes it has to put it back.
 */
using System.Numerics;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.Logging;
using Xunit;

namespace Veldmoor.Engine.Tests.Graphics;

[Collection(GraphicsCollection.Name)]
public sealed class ScenePictureTests(GraphicsFixture graphics)
{
    /// <summary>
    /// These bytes repeat the colours set in Scene; the pixel checks are exact, so both places must
    /// change together.
    /// </summary>
    private static readonly (byte, byte, byte) Background = (20, 24, 40);
    private static readonly (byte, byte, byte) Orange = (230, 120, 30);

    private sealed class Box : Renderer
    {
        public RectF Rect;
        public Color Color;

        public override RenderSpace Space => RenderSpace.Canvas;
        public override void Emit(DrawList list) => list.Fill(Rect, Color);
    }

    private sealed class Label : Renderer
    {
        public string Text = "";
        public Vector2 Position;

        public override RenderSpace Space => RenderSpace.Canvas;
        public override void Emit(DrawList list) => list.Text(Text, 40, new Color(1, 1, 1), Position);
    }

    private static void Scene(Runtime runtime)
    {
        var root = runtime.CreateObject("MainCanvas");
        var background = runtime.CreateObject("Background", root).AddComponent<Box>();
        background.Rect = new RectF(0, 0, GraphicsFixture.Width, GraphicsFixture.Height);
        background.Color = Color.FromBytes(20, 24, 40);
        var box = runtime.CreateObject("Box", root).AddComponent<Box>();
        box.Rect = new RectF(100, 200, 300, 150);
        box.Color = Color.FromBytes(230, 120, 30);
        var label = runtime.CreateObject("Label", root).AddComponent<Label>();
        label.Text = "Veldmoor Ωμέγα Ёж";
        label.Position = new Vector2(100, 600);
    }

    [Fact]
    public void Rectangle_and_label_are_drawn_over_the_background()
    {
        var picture = graphics.Render(Scene, frames: 2);
        var labelSize = graphics.Backend.TextMeasurer.Measure("Veldmoor Ωμέγα Ёж", 40);

        Assert.Equal((GraphicsFixture.Width, GraphicsFixture.Height), (picture.Width, picture.Height));
        Assert.Equal(0, picture.CountDifferent(100, 200, 300, 150, Orange));
        // The box covers 100 to 400 across and 200 to 350 down. This strip ends at its top edge
        // and the next one starts at its right edge, so a box one pixel too large on either side
        // fails.
        Assert.Equal(0, picture.CountDifferent(90, 190, 320, 10, Background));
        Assert.Equal(0, picture.CountDifferent(400, 200, 10, 150, Background));
        // The label is checked by the amount of ink inside its measured size, which does not tie
        // the test to exact glyph shapes.
        var inked = picture.CountDifferent(100, 600, (int)labelSize.X, (int)labelSize.Y, Background);
        Assert.True(inked > 500, $"label area has {inked} drawn pixels");
        Assert.Equal(0, picture.CountDifferent(0, 700, GraphicsFixture.Width, 580, Background));
    }

    [Fact]
    public void After_a_switch_to_landscape_the_scene_is_drawn_on_the_wide_canvas()
    {
        graphics.Resize(1280, 720);
        try
        {
            var picture = graphics.Render(runtime =>
            {
                var box = runtime.CreateObject("Box").AddComponent<Box>();
                // The box reaches from 1000 to 1200 across, which a canvas 720 wide could not
                // show.
                box.Rect = new RectF(1000, 500, 200, 100);
                box.Color = Color.FromBytes(230, 120, 30);
            });

            Assert.Equal((1280, 720), (picture.Width, picture.Height));
            Assert.Equal(0, picture.CountDifferent(1000, 500, 200, 100, Orange));
        }
        finally
        {
            // Restoring in finally keeps a failed check from leaving the landscape size to the
            // other tests.
            graphics.Resize(GraphicsFixture.Width, GraphicsFixture.Height);
        }
        Assert.Equal((GraphicsFixture.Width, GraphicsFixture.Height), graphics.Invoke(() => (graphics.Backend.ScreenWidth, graphics.Backend.ScreenHeight)));
    }

    [Fact]
    public void An_exception_while_drawing_fails_the_capture_unless_announced()
    {
        using var scene = graphics.Start(runtime => runtime.CreateObject("Broken").AddComponent<Throwing>());
        // The exception thrown in Emit does not escape from Step; it ends up in the log as an
        // error, and Capture is what reports it.
        scene.Step();
        Assert.Throws<InvalidOperationException>(() => scene.Capture());
        // Announcing the error afterwards is enough, because each Capture checks the whole log
        // against the announcements made so far.
        scene.ExpectLog(LogLevel.Error, "drawing went wrong");
        scene.Capture();
    }

    private sealed class Throwing : Renderer
    {
        public override RenderSpace Space => RenderSpace.Canvas;
        public override void Emit(DrawList list) => throw new InvalidOperationException("drawing went wrong");
    }
}
