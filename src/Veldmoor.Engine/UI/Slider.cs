/*
 * Holds a number between two bounds and shows it by moving the anchors of a fill and a handle.
 * Pointer input becomes a fraction of the control's length and goes through NormalizedValue, while
 * navigation adds a step to the value; both end in Set, which clamps, rounds, redraws and then
 * notifies. Changing a bound runs the current value through Set again, so bounds should be in
 * place before a value outside the old ones is assigned.
 */
using System.Numerics;
using Veldmoor.Engine.Input;

namespace Veldmoor.Engine.UI;

public enum SliderDirection { LeftToRight, BottomToTop }

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by pressing or dragging along the
/// control or by navigation along its axis (a tenth of the range a step, or 1 with whole numbers).
/// <see cref="FillRect"/> and <see cref="HandleRect"/> are moved to show it.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float minValue;
    private float maxValue = 1;
    private float value;

    public UIEvent<float> OnValueChanged { get; } = new();
    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }
    public SliderDirection Direction { get; set; }
    public bool WholeNumbers { get; set; }

    public float MinValue { get => minValue; set { minValue = value; Set(this.value, true); } }
    public float MaxValue { get => maxValue; set { maxValue = value; Set(this.value, true); } }

    public float Value { get => value; set => Set(value, true); }

    public float NormalizedValue
    {
        // Equal bounds would divide by zero, so they read as 0.
        get => maxValue == minValue ? 0 : Math.Clamp((value - minValue) / (maxValue - minValue), 0, 1);
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0, 1);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        // A value that is not finite is ignored and the old one stays.
        if (!float.IsFinite(v)) return;
        // Bounds may be given in reverse; they are sorted here because Math.Clamp throws when its
        // minimum exceeds its maximum.
        var lo = Math.Min(minValue, maxValue);
        var hi = Math.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        // The same value can still need a redraw: 5 in 0..10 sits at 0.5, but at 0.25 once the
        // maximum is 20.
        if (v == value) { UpdateVisuals(); return; }
        // Stored and drawn before the event, so listeners that read the slider see the new value.
        value = v;
        UpdateVisuals();
        if (!notify) return;
        try { OnValueChanged.Invoke(v); }
        catch (AggregateException e) { Runtime.Log.Error($"Slider {GameObject.Path} listener failed: {e.InnerException}"); }
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        if (FillRect.IsAlive())
        {
            // Anchor y grows downward, so a vertical fill at 0.25 spans 0.75 to 1, rising from the
            // bottom edge.
            FillRect!.AnchorMin = Direction == SliderDirection.LeftToRight ? Vector2.Zero : new Vector2(0, 1 - n);
            FillRect.AnchorMax = Direction == SliderDirection.LeftToRight ? new Vector2(n, 1) : Vector2.One;
            FillRect.OffsetMin = FillRect.OffsetMax = Vector2.Zero;
        }
        if (HandleRect.IsAlive())
        {
            // Both anchors share one point along the axis and stretch across it. The offsets are
            // not zeroed as for the fill, since that would leave the handle no length.
            var at = Direction == SliderDirection.LeftToRight ? new Vector2(n, 0) : new Vector2(0, 1 - n);
            var to = Direction == SliderDirection.LeftToRight ? new Vector2(n, 1) : new Vector2(1, 1 - n);
            HandleRect!.AnchorMin = at;
            HandleRect.AnchorMax = to;
            HandleRect.AnchoredPosition = Vector2.Zero;
        }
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
        var n = Direction == SliderDirection.LeftToRight
            ? (r.Width > 0 ? (screen.X - r.X) / r.Width : 0)
            : (r.Height > 0 ? (r.Bottom - screen.Y) / r.Height : 0);
        // The setter clamps, so dragging past an end holds the value at that bound.
        NormalizedValue = n;
    }

    public override void OnMove(MoveDirection direction)
    {
        var horizontal = Direction == SliderDirection.LeftToRight;
        var sign = (horizontal, direction) switch
        {
            (true, MoveDirection.Right) or (false, MoveDirection.Up) => 1,
            (true, MoveDirection.Left) or (false, MoveDirection.Down) => -1,
            _ => 0,
        };
        // Moves across the axis, or on a disabled slider, go on to neighbour navigation. Moves
        // along the axis keep the selection here, even at a bound.
        if (sign == 0 || !IsInteractable()) { base.OnMove(direction); return; }
        var step = WholeNumbers ? 1 : (maxValue - minValue) * 0.1f;
        Value = value + sign * step;
    }
}
