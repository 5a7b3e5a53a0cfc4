/*
 * Tests drawing without a window: the order in which renderers reach the draw list, clip balance,
 * quad bounds, texture headers, text measuring and colour parsing. For the order tests, Marker
 * components emit their ids as text, Step fills the host's last frame, and Order flattens that
 * frame into a string to compare. The remaining tests call the drawing types directly and need no
 * scene.
 */
using System.Numerics;
using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.Hosting;
using Xunit;

namespace Veldmoor.Engine.Tests;

public class DrawingTests
{
    /// <summary>Emits a text command carrying its id, so the draw order reads as a list of ids.</summary>
    private sealed class Marker : Renderer
    {
        public string Id = "";
        public RenderSpace Where = RenderSpace.World;
        public bool Clips;

        public override RenderSpace Space => Where;

        public override void Emit(DrawList list)
        {
            // The clip opened here stays open while the children draw and is closed in
            // EmitAfterChildren, so both must test the same flag and Clips must not change in
            // between.
            if (Clips) list.PushClip(new RectF(0, 0, 10, 10));
            list.Text(Id, 10, Color.White, Vector2.Zero);
        }

        public override void EmitAfterChildren(DrawList list)
        {
            if (Clips) list.PopClip();
        }
    }

    private sealed class Canvas : Component, ICanvas
    {
        public int Order;
        public int SortOrder => Order;
    }

    private static Marker Mark(GameObject go, string id, RenderSpace where = RenderSpace.World, string layer = "Default", int order = 0)
    {
        var m = go.AddComponent<Marker>();
        m.Id = id;
        m.Where = where;
        m.SortingLayer = layer;
        m.SortingOrder = order;
        return m;
    }

    /// <summary>
    /// Clips become brackets, so nesting shows in the string: "[ scroll item1 ]" means both texts
    /// were drawn inside the clip. Any other command shows as "?", which makes an unexpected one
    /// fail the comparison.
    /// </summary>
    private static string Order(DrawList list) => string.Join(" ", list.Commands.Select(c => c switch
    {
        TextCommand t => t.Text,
        PushClipCommand => "[",
        PopClipCommand => "]",
        _ => "?",
    }));

    [Fact]
    public void World_sorts_by_layer_then_order_and_canvases_follow_in_tree_order()
    {
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        // The names are given from back to front; a layer's place in this list outranks the order
        // within it.
        rt.SortingLayers.Set("Background", "Default", "Cards");
        rt.Build(() =>
        {
            // Order -5 still draws after defaultHigh's 3, because Cards is a later layer than
            // Default.
            Mark(host.Runtime.CreateObject("w1"), "cardsLow", layer: "Cards", order: -5);
            Mark(host.Runtime.CreateObject("w2"), "defaultHigh", order: 3);
            Mark(host.Runtime.CreateObject("w3"), "back", layer: "Background", order: 100);
            Mark(host.Runtime.CreateObject("w4"), "defaultLow", order: 1);
            // A layer that was not registered sorts as Default: order 2 puts it between defaultLow
            // at 1 and defaultHigh at 3.
            Mark(host.Runtime.CreateObject("w5"), "unknownLayer", layer: "Nope", order: 2);
            var hidden = host.Runtime.CreateObject("w6");
            Mark(hidden, "hidden");
            hidden.SetActive(false);
            Mark(host.Runtime.CreateObject("w7"), "disabled").Enabled = false;

            var top = host.Runtime.CreateObject("Dialog");
            // Created before Main but with sort order 10 against 0, so its contents must come
            // last.
            top.AddComponent<Canvas>().Order = 10;
            Mark(top, "dialog", RenderSpace.Canvas);
            var main = host.Runtime.CreateObject("Main");
            main.AddComponent<Canvas>();
            var scroll = new GameObject("Scroll", main);
            Mark(scroll, "scroll", RenderSpace.Canvas).Clips = true;
            Mark(new GameObject("Item1", scroll), "item1", RenderSpace.Canvas);
            Mark(new GameObject("Item2", scroll), "item2", RenderSpace.Canvas);
            Mark(new GameObject("After", main), "after", RenderSpace.Canvas);
            // With no canvas above it, this one is expected after the world renderers and ahead of
            // both canvases, although it was created last.
            Mark(host.Runtime.CreateObject("Loose"), "loose", RenderSpace.Canvas);
            return top;
        });
        host.Step();
        Assert.Equal("back defaultLow unknownLayer defaultHigh cardsLow loose [ scroll item1 item2 ] after dialog", Order(host.LastFrame));
        Assert.Same(host.LastFrame, host.Backend.LastFrame);

        // Sibling order decides drawing order inside a canvas, so moving Item1 to the end must
        // swap the two items in the next frame while both stay within Scroll's clip.
        rt.Find("Item1")!.SetAsLastSibling();
        host.Step();
        Assert.Contains("[ scroll item2 item1 ]", Order(host.LastFrame));
    }

