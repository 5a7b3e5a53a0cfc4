using System.Numerics;
using Veldmoor.Engine.Input;

namespace Veldmoor.Engine.UI;

/// <summary>
/// Moves <see cref="Content"/> inside <see cref="Viewport"/> (which should carry a <see cref="RectMask"/> to clip
/// it and a graphic to take the pointer): by dragging, by the wheel, through a scroll bar or by code. Movement is
/// clamped to the content's extent. Normalised positions: horizontal 0 at the left, vertical 1 at the top.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 dragStartPointer;
    private Vector2 dragStartContent;
    private bool dragging;
    private Vector2? lastReported;
    private float? verticalBarValue;
    private float? horizontalBarValue;

    public RectTransform? Content { get; set; }

    /// <summary>The visible window; this object's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 40;

    public Scrollbar? VerticalScrollbar { get; set; }
    public Scrollbar? HorizontalScrollbar { get; set; }

    /// <summary>Raised with the normalised position whenever it changes.</summary>
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    private RectTransform ViewRect => Viewport.IsAlive() ? Viewport! : UIObjects.RectOf(GameObject);

    /// <summary>How far the content can move along each axis (0 when it fits).</summary>
    public Vector2 Range
    {
        get
        {
            if (!Content.IsAlive()) return Vector2.Zero;
            var c = Content!.Rect;
            var v = ViewRect.Rect;
            return new Vector2(Math.Max(0, c.Width - v.Width), Math.Max(0, c.Height - v.Height));
        }
    }

    /// <summary>How far the content has moved left and up from its start.</summary>
    private Vector2 Offset
    {
        get
        {
            if (!Content.IsAlive()) return Vector2.Zero;
            var c = Content!.Rect;
            var v = ViewRect.Rect;
            return new Vector2(v.X - c.X, v.Y - c.Y);
        }
    }

    private void SetOffset(Vector2 wanted)
    {
        if (!Content.IsAlive()) return;
        var range = Range;
        var now = Offset;
        var x = Horizontal ? Math.Clamp(wanted.X, 0, range.X) : now.X;
        var y = Vertical ? Math.Clamp(wanted.Y, 0, range.Y) : now.Y;
        var d = new Vector2(x, y) - now;
        if (d != Vector2.Zero) Content!.AnchoredPosition -= d;
        Report();
    }

    public float HorizontalNormalizedPosition
    {
        get { var r = Range.X; return r <= 0 ? 0 : Math.Clamp(Offset.X / r, 0, 1); }
        set => SetOffset(Offset with { X = Clamp01(value) * Range.X });
    }

    public float VerticalNormalizedPosition
    {
        get { var r = Range.Y; return r <= 0 ? 1 : Math.Clamp(1 - Offset.Y / r, 0, 1); }
        set => SetOffset(Offset with { Y = (1 - Clamp01(value)) * Range.Y });
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { HorizontalNormalizedPosition = value.X; VerticalNormalizedPosition = value.Y; }
    }

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0, 1) : 0;

    /// <summary>Scrolls the least distance that shows the whole item (its top or left edge first when it is larger than the view).</summary>
    public void ScrollIntoView(RectTransform item)
    {
        if (!Content.IsAlive() || !item.IsAlive()) return;
        var i = item.Rect;
        var v = ViewRect.Rect;
        var offset = Offset;
        if (i.Y < v.Y || i.Height > v.Height) offset.Y -= v.Y - i.Y;
        else if (i.Bottom > v.Bottom) offset.Y += i.Bottom - v.Bottom;
        if (i.X < v.X || i.Width > v.Width) offset.X -= v.X - i.X;
        else if (i.Right > v.Right) offset.X += i.Right - v.Right;
        SetOffset(offset);
    }

    /// <summary>Stops a drag in progress (for example when the list is rebuilt).</summary>
    public void StopMovement() => dragging = false;

    public void OnBeginDrag(PointerEventData e)
    {
        if (e.Button != MouseButton.Left || !Content.IsAlive()) return;
        dragging = true;
        dragStartPointer = e.PressPosition; // the content keeps to the pointer from where it went down
        dragStartContent = Content!.AnchoredPosition;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!dragging || e.Button != MouseButton.Left || !Content.IsAlive()) return;
        var scale = ViewRect.Canvas?.ScaleFactor ?? 1f;
        var moved = (e.Position - dragStartPointer) / scale;
        var now = Content!.AnchoredPosition;
        var target = dragStartContent + moved;
        // Dragging the content down shows what is above: the offset falls as the content moves down.
        SetOffset(Offset - new Vector2(Horizontal ? target.X - now.X : 0, Vertical ? target.Y - now.Y : 0));
    }

    public void OnEndDrag(PointerEventData e) => dragging = false;

    public void OnScroll(PointerEventData e)
    {
        var d = e.ScrollDelta * ScrollSensitivity;
        if (Vertical) SetOffset(Offset with { Y = Offset.Y - d });
        else if (Horizontal) SetOffset(Offset with { X = Offset.X - d });
    }

    protected override void LateUpdate()
    {
        // Content may have grown or shrunk; keep it inside its range and the bars in step.
        FollowBar(VerticalScrollbar, ref verticalBarValue, v => VerticalNormalizedPosition = VerticalScrollbar!.Direction == ScrollbarDirection.TopToBottom ? 1 - v : v);
        FollowBar(HorizontalScrollbar, ref horizontalBarValue, v => HorizontalNormalizedPosition = v);
        SetOffset(Offset);
    }

    private static void FollowBar(Scrollbar? bar, ref float? shown, Action<float> apply)
    {
        if (!bar.IsAlive()) return;
        if (shown is { } s && bar!.Value != s) apply(bar.Value);
    }

    private void Report()
    {
        var range = Range;
        var view = ViewRect.Rect;
        if (VerticalScrollbar.IsAlive())
        {
            VerticalScrollbar!.Size = range.Y <= 0 ? 1 : view.Height / (view.Height + range.Y);
            VerticalScrollbar.SetValueWithoutNotify(VerticalScrollbar.Direction == ScrollbarDirection.TopToBottom ? 1 - VerticalNormalizedPosition : VerticalNormalizedPosition);
            verticalBarValue = VerticalScrollbar.Value;
        }
        if (HorizontalScrollbar.IsAlive())
        {
            HorizontalScrollbar!.Size = range.X <= 0 ? 1 : view.Width / (view.Width + range.X);
            HorizontalScrollbar.SetValueWithoutNotify(HorizontalNormalizedPosition);
            horizontalBarValue = HorizontalScrollbar.Value;
        }
        var pos = NormalizedPosition;
        if (lastReported == pos) return;
        var first = lastReported is null;
        lastReported = pos;
        if (first) return;
        OnValueChanged.InvokeLogged(pos, Runtime.Log, $"Scroll view {GameObject.Path} listener");
    }
}
