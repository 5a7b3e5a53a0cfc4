/*
 * Positions and sizes the active children of a UI object in a row, a column or a grid, one axis at
 * a time (0 horizontal, 1 vertical). LayoutRebuilder calls SetChildren on a parent before
 * descending to its children, and finishes axis 0 for the whole tree before axis 1, so heights may
 * depend on widths already set. CalcPreferred answers the opposite question, how much room the
 * content wants, when an enclosing group or a size fitter asks. Both start from LaidOutChildren,
 * and results are written to the children through Place.
 */
using System.Numerics;

namespace Veldmoor.Engine.UI;

/// <summary>Space kept free inside a layout group's rectangle.</summary>
public record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public static Padding All(float v) => new(v, v, v, v);
    internal readonly float Start(int axis) => axis == 0 ? Left : Top;
    internal readonly float Total(int axis) => axis == 0 ? Left + Right : Top + Bottom;
}

/// <summary>
/// Places the active children of its object (those not marked to ignore layout). Rebuilt before each frame is
/// drawn, or at once with <see cref="LayoutRebuilder.ForceRebuildLayoutImmediate"/>.
/// </summary>
public abstract class LayoutGroup : Component
{
    public Padding Padding { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    public RectTransform RectTransform => UIObjects.RectOf(GameObject);

    // Layouts run every frame: one list per group, filled again each time.
    private readonly List<RectTransform> laidOut = new();

    /// <summary>The children the group places, in order; the list is the group's own and refilled by the next call.</summary>
    internal List<RectTransform> LaidOutChildren()
    {
        var list = laidOut;
        list.Clear();
        foreach (var child in GameObject.Children)
        {
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            // A disabled LayoutElement has no say here, so its child is laid out even with
            // IgnoreLayout set.
            if (child.GetComponent<LayoutElement>() is { Enabled: true, IgnoreLayout: true }) continue;
            list.Add(UIObjects.RectOf(child));
        }
        return list;
    }

    internal float AlignFraction(int axis)
    {
        // Relies on TextAnchor listing three columns per row: MiddleRight is 5, so 5 % 3 = 2 gives
        // 1 horizontally and 5 / 3 = 1 gives 0.5 vertically.
        var i = (int)ChildAlignment;
        return (axis == 0 ? i % 3 : i / 3) * 0.5f;
    }

    internal abstract float CalcPreferred(int axis);

    internal abstract void SetChildren(int axis);

    /// <summary>Puts a child's edge at <paramref name="pos"/> from this rectangle's top-left along one axis, <paramref name="size"/> long.</summary>
    internal static void Place(RectTransform child, int axis, float pos, float size)
    {
        if (axis == 0)
        {
            // Equal anchors span nothing of the parent, so SizeDelta becomes the actual size. The
            // pivot term cancels the pivot offset: pos 10, size 40 and pivot 0.5 give 30, which
            // puts the edge back at 10. The other axis is left alone because it has its own pass.
            child.AnchorMin = child.AnchorMin with { X = 0 };
            child.AnchorMax = child.AnchorMax with { X = 0 };
            child.SizeDelta = child.SizeDelta with { X = size };
            child.AnchoredPosition = child.AnchoredPosition with { X = pos + size * child.Pivot.X };
        }
        else
        {
            child.AnchorMin = child.AnchorMin with { Y = 0 };
            child.AnchorMax = child.AnchorMax with { Y = 0 };
            child.SizeDelta = child.SizeDelta with { Y = size };
            child.AnchoredPosition = child.AnchoredPosition with { Y = pos + size * child.Pivot.Y };
        }
    }

    internal static float SizeOf(RectTransform r, int axis)
    {
        var s = r.Size;
        return axis == 0 ? s.X : s.Y;
    }
}

/// <summary>Children in a row (horizontal) or a column (vertical), <see cref="Spacing"/> apart.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }
    public bool ChildControlWidth { get; set; } = true;
    public bool ChildControlHeight { get; set; } = true;
    /// <summary>
    /// Expanding works only on an axis whose size the group also controls.
    /// </summary>
    public bool ChildForceExpandWidth { get; set; }
    public bool ChildForceExpandHeight { get; set; }

    protected abstract int MainAxis { get; }

