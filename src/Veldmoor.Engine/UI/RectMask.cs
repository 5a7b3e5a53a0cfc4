using Veldmoor.Engine.Drawing;

namespace Veldmoor.Engine.UI;

/// <summary>Clips drawing and pointer hits of everything below to this object's rectangle.</summary>
public sealed class RectMask : Renderer
{
    public override RenderSpace Space => RenderSpace.Canvas;

    public RectTransform RectTransform => UIObjects.RectOf(GameObject);

    public override void Emit(DrawList list) => list.PushClip(RectTransform.ScreenRect);

    public override void EmitAfterChildren(DrawList list) => list.PopClip();
}
