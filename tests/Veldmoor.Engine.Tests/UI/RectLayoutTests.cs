/*
 * Checks where rectangles end up, from a child inside its parent to the whole canvas inside the
 * window. Each test builds a UiScene, creates rectangles under its root and compares the computed
 * Rect or ScreenRect with numbers worked out by hand. Y grows downwards here, so an anchor of (0,
 * 0) is the parent's top-left corner. The scene's default window has scale 1; the tests that pass
 * another size exercise the step from canvas units to window pixels.
 */
using System.Numerics;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.UI;
using Xunit;

namespace Veldmoor.Engine.Tests.UI;

public class RectLayoutTests
{
    /// <summary>
    /// The anchors pick a point or span of the parent, sizeDelta is added to the span's size, and
    /// the pivot says which point of the child lies at the anchored position. Third row: the anchor
    /// point is (500, 250), moved by -5 to (495, 245), and pivot (1, 1) takes off the whole 20,
    /// giving (475, 225). Fourth row: the span is the full 400 x 200, so the size is 400 - 20 by
    /// 200 - 10, centred on (300, 150).
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, RectF> Placements => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> rect inside a 400 x 200 parent at (100, 50)
        { new(0, 0), new(0, 0), new(0, 0), new(10, 20), new(50, 30), new RectF(110, 70, 50, 30) },
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), new(100, 40), new RectF(250, 130, 100, 40) },
        { new(1, 1), new(1, 1), new(1, 1), new(-5, -5), new(20, 20), new RectF(475, 225, 20, 20) },
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), new(0, 0), new(-20, -10), new RectF(110, 55, 380, 190) },
        { new(0, 0), new(1, 0), new(0.5f, 0), new(0, 10), new(0, 30), new RectF(100, 60, 400, 30) },
    };

    [Theory, MemberData(nameof(Placements))]
    public void Anchors_pivot_position_and_size_place_the_rectangle(Vector2 min, Vector2 max, Vector2 pivot, Vector2 pos, Vector2 size, RectF expected)
    {
        using var s = new UiScene();
        var parent = UIObjects.CreateRect(s.Root, "Parent").PlaceTopLeft(100, 50, 400, 200);
        var child = UIObjects.CreateRect(parent.GameObject, "Child");
        child.AnchorMin = min; child.AnchorMax = max; child.Pivot = pivot; child.AnchoredPosition = pos; child.SizeDelta = size;

        Assert.Equal(expected, child.Rect);
    }

    [Fact]
    public void Offsets_and_stretch_agree()
    {
        using var s = new UiScene();
        var parent = UIObjects.CreateRect(s.Root, "Parent").PlaceTopLeft(0, 0, 300, 300);
        // The arguments are insets from left, top, right and bottom: width 300 - 10 - 30 = 260,
        // height 300 - 20 - 40 = 240.
        var child = UIObjects.CreateRect(parent.GameObject, "Child").Stretch(10, 20, 30, 40);

        Assert.Equal(new RectF(10, 20, 260, 240), child.Rect);
        Assert.Equal(new Vector2(10, 20), child.OffsetMin);
        // OffsetMax runs from the parent's bottom-right corner to the child's, so an inset reads
        // as a negative number.
        Assert.Equal(new Vector2(-30, -40), child.OffsetMax);
        // Moving this corner must leave the top-left one at (10, 20): the size becomes 300 - 10 -
        // 50 by 300 - 20 - 50.
        child.OffsetMax = new Vector2(-50, -50);
        Assert.Equal(new RectF(10, 20, 240, 230), child.Rect);
    }

    /// <summary>
    /// The scale is the smaller of w / 720 and h / 1280, and the spare room is halved. For 1280 x
    /// 800 that is 800 / 1280 = 0.625, so the canvas is 450 wide and starts at (1280 - 450) / 2 =
    /// 415.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 1f, 0, 0)]
    [InlineData(1440, 2560, 2f, 0, 0)]
    [InlineData(360, 640, 0.5f, 0, 0)]
    [InlineData(1280, 800, 0.625f, 415, 0)] // pillar boxes left and right
    [InlineData(1920, 1080, 0.84375f, 656.25f, 0)]
    [InlineData(800, 600, 0.46875f, 231.25f, 0)]
    [InlineData(720, 1600, 1f, 0, 160)] // letter boxes above and below
    public void The_canvas_fits_its_whole_reference_into_the_window_centred_and_undistorted(int w, int h, float scale, float left, float top)
    {
        using var s = new UiScene(w, h);
        var box = UIObjects.CreateRect(s.Root, "Box").PlaceTopLeft(100, 200, 50, 60);

        Assert.Equal(scale, s.Canvas.ScaleFactor, 4);
        Assert.Equal(new RectF(0, 0, 720, 1280), s.Canvas.CanvasRect);
        var screen = s.Canvas.ScreenCanvasRect;
        Assert.Equal(left, screen.X, 3);
        Assert.Equal(top, screen.Y, 3);
        Assert.Equal(720f / 1280f, screen.Width / screen.Height, 4);
        Assert.True(screen.Right <= w + 0.01f && screen.Bottom <= h + 0.01f, "the canvas leaves the window");
        Assert.Equal(new RectF(left + 100 * scale, top + 200 * scale, 50 * scale, 60 * scale), box.ScreenRect);
        var corners = box.GetWorldCorners();
        // Corner 2 is the bottom-right one: 100 + 50 and 200 + 60 in canvas units.
        Assert.Equal(new Vector2(left + 150 * scale, top + 260 * scale), corners[2]);
        var centre = box.ScreenRect.Center;
        // The way back from window pixels must undo both the scale and the bars' offset, as
        // pointer input depends on it.
        Assert.Equal(new Vector2(125, 230), s.Canvas.ToCanvas(centre));
    }

    [Fact]
    public void The_bars_beside_the_canvas_take_its_background_and_cover_what_strays_outside()
    {
        using var s = new UiScene(1280, 800);
        s.Canvas.Background = Color.FromBytes(10, 20, 30);
        var stray = UIFactory.Panel(s.Root, "Stray", Color.White);
        // At scale 0.625 this panel covers x 290 to 352.5 in the window, wholly inside the left
        // bar.
        stray.RectTransform.PlaceTopLeft(-200, 0, 100, 100);
        s.Host.Step();

        var fills = s.Host.LastFrame.OfType<FillCommand>().ToList();
        var bars = fills.Where(f => f.Color == s.Canvas.Background).Select(f => f.Bounds).ToList();
        Assert.Equal([new RectF(0, 0, 415, 800), new RectF(865, 0, 415, 800)], bars);
        // Later commands paint over earlier ones, so the bars must come after the stray panel to
        // hide it.
        Assert.True(fills.IndexOf(fills.First(f => f.Color == Color.White)) < fills.FindIndex(f => f.Color == s.Canvas.Background));
    }

    [Fact]
    public void A_canvas_that_follows_orientation_takes_the_landscape_reference_in_a_wide_window()
    {
        using var s = new UiScene(1280, 720);
        s.Canvas.FollowOrientation = true;

        Assert.Equal(Canvas.Landscape, s.Canvas.CurrentReference);
        Assert.Equal(1f, s.Canvas.ScaleFactor, 4);
    }

    [Theory]
    [InlineData(AspectMode.EnvelopeParent, 1000, 1000, 0.5f, 1000, 2000)]
    [InlineData(AspectMode.EnvelopeParent, 720, 1280, 0.5625f, 720, 1280)]
    [InlineData(AspectMode.EnvelopeParent, 1280, 720, 0.5625f, 1280, 2275.5557f)]
    [InlineData(AspectMode.FitInParent, 1000, 1000, 0.5f, 500, 1000)]
    public void Aspect_fitter_covers_or_fits_the_parent_centred(AspectMode mode, float pw, float ph, float ratio, float w, float h)
    {
        using var s = new UiScene();
        var parent = UIObjects.CreateRect(s.Root, "Parent").PlaceTopLeft(0, 0, pw, ph);
        var child = UIObjects.CreateRect(parent.GameObject, "Child");
        var fitter = child.GameObject.AddComponent<AspectRatioFitter>();
        fitter.Mode = mode;
        fitter.AspectRatio = ratio;
        // The fitter's size is read straight after this call, with no frame stepped in between.
        LayoutRebuilder.ForceRebuildLayoutImmediate(parent);

        var r = child.Rect;
        // Enveloping 1000 x 1000 at ratio 0.5 keeps the width and takes 1000 / 0.5 = 2000 as
        // height; fitting keeps the height and takes 500 as width.
        Assert.Equal(w, r.Width, 2);
        Assert.Equal(h, r.Height, 2);
        Assert.Equal(new Vector2(pw / 2, ph / 2), r.Center);
    }
}
