/*
 * Checks the camera's mapping between world and screen, and that sprites are clipped to its
 * viewport. MakeCamera places a camera in a host without a window, and the tests project points
 * and compare them with values from plain perspective geometry. World y points up and screen y
 * down, and a screen point carries its depth in Z, which lets it be mapped back.
 */
using System.Numerics;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.Hosting;
using Veldmoor.Engine.World;
using Xunit;

namespace Veldmoor.Engine.Tests.World;

public class CameraTests
{
    /// <summary>
    /// The object has no parent, so its local position is its world position. Without a viewport
    /// argument the camera keeps its default one.
    /// </summary>
    private static Camera MakeCamera(HeadlessHost host, float fov, Vector3 position, RectF? viewport = null)
    {
        var go = host.Runtime.CreateObject("Main Camera");
        go.Tag = Camera.MainCameraTag;
        go.Transform.LocalPosition = position;
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = fov;
        if (viewport is { } v) cam.Viewport = v;
        return cam;
    }

    public static TheoryData<float, float, float, float, float, float> RoundTrips => new()
    {
        // fov, camera x, camera y, world x, world y, depth
        { 60f, 0f, 0f, 0f, 0f, 10f },
        { 75f, 0.3f, -1f, 2.5f, 3.25f, 18.7f },
        { 65.2f, -2f, 4f, -3.1f, -0.7f, 5f },
        { 60f, 0.05f, 0.08f, 1.1f, -4.5f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void World_to_screen_and_back_returns_the_point_at_its_depth(float fov, float cx, float cy, float wx, float wy, float depth)
    {
        using var host = new HeadlessHost();
        // The inset viewport covers 576 x 960 pixels of the 720 x 1280 screen, so the mapping back
        // must undo its offset and size as well.
        var cam = MakeCamera(host, fov, new Vector3(cx, cy, -10f), new RectF(0.1f, 0.125f, 0.8f, 0.75f));
        // The camera looks along +z from z = -10, so depth is counted from there.
        var world = new Vector3(wx, wy, -10f + depth);

        var screen = cam.WorldToScreenPoint(world);
        var back = cam.ScreenToWorldPoint(screen);

        Assert.Equal(depth, screen.Z, 3);
        Assert.Equal(world.X, back.X, 3);
        Assert.Equal(world.Y, back.Y, 3);
        Assert.Equal(world.Z, back.Z, 3);
    }

    [Fact]
    public void Perspective_scale_follows_field_of_view_and_depth_with_y_down_screen()
    {
        using var host = new HeadlessHost(); // 720 x 1280
        var cam = MakeCamera(host, 60f, new Vector3(0, 0, -10));

        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        var right = cam.WorldToScreenPoint(new Vector3(1, 0, 0));
        var up = cam.WorldToScreenPoint(new Vector3(0, 1, 0));
        var farther = cam.WorldToScreenPoint(new Vector3(1, 0, 10));

        // About 110.85 pixels per world unit: 640 / (10 * 0.577). The field of view is the full
        // vertical angle, hence half of 60 degrees in the tangent.
        var ppu = 640f / (10f * MathF.Tan(MathF.PI / 6f)); // half the height over the half-height seen at depth 10
        Assert.Equal(new Vector2(360, 640), new Vector2(centre.X, centre.Y));
        Assert.Equal(360 + ppu, right.X, 2);
        Assert.Equal(640 - ppu, up.Y, 2); // world up is screen up
        // This point is at depth 20, twice as far, so its offset from the centre is halved to
        // about 55.4.
        Assert.Equal(360 + ppu / 2, farther.X, 2);
    }

    [Fact]
    public void Letterboxed_viewport_maps_the_centre_into_the_band_and_sprites_are_clipped_to_it()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = 800, ScreenHeight = 600 });
        // 4:3 screen showing 16:9: a full-width band of 0.75 of the height, centred.
        var cam = MakeCamera(host, 60f, new Vector3(0, 0, -10), new RectF(0, 0.125f, 1, 0.75f));
        var sprite = host.Runtime.CreateObject("S").AddComponent<SpriteRenderer>();
        sprite.Size = new Vector2(1, 1);

        host.Step();

        // The viewport is given in fractions of the screen: 0.125 * 600 = 75 and 0.75 * 600 = 450.
        Assert.Equal(new RectF(0, 75, 800, 450), cam.PixelRect);
        // The middle of the band, 75 + 225.
        Assert.Equal(300f, cam.WorldToScreenPoint(Vector3.Zero).Y, 3);
        Assert.Equal(new RectF(0, 75, 800, 450), Assert.Single(host.LastFrame.OfType<PushClipCommand>()).Rect);
    }
}
