/*
 * Checks how the camera adapts to the shape of the screen, in the battle and in the comics. The
 * battle part compares the computed field of view with a table, then applies it to a real board
 * and makes sure a board corner stays at the same point of the screen. The comics part checks only
 * the viewport computed from an aspect ratio.
 */
using System.Numerics;
using Veldmoor.Battle;
using Veldmoor.Engine.Drawing;
using Veldmoor.Tests.Foundation;
using Xunit;

namespace Veldmoor.Tests.Battle;

/// <summary>The battle's field of view by screen shape, and the comics' letterbox.</summary>
[Collection(FoundationStatics.Name)]
public sealed class CameraFramingTests
{
    [Theory]
    [InlineData(1600, 1000, 65.2f)] // 16:10
    [InlineData(1920, 1080, 60f)]   // 1.78 rounds to 1.8
    [InlineData(1024, 768, 75f)]    // 4:3
    [InlineData(720, 1280, 75f)]    // portrait
    [InlineData(1750, 1000, 60f)]   // 1.75 rounds to 1.8 (halves to even)
    [InlineData(1650, 1000, 65.2f)] // 1.65 rounds to 1.6
    public void The_field_of_view_follows_the_screen_and_the_board_keeps_its_framing(int width, int height, float fov)
    {
        Assert.Equal(fov, CameraEffectsController.GameplayFieldOfView(width, height));

        using var b = new BoardHost(width, height);
        var camera = b.Runtime.World.MainCamera!;
        // One board corner is projected before and after the set-up. Since the field of view may
        // change, the corner keeps its place only if the camera's position makes up for it.
        var corner = new Vector3(3.25f, 5.775f, 0);
        var before = camera.WorldToScreenPoint(corner);
        var effects = camera.GameObject.AddComponent<CameraEffectsController>();
        // Must be set before SetupGameplayCameraView runs, which frames the board from it.
        effects.gameplayPosition = new Vector3(0, 0, -BattleBoard.CameraDistance);
        effects.SetupGameplayCameraView();

        Assert.Equal(fov, camera.FieldOfView);
        Assert.Same(camera, CameraEffectsController.currentCamera);
        var after = camera.WorldToScreenPoint(corner);
        // Compared to one decimal of a pixel, which leaves room for float error only.
        Assert.Equal(before.X, after.X, 1);
        Assert.Equal(before.Y, after.Y, 1);
    }

    /// <summary>
    /// At 4:3 the band's height is (4/3) / (16/9) = 0.75, and half of the remaining 0.25 goes below
    /// it. At 21:9 the width is 16/21 = 0.762, which leaves 0.119 on each side.
    /// </summary>
    [Theory]
    [InlineData(4f / 3f, 0f, 0.125f, 1f, 0.75f)]        // narrower: a full-width band, centred
    [InlineData(21f / 9f, 0.119f, 0f, 0.762f, 1f)]      // wider: bars left and right
    [InlineData(16f / 9f, 0f, 0f, 1f, 1f)]
    public void The_comics_view_is_letterboxed_to_sixteen_by_nine(float aspect, float x, float y, float w, float h)
    {
        var v = CameraEffectsController.ComicsViewport(aspect);
        // Rounded to three decimals because the table holds rounded fractions such as 16/21.
        Assert.Equal(new RectF(x, y, w, h), new RectF(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Width, 3), MathF.Round(v.Height, 3)));
    }
}