    [Fact]
    public void A_clip_left_open_is_closed_and_a_failing_renderer_is_logged()
    {
        using var host = new HeadlessHost();
        // Leaky throws after its PushClip and never pops, so the closing bracket expected below
        // has to be added by the runtime, which must also survive the exception.
        host.Runtime.Build(() => host.Runtime.CreateObject("Bad").AddComponent<Leaky>());
        host.ExpectLog(Logging.LogLevel.Error, "emit failed");
        host.Step();
        Assert.Equal("[ ]", Order(host.LastFrame));
    }

    private sealed class Leaky : Renderer
    {
        public override void Emit(DrawList list)
        {
            list.PushClip(new RectF(0, 0, 1, 1));
            throw new InvalidOperationException("emit failed");
        }
    }

    [Fact]
    public void Quad_bounds_follow_rotation_and_mirroring()
    {
        var texture = new HeadlessBackend().CreateTexture(Png(4, 2), "t");
        Assert.Equal((4, 2), (texture.Width, texture.Height));
        var list = new DrawList();
        // The unit square is scaled to x -20..0, y 0..10, turned a quarter to x -10..0, y -20..0,
        // then moved to x 90..100, y 30..50. The bounds are therefore 10 wide and 20 high, with a
        // positive size despite the mirroring.
        var m = Matrix3x2.CreateScale(-20, 10) * Matrix3x2.CreateRotation(MathF.PI / 2) * Matrix3x2.CreateTranslation(100, 50);
        list.Quad(texture, m, Color.White);
        list.Quad(texture, new RectF(1, 2, 3, 4), Color.White);
        var quads = list.OfType<QuadCommand>().ToList();
        var b = quads[0].Bounds;
        // Rounded because the cosine of a float PI / 2 is not exactly zero, which leaves tiny
        // errors in the corners.
        Assert.Equal(new RectF(90, 30, 10, 20), new RectF(MathF.Round(b.X), MathF.Round(b.Y), MathF.Round(b.Width), MathF.Round(b.Height)));
        Assert.Equal(new RectF(1, 2, 3, 4), quads[1].Bounds);
    }

    /// <summary>
    /// The third array has 24 bytes, enough to reach the width and height fields that Png writes at
    /// 16 and 20, so it cannot be refused for being too short.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 0, 0x10, 0x4A, 0x46, 0x49, 0x46, 0, 1, 1, 0, 0, 1, 0, 1, 0, 0, 0, 0, 0, 0 })]
    public void Bytes_that_are_not_a_png_are_refused(byte[] bytes) =>
        Assert.Throws<InvalidDataException>(() => new HeadlessBackend().CreateTexture(bytes, "bad"));

    [Theory]
    [InlineData("", 0, 0f, 0f)]
    [InlineData("abcd", 0, 20f, 12f)]
    [InlineData("ab cd ef", 30, 25f, 24f)] // six characters a line: "ab cd" and "ef"
    [InlineData("abcdefghij", 20, 20f, 36f)] // a long word breaks: 4 + 4 + 2
    [InlineData("a\nbcd", 0, 15f, 24f)]
    public void Approximate_measurer_is_deterministic(string text, float wrap, float width, float height)
    {
        var size = new ApproximateTextMeasurer().Measure(text, 10, FontStyle.Normal, wrap);
        Assert.Equal(new Vector2(width, height), size);
    }

    /// <summary>
    /// Six digits give alpha 255; with eight, the last two are the alpha, 80 hex being 128. Both
    /// "#12345" rows with a space have the length of a valid colour, so length alone cannot refuse
    /// them. The zeros in failing rows are not compared.
    /// </summary>
    [Theory]
    [InlineData("#FF000080", true, 255, 0, 0, 128)]
    [InlineData("#00ff00", true, 0, 255, 0, 255)]
    [InlineData("#12345 ", false, 0, 0, 0, 0)]
    [InlineData(" #12345", false, 0, 0, 0, 0)]
    [InlineData("#GG0000", false, 0, 0, 0, 0)]
    [InlineData("#+12345", false, 0, 0, 0, 0)]
    [InlineData("red", false, 0, 0, 0, 0)]
    public void Hex_colours_read_only_as_six_or_eight_hex_digits(string text, bool ok, int r, int g, int b, int a)
    {
        Assert.Equal(ok, Color.TryParseHex(text, out var color));
        if (ok) Assert.Equal(Color.FromBytes((byte)r, (byte)g, (byte)b, (byte)a), color);
    }

    [Fact]
    public void A_template_colour_with_padding_inside_its_digits_gives_the_fallback()
    {
        using var doc = System.Text.Json.JsonDocument.Parse("{\"tint\":\"#12345 \"}");

        Assert.Equal(Color.White, TemplateParameters.FromJson(doc.RootElement).GetColor("tint", Color.White));
    }

    /// <summary>
    /// Builds just the start of a PNG: sixteen fixed bytes, then width and height as big-endian
    /// integers at 16 and 20. The rest stays zero and there is no pixel data, which is enough for
    /// the headless backend to report a size.
    /// </summary>
    private static byte[] Png(int w, int h)
    {
        var b = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(b, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), w);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), h);
        return b;
    }
}
