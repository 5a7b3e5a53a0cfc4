/*
 * Exercises scrolling by code, wheel, drag and scroll bar, and the clipping of rows that lie
 * outside the viewport. Most tests start from List(), which builds a scene with a vertical list
 * and hands over the scene for the test to dispose; the horizontal test assembles its own view
 * from a panel, a mask and a content rectangle. The window has the canvas's reference size, so
 * pointer positions given in pixels are also canvas units. A vertical normalised position of 1 is
 * the top of the list and 0 the bottom.
 */
using System.Numerics;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.UI;
using Xunit;

namespace Veldmoor.Engine.Tests.UI;

public class ScrollViewTests
{
    private const float RowHeight = 100;

    /// <summary>A 400-unit high list of 20 rows of 100 units: 1600 units to scroll.</summary>
    private static (UiScene, ScrollRect, List<Button>) List()
    {
        var s = new UiScene();
        var scroll = UIFactory.ScrollView(s.Root, "List");
        // The view is 16 wider than the 400-wide viewport that the clip test finds.
        scroll.GetComponent<Image>()!.RectTransform.PlaceTopLeft(100, 200, 416, 400);
        var rows = new List<Button>();
        for (var i = 0; i < 20; i++)
        {
            var row = UIFactory.Button(scroll.Content!.GameObject, "Row" + i, "Row " + i);
            row.GameObject.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
            rows.Add(row);
        }
        // Layout has to run before the rows have their places and the content its height of 2000;
        // the step then draws a frame for the tests to read.
        LayoutRebuilder.ForceRebuildLayoutImmediate(UIObjects.RectOf(s.Root));
        s.Host.Step();
        return (s, scroll, rows);
    }

    [Fact]
    public void Scrolling_an_item_into_view_moves_the_least_distance_and_keeps_the_row_whole()
    {
        var (s, scroll, rows) = List();
        using var _s = s;
        var view = scroll.Viewport!.Rect;

        // Row 7 spans 700 to 800, so the list scrolls by 400 and the row touches the lower edge.
        scroll.ScrollIntoView(rows[7].RectTransform);
        Assert.Equal(view.Bottom, rows[7].RectTransform.Rect.Bottom, 2);

        scroll.ScrollIntoView(rows[5].RectTransform);  // already visible: no move
        Assert.Equal(view.Bottom, rows[7].RectTransform.Rect.Bottom, 2);

        // Row 2 lies above the visible 400 to 800, so this time the upper edge is the nearer one.
        scroll.ScrollIntoView(rows[2].RectTransform);
        Assert.Equal(view.Y, rows[2].RectTransform.Rect.Y, 2);

        // The last row's bottom is the content's end, so the list stands at its full 1600.
        scroll.ScrollIntoView(rows[19].RectTransform);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void Normalised_position_wheel_and_drag_move_the_content_within_its_range_and_report_changes()
    {
        var (s, scroll, rows) = List();
        using var _s = s;
        var reported = new List<Vector2>();
        scroll.OnValueChanged.AddListener(reported.Add);
        var rowClicks = 0;
        foreach (var row in rows) row.OnClick.AddListener(() => rowClicks++);
        Assert.Equal(new Vector2(0, 1600), scroll.Range);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);

        // Half of 1600 is 800, so the content starts 800 above the viewport's top at y 200.
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(200 - 800f, scroll.Content!.Rect.Y, 2);

        // One wheel notch moves 40 units, from 800 to 840.
        s.Driver.Scroll("MainCanvas/List/Viewport", -1);   // towards the user: further down
        Assert.Equal(1 - 840f / 1600, scroll.VerticalNormalizedPosition, 3);

        // The pointer travels 400 up, which takes the offset from 840 to 1240.
        s.Driver.Drag(new Vector2(300, 500), new Vector2(300, 100), steps: 8);  // content follows the pointer up
        Assert.Equal(1 - 1240f / 1600, scroll.VerticalNormalizedPosition, 3);

        // This leaves an offset of 160; dragging 400 down would give -240, which is held at 0.
        scroll.VerticalNormalizedPosition = 0.9f;
        s.Driver.Drag(new Vector2(300, 250), new Vector2(300, 650), steps: 8); // past the top: clamped
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);
        Assert.Equal(200f, rows[0].RectTransform.Rect.Y, 2);
        Assert.Equal(1f, reported[^1].Y);
        Assert.True(reported.Count >= 4);
        Assert.Equal(0, rowClicks); // a drag that starts on a row scrolls and does not click it
    }

    [Fact]
    public void The_scroll_bar_follows_the_list_and_moves_it()
    {
        var (s, scroll, _) = List();
        using var _s = s;
        var bar = scroll.VerticalScrollbar!;

        scroll.VerticalNormalizedPosition = 0.25f;
        Assert.Equal(0.25f, bar.Value, 4);
        // The handle's size is the visible share of the content: 400 / 2000.
        Assert.Equal(0.2f, bar.Size, 4);

        bar.Value = 1;
        s.Host.Step();
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void Rows_outside_the_viewport_are_clipped_for_drawing_and_for_the_pointer()
    {
        var (s, scroll, rows) = List();
        using var _s = s;
        var clicked = new List<int>();
        for (var i = 0; i < rows.Count; i++)
        {
            // A lambda captures the variable, not its value, and a for loop has one i for all
            // rounds; without this copy the handlers would all report 20.
            var n = i;
            rows[i].OnClick.AddListener(() => clicked.Add(n));
        }

        var clip = s.Host.LastFrame.OfType<PushClipCommand>().Single();
        Assert.Equal(new RectF(100, 200, 400, 400), clip.Rect);
        // The viewport ends at y 600, while row 4 spans 600 to 700.
        s.Driver.Click(new Vector2(200, 650)); // row 4 lies here but outside the viewport
        s.Driver.Click(new Vector2(200, 550)); // row 3

        Assert.Equal([3], clicked);
    }

    [Fact]
    public void A_horizontal_scroll_view_moves_its_content_sideways_only()
    {
        using var s = new UiScene();
        var view = UIFactory.Panel(s.Root, "Strip");
        view.RectTransform.PlaceTopLeft(0, 100, 500, 200);
        view.GameObject.AddComponent<RectMask>();
        var content = UIObjects.CreateRect(view.GameObject, "Content").PlaceTopLeft(0, 0, 2000, 200);
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = true;
        scroll.Vertical = false;
        s.Host.Step();

        // The range is 2000 - 500 = 1500, so half of it puts the content at -750.
        scroll.HorizontalNormalizedPosition = 0.5f;
        Assert.Equal(-750f, content.Rect.X, 2);
        // Wheel notches move a view that scrolls sideways along x, again 40 units each: -750 - 80
        // = -830.
        s.Driver.Scroll("MainCanvas/Strip", -2);
        Assert.Equal(-830f, content.Rect.X, 2);
        s.Driver.Drag(new Vector2(100, 200), new Vector2(100, 600), steps: 6); // across the axis: no move
        Assert.Equal(-830f, content.Rect.X, 2);
        Assert.Equal(100f, content.Rect.Y, 2);
    }
}
