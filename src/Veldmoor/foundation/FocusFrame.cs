using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.UI;

namespace Veldmoor.Foundation;

/// <summary>
/// The ring around the control that keyboard and gamepad navigation has focused, drawn over every canvas. It shows
/// only while that control is also the event system's selection, so a click elsewhere takes it away.
/// </summary>
public sealed class FocusFrame : Renderer
{
    public static readonly Color RingColor = Color.FromBytes(255, 196, 56);
    const float Thickness = 4;
    const float Outset = 3;

    public override RenderSpace Space => RenderSpace.Canvas;

    /// <summary>The control the ring is drawn around this frame, or null.</summary>
    public Selectable? Target
    {
        get
        {
            var focused = NavigatorController.instance?.currentSelectedObject;
            if (focused == null || !focused.IsActiveAndEnabled || EventSystem.Of(Runtime)?.CurrentSelected != focused.GameObject)
                return null;
            return focused;
        }
    }

    public override void Emit(DrawList list)
    {
        if (Target is not { } target)
            return;
        var k = target.RectTransform.Canvas?.ScaleFactor ?? 1f;
        var r = target.RectTransform.ScreenRect;
        var o = Outset * k;
        var t = Thickness * k;
        var outer = new RectF(r.X - o - t, r.Y - o - t, r.Width + 2 * (o + t), r.Height + 2 * (o + t));
        list.Fill(new RectF(outer.X, outer.Y, outer.Width, t), RingColor);
        list.Fill(new RectF(outer.X, outer.Bottom - t, outer.Width, t), RingColor);
        list.Fill(new RectF(outer.X, outer.Y + t, t, outer.Height - 2 * t), RingColor);
        list.Fill(new RectF(outer.Right - t, outer.Y + t, t, outer.Height - 2 * t), RingColor);
    }
}
