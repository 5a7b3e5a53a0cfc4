/*
 * Keeps a scroll position and a handle length, both fractions from 0 to 1, and turns them into the
 * handle's anchors on the track. Presses and drags become a value that goes through Set, as values
 * set by code do, so clamping, drawing and notification stay in one place. ScrollRect writes the
 * size and the value without notifying, then compares Value in its LateUpdate to notice a move
 * made here.
 */
using System.Numerics;
using Veldmoor.Engine.Input;

namespace Veldmoor.Engine.UI;

public enum ScrollbarDirection { BottomToTop, TopToBottom, LeftToRight }

/// <summary>
/// A bar with a handle of <see cref="Size"/> (a fraction of the track) at <see cref="Value"/> (0..1); dragging the
/// handle or pressing the track moves it. A scroll view drives it and follows it.
/// </summary>
public sealed class Scrollbar : Selectable, IDragHandler
{
    private float value;
    private float size = 0.2f;

    public UIEvent<float> OnValueChanged { get; } = new();
    public RectTransform? HandleRect { get; set; }
    public ScrollbarDirection Direction { get; set; }

    public float Value { get => value; set => Set(value, true); }

    public float Size
    {
        get => size;
        // A size that is not finite becomes 1: the handle fills the track and has no travel.
        set { size = float.IsFinite(value) ? Math.Clamp(value, 0, 1) : 1; UpdateVisuals(); }
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        v = float.IsFinite(v) ? Math.Clamp(v, 0, 1) : 0;
        // An unchanged value ends here, with no redraw and no event.
        if (v == value) return;
        value = v;
        UpdateVisuals();
        if (!notify) return;
        try { OnValueChanged.Invoke(v); }
        catch (AggregateException e) { Runtime.Log.Error($"Scrollbar {GameObject.Path} listener failed: {e.InnerException}"); }
    }

    private void UpdateVisuals()
    {
        if (!HandleRect.IsAlive()) return;
        // The start runs only over the space the handle leaves free: size 0.2 and value 0.25 span
        // 0.2 to 0.4, or 0.6 to 0.8 for BottomToTop, because y grows downward.
        var start = value * (1 - size);
        var end = start + size;
        (HandleRect!.AnchorMin, HandleRect.AnchorMax) = Direction switch
        {
            ScrollbarDirection.LeftToRight => (new Vector2(start, 0), new Vector2(end, 1)),
            ScrollbarDirection.TopToBottom => (new Vector2(0, start), new Vector2(1, end)),
            _ => (new Vector2(0, 1 - end), new Vector2(1, 1 - start)),
        };
        HandleRect.OffsetMin = HandleRect.OffsetMax = Vector2.Zero;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (e.Button == MouseButton.Left && IsInteractable()) SetFromPointer(e.Position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (e.Button == MouseButton.Left && IsInteractable()) SetFromPointer(e.Position);
    }

    private void SetFromPointer(Vector2 screen)
    {
        var r = RectTransform.ScreenRect;
        float along, length;
        switch (Direction)
        {
            case ScrollbarDirection.LeftToRight: along = screen.X - r.X; length = r.Width; break;
            case ScrollbarDirection.TopToBottom: along = screen.Y - r.Y; length = r.Height; break;
            default: along = r.Bottom - screen.Y; length = r.Height; break;
        }
        var travel = length * (1 - size);
        if (travel <= 0) return;
        // Taking off half the handle centres it on the pointer: at 100 on a track of 200 with size
        // 0.2, (100 - 20) / 160 = 0.5. Set clamps results beyond the ends.
        Value = (along - length * size / 2) / travel;
    }
}
