/*
 * Checks which draw commands sprite renderers leave in the last frame of a headless host, and in
 * what order, size and colour. A test sets up objects before a camera at z -10, steps the host
 * once and reads LastFrame, which is empty of their commands until that step. Renderers with a
 * textured sprite show up as QuadCommand, those with only a size as FillCommand, so each test
 * filters for the kind it creates.
 */
using System.Numerics;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.Hosting;
using Veldmoor.Engine.World;
using Xunit;

namespace Veldmoor.Engine.Tests.World;

public class SpriteRendererTests
{
    private static HeadlessHost HostWithCamera()
    {
        var host = new HeadlessHost();
        var cam = host.Runtime.CreateObject("Camera");
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().FieldOfView = 60;
        // Later names draw over earlier ones, so "Slots" lies above "Default" whatever the orders
        // within them.
        host.Runtime.SortingLayers.Set("Default", "Slots");
        return host;
    }

    [Fact]
    public void Sprites_draw_by_layer_then_order_at_their_projected_size()
    {
        using var host = HostWithCamera();
        var texture = host.Backend.CreateTexture(TestTextures.PngHeader(200, 100), "card");
        // Every sprite gets its own x, which lets the test recognise it later by its position, as
        // draw commands are matched here by bounds and not by name.
        SpriteRenderer Add(string name, string layer, int order, float x)
        {
            var go = host.Runtime.CreateObject(name);
            go.Transform.LocalPosition = new Vector3(x, 0, 0);
            var r = go.AddComponent<SpriteRenderer>();
            r.Sprite = new Sprite(texture, name, pixelsPerUnit: 100);
            r.SortingLayer = layer;
            r.SortingOrder = order;
            return r;
        }
        Add("slots-low", "Slots", -5, 0);
        Add("default-high", "Default", 50, 1);
        Add("slots-high", "Slots", 2, 2);
        Add("default-negative", "Default", -1, 3);

        host.Step();

        var quads = host.LastFrame.OfType<QuadCommand>().ToList();
        // Pixels per world unit at depth 10: half the screen height, 640, over half the visible
        // height, 10 * tan 30° = 5.77, gives about 110.9.
        var ppu = 640f / (10f * MathF.Tan(MathF.PI / 6f));
        var xs = quads.Select(q => MathF.Round((q.Bounds.Center.X - 360) / ppu)).ToArray();
        // The x values read back in draw order: "default-negative" (3), "default-high" (1),
        // "slots-low" (0), "slots-high" (2).
        Assert.Equal(new float[] { 3, 1, 0, 2 }, xs);
        Assert.Equal(2 * ppu, quads[0].Bounds.Width, 2); // 200 px at 100 px a unit is 2 units wide
        Assert.Equal(ppu, quads[0].Bounds.Height, 2);
    }

    [Fact]
    public void Colour_is_kept_exactly_and_a_colour_blind_shader_filters_what_is_drawn()
    {
        using var host = HostWithCamera();
        var r = host.Runtime.CreateObject("Cell").AddComponent<SpriteRenderer>();
        r.Size = new Vector2(1, 1);
        r.Color = new Color(1, 0, 0, 1);
        r.Material = new Material(Shader.Find("UI/Achromatopsia")!);

        host.Step();

        Assert.Equal(new Color(1, 0, 0, 1), r.Color);
        var drawn = Assert.Single(host.LastFrame.OfType<FillCommand>()).Color;
        // Pure red turns into grey at red's luminance weight, 0.299, in all three channels, while
        // the renderer's own Color stays red.
        Assert.Equal(0.299f, drawn.R, 3);
        Assert.Equal(drawn.R, drawn.G, 3);
        Assert.Equal(drawn.R, drawn.B, 3);
    }

    [Theory]
    [InlineData("UI/None", true)]
    [InlineData("UI/Protanopia", true)]
    [InlineData("UI/Achromatomaly", true)]
    [InlineData("UI/protanopia", false)]
    [InlineData("Protanopia", false)]
    public void Shaders_are_found_by_exact_name(string name, bool exists) =>
        Assert.Equal(exists, Shader.Find(name) is not null);

    [Fact]
    public void Clear_or_disabled_sprites_and_sprites_behind_the_camera_are_not_drawn()
    {
        using var host = HostWithCamera();
        SpriteRenderer Add(float z)
        {
            var go = host.Runtime.CreateObject("S");
            go.Transform.LocalPosition = new Vector3(0, 0, z);
            var r = go.AddComponent<SpriteRenderer>();
            r.Size = Vector2.One;
            return r;
        }
        Add(0).Color = Color.Clear;
        Add(0).Enabled = false;
        // With the camera at z -10 this sprite is 10 units behind it.
        Add(-20);
        Add(0);

        host.Step();

        Assert.Single(host.LastFrame.OfType<FillCommand>());
    }
}
