/*
 * Checks three static calculations that fit content to the screen: ComponentScaler.ScaleFor,
 * RepositionSprite.PositionFor and MovableContent.Step. Each gets what it needs as arguments, even
 * the view mapping, so no host or reset of shared state is needed.
 */
using System.Numerics;
using Veldmoor.Foundation;
using Xunit;

namespace Veldmoor.Tests.Foundation;

public class ScreenFittingTests
{
    /// <summary>
    /// On 720 x 1280 the scale is neutral. A 1080 x 2340 screen has 0.8205 of that width-to-height
    /// ratio: "x" uses it directly, "transform_x" goes halfway from 1 to it, 0.9103, and "0"
    /// divides 2 by it, 2.4375. Height keeps its scale in all rows.
    /// </summary>
    [Theory]
    [InlineData("x", 720, 1280, 1, 1, false)]
    [InlineData("0", 720, 1280, 2, 2, false)]
    [InlineData("transform_x", 720, 1280, 1, 1, true)]
    [InlineData("x", 1080, 2340, 0.8205128f, 1, false)]          // a taller phone narrows
    [InlineData("transform_x", 1080, 2340, 0.9102564f, 1, true)]
    [InlineData("0", 1080, 2340, 2.4375f, 2, false)]
    public void ComponentScaler_scales_by_the_screen_shape(string axis, float width, float height, float x, float y, bool ofTransform)
    {
        var (scale, transform) = ComponentScaler.ScaleFor(axis, width, height)!.Value;
        Assert.Equal(x, scale.X, 4);
        Assert.Equal((y, 1f), (scale.Y, scale.Z));
        Assert.Equal(ofTransform, transform);
    }

    [Fact]
    public void ComponentScaler_ignores_other_axes() => Assert.Null(ComponentScaler.ScaleFor("y", 720, 1280));

    /// <summary>
    /// The left edge is at -5; half the sprite's width, 0.5, and the margin, 0.1, bring LeftUp to
    /// -4.4. The top, 9, less 1.2 and 0.1 gives 7.7. Left and Right keep the sprite's own height of
    /// 3, and an undefined corner gives zero.
    /// </summary>
    public static TheoryData<RepositionSprite.Corner, Vector3> Corners => new()
    {
        { RepositionSprite.Corner.LeftUp, new Vector3(-4.4f, 7.7f, 10) },
        { RepositionSprite.Corner.LeftDown, new Vector3(-4.4f, -7.7f, 10) },
        { RepositionSprite.Corner.RightUp, new Vector3(4.4f, 7.7f, 10) },
        { RepositionSprite.Corner.RightDown, new Vector3(4.4f, -7.7f, 10) },
        { RepositionSprite.Corner.Left, new Vector3(-4.4f, 3, 10) },
        { RepositionSprite.Corner.Right, new Vector3(4.6f, 3, 10) },
        { RepositionSprite.Corner.Down, new Vector3(-4.5f, -7.7f, 10) },
        { (RepositionSprite.Corner)99, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Corners))]
    public void RepositionSprite_pins_the_sprite_inside_the_screen_edge(RepositionSprite.Corner corner, Vector3 expected)
    {
        // A view 10 x 18 world units wide, centred on the origin, at depth 10.
        static Vector3 View(float u, float v) => new((u - 0.5f) * 10, (v - 0.5f) * 18, 10);

        var at = RepositionSprite.PositionFor(corner, 0.1f, new Vector2(0.5f, 1.2f), View, new Vector3(1, 3, 0));

        Assert.Equal(expected.X, at.X, 4);
        Assert.Equal(expected.Y, at.Y, 4);
        Assert.Equal(expected.Z, at.Z, 4);
    }

    [Fact]
    public void MovableContent_moves_at_its_speed_and_arrives_within_a_tenth()
    {
        var position = Vector2.Zero;
        var destination = new Vector2(30, 40);
        var frames = 0;
        bool arrived;
        do
        {
            (position, arrived) = MovableContent.Step(position, destination, speed: 600, deltaTime: 1f / 60);
            frames++;
            // Stops a movement that never arrives from looping forever.
            Assert.True(frames < 100);
        }
        while (!arrived);

        Assert.Equal(destination, position);
        Assert.Equal(6, frames); // 50 units at 10 a frame, then the frame that sees it has arrived
        // A point 0.05 away already counts as arrived and stays where it is, not moved onto the
        // destination.
        Assert.Equal((new Vector2(1, 1.05f), true), MovableContent.Step(new Vector2(1, 1.05f), new Vector2(1, 1), 1, 1));
    }
}