    private bool Controls(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;
    private bool Expands(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

    private float ChildSize(RectTransform c, int axis) => Controls(axis) ? LayoutRebuilder.PreferredSize(c.GameObject, axis) : SizeOf(c, axis);

    /// <summary>
    /// Scratch buffers that only grow, so they can be longer than the child list; only the first
    /// count entries belong to the current pass.
    /// </summary>
    private float[] sizes = [];
    private float[] weights = [];

    internal override float CalcPreferred(int axis)
    {
        var children = LaidOutChildren();
        if (children.Count == 0) return Padding.Total(axis);
        var total = 0f;
        var widest = 0f;
        foreach (var c in children)
        {
            var size = ChildSize(c, axis);
            total += size;
            widest = Math.Max(widest, size);
        }
        // Children of 50, 60 and 40 with spacing 10 and padding 5 on each side ask for 10 + 150 +
        // 20 = 180 along the main axis, but 10 + 60 = 70 across it.
        return Padding.Total(axis) + (axis == MainAxis ? total + Spacing * (children.Count - 1) : widest);
    }

    internal override void SetChildren(int axis)
    {
        var children = LaidOutChildren();
        if (children.Count == 0) return;
        var inner = SizeOf(RectTransform, axis) - Padding.Total(axis);
        if (axis != MainAxis)
        {
            foreach (var c in children)
            {
                // Across the main axis the amount of flexibility is irrelevant: anything above
                // zero fills the inner size.
                var flexible = LayoutRebuilder.FlexibleSize(c.GameObject, axis) > 0;
                var size = Controls(axis) ? (Expands(axis) || flexible ? inner : ChildSize(c, axis)) : SizeOf(c, axis);
                Place(c, axis, Padding.Start(axis) + (inner - size) * AlignFraction(axis), size);
            }
            return;
        }
        var count = children.Count;
        if (sizes.Length < count) { sizes = new float[count]; weights = new float[count]; }
        var sum = 0f;
        for (var i = 0; i < count; i++) sum += sizes[i] = ChildSize(children[i], axis);
        // Negative when the children don't fit; they then keep their sizes and run past the end.
        var extra = inner - sum - Spacing * (count - 1);
        if (extra > 0 && Controls(axis))
        {
            var total = 0f;
            for (var i = 0; i < count; i++)
                total += weights[i] = Expands(axis) ? 1f : Math.Max(0, LayoutRebuilder.FlexibleSize(children[i].GameObject, axis));
            if (total > 0)
            {
                for (var i = 0; i < count; i++) sizes[i] += extra * weights[i] / total;
                // The space is used up, so alignment must not shift the children as well.
                extra = 0;
            }
        }
        var pos = Padding.Start(axis) + Math.Max(0, extra) * AlignFraction(axis);
        for (var i = 0; i < count; i++)
        {
            Place(children[i], axis, pos, sizes[i]);
            pos += sizes[i] + Spacing;
        }
    }
}

public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override int MainAxis => 1;
}

public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override int MainAxis => 0;
}

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>Children in cells of <see cref="CellSize"/>, filled row by row from the top left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public GridConstraint Constraint { get; set; }
    public int ConstraintCount { get; set; } = 2;

    /// <summary>Columns for <paramref name="count"/> children at the current width.</summary>
    public int Columns(int count)
    {
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount: return Math.Max(1, ConstraintCount);
            // The row count is an upper limit, as cells fill row by row: 5 children with 4 rows
            // give 2 columns and so only 3 rows.
            case GridConstraint.FixedRowCount: return Math.Max(1, (int)Math.Ceiling(count / (double)Math.Max(1, ConstraintCount)));
        }
        var width = SizeOf(RectTransform, 0) - Padding.Total(0);
        // Each column but the last carries a gap, so one gap is added before dividing: width 320,
        // cell 100 and gap 10 give 330 / 110 = 3. The small term keeps rounding from losing a
        // column that just fits.
        return Math.Max(1, (int)MathF.Floor((width + Spacing.X + 1e-3f) / (CellSize.X + Spacing.X)));
    }

    internal override float CalcPreferred(int axis)
    {
        var n = LaidOutChildren().Count;
        var cols = Columns(n);
        if (axis == 0)
        {
            // The column count follows from the width here, so the current width is returned
            // instead of one derived from the columns.
            if (Constraint == GridConstraint.Flexible) return SizeOf(RectTransform, 0);
            var c = Math.Min(cols, Math.Max(1, n));
            return Padding.Total(0) + c * CellSize.X + (c - 1) * Spacing.X;
        }
        // Rounds up: 7 children in 3 columns give 9 / 3 = 3 rows.
        var rows = n == 0 ? 0 : (n + cols - 1) / cols;
        return Padding.Total(1) + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
    }

    internal override void SetChildren(int axis)
    {
        var children = LaidOutChildren();
        if (children.Count == 0) return;
        var cols = Columns(children.Count);
        var rows = (children.Count + cols - 1) / cols;
        var cell = axis == 0 ? CellSize.X : CellSize.Y;
        var gap = axis == 0 ? Spacing.X : Spacing.Y;
        var lines = axis == 0 ? Math.Min(cols, children.Count) : rows;
        var block = lines * cell + (lines - 1) * gap;
        // The block is aligned as a whole, so a short last row still starts at its left edge; a
        // block too large for the space starts at the padding.
        var start = Padding.Start(axis) + Math.Max(0, SizeOf(RectTransform, axis) - Padding.Total(axis) - block) * AlignFraction(axis);
        for (var i = 0; i < children.Count; i++)
        {
            var index = axis == 0 ? i % cols : i / cols;
            Place(children[i], axis, start + index * (cell + gap), cell);
        }
    }
}
