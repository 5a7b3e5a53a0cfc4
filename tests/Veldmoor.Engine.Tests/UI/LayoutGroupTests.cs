/*
 * Checks where layout groups place their children and how a ContentSizeFitter then sizes the
 * parent. Each test builds a small tree under the scene's root, forces a layout pass and compares
 * rectangles at once, without stepping the host. Rectangles include the parent's offset, and y
 * grows downwards.
 */
using System.Numerics;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.UI;
using Xunit;

namespace Veldmoor.Engine.Tests.UI;

public class LayoutGroupTests
{
    /// <summary>
    /// Creation order is the order in which the groups place the items. The size serves as an
    /// item's preferred size where no LayoutElement overrides it.
    /// </summary>
    private static List<RectTransform> Children(GameObject parent, int count, Vector2 size)
    {
        var list = new List<RectTransform>();
        for (var i = 0; i < count; i++)
        {
            var r = UIObjects.CreateRect(parent, "Item" + i);
            r.SizeDelta = size;
            list.Add(r);
        }
        return list;
    }

    [Fact]
    public void A_vertical_layout_stacks_children_with_padding_and_spacing_and_a_fitter_sizes_it_to_them()
    {
        using var s = new UiScene();
        // The height of 10 is too small for the items, so the final height can only come from the
        // fitter.
        var list = UIObjects.CreateRect(s.Root, "List").PlaceTopLeft(50, 100, 300, 10);
        var layout = list.GameObject.AddComponent<VerticalLayoutGroup>();
        // The arguments are left, right, top and bottom: items start at x 50 + 10 and y 100 + 20.
        layout.Padding = new Padding(10, 10, 20, 5);
        layout.Spacing = 4;
        // Widens the items from 50 to 300 - 10 - 10 = 280.
        layout.ChildForceExpandWidth = true;
        list.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var items = Children(list.GameObject, 3, new Vector2(50, 40));
        items[1].GameObject.AddComponent<LayoutElement>().PreferredHeight = 60;
        var hidden = UIObjects.CreateRect(list.GameObject, "Hidden");
        // An inactive child must take neither room nor spacing; otherwise the list would be taller
        // than the sum below.
        hidden.GameObject.SetActive(false);

        LayoutRebuilder.ForceRebuildLayoutImmediate(list);

        Assert.Equal(new RectF(60, 120, 280, 40), items[0].Rect);
        // 120 + 40 + 4 = 164, and the preferred height of 60 replaces the item's own 40, so the
        // next item starts at 164 + 60 + 4 = 228.
        Assert.Equal(new RectF(60, 164, 280, 60), items[1].Rect);
        Assert.Equal(new RectF(60, 228, 280, 40), items[2].Rect);
        Assert.Equal(20 + 40 + 4 + 60 + 4 + 40 + 5, list.Rect.Height);
    }

    [Fact]
    public void A_horizontal_layout_shares_the_spare_width_among_flexible_children()
    {
        using var s = new UiScene();
        var row = UIObjects.CreateRect(s.Root, "Row").PlaceTopLeft(0, 0, 500, 80);
        row.GameObject.AddComponent<HorizontalLayoutGroup>().Spacing = 10;
        var items = Children(row.GameObject, 3, new Vector2(100, 80));
        items[2].GameObject.AddComponent<LayoutElement>().FlexibleWidth = 1;

        LayoutRebuilder.ForceRebuildLayoutImmediate(row);

        Assert.Equal([0f, 110f, 220f], items.Select(i => i.Rect.X));
        // The spare width is 500 - 3 * 100 - 2 * 10 = 180, and the one flexible child gets it all:
        // 100 + 180.
        Assert.Equal(280f, items[2].Rect.Width);
    }

    /// <summary>
    /// Three columns need 3 * 140 + 2 * 10 = 440, which fits in 450, while a fourth would need 590.
    /// The fixed count gives two columns although three would fit.
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.Flexible, 0, 450f, 3, 2)]
    [InlineData(GridConstraint.FixedColumnCount, 2, 450f, 2, 3)]
    public void A_grid_fills_rows_from_the_top_left(GridConstraint constraint, int count, float width, int columns, int rows)
    {
        using var s = new UiScene();
        var grid = UIObjects.CreateRect(s.Root, "Grid").PlaceTopLeft(0, 0, width, 10);
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(140, 200);
        layout.Spacing = new Vector2(10, 20);
        layout.Constraint = constraint;
        layout.ConstraintCount = count;
        grid.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        // Zero will do here, because the grid gives its children CellSize.
        var cells = Children(grid.GameObject, 6, Vector2.Zero);

        LayoutRebuilder.ForceRebuildLayoutImmediate(grid);

        Assert.Equal(columns, layout.Columns(6));
        Assert.Equal(new RectF(150, 0, 140, 200), cells[1].Rect);
        // The item at index columns is the first of the second row, at y 200 + 20.
        Assert.Equal(new RectF(0, 220, 140, 200), cells[columns].Rect);
        Assert.Equal(rows * 200 + (rows - 1) * 20, grid.Rect.Height);
    }

    [Fact]
    public void Wrapped_labels_in_a_layout_take_the_height_of_their_lines_at_the_width_they_get()
    {
        using var s = new UiScene();
        var column = UIObjects.CreateRect(s.Root, "Column").PlaceTopLeft(0, 0, 100, 10);
        var layout = column.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.ChildForceExpandWidth = true;
        column.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        // 10 units a character: "aaaa bbbb cc" breaks into two lines of 24 units at width 100
        var label = UIFactory.Label(column.GameObject, "Text", "aaaa bbbb cc", fontSize: 20);

        // The label's height depends on its width, so the column must hand out the 100 units
        // before it asks for the height.
        Canvas.ForceUpdateCanvases(s.Runtime);

        Assert.Equal(new RectF(0, 0, 100, 48), label.RectTransform.Rect);
        Assert.Equal(48f, column.Rect.Height);
    }
}
