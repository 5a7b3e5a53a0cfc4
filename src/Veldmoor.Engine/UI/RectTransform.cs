using System.Numerics;
using Veldmoor.Engine.Drawing;

namespace Veldmoor.Engine.UI;

/// <summary>
/// Rectangle of a UI object relative to its parent's rectangle, in canvas units with the origin top-left and y down.
/// Anchors are fractions of the parent (0,0 top-left, 1,1 bottom-right); the pivot is a fraction of this rectangle;
/// <see cref="AnchoredPosition"/> places the pivot relative to the anchor reference point and
/// <see cref="SizeDelta"/> is the size beyond the anchors' span. Rotation and scale of the transform are not applied.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Distance of the top-left corner from the anchors' top-left point.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var max = OffsetMax;
            SetOffsets(value, max);
        }
    }

    /// <summary>Distance of the bottom-right corner from the anchors' bottom-right point.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var min = OffsetMin;
            SetOffsets(min, value);
        }
    }

    private void SetOffsets(Vector2 min, Vector2 max)
    {
        SizeDelta = max - min;
        AnchoredPosition = min + SizeDelta * Pivot;
    }

    /// <summary>Fills the parent, inset by the given margins.</summary>
    public RectTransform Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SetOffsets(new Vector2(left, top), new Vector2(-right, -bottom));
        return this;
    }

    /// <summary>A fixed-size rectangle whose pivot sits at <paramref name="position"/> from the anchor point.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>A fixed-size rectangle with its top-left corner at (x, y) of the parent's top-left corner.</summary>
    public RectTransform PlaceTopLeft(float x, float y, float width, float height) =>
        Place(Vector2.Zero, new Vector2(x, y), new Vector2(width, height), Vector2.Zero);

    public RectTransform? ParentRect => GameObject.Parent?.GetComponent<RectTransform>();

    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>This rectangle in canvas units (absolute within its canvas).</summary>
    public RectF Rect
    {
        get
        {
            if (GameObject.GetComponent<Canvas>() is { } own) return own.CanvasRect;
            var parent = ParentRect;
            var p = parent?.Rect ?? Canvas?.CanvasRect ?? new RectF(0, 0, 0, 0);
            return Resolve(p);
        }
    }

    /// <summary>Where this rectangle lands inside a parent rectangle <paramref name="p"/>.</summary>
    public RectF Resolve(RectF p)
    {
        var a0 = new Vector2(p.X + AnchorMin.X * p.Width, p.Y + AnchorMin.Y * p.Height);
        var a1 = new Vector2(p.X + AnchorMax.X * p.Width, p.Y + AnchorMax.Y * p.Height);
        var size = a1 - a0 + SizeDelta;
        var pivotAt = a0 + (a1 - a0) * Pivot + AnchoredPosition;
        var topLeft = pivotAt - size * Pivot;
        return new RectF(topLeft.X, topLeft.Y, size.X, size.Y);
    }

    /// <summary>Size of the rectangle in canvas units.</summary>
    public Vector2 Size
    {
        get { var r = Rect; return new Vector2(r.Width, r.Height); }
    }

    /// <summary>Sets the size along one axis (0 horizontal, 1 vertical) whatever the anchors.</summary>
    public void SetSize(int axis, float size)
    {
        var parent = ParentRect?.Rect ?? Canvas?.CanvasRect ?? default;
        var span = axis == 0 ? (AnchorMax.X - AnchorMin.X) * parent.Width : (AnchorMax.Y - AnchorMin.Y) * parent.Height;
        SizeDelta = axis == 0 ? SizeDelta with { X = size - span } : SizeDelta with { Y = size - span };
    }

    /// <summary>This rectangle in screen pixels.</summary>
    public RectF ScreenRect => (Canvas is { } c) ? c.ToScreen(Rect) : Rect;

    /// <summary>The four corners in screen pixels: top-left, top-right, bottom-right, bottom-left.</summary>
    public Vector2[] GetWorldCorners()
    {
        var r = ScreenRect;
        return [new(r.X, r.Y), new(r.Right, r.Y), new(r.Right, r.Bottom), new(r.X, r.Bottom)];
    }

    /// <summary>True when the screen point lies inside this rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => ScreenRect.Contains(screen);
}
